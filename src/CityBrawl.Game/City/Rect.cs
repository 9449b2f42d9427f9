/*
 * Measures and tests ground areas from four stored edges, which nothing here sorts or checks;
 * wherever a Vector2 is used, its Y holds z.
 */
using System.Numerics;

namespace CityBrawl.Game.City;

/// <summary>An axis-aligned rectangle on the ground plane (x, z).</summary>
public readonly record struct Rect(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public float Width => MaxX - MinX;
    public float Depth => MaxZ - MinZ;
    public Vector2 Center => new((MinX + MaxX) / 2f, (MinZ + MaxZ) / 2f);

    public static Rect FromCenter(Vector2 center, Vector2 size) =>
        new(center.X - size.X / 2f, center.Y - size.Y / 2f, center.X + size.X / 2f, center.Y + size.Y / 2f);

    /// <summary>
    /// A negative d grows the rectangle; more than half a side inverts it: width 4 inset by 3 gives
    /// -2.
    /// </summary>
    public Rect Inset(float d) => new(MinX + d, MinZ + d, MaxX - d, MaxZ - d);

    public bool Contains(Vector2 p) => p.X >= MinX && p.X <= MaxX && p.Y >= MinZ && p.Y <= MaxZ;

    /// <summary>
    /// Touching edges don't count: 0..10 and 10..20 fail 10 &lt; 10, though Contains accepts 10 in
    /// both.
    /// </summary>
    public bool Overlaps(Rect o) => MinX < o.MaxX && o.MinX < MaxX && MinZ < o.MaxZ && o.MinZ < MaxZ;

    public override string ToString() => $"[{MinX:0.#},{MinZ:0.#} .. {MaxX:0.#},{MaxZ:0.#}]";
}
