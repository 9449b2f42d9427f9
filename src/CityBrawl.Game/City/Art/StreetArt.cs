/*
 * Lays the road surface along the street lines of the city's data and registers each piece as
 * walkable ground. Build makes a pass over the streets of fixed z, which also own the junction
 * squares, then one over the streets of fixed x, which fill the stretches between junctions.
 * Segment paints a stretch, with markings unless IsDirt finds a western block beside it. Mesh and
 * NavPatch share the same rectangle, so what is drawn and what can be walked on stay in step.
 */
using System.Numerics;
using static CityBrawl.Game.City.Art.CityPalette;

namespace CityBrawl.Game.City.Art;

/// <summary>Roads between the junctions: asphalt, lane markings, stop lines and zebra crossings.</summary>
internal static class StreetArt
{
    /// <summary>
    /// Markings float this far above the asphalt at y = 0; in the same plane the two would flicker.
    /// </summary>
    private const float MarkY = 0.02f;

    /// <summary>One canvas per street, so the renderer can leave streets out of view undrawn.</summary>
    public static void Build(CityModel model)
    {
        var d = model.Data;
        float h = d.RoadWidth / 2f;
        for (int j = 0; j < d.StreetsZ.Count; j++)
        {
            var c = model.NewCanvas($"Street Z{j}");
            float z = d.StreetsZ[j];
            for (int i = 0; i < d.StreetsX.Count; i++)
            {
                // Junctions are made in this pass alone, or they would be drawn and registered
                // twice. Three x streets and two z streets give 6 junctions, 4 stretches here and
                // 3 in the second pass.
                var junction = new Rect(d.StreetsX[i] - h, z - h, d.StreetsX[i] + h, z + h);
                c.Ground(junction, 0f, Junction, texture: "asphalt");
                model.Walkable.Add(new NavPatch(junction, true));
                // The last junction has no street after it, and the lines below read index i + 1.
                if (i + 1 == d.StreetsX.Count) continue;
                var seg = new Rect(d.StreetsX[i] + h, z - h, d.StreetsX[i + 1] - h, z + h);
                bool dirt = IsDirt(d, i, j, alongX: true);
                Segment(c, seg, alongX: true, dirt);
                model.Walkable.Add(new NavPatch(seg, true));
            }
        }
        for (int i = 0; i < d.StreetsX.Count; i++)
        {
            var c = model.NewCanvas($"Street X{i}");
            float x = d.StreetsX[i];
            for (int j = 0; j + 1 < d.StreetsZ.Count; j++)
            {
                var seg = new Rect(x - h, d.StreetsZ[j] + h, x + h, d.StreetsZ[j + 1] - h);
                bool dirt = IsDirt(d, i, j, alongX: false);
                Segment(c, seg, alongX: false, dirt);
                model.Walkable.Add(new NavPatch(seg, true));
            }
        }
    }

    /// <summary>A street between western blocks is a dirt track, without markings.</summary>
    private static bool IsDirt(CityData d, int i, int j, bool alongX)
    {
        // Positions off the grid count as not western, so a border street is judged by its one
        // inner block.
        bool West(int col, int row) => col >= 0 && row >= 0 && col < d.Columns && row < d.Rows && d.BlockAt(col, row).Kind == CityData.BlockKind.Western;
        // A stretch along x lies between rows j - 1 and j, one along z between columns i - 1 and
        // i. One western neighbour is enough to make it dirt.
        return alongX ? West(i, j - 1) || West(i, j) : West(i - 1, j) || West(i, j);
    }

    private static void Segment(CityCanvas c, Rect seg, bool alongX, bool dirt)
    {
        c.Ground(seg, 0f, dirt ? Dirt : Asphalt, texture: dirt ? "concrete" : "asphalt");
        if (dirt) return;

        // work in (along, across) and map back, so one routine draws both directions
        float a0 = alongX ? seg.MinX : seg.MinZ, a1 = alongX ? seg.MaxX : seg.MaxZ;
        float mid = alongX ? seg.Center.Y : seg.Center.X;
        float half = (alongX ? seg.Depth : seg.Width) / 2f;
        // Across is measured from the centre line, and the smaller value goes first in both pairs.
        // With mid 50, R(10, 13, -0.08, 0.08) spans x 10 to 13 and z 49.92 to 50.08 when running
        // along x.
        Rect R(float along0, float along1, float across0, float across1) => alongX
            ? new Rect(along0, mid + across0, along1, mid + across1)
            : new Rect(mid + across0, along0, mid + across1, along1);

        const float crossing = 3.2f, gap = 0.8f;
        // Dashes keep 6.5 clear of each end, and the loop draws whole ones only: a stretch from 0
        // to 40 gets them at 6.5, 13.5, 20.5 and 27.5, as one at 34.5 would pass the limit of
        // 33.5.
        float dashStart = a0 + crossing + gap + 2.5f, dashEnd = a1 - crossing - gap - 2.5f;
        for (float a = dashStart; a + 3f <= dashEnd; a += 7f)
            c.Ground(R(a, a + 3f, -0.08f, 0.08f), MarkY, Marking);
        // edge lines a little inside the kerbs
        c.Ground(R(a0 + crossing + gap, a1 - crossing - gap, half - 0.55f, half - 0.4f), MarkY, Marking);
        c.Ground(R(a0 + crossing + gap, a1 - crossing - gap, -half + 0.4f, -half + 0.55f), MarkY, Marking);

        // zebra crossings at both ends, stripes running with the traffic, stop lines before them
        foreach (var (from, dir) in new[] { (a0 + 0.3f, 1f), (a1 - 0.3f, -1f) })
        {
            float s0 = MathF.Min(from, from + dir * crossing), s1 = MathF.Max(from, from + dir * crossing);
            for (float x = -half + 0.6f; x + 0.55f <= half - 0.4f; x += 1.1f)
                c.Ground(R(s0, s1, x, x + 0.55f), MarkY, Marking);
            float stop = from + dir * (crossing + gap);
            // The line covers one half of the road: the positive across side at the low end, the
            // negative side at the high end.
            c.Ground(R(MathF.Min(stop, stop + dir * 0.35f), MathF.Max(stop, stop + dir * 0.35f), dir > 0 ? 0.1f : -half + 0.4f, dir > 0 ? half - 0.4f : -0.1f), MarkY, Marking);
        }
    }
}
