using System.Numerics;
using CityBrawl.Engine.Rendering;

namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// The side a group of upright faces all look to, and the plane of the rearmost of them along it: from an eye behind
/// that plane every face of the group shows its back, which the GL culls, so the group need not be drawn at all.
/// </summary>
internal readonly record struct Facing(Vector3 Normal, float Plane)
{
    /// <summary>
    /// Room for faces a hair off their axis (see <see cref="FacingGroups.AxisTolerance"/>): over the few hundred metres a
    /// static cell is ever drawn from, a face that leans so little turns towards the eye less than this.
    /// </summary>
    public const float Slack = 0.1f;

    public bool SeenFrom(Vector3 eye) => Vector3.Dot(Normal, eye) > Plane - Slack;
}

/// <summary>
/// The way a triangle faces: walls and window panes look along +x, -x, +z or -z, and a group of them is drawn only
/// while the eye stands in front of at least one (see <see cref="StaticChunks"/>); everything else (roofs, the ground,
/// round things, leaning faces) faces no side and is drawn from everywhere.
/// </summary>
internal static class FacingGroups
{
    /// <summary>How far a face's unit normal may stray off an axis (in its other components) and still count as facing along it.</summary>
    public const float AxisTolerance = 1e-4f;

    public static readonly Vector3[] Sides = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ };

    /// <summary>The side of <see cref="Sides"/> the triangle faces by its winding (the side the GL draws), or -1.</summary>
    public static int SideOf(Vector3 a, Vector3 b, Vector3 c)
    {
        var f = Vector3.Cross(b - a, c - a);
        float length = f.Length();
        if (length < 1e-9f) return -1;
        f /= length;
        for (int s = 0; s < Sides.Length; s++)
        {
            var off = f - Sides[s];
            if (MathF.Abs(off.X) < AxisTolerance && MathF.Abs(off.Y) < AxisTolerance && MathF.Abs(off.Z) < AxisTolerance) return s;
        }
        return -1;
    }
}
