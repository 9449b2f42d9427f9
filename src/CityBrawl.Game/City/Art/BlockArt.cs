/*
 * Draws one city block on its own canvas and records it in the model as a walkable patch and a
 * named place. Build lays the pavement, gives the inset lot to the art class for the block's kind,
 * then sets furniture along the kerbs. One Random runs through these steps in turn, so an added or
 * dropped draw changes what follows it in that block. The outer ring borrows Cuts and KerbHeight.
 */
using System.Numerics;
using static CityBrawl.Game.City.Art.CityPalette;

namespace CityBrawl.Game.City.Art;

/// <summary>A block between four streets: its raised pavement with kerbs, the street furniture on it, and what stands inside.</summary>
internal static class BlockArt
{
    public const float KerbHeight = 0.08f;

    public static void Build(CityModel model, int col, int row)
    {
        var d = model.Data;
        var block = d.BlockAt(col, row);
        var rect = d.BlockRect(col, row);
        var c = model.NewCanvas($"{block.Name}");
        model.Walkable.Add(new NavPatch(rect, false));
        model.Places[block.Name] = rect;
        // Seeded from the city seed and the block's position, so a block comes out the same
        // whatever order the blocks are built in.
        var rnd = new Random(d.Seed * 7919 + col * 131 + row * 17);

        bool western = block.Kind == CityData.BlockKind.Western;
        c.Ground(rect, KerbHeight, western ? WoodLight : Pavement, texture: western ? "wood" : "pavement");
        c.Kerb(rect, KerbHeight, western ? WoodDark : Kerb);
        var lot = rect.Inset(d.PavementWidth);

        switch (block.Kind)
        {
            case CityData.BlockKind.Buildings: Buildings(c, d, block, lot, rnd); break;
            case CityData.BlockKind.Plaza: PlazaArt.Build(c, lot, rnd); break;
            case CityData.BlockKind.Park: ParkArt.Build(c, lot, rnd); break;
            case CityData.BlockKind.Petrol: PetrolStationArt.Build(c, lot, rnd); break;
            case CityData.BlockKind.Western: WesternArt.Build(c, lot, rnd); break;
        }
        Furniture(c, d, rect, western, rnd);
    }

    /// <summary>Splits the lot into two rows of two or three parcels, so every building fronts a street.</summary>
    private static void Buildings(CityCanvas c, CityData d, CityData.Block block, Rect lot, Random rnd)
    {
        var style = d.StyleNamed(block.Style);
        int nx = rnd.Next(2, 4);
        var xs = Cuts(lot.MinX, lot.MaxX, nx, rnd);
        float zCut = lot.MinZ + lot.Depth * (0.4f + (float)rnd.NextDouble() * 0.2f);
        var zs = new[] { lot.MinZ, zCut, lot.MaxZ };
        for (int i = 0; i < nx; i++)
            for (int k = 0; k < 2; k++)
            {
                var foot = new Rect(xs[i], zs[k], xs[i + 1], zs[k + 1]);
                float h = style.MinHeight + (float)rnd.NextDouble() * (style.MaxHeight - style.MinHeight);
                // Rounds to whole storeys of 3.3 and adds 1.2 for the top: 10 gives 3 storeys, 9.9
                // + 1.2 = 11.1. The result can pass MaxHeight by up to 2.85.
                h = MathF.Round(h / 3.3f) * 3.3f + 1.2f;
                var wall = style.Walls[rnd.Next(style.Walls.Count)];
                // Building reads these by index as -x, +x, -z, +z. With three columns, the middle
                // parcels face a street on z only.
                var streetSides = new[] { i == 0, i == nx - 1, k == 0, k == 1 };
                BuildingArt.Building(c, foot, h, wall, style.Trim, rnd, streetSides, texture: style.Texture);
            }
    }

    /// <summary>
    /// Returns n + 1 rising borders with both ends exact; each inner one moves by up to a fifth of
    /// a step. From 0 to 60 with n = 3 the step is 20, so the cuts fall at 16 to 24 and 36 to 44,
    /// and the middle part is 12 to 28 wide. n must be at least 1.
    /// </summary>
    public static float[] Cuts(float a, float b, int n, Random rnd)
    {
        var cuts = new float[n + 1];
        cuts[0] = a;
        cuts[n] = b;
        float step = (b - a) / n;
        for (int i = 1; i < n; i++) cuts[i] = a + step * i + (float)(rnd.NextDouble() - 0.5) * step * 0.4f;
        return cuts;
    }

    /// <summary>Street lights along every kerb, and at the corners a hydrant, a sign and now and then a bin or bench.</summary>
    private static void Furniture(CityCanvas c, CityData d, Rect rect, bool western, Random rnd)
    {
        const float inset = 0.7f;
        var edges = new (Vector2 a, Vector2 b, float yaw)[]
        {
            (new(rect.MinX + inset, rect.MinZ + 6), new(rect.MinX + inset, rect.MaxZ - 6), -90f),
            (new(rect.MaxX - inset, rect.MinZ + 6), new(rect.MaxX - inset, rect.MaxZ - 6), 90f),
            (new(rect.MinX + 6, rect.MinZ + inset), new(rect.MaxX - 6, rect.MinZ + inset), 180f),
            (new(rect.MinX + 6, rect.MaxZ - inset), new(rect.MaxX - 6, rect.MaxZ - inset), 0f),
        };
        foreach (var (a, b, yaw) in edges)
        {
            float len = Vector2.Distance(a, b);
            // At least one gap, since n divides below. A length of 48 at a spacing of 16 gives 3
            // gaps and 4 lamps, one at each end.
            int n = Math.Max(1, (int)MathF.Round(len / d.StreetLightSpacing));
            for (int k = 0; k <= n; k++)
            {
                var p = Vector2.Lerp(a, b, k / (float)n);
                if (western) WesternArt.Lantern(c, p);
                else
                {
                    PropArt.StreetLight(c.Near, p, yaw);
                    PropArt.FarStreetLight(c.Far, p, yaw);
                }
                // Extras stand midway between two lamps, so the last lamp has none and makes no
                // draw.
                if (k < n && rnd.NextDouble() < 0.35)
                {
                    var q = Vector2.Lerp(a, b, (k + 0.5f) / n);
                    var inward = Vector2.Normalize(rect.Center - q);
                    // Snaps the direction to the block's centre to its larger axis, so on a square
                    // block the extras move straight in from the kerb.
                    var side = MathF.Abs(inward.X) > MathF.Abs(inward.Y) ? new Vector2(MathF.Sign(inward.X), 0) : new Vector2(0, MathF.Sign(inward.Y));
                    if (western) PropArt.Barrels(c.Near, q + side * 0.6f);
                    else if (rnd.NextDouble() < 0.5) PropArt.Bench(c.Near, q + side * 0.9f, yaw);
                    else PropArt.Bin(c.Near, q + side * 0.2f);
                }
            }
        }
        if (western) return;
        var corners = new[] { new Vector2(rect.MinX, rect.MinZ), new Vector2(rect.MaxX, rect.MinZ), new Vector2(rect.MinX, rect.MaxZ), new Vector2(rect.MaxX, rect.MaxZ) };
        for (int i = 0; i < 4; i++)
        {
            var inward = Vector2.Normalize(rect.Center - corners[i]);
            // On a square block inward is about 0.707 on each axis, and 1.41 brings that back to
            // 1: the hydrant stands 1.2 in along x and 2.6 along z, clear of the sign at 2.4 and
            // 1.0.
            PropArt.Hydrant(c.Near, corners[i] + inward * new Vector2(1.2f, 2.6f) * 1.41f);
            float yaw = i < 2 ? 180f : 0f;
            PropArt.Sign(c.Near, corners[i] + inward * new Vector2(2.4f, 1.0f) * 1.41f, yaw, rnd.Next(3));
        }
    }
}
