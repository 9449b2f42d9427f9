/*
 * Lays out a park inside the lot it is given: flat ground layers first, then a solid pond in the
 * +x, +z quarter, random trees, and benches, a bin and lamps at fixed offsets from the paths. Only
 * the trees draw from the Random. Plan positions are Vector2, so their Y is the world's z.
 */
using System.Numerics;
using CityBrawl.Engine.Rendering;
using static CityBrawl.Game.City.Art.CityPalette;

namespace CityBrawl.Game.City.Art;

/// <summary>A green: lawn, a cross of paths, a pond, trees off the paths, benches along them.</summary>
internal static class ParkArt
{
    public static void Build(CityCanvas c, Rect lot, Random rnd)
    {
        const float y = BlockArt.KerbHeight + 0.02f;
        c.Ground(lot, y, Grass, texture: "grass");
        var mid = lot.Center;
        const float pw = 4f;
        c.Ground(new Rect(lot.MinX, mid.Y - pw / 2, lot.MaxX, mid.Y + pw / 2), y + 0.02f, new Color(0.76f, 0.7f, 0.58f));
        // The 0.001 step below the other path keeps the two from fighting for the same depth where
        // they cross.
        c.Ground(new Rect(mid.X - pw / 2, lot.MinZ, mid.X + pw / 2, lot.MaxZ), y + 0.019f, new Color(0.76f, 0.7f, 0.58f));

        // Needs a lot more than 22 wide and deep, or the pond has no area.
        var pond = new Rect(mid.X + 6, mid.Y + 6, lot.MaxX - 5, lot.MaxZ - 5);
        c.Ground(pond.Inset(-0.5f), y + 0.03f, StoneDark);
        c.Ground(pond, y + 0.05f, Water, glow: true);
        c.Solid(new Vector3(pond.Center.X, 0.3f, pond.Center.Y), new Vector3(pond.Width, 0.6f, pond.Depth));

        for (int i = 0; i < 14; i++)
        {
            var p = new Vector2(lot.MinX + 2.5f + (float)rnd.NextDouble() * (lot.Width - 5), lot.MinZ + 2.5f + (float)rnd.NextDouble() * (lot.Depth - 5));
            // Rejected spots aren't retried, so 14 is an upper limit. A distance of 4 from the
            // middle line leaves 2 beyond the path's edge.
            if (MathF.Abs(p.X - mid.X) < pw || MathF.Abs(p.Y - mid.Y) < pw || pond.Inset(-2.5f).Contains(p)) continue;
            PropArt.Tree(c, p, 0.9f + (float)rnd.NextDouble() * 0.5f);
        }
        PropArt.Bench(c, new Vector2(mid.X - 10, mid.Y + pw / 2 + 0.8f), 180f);
        PropArt.Bench(c, new Vector2(mid.X + 10, mid.Y - pw / 2 - 0.8f), 0f);
        PropArt.Bench(c, new Vector2(mid.X - pw / 2 - 0.8f, mid.Y - 12), 90f);
        PropArt.Bin(c, new Vector2(mid.X + pw / 2 + 0.6f, mid.Y - 8));
        // lamps by the paths near the park's gates, leaving the crossing clear
        PropArt.StreetLight(c, new Vector2(mid.X + pw / 2 + 0.5f, lot.MinZ + 3f), -90f);
        PropArt.StreetLight(c, new Vector2(mid.X - pw / 2 - 0.5f, lot.MaxZ - 3f), 90f);
        PropArt.StreetLight(c, new Vector2(lot.MinX + 3f, mid.Y + pw / 2 + 0.5f), 180f);
    }
}
