/*
 * Fills a lot with a ring of wooden houses around a dirt yard. Build calls Row for each side, Row
 * splits its line into two stretches around the alley and cuts them into plots, and House builds
 * on each plot in a frame of its own, with the origin at ground centre and +z towards the street.
 * The yard's props are then set around the lot's centre. One Random passes through all of it in a
 * fixed order, so an added or removed draw changes the houses that come after it.
 */
using System.Numerics;
using CityBrawl.Engine.Rendering;
using static CityBrawl.Game.City.Art.CityPalette;

namespace CityBrawl.Game.City.Art;

/// <summary>
/// The western quarter: wooden houses with tall false fronts, porches on posts and sign boards
/// along every street side of the block, a dusty yard in the middle with a water tower, reached by
/// an alley on each side.
/// </summary>
internal static class WesternArt
{
    /// <summary>
    /// House picks by the array's length, so a longer or shorter list also changes which boards a
    /// given seed yields.
    /// </summary>
    private static readonly Color[] Boards =
    {
        new(0.55f, 0.36f, 0.2f), new(0.62f, 0.5f, 0.36f), new(0.5f, 0.25f, 0.18f), new(0.45f, 0.4f, 0.33f), new(0.7f, 0.6f, 0.45f),
    };

    private static readonly Color SignBoard = new(0.9f, 0.84f, 0.66f);
    private static readonly Color Shutter = new(0.25f, 0.35f, 0.3f);

    public static void Build(CityCanvas c, Rect lot, Random rnd)
    {
        const float y = BlockArt.KerbHeight + 0.02f;
        const float depth = 11f;
        const float alley = 5f;
        c.Ground(lot.Inset(0.5f), y, Dirt, texture: "concrete");

        var mid = lot.Center;
        // north and south rows span the lot, west and east rows fill between them; each row has an alley in its middle
        Row(c, new Vector2(lot.MinX, lot.MinZ), new Vector2(lot.MaxX, lot.MinZ), -Vector3.UnitZ, depth, alley, rnd);
        Row(c, new Vector2(lot.MaxX, lot.MaxZ), new Vector2(lot.MinX, lot.MaxZ), Vector3.UnitZ, depth, alley, rnd);
        // Starting one depth in from the corners keeps the side rows clear of the houses in the
        // north and south rows: on a lot 50 deep they run from 11 to 39.
        Row(c, new Vector2(lot.MinX, lot.MaxZ - depth), new Vector2(lot.MinX, lot.MinZ + depth), -Vector3.UnitX, depth, alley, rnd);
        Row(c, new Vector2(lot.MaxX, lot.MinZ + depth), new Vector2(lot.MaxX, lot.MaxZ - depth), Vector3.UnitX, depth, alley, rnd);

        WaterTower(c, mid + new Vector2(4, 3));
        PropArt.Barrels(c, mid + new Vector2(-5, -4));
        Trough(c, mid + new Vector2(-3, 5));
    }

    /// <summary>Houses whose fronts stand on the line a→b and face <paramref name="front"/>.</summary>
    private static void Row(CityCanvas c, Vector2 a, Vector2 b, Vector3 front, float depth, float alley, Random rnd)
    {
        float len = Vector2.Distance(a, b);
        var dir = Vector2.Normalize(b - a);
        // Vector2.Y holds world z here; the result points from the street into the lot.
        var back = -new Vector2(front.X, front.Z);
        // Assumes the row is longer than the alley. A row of 60 with an alley of 5 gives stretches
        // 0 to 27.5 and 32.5 to 60.
        float half = (len - alley) / 2f;
        foreach (var (s0, s1) in new[] { (0f, half), (half + alley, len) })
        {
            // Plots aim at about 9 wide: 27.5 / 9 rounds to 3 houses. The minimum of 1 keeps a
            // short stretch from staying empty. The loop below reads cuts[i + 1], so it needs n +
            // 1 positions.
            int n = Math.Max(1, (int)MathF.Round((s1 - s0) / 9f));
            var cuts = BlockArt.Cuts(s0, s1, n, rnd);
            for (int i = 0; i < n; i++)
            {
                var p0 = a + dir * cuts[i];
                var p1 = a + dir * cuts[i + 1];
                // The factor stays from 0.8 up to 1, so a house is never deeper than the strip its
                // row may use. Fronts stay in line and the variation shows at the back.
                House(c, p0, p1, back, depth * (0.8f + (float)rnd.NextDouble() * 0.2f), front, rnd);
            }
        }
    }

    private static void House(CityCanvas c, Vector2 p0, Vector2 p1, Vector2 back, float depth, Vector3 front, Random rnd)
    {
        // Takes 0.15 off each side, leaving a gap of 0.3 between neighbours.
        float width = Vector2.Distance(p0, p1) - 0.3f;
        var frontMid = (p0 + p1) / 2f;
        var center = frontMid + back * (depth / 2f);
        // Gives the turn that carries local +z onto the front: +x gives 90 degrees, -z half a
        // turn.
        float yaw = MathF.Atan2(front.X, front.Z) * 180f / MathF.PI;
        float h = 4.2f + (float)rnd.NextDouble() * 2.4f;
        var board = Boards[rnd.Next(Boards.Length)];
        var f = CityCanvas.Pose(new Vector3(center.X, 0, center.Y), yaw);
        float fz = depth / 2f; // the front in the house's own frame (+z)

        c.BoxIn(f, new Vector3(0, h / 2f, 0), new Vector3(width, h, depth), board, texture: "wood");
        c.BoxIn(f, new Vector3(0, h + 0.15f, 0), new Vector3(width + 0.2f, 0.3f, depth + 0.2f), WoodDark);
        // The solid matches the main body; the roof slab and false front stick out beyond it
        // without blocking.
        c.SolidOnGround(center, new Vector3(width, h, depth), yaw);

        // the false front rises above the roof, with a cap and a sign board
        float fh = h + 1.6f + (float)rnd.NextDouble() * 1.6f;
        c.BoxIn(f, new Vector3(0, fh / 2f, fz + 0.1f), new Vector3(width, fh, 0.25f), board * 1.15f, texture: "wood");
        c.BoxIn(f, new Vector3(0, fh + 0.12f, fz + 0.15f), new Vector3(width + 0.3f, 0.25f, 0.4f), WoodDark);
        var face = Vector3.UnitZ; // the front in the house frame
        // The false front's face lies at fz + 0.225. Panels on it are layered at 0.24, 0.25 and
        // 0.26, so those that overlap don't share a plane; a new panel needs a layer of its own.
        c.WallIn(f, new Vector3(0, fh - 1.1f, fz + 0.24f), face, width * 0.7f, 0.9f, SignBoard);
        c.WallIn(f, new Vector3(0, fh - 1.1f, fz + 0.26f), face, width * 0.5f, 0.18f, WoodDark);

        // saloon doors and shuttered windows below, a lit window above
        c.WallIn(f, new Vector3(0, 1.2f, fz + 0.24f), face, 1.6f, 2.2f, WoodDark);
        c.WallIn(f, new Vector3(0, 1.3f, fz + 0.26f), face, 1.4f, 1.1f, WoodLight);
        foreach (var sx in new[] { -1f, 1f })
        {
            float x = sx * width * 0.3f;
            c.WallIn(f, new Vector3(x, 1.6f, fz + 0.24f), face, 1.2f, 1.3f, Glass);
            c.WallIn(f, new Vector3(x - 0.8f, 1.6f, fz + 0.25f), face, 0.35f, 1.4f, Shutter);
            c.WallIn(f, new Vector3(x + 0.8f, 1.6f, fz + 0.25f), face, 0.35f, 1.4f, Shutter);
            bool lit = rnd.NextDouble() < 0.4;
            c.WallIn(f, new Vector3(x, 4.2f, fz + 0.24f), face, 0.9f, 1.1f, lit ? LitWindow : Glass, glow: lit);
        }

        // the sides show where a house stands on a corner or by an alley: windows with shutters
        foreach (var sx in new[] { -1f, 1f })
            foreach (var z in new[] { -depth * 0.22f, depth * 0.22f })
            {
                var x = sx * (width / 2f + 0.03f);
                var side = new Vector3(sx, 0, 0);
                c.WallIn(f, new Vector3(x, 1.7f, z), side, 1.1f, 1.2f, Glass);
                c.WallIn(f, new Vector3(x, 1.7f, z - 0.75f), side, 0.32f, 1.3f, Shutter);
                c.WallIn(f, new Vector3(x, 1.7f, z + 0.75f), side, 0.32f, 1.3f, Shutter);
                // The window's top edge is at 4.6, so only walls above 5 carry it; a house 4.5
                // high goes without.
                if (h > 5f) c.WallIn(f, new Vector3(x, 4.1f, z), side, 0.9f, 1f, Glass);
            }

        // porch: boardwalk, roof on posts, a hitching rail
        float porch = 2.4f;
        // The house front stands on the row's line, so the porch reaches 2.4 past it, out of the
        // lot. Boardwalk, roof and posts record no solid, which leaves the way to the door open.
        c.BoxIn(f, new Vector3(0, 0.06f, fz + porch / 2f), new Vector3(width, 0.12f, porch), WoodLight, texture: "wood");
        c.BoxIn(f, new Vector3(0, 3.1f, fz + porch / 2f + 0.2f), new Vector3(width + 0.1f, 0.14f, porch + 0.4f), WoodDark);
        for (int i = 0; i < 3; i++)
        {
            // Spreads three posts evenly, 0.3 in from the ends: a width of 9 puts them at -4.2, 0
            // and 4.2.
            float x = -width / 2f + 0.3f + i * (width - 0.6f) / 2f;
            c.BoxIn(f, new Vector3(x, 1.55f, fz + porch), new Vector3(0.16f, 3.1f, 0.16f), WoodDark);
        }
        c.BoxIn(f, new Vector3(0, 0.9f, fz + porch + 0.6f), new Vector3(width * 0.6f, 0.1f, 0.1f), WoodDark);
        // Solids take a world centre and a yaw, not a frame, so the rail's local offset is turned
        // by hand with the same angle as Pose. If the drawn rail moves, this offset must move with
        // it.
        var rail = new Vector3(center.X, 0, center.Y) + Vector3.Transform(new Vector3(0, 0, fz + porch + 0.6f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
        c.Solid(rail + new Vector3(0, 0.5f, 0), new Vector3(width * 0.6f, 1f, 0.2f), yaw);
    }

    public static void Lantern(CityCanvas c, Vector2 at)
    {
        c.Block(at, 0f, new Vector3(0.18f, 3.6f, 0.18f), WoodDark);
        c.Block(at, 3.6f, new Vector3(0.4f, 0.5f, 0.4f), LampLight, glow: true);
        c.Block(at, 4.1f, new Vector3(0.5f, 0.1f, 0.5f), DarkMetal);
        c.SolidOnGround(at, new Vector3(0.25f, 3.6f, 0.25f));
    }

    private static void WaterTower(CityCanvas c, Vector2 at)
    {
        foreach (var (dx, dz) in new[] { (-1.4f, -1.4f), (1.4f, -1.4f), (-1.4f, 1.4f), (1.4f, 1.4f) })
            c.Block(at + new Vector2(dx, dz), 0f, new Vector3(0.25f, 6f, 0.25f), WoodDark);
        c.Cylinder(new Vector3(at.X, 6f, at.Y), 2f, 3f, Wood, 2);
        c.Cylinder(new Vector3(at.X, 9f, at.Y), 2.1f, 0.3f, WoodDark, 2);
        c.Cylinder(new Vector3(at.X, 9.3f, at.Y), 1.2f, 0.6f, WoodDark, 2);
        // One box encloses all four legs, so nobody can walk between them; the tank above is wider
        // than the box and starts where it ends.
        c.SolidOnGround(at, new Vector3(3.2f, 6f, 3.2f));
    }

    private static void Trough(CityCanvas c, Vector2 at)
    {
        c.Block(at, 0f, new Vector3(2.4f, 0.7f, 0.8f), WoodDark);
        // The trough is a full block, not hollow. The water reaches 0.72, just above its 0.7 top,
        // and would be hidden if set lower.
        c.Block(at, 0.55f, new Vector3(2.1f, 0.17f, 0.55f), Water);
        c.SolidOnGround(at, new Vector3(2.4f, 0.7f, 0.8f));
    }
}
