using System.Numerics;

namespace CityBrawl.Engine.Rendering;

/// <summary>
/// One body a camera keeps in sight through still geometry: the point on him the lens looks at, how far round
/// that point (across the line, at his depth) the cut reaches, the height below which nothing is cut (his feet,
/// so the street he stands on stays), and how far the cut has faded in (0 off, 1 full).
/// </summary>
public readonly record struct SightLine(Vector3 Point, float Radius, float Floor, float Strength)
{
    public bool On => Strength > 0f && Radius > 0f;
}

/// <summary>
/// What a camera cuts out of the still geometry (the merged city: walls, posts, benches, bins, shelters) so that
/// up to two bodies stay in sight: inside a cone from the lens to each body's point, nearer the lens than he
/// stands, above his feet. The share cut of a surface grows from the cone's edge inward and from his depth toward
/// the lens; the renderer removes that share of its pixels in an ordered pattern (a see-through screen, so
/// nothing is sorted or blended), and the framing bench counts a surface as out of the way where half or more
/// of it is removed. Moving bodies are never cut. The cone's tip is the lens, so along any line from the lens
/// the share only falls with distance: what is cut of a line is one stretch from the lens outward.
/// </summary>
public readonly record struct SightCut(SightLine First, SightLine Second)
{
    /// <summary>Along the line, nothing this close to the body is cut (what stands right beside him stays).</summary>
    public const float Margin = 0.35f;

    /// <summary>Toward the lens from <see cref="Margin"/>, the stretch over which the cut comes in fully.</summary>
    public const float Ramp = 0.3f;

    /// <summary>The share of the cone's radius, at its edge, over which the cut fades out.</summary>
    public const float Edge = 0.45f;

    /// <summary>From this share on a surface counts as out of the way.</summary>
    public const float Through = 0.5f;

    public static SightCut None => default;

    public bool On => First.On || Second.On;

    /// <summary>The share of a still surface at <paramref name="point"/> the cut removes, seen from <paramref name="lens"/>, 0..1.</summary>
    public float Share(Vector3 lens, Vector3 point) => MathF.Max(Share(First, lens, point), Share(Second, lens, point));

    /// <summary>Whether the surface at <paramref name="point"/> is cut enough to see through.</summary>
    public bool SeesThrough(Vector3 lens, Vector3 point) => Share(lens, point) >= Through;

    /// <summary>The same rule as the scene shader's cut, for one line.</summary>
    public static float Share(in SightLine line, Vector3 lens, Vector3 point)
    {
        if (!line.On || point.Y <= line.Floor) return 0f;
        var axis = line.Point - lens;
        float length = axis.Length();
        if (length < 1e-4f) return 0f;
        axis /= length;
        var v = point - lens;
        float t = Vector3.Dot(v, axis);
        float depth = Math.Clamp((length - Margin - t) / Ramp, 0f, 1f);
        if (depth <= 0f || t <= 0f) return 0f;
        float across = (v - axis * t).Length();
        float radius = line.Radius * t / length;
        float inside = Math.Clamp((radius - across) / MathF.Max(radius * Edge, 1e-4f), 0f, 1f);
        return line.Strength * depth * inside;
    }

    /// <summary>Whether any of the box <paramref name="min"/>..<paramref name="max"/> may be cut (a draw whose bounds these are needs the cut).</summary>
    public bool Meets(Vector3 lens, Vector3 min, Vector3 max) => Meets(First, lens, min, max) || Meets(Second, lens, min, max);

    private static bool Meets(in SightLine line, Vector3 lens, Vector3 min, Vector3 max)
    {
        if (!line.On || max.Y <= line.Floor) return false;
        var pad = new Vector3(line.Radius);
        var lo = Vector3.Min(lens, line.Point) - pad;
        var hi = Vector3.Max(lens, line.Point) + pad;
        return min.X <= hi.X && max.X >= lo.X && min.Y <= hi.Y && max.Y >= lo.Y && min.Z <= hi.Z && max.Z >= lo.Z;
    }
}
