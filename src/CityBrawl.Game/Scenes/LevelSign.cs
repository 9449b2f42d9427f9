using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Cameras;
using CityBrawl.Game.City;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Guidance;

namespace CityBrawl.Game.Scenes;

/// <summary>
/// A billboard on two poles in each level's area, ahead of the fighter's start and clear of the
/// buildings, the traffic and the fight: it turns to the camera when its level is shown (`look`),
/// runs the game's name along a dot-matrix strip that scrolls (`ScrolingTexture`) and spins a gold
/// emblem on its top (`rotationScript`). It is a child of the level's root, so it shows with its level.
/// </summary>
public static class LevelSign
{
    public const string Name = "Billboard";
    public const string TickerName = "Ticker";

    /// <summary>The dot-matrix texture's tile is 8 m high with its line of text at half height, so the strip's centre stands at 4 m.</summary>
    public const float TickerHeight = 4f;

    private const float Clearance = 4.5f;

    // a car passes a pole by a metre and more
    private const float TrafficClearance = 4.5f;

    /// <summary>A little over a metre a second: 0.14 of the ticker's 8 m tile each second.</summary>
    public const float TickerSpeed = 0.14f;

    /// <summary>Half the board's width and the height of its top (the emblem's tip), for judging where it shows.</summary>
    public const float HalfWidth = 3.7f;
    public const float Top = 9.25f;

    /// <summary>
    /// The level's sign, the first of: a billboard where the fight's opening view shows it whole and
    /// clear of the HUD and the first group; a ticker on a house front ahead (<see cref="WallSign"/>)
    /// that view shows so; a billboard on free ground that view does not show; the ticker on the
    /// nearest front ahead; null when there is none of these.
    /// </summary>
    public static SceneObject? Build(LevelPlan level, CityModel city, OpeningView view, IReadOnlyList<RectF> keepClear)
    {
        var (shown, unseen) = Search(level, city, view, keepClear, stopAtShown: true);
        if (shown is { } place) return Create(place, TickerSpeed);
        if (WallSign.FindWall(level, city, view, keepClear) is { } clear) return WallSign.Create(clear.Point, clear.Normal, TickerSpeed);
        if (unseen is { } hidden) return Create(hidden, TickerSpeed);
        return WallSign.FindWall(level, city) is { } wall ? WallSign.Create(wall.Point, wall.Normal, TickerSpeed) : null;
    }

    /// <summary>A billboard standing at a point of the ground; a ticker speed of 0 leaves its strip still.</summary>
    public static SceneObject Create(Vector3 position, float tickerSpeed)
    {
        var sign = new SceneObject(Name);
        sign.LocalPosition = position;
        sign.AddComponent<look>();

        var steel = new Color(0.22f, 0.23f, 0.26f);
        Part(sign, "Pole L", Primitives.Cylinder, new(-2.6f, 3.4f, 0f), new(0.22f, 6.8f, 0.22f), steel);
        Part(sign, "Pole R", Primitives.Cylinder, new(2.6f, 3.4f, 0f), new(0.22f, 6.8f, 0.22f), steel);
        Part(sign, "Frame", Primitives.Box, new(0f, 6.1f, -0.05f), new(7.4f, 3.6f, 0.3f), new Color(0.12f, 0.12f, 0.14f));
        var poster = Part(sign, "Poster", Primitives.Box, new(0f, 6.1f, 0.06f), new(7f, 3.2f, 0.2f), new Color(0.86f, 0.16f, 0.14f));
        poster.GetComponent<MeshRenderer>()!.Emission = 0.35f;
        Part(sign, "Stripe", Primitives.Box, new(0f, 6.1f, 0.12f), new(7f, 0.5f, 0.12f), new Color(1f, 0.8f, 0.2f)).GetComponent<MeshRenderer>()!.Emission = 0.6f;

        var ticker = Part(sign, TickerName, Primitives.Box, new(0f, TickerHeight, 0.02f), new(7.4f, 1.3f, 0.34f), Color.White);
        var tr = ticker.GetComponent<MeshRenderer>()!;
        tr.Texture = "ticker";
        tr.Emission = 1.4f;
        if (tickerSpeed != 0f) ticker.AddComponent<ScrolingTexture>().scrollSpeed = tickerSpeed;

        // a gold diamond turning about the upright on the board's top
        var spin = new SceneObject("Spin");
        spin.LocalPosition = new Vector3(0f, 8.6f, 0f);
        sign.AddChild(spin);
        spin.AddComponent<rotationScript>().rot = new Vector3(0f, 120f, 0f);
        var emblem = Part(spin, "Emblem", Primitives.Box, Vector3.Zero, new(0.9f, 0.9f, 0.18f), new Color(1f, 0.78f, 0.2f));
        emblem.LocalRotation = MathUtil.FromEuler(new Vector3(0f, 0f, 45f));
        emblem.GetComponent<MeshRenderer>()!.Emission = 0.8f;
        return sign;
    }

    /// <summary>
    /// The first free spot, in a fixed order, ahead of the start and to a side, clear of every solid
    /// of the city, of the traffic path and of every pose of the level, where the fight's opening
    /// view shows the whole board clear of the HUD (<paramref name="keepClear"/>, screen pixels) and
    /// of the first group: in the distance, beside the plaza rather than over the fight; null when none is.
    /// </summary>
    public static Vector3? FindPlace(LevelPlan level, CityModel city, OpeningView view, IReadOnlyList<RectF> keepClear) =>
        Search(level, city, view, keepClear, stopAtShown: true).Shown;

    /// <summary>The first free spot, in the same order and then beside and behind the start, that the opening view does not show at all.</summary>
    public static Vector3? FindUnseenPlace(LevelPlan level, CityModel city, OpeningView view) =>
        Search(level, city, view, Array.Empty<RectF>(), stopAtShown: false).Unseen;

    private static (Vector3? Shown, Vector3? Unseen) Search(LevelPlan level, CityModel city, OpeningView view, IReadOnlyList<RectF> keepClear, bool stopAtShown)
    {
        var rot = MathUtil.FromEuler(new Vector3(0f, level.Start.Yaw, 0f));
        var origin = level.Start.World;
        var poses = new List<Vector3> { origin };
        poses.AddRange(level.Points.Select(p => p.World));
        poses.AddRange(level.AllEnemies.Select(e => e.Pose.World));
        var fight = new List<RectF>();
        foreach (var e in level.Groups.FirstOrDefault()?.Enemies ?? Array.Empty<LevelPlan.Enemy>())
            if (view.Board(e.Pose.World, 0.6f, 2.2f) is { } r) fight.Add(r);

        Vector3? shown = null, unseen = null;
        // a narrow street (the western quarter) gets its billboard closer to the walls
        foreach (float clearance in new[] { Clearance, 2f })
            foreach (float ahead in new[] { 44f, 40f, 48f, 36f, 52f, 56f, 32f, 28f, 24f, 20f, 16f, 8f, 0f, -8f, -16f })
                foreach (float side in new[] { -12f, 12f, -9f, 9f, -15f, 15f, -18f, 18f, -6f, 6f, -21f, 21f, -24f, 24f, -3f, 3f })
                {
                    var p = origin + Vector3.Transform(new Vector3(side, 0f, ahead), rot);
                    if (!OpenGround.IsFree(p, city, poses, clearance, TrafficClearance)) continue;
                    var board = view.Board(p, HalfWidth, Top);
                    if (board == null || OpeningView.OffScreen(board.Value))
                    {
                        unseen ??= p;
                        continue;
                    }
                    var b = board.Value;
                    if (shown == null && ahead >= MinAhead && OpeningView.OnScreen(b, ScreenMargin) && !keepClear.Any(r => OpeningView.Overlap(b, r, ScreenMargin))
                        && !fight.Any(r => OpeningView.Overlap(b, r, 0f)))
                    {
                        shown = p;
                        // the spot in view wins, so where one is found the rest need not be searched
                        if (stopAtShown) return (shown, unseen);
                    }
                }
        return (shown, unseen);
    }

    // a billboard in view stands at least this far ahead of the start
    private const float MinAhead = 16f;

    // pixels kept between the board and the screen's edge or a HUD element
    private const float ScreenMargin = 6f;

    /// <summary>A box-shaped part of a sign: a child of <paramref name="parent"/> at its place and size.</summary>
    internal static SceneObject Part(SceneObject parent, string name, Mesh mesh, Vector3 position, Vector3 size, Color color)
    {
        var o = new SceneObject(name);
        o.LocalPosition = position;
        o.LocalScale = size;
        MeshRenderer.Add(o, mesh, color);
        parent.AddChild(o);
        return o;
    }
}
