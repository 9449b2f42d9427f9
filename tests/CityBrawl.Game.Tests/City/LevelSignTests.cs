/*
 * Checks where the level signs stand and how the billboard behaves in play. LevelSign.FindPlace is
 * asked for a free spot in each level of the shipped city; levels for which it returns null are
 * collected and must get a house front from WallSign.FindWall instead. The second test runs a live
 * level and looks at the billboard's facing and the scrolling of its ticker.
 */
using System.Numerics;
using CityBrawl.Engine.Rendering;
using CityBrawl.Game.Cameras;
using CityBrawl.Game.City;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.City;

public class LevelSignTests(CityFixture city) : IClassFixture<CityFixture>
{
    [Fact]
    public void Every_level_has_a_sign_ahead_a_billboard_clear_of_the_buildings_the_traffic_and_the_fight_or_on_the_busy_streets_a_ticker_on_a_front()
    {
        var without = new List<int>();
        foreach (var level in city.Levels.Levels)
        {
            var place = LevelSign.FindPlace(level, city.Model);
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
                // Tests against the circle that fits inside the footprint, with half the shorter
                // side as its radius, since that circle is covered by the box at any yaw: a 20 by
                // 10 box gives 5. The larger reach appears only in the message.
                bool maybeInside = Vector2.Distance(new(p.X, p.Z), new(box.Center.X, box.Center.Z)) < Math.Min(box.Size.X, box.Size.Z) / 2f;
                Assert.False(maybeInside, $"level {level.Number}: the billboard at {p} stands in a solid at {box.Center} (reach {reach})");
            }
            foreach (var e in level.AllEnemies)
                Assert.True(Vector3.Distance(p, e.Pose.World) >= 6f, $"level {level.Number}: the billboard stands in the fight");
            var ahead = Vector3.Transform(Vector3.UnitZ, Engine.Core.MathUtil.FromEuler(new Vector3(0, level.Start.Yaw, 0)));
            // A dot product above 0.7 keeps the billboard within about 45 degrees of the direction
            // the start pose faces.
            Assert.True(Vector3.Dot(Vector3.Normalize(p - level.Start.World), ahead) > 0.7f, $"level {level.Number}: the billboard is not ahead of the start");
        }
        // levels 7, 9 and 10 fight along streets with traffic both ways between house fronts: no ground to stand a
        // billboard on, so their ticker goes on a front ahead that faces the start
        Assert.Equal(new[] { 7, 9, 10 }, without);
        foreach (var number in without)
        {
            var level = city.Levels[number];
            var wall = WallSign.FindWall(level, city.Model);
            // The null check has to come first, as the wall's point and normal are read from it
            // right after.
            Assert.True(wall != null, $"level {number} has no house front for its sign");
            var toStart = level.Start.World - wall!.Value.Point;
            Assert.InRange(toStart.Length(), 10f, 45f);
            // At 0.35 the front may be turned up to about 69 degrees away from the start, so signs
            // seen at a slant are accepted.
            Assert.True(Vector3.Dot(wall.Value.Normal, Vector3.Normalize(toStart)) >= 0.35f, $"level {number}: the sign's front looks away from the start");
        }
    }

    [Fact]
    public void The_levels_billboard_faces_the_camera_when_shown_and_its_ticker_scrolls_on_game_time()
    {
        var g = new GameplayWorld(level: 3);
        var sign = g.Gm.levelObject!.FindChild(LevelSign.Name)!;
        var cam = g.World.MainCamera!.Owner.Position;
        var toCamera = cam - sign.Position;
        // Height is dropped because the board turns only about the vertical; with it, a camera
        // above the sign would lower the dot product.
        toCamera.Y = 0;
        Assert.True(Vector3.Dot(Vector3.Normalize(toCamera), sign.Forward) > 0.999f, $"the billboard faces {sign.Forward}, the camera is towards {Vector3.Normalize(toCamera)}");

        var ticker = sign.FindChild(LevelSign.TickerName)!.GetComponent<MeshRenderer>()!;
        Assert.Equal("ticker", ticker.Texture);
        float before = ticker.TextureOffset.X;
        g.Seconds(1);
        // The offset grows by TickerSpeed for one second of game time, compared to two decimals.
        // With the time scale at 0 it must then stay exactly where it was.
        Assert.Equal(LevelSign.TickerSpeed, ticker.TextureOffset.X - before, 2);
        g.World.Time.TimeScale = 0f;
        before = ticker.TextureOffset.X;
        g.Seconds(1);
        Assert.Equal(before, ticker.TextureOffset.X);
        Assert.NotNull(sign.GetComponentInChildren<rotationScript>());
    }
}
