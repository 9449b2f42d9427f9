/*
 * Covers a lot with a checkerboard of ground quads, then sets a fountain at its centre and places
 * PropArt's props by offsets from the lot's corners and centre. Build is the entry and Fountain
 * its helper; both write meshes and solids into the caller's canvas. The Random decides nothing
 * but the phone box, so the rest of the square follows from the lot alone.
 */
using System.Numerics;
using static CityBrawl.Game.City.Art.CityPalette;

namespace CityBrawl.Game.City.Art;

/// <summary>An open square for fights: stone paving in two tones, a fountain in the middle, planted trees and benches at the edges.</summary>
internal static class PlazaArt
{
    public static void Build(CityCanvas c, Rect lot, Random rnd)
    {
        const float y = BlockArt.KerbHeight + 0.02f;
        int n = 8;
        float tw = lot.Width / n, td = lot.Depth / n;
        for (int i = 0; i < n; i++)
            for (int k = 0; k < n; k++)
                if ((i + k) % 2 == 0)
                    c.Ground(new Rect(lot.MinX + i * tw, lot.MinZ + k * td, lot.MinX + (i + 1) * tw, lot.MinZ + (k + 1) * td), y, Stone, texture: "pavement");
                else
                    c.Ground(new Rect(lot.MinX + i * tw, lot.MinZ + k * td, lot.MinX + (i + 1) * tw, lot.MinZ + (k + 1) * td), y, StoneDark, texture: "pavement");

        Fountain(c, lot.Center);

        float m = 3.5f;
        foreach (var p in new[] { new Vector2(lot.MinX + m, lot.MinZ + m), new Vector2(lot.MaxX - m, lot.MinZ + m), new Vector2(lot.MinX + m, lot.MaxZ - m), new Vector2(lot.MaxX - m, lot.MaxZ - m) })
            PropArt.Planter(c, p);
        var mid = lot.Center;
        // The shorter side sets the ring's radius: a 40 by 30 lot gives 12.5, so benches on the
        // longer axis stand further from their edge.
        float r = MathF.Min(lot.Width, lot.Depth) / 2f - 2.5f;
        // A prop's front is +z, so each yaw turns it towards the fountain: 180 at the +z end, -90
        // (towards -x) at the +x end.
        PropArt.Bench(c, mid + new Vector2(0, r), 180f);
        PropArt.Bench(c, mid + new Vector2(0, -r), 0f);
        PropArt.Bench(c, mid + new Vector2(r, 0), -90f);
        PropArt.Bench(c, mid + new Vector2(-r, 0), 90f);
        PropArt.Bin(c, mid + new Vector2(2.2f, r));
        PropArt.Bin(c, mid + new Vector2(-2.2f, -r));
        if (rnd.NextDouble() < 0.6) PropArt.PhoneBox(c, new Vector2(lot.MaxX - 1.5f, mid.Y + 6f), -90f);
    }

    private static void Fountain(CityCanvas c, Vector2 at)
    {
        var b = new Vector3(at.X, 0, at.Y);
        c.Cylinder(b, 3.2f, 0.6f, StoneDark, 2);
        c.Cylinder(b + new Vector3(0, 0.6f, 0), 2.9f, 0.02f, Water, 2, glow: true);
        c.Cylinder(b, 0.45f, 2.2f, Stone, 1);
        c.Cylinder(b + new Vector3(0, 2.2f, 0), 1.2f, 0.25f, Stone, 2);
        c.Cylinder(b + new Vector3(0, 2.45f, 0), 0.2f, 0.8f, Water, 1, glow: true);
        // Basin only: the solid stops at 0.6, below the bowl and spout.
        c.SolidOnGround(at, new Vector3(6.2f, 0.6f, 6.2f));
    }
}
