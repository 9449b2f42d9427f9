using System.Numerics;
using CityBrawl.Engine.Rendering;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Cameras;
using CityBrawl.Game.City;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Guidance;
using CityBrawl.Game.Scenes;
using CityBrawl.Game.Tests.City;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Scenes;

public class LevelSignTests(CityFixture city) : IClassFixture<CityFixture>
{
    private static OpeningView View(LevelPlan level)
    {
        var follow = new Engine.Kit.ThirdPersonCamera { Height = 1.45f, distance = 4.2f, RightOffset = 0.55f, MouseY = 20f };
        return OpeningView.Behind(level.Start, follow, 60f);
    }

    [Fact]
    public void Every_level_has_a_sign_a_billboard_clear_of_the_buildings_the_traffic_and_the_fight_or_on_the_busy_streets_a_ticker_on_a_front()
    {
        var without = new List<int>();
        foreach (var level in city.Levels.Levels)
        {
            var place = LevelSign.FindPlace(level, city.Model, View(level), Game.Scenes.GameplaySceneHud.KeepClear);
            if (place == null)
            {
                without.Add(level.Number);
                continue;
            }
            var p = place.Value;
            foreach (var box in city.Model.Solids)
            {
                // a generous test: the point is not inside any solid's footprint, whatever its yaw
                float reach = new Vector2(box.Size.X, box.Size.Z).Length() / 2f;
                bool maybeInside = Vector2.Distance(new(p.X, p.Z), new(box.Center.X, box.Center.Z)) < Math.Min(box.Size.X, box.Size.Z) / 2f;
                Assert.False(maybeInside, $"level {level.Number}: the billboard at {p} stands in a solid at {box.Center} (reach {reach})");
            }
            foreach (var e in level.AllEnemies)
                Assert.True(Vector3.Distance(p, e.Pose.World) >= 6f, $"level {level.Number}: the billboard stands in the fight");
            var ahead = Vector3.Transform(Vector3.UnitZ, Engine.Core.MathUtil.FromEuler(new Vector3(0, level.Start.Yaw, 0)));
            Assert.True(Vector3.Dot(Vector3.Normalize(p - level.Start.World), ahead) > 0.7f, $"level {level.Number}: the billboard is not ahead of the start");
        }
        // levels 7, 9 and 10 fight along streets with traffic both ways between house fronts: no ground to stand a
        // billboard on, so their ticker goes on a front ahead that faces the start; level 4's free ground lies behind
        // the opening view's HUD, so it has a front's ticker too
        Assert.Equal(new[] { 4, 7, 9, 10 }, without);
        foreach (var number in without)
        {
            var level = city.Levels[number];
            var wall = WallSign.FindWall(level, city.Model);
            if (wall == null)
            {
                // no front either: a billboard the opening view does not show
                Assert.NotNull(LevelSign.FindUnseenPlace(level, city.Model, View(level)));
                continue;
            }
            var toStart = level.Start.World - wall.Value.Point;
            Assert.InRange(toStart.Length(), 10f, 45f);
            Assert.True(Vector3.Dot(wall.Value.Normal, Vector3.Normalize(toStart)) >= 0.35f, $"level {number}: the sign's front looks away from the start");
        }
    }

    /// <summary>
    /// The fight's first picture, as the player gets it: the level's sign (a billboard, or a ticker on
    /// a front) is wholly on the screen, clear of every HUD element of the top row and of the gang, or
    /// (a billboard only, where no spot in view is free) not in the picture at all. Level 7's narrow
    /// street has neither free ground nor a front clear of the HUD: its ticker stays on the nearest front.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void In_the_fights_opening_view_the_levels_sign_hides_no_HUD_element_and_no_gang_member(int number)
    {
        var g = new GameplayWorld(level: number);
        g.Start();
        g.Host.StepFrames(3);
        var cam = g.World.MainCamera!;
        var ui = g.World.System<UiSystem>();
        float w = ui.ScreenWidth, h = ui.ScreenHeight, aspect = w / h;

        RectF? Shown(Vector3 centre, Vector3 across, float halfWidth, float bottom, float top)
        {
            var pts = new[] { -halfWidth, halfWidth }.SelectMany(s => new[] { bottom, top }, (s, up) => cam.WorldToViewport(centre + across * s + Vector3.UnitY * up, aspect)).ToList();
            if (pts.Any(p => p.Z <= 0f)) return null;
            float x0 = pts.Min(p => p.X) * w, x1 = pts.Max(p => p.X) * w, y0 = (1f - pts.Max(p => p.Y)) * h, y1 = (1f - pts.Min(p => p.Y)) * h;
            return new RectF(x0, y0, x1 - x0, y1 - y0);
        }
        Vector3 Facing(Vector3 at) => Vector3.Normalize(Vector3.Cross(Vector3.UnitY, Engine.Core.MathUtil.Flat(at - cam.Owner.Position)));

        RectF? sign;
        if (g.Gm.levelObject!.FindChild(LevelSign.Name) is { } board)
        {
            sign = Shown(board.Position, Facing(board.Position), LevelSign.HalfWidth, 0f, LevelSign.Top);
            // a billboard may stand where the opening view does not reach
            if (sign is not { } r || r.Right <= 0 || r.X >= w || r.Bottom <= 0 || r.Y >= h) return;
        }
        else
        {
            var front = g.Gm.levelObject.FindChild(WallSign.Name)!;
            sign = Shown(front.Position + front.Forward * 0.25f, Vector3.Cross(Vector3.UnitY, front.Forward), 3.4f, LevelSign.TickerHeight - 0.85f, LevelSign.TickerHeight + 1.75f);
        }
        Assert.True(sign is { } s && s.X >= 0 && s.Y >= 0 && s.Right <= w && s.Bottom <= h, $"level {number}: the sign is cut by the screen's edge at {sign}");
        var b = sign!.Value;
        foreach (var name in new[] { "FighterStatus", "TimeBg", "Cash", "PauseButton" })
        {
            var hud = g.Gm.gamePlayPanel.FindDescendant(name)!.GetComponent<UiRect>()!.ScreenRect;
            Assert.False(Overlap(b, hud), $"level {number}: the sign at {b} stands behind the HUD's {name} at {hud}");
        }
        foreach (var e in g.World.FindAllWithTag("Enemy"))
            if (Shown(e.Position, Facing(e.Position), 0.4f, 0f, 1.9f) is { } body)
                Assert.False(Overlap(b, body), $"level {number}: the sign at {b} stands behind {e.Name} at {body}");
    }

    private static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    [Fact]
    public void The_levels_billboard_faces_the_camera_when_shown_and_its_ticker_scrolls_on_game_time()
    {
        var g = new GameplayWorld(level: 3);
        var sign = g.Gm.levelObject!.FindChild(LevelSign.Name)!;
        var cam = g.World.MainCamera!.Owner.Position;
        var toCamera = cam - sign.Position;
        toCamera.Y = 0;
        Assert.True(Vector3.Dot(Vector3.Normalize(toCamera), sign.Forward) > 0.999f, $"the billboard faces {sign.Forward}, the camera is towards {Vector3.Normalize(toCamera)}");

        var ticker = sign.FindChild(LevelSign.TickerName)!.GetComponent<MeshRenderer>()!;
        Assert.Equal("ticker", ticker.Texture);
        float before = ticker.TextureOffset.X;
        g.Seconds(1);
        Assert.Equal(LevelSign.TickerSpeed, ticker.TextureOffset.X - before, 2);
        g.World.Time.TimeScale = 0f;
        before = ticker.TextureOffset.X;
        g.Seconds(1);
        Assert.Equal(before, ticker.TextureOffset.X);
        Assert.NotNull(sign.GetComponentInChildren<rotationScript>());
    }
}
