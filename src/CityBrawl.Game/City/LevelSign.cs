using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;
using CityBrawl.Game.Cameras;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.City;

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

    /// <summary>
    /// The level's sign: a billboard where there is free ground near its start, else a ticker on a house
    /// front ahead (<see cref="WallSign"/>); null when neither is found.
    /// </summary>
    public static SceneObject? Build(LevelPlan level, CityModel city)
    {
        if (FindPlace(level, city) is { } place) return Create(place, TickerSpeed);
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
    /// The first free spot, in a fixed order, 16 to 40 m ahead of the start and 3 to 15 m to a side:
    /// clear of every solid of the city, of the traffic path and of every pose of the level.
    /// </summary>
    public static Vector3? FindPlace(LevelPlan level, CityModel city)
    {
        var rot = MathUtil.FromEuler(new Vector3(0f, level.Start.Yaw, 0f));
        var origin = level.Start.World;
        var poses = new List<Vector3> { origin };
        poses.AddRange(level.Points.Select(p => p.World));
        poses.AddRange(level.AllEnemies.Select(e => e.Pose.World));
        // a narrow street (the western quarter) gets its billboard closer to the walls
        foreach (float clearance in new[] { Clearance, 2f })
            foreach (float ahead in new[] { 28f, 24f, 32f, 20f, 36f, 16f, 40f })
                foreach (float side in new[] { -9f, 9f, -6f, 6f, -12f, 12f, -15f, 15f, -3f, 3f })
                {
                    var p = origin + Vector3.Transform(new Vector3(side, 0f, ahead), rot);
                    if (OpenGround.IsFree(p, city, poses, clearance, TrafficClearance)) return p;
                }
        return null;
    }

    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Vector3 position, Vector3 size, Color color)
    {
        var o = new SceneObject(name);
        o.LocalPosition = position;
        o.LocalScale = size;
        MeshRenderer.Add(o, mesh, color);
        parent.AddChild(o);
        return o;
    }
}
