using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Physics;
using CityBrawl.Engine.Rendering;

namespace CityBrawl.Engine.Kit;

/// <summary>
/// How much of a standing body a camera sees: the body's upright box, turned to face the lens, is
/// sampled on a grid of points; each point is either outside the picture, behind something that
/// stands still (a ray from the lens meets static geometry first), or seen.
/// </summary>
public static class BodySight
{
    /// <summary>Shares of the body's sample points, each 0..1.</summary>
    public readonly record struct Seen(float InView, float Covered, float CoveredByOther = 0f)
    {
        /// <summary>Of the points inside the picture, the share hidden behind still things.</summary>
        public float CoveredOfVisible => InView <= 0f ? 0f : Covered / InView;
    }

    public const int Across = 3, Up = 7;

    /// <summary>
    /// Samples a body standing at <paramref name="feet"/>, <paramref name="width"/> wide and
    /// <paramref name="height"/> tall, as <paramref name="camera"/> sees it in a picture of
    /// <paramref name="aspect"/> (width over height). With <paramref name="other"/>, also the share of
    /// points in the picture that the other body (the one the camera follows) stands in front of. With
    /// <paramref name="cut"/>, still things the camera's cut sees through (<see cref="SightCut"/>) hide nothing.
    /// </summary>
    public static Seen Measure(PhysicsWorld physics, Camera camera, float aspect, Vector3 feet, float width, float height, SceneObject? other = null, SightCut cut = default)
    {
        var lens = camera.Owner.Position;
        var toBody = MathUtil.Flat(feet - lens);
        var right = toBody.LengthSquared() > 1e-6f ? Vector3.Normalize(new Vector3(toBody.Z, 0f, -toBody.X)) : Vector3.UnitX;
        int inView = 0, covered = 0, byOther = 0;
        for (int i = 0; i < Across; i++)
        for (int j = 0; j < Up; j++)
        {
            float u = (i + 0.5f) / Across - 0.5f, v = (j + 0.5f) / Up;
            var p = feet + right * (u * width) + Vector3.UnitY * (v * height);
            var vp = camera.WorldToViewport(p, aspect);
            if (vp.Z <= camera.Near || vp.X < 0f || vp.X > 1f || vp.Y < 0f || vp.Y > 1f) continue;
            inView++;
            var line = p - lens;
            float length = line.Length();
            if (length < 1e-3f) continue;
            if (physics.FirstStatic(lens, line / length, length) < length - 0.05f && !CutAway(physics, cut, lens, p, line / length, length)) covered++;
            else if (other != null && physics.Raycast(lens, line / length, length - 0.05f, out var hit) && hit.Object.IsSelfOrBelow(other)) byOther++;
        }
        const float n = Across * Up;
        return new Seen(inView / n, covered / n, byOther / n);
    }

    /// <summary>
    /// Whether everything still between the lens and <paramref name="point"/> is cut away. What the cut takes of a
    /// line from the lens is one stretch from the lens outward, so it is enough that the still thing nearest the
    /// point (a ray back from the point finds it) is cut.
    /// </summary>
    private static bool CutAway(PhysicsWorld physics, SightCut cut, Vector3 lens, Vector3 point, Vector3 dir, float length)
    {
        if (!cut.On) return false;
        float back = physics.FirstStatic(point, -dir, length);
        return cut.SeesThrough(lens, lens + dir * Math.Max(0f, length - back - 0.01f));
    }
}
