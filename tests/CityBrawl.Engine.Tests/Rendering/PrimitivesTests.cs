/*
 * Checks that generated spheres, capsules and cylinders hold no flat triangle and form a closed
 * surface. A shape name is parsed into a generator call, and the mesh it returns is walked
 * triangle by triangle, measuring area and counting how many faces meet at an edge. Points are
 * matched by rounded position rather than by index.
 */
using System.Numerics;
using CityBrawl.Engine.Rendering;

namespace CityBrawl.Engine.Tests.Rendering;

public class PrimitivesTests
{
    public static TheoryData<string> RoundShapes() => new()
    {
        "sphere 16x12", "sphere 8x6", "sphere 4x4", "capsule 12/4", "capsule 8/2", "capsule 4/1", "cylinder 16", "cylinder 6",
    };

    private static Mesh Make(string name)
    {
        // "sphere 16x12" gives sphere, 16 and 12. The x is a separator too, so a shape name
        // containing that letter would be cut apart.
        var parts = name.Split(' ', 'x', '/');
        int slices = int.Parse(parts[1]);
        return parts[0] switch
        {
            "sphere" => Primitives.MakeSphere(slices, int.Parse(parts[2])),
            "capsule" => Primitives.MakeCapsule(slices, int.Parse(parts[2]), 0.06f, 0.5f),
            _ => Primitives.MakeCylinder(slices),
        };
    }

    [Theory]
    [MemberData(nameof(RoundShapes))]
    public void A_round_shape_sends_no_triangle_without_area_and_stays_closed(string name)
    {
        var mesh = Make(name);
        var p = mesh.Positions;
        var i = mesh.Indices;
        // points a ring shares (a pole, the seam, a cap's rim) are one point here
        var key = (Vector3 v) => (MathF.Round(v.X * 1e4f), MathF.Round(v.Y * 1e4f), MathF.Round(v.Z * 1e4f));
        var edges = new Dictionary<((float, float, float), (float, float, float)), int>();
        for (int t = 0; t < i.Length; t += 3)
        {
            var (a, b, c) = (p[i[t]], p[i[t + 1]], p[i[t + 2]]);
            Assert.True(Vector3.Cross(b - a, c - a).Length() > 1e-7f, $"{name}: triangle {t / 3} has no area");
            foreach (var (u, v) in new[] { (a, b), (b, c), (c, a) })
            {
                var (ku, kv) = (key(u), key(v));
                // Neighbouring faces may walk a shared edge in opposite directions; putting the
                // smaller key first makes both count under one entry.
                var edge = ku.CompareTo(kv) < 0 ? (ku, kv) : (kv, ku);
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        }
        // every edge between two faces: no hole where a triangle was left out
        Assert.All(edges, e => Assert.True(e.Value == 2, $"{name}: an edge with {e.Value} faces"));
    }
}
