/*
 * Closes the city off with four bands around the street extent, each with a walkable strip next to
 * the street and a row of buildings behind it. Build works out strip and lot for each side, splits
 * the lot with BlockArt.Cuts and has BuildingArt raise sparse buildings that face inwards. One
 * Random serves the four sides in order, so reordering them changes the buildings. The lamps come
 * last, on a canvas of their own, and draw no random numbers.
 */
using System.Numerics;
using static CityBrawl.Game.City.Art.CityPalette;

namespace CityBrawl.Game.City.Art;

/// <summary>
/// The city's edge: beyond the outermost streets a pavement and a closed wall of taller buildings
/// facing inwards, so the streets read as part of a larger town and nobody walks off the map.
/// </summary>
internal static class OuterRingArt
{
    public static void Build(CityModel model)
    {
        var d = model.Data;
        var ext = d.StreetExtent;
        float pw = d.PavementWidth, depth = d.OuterDepth;
        // The ring takes the last style in the list, so the list must not be empty and its order
        // matters.
        var style = d.Styles[d.Styles.Count - 1];
        var rnd = new Random(d.Seed * 31 + 5);

        // South and north run the full width, corners included; west and east fill only the
        // stretch between, so the bands meet without overlapping.
        var sides = new (string name, Rect band, Vector3 inward)[]
        {
            ("Outer South", new Rect(ext.MinX - depth, ext.MinZ - depth, ext.MaxX + depth, ext.MinZ), Vector3.UnitZ),
            ("Outer North", new Rect(ext.MinX - depth, ext.MaxZ, ext.MaxX + depth, ext.MaxZ + depth), -Vector3.UnitZ),
            ("Outer West", new Rect(ext.MinX - depth, ext.MinZ, ext.MinX, ext.MaxZ), Vector3.UnitX),
            ("Outer East", new Rect(ext.MaxX, ext.MinZ, ext.MaxX + depth, ext.MaxZ), -Vector3.UnitX),
        };
        foreach (var (name, band, inward) in sides)
        {
            var c = model.NewCanvas(name);
            c.Ground(band, BlockArt.KerbHeight, Pavement, texture: "pavement");
            c.Kerb(band, BlockArt.KerbHeight, Kerb);
            bool alongX = inward.X == 0;
            // the pavement strip by the street is walkable; the buildings fill the rest
            Rect walk, lot;
            if (alongX)
            {
                bool south = inward.Z > 0;
                walk = south ? band with { MinZ = band.MaxZ - pw } : band with { MaxZ = band.MinZ + pw };
                lot = south ? band with { MaxZ = band.MaxZ - pw } : band with { MinZ = band.MinZ + pw };
                // Reaches one pavement width past the streets at both ends, so the strip meets the
                // west and east strips at the corners.
                walk = walk with { MinX = ext.MinX - pw, MaxX = ext.MaxX + pw };
            }
            else
            {
                bool west = inward.X > 0;
                walk = west ? band with { MinX = band.MaxX - pw } : band with { MaxX = band.MinX + pw };
                lot = west ? band with { MaxX = band.MaxX - pw } : band with { MinX = band.MinX + pw };
                // Runs past its own band by a pavement width at each end to meet the south and
                // north lots, which leaves no gap at the corners.
                lot = lot with { MinZ = ext.MinZ - pw, MaxZ = ext.MaxZ + pw };
            }
            model.Walkable.Add(new NavPatch(walk, false));

            float len = alongX ? lot.Width : lot.Depth;
            // Truncates, so plots average at least 22 unless the lot is shorter: 100 gives 4 plots
            // averaging 25.
            int n = Math.Max(1, (int)(len / 22f));
            var cuts = BlockArt.Cuts(alongX ? lot.MinX : lot.MinZ, alongX ? lot.MaxX : lot.MaxZ, n, rnd);
            for (int i = 0; i < n; i++)
            {
                var foot = alongX ? lot with { MinX = cuts[i], MaxX = cuts[i + 1] } : lot with { MinZ = cuts[i], MaxZ = cuts[i + 1] };
                // Ranges from MinHeight + 6 to MaxHeight + 16, and isn't rounded to storeys as in
                // the blocks.
                float h = style.MinHeight + 6f + (float)rnd.NextDouble() * (style.MaxHeight - style.MinHeight + 10f);
                var street = new[] { inward.X < 0, inward.X > 0, inward.Z < 0, inward.Z > 0 };
                BuildingArt.Building(c, foot, h, style.Walls[rnd.Next(style.Walls.Count)], style.Trim, rnd, street, sparse: true, texture: style.Texture);
            }
        }
        // lamps along the inner pavement of the ring
        var lamps = model.NewCanvas("Outer Lamps");
        // The spacing must be above zero or the loop won't end. From 0 to 100 at 20, lamps stand
        // at 10, 30, 50, 70 and 90.
        for (float x = ext.MinX + 10; x < ext.MaxX - 5; x += d.StreetLightSpacing)
        {
            PropArt.StreetLight(lamps, new Vector2(x, ext.MinZ - 0.7f), 0f);
            PropArt.StreetLight(lamps, new Vector2(x, ext.MaxZ + 0.7f), 180f);
        }
        for (float z = ext.MinZ + 10; z < ext.MaxZ - 5; z += d.StreetLightSpacing)
        {
            PropArt.StreetLight(lamps, new Vector2(ext.MinX - 0.7f, z), 90f);
            PropArt.StreetLight(lamps, new Vector2(ext.MaxX + 0.7f, z), -90f);
        }
    }
}
