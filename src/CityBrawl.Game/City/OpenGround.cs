using System.Numerics;
using CityBrawl.Game.Traffic;

namespace CityBrawl.Game.City;

/// <summary>Whether a point of the ground is free for scenery: away from the city's solids, the traffic path and the level's own poses.</summary>
public static class OpenGround
{
    /// <summary>Poses (starts, wave points, gang members) keep this much room about them.</summary>
    public const float PoseRoom = 6f;

    public static bool IsFree(Vector3 p, CityModel city, IReadOnlyList<Vector3> poses, float clearance, float trafficClearance)
    {
        var flat = new Vector2(p.X, p.Z);
        foreach (var pose in poses)
            if (Vector2.Distance(flat, new Vector2(pose.X, pose.Z)) < PoseRoom) return false;
        foreach (var box in city.Solids)
            if (DistanceToBox(flat, box) < clearance) return false;
        var path = city.TrafficPath;
        for (int i = 1; i + 1 < path.Count; i++)
        {
            if (path[i + 1].Charye) continue;
            var a = new Vector2(path[i].Position.X, path[i].Position.Z);
            var b = new Vector2(path[i + 1].Position.X, path[i + 1].Position.Z);
            if (DistanceToSegment(flat, a, b) < trafficClearance) return false;
        }
        return true;
    }

    /// <summary>Distance on the ground from a point to a solid's footprint (0 inside).</summary>
    public static float DistanceToBox(Vector2 p, StaticBox box)
    {
        float yaw = -box.Yaw * Engine.Core.MathUtil.Deg2Rad;
        var d = p - new Vector2(box.Center.X, box.Center.Z);
        var local = new Vector2(d.X * MathF.Cos(yaw) - d.Y * MathF.Sin(yaw), d.X * MathF.Sin(yaw) + d.Y * MathF.Cos(yaw));
        var outside = Vector2.Max(Vector2.Abs(local) - new Vector2(box.Size.X, box.Size.Z) / 2f, Vector2.Zero);
        return outside.Length();
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
