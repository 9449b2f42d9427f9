using System.Numerics;

namespace CityBrawl.Engine.Rendering;

/// <summary>Unit primitives shared by every renderer that uses them. Sizes are 1 (box side, sphere and cylinder diameter, cylinder height).</summary>
public static class Primitives
{
    public static readonly Mesh Box = MakeBox();
    public static readonly Mesh Sphere = WithSphereLods(MakeSphere(16, 12), 12, 8, 6, 4);
    public static readonly Mesh LowSphere = WithSphereLods(MakeSphere(8, 6), 6, 4);
    public static readonly Mesh Cylinder = WithCylinderLods(MakeCylinder(16), 12, 8, 6);
    public static readonly Mesh Quad = MakeQuad();

    /// <summary>Capsule of diameter 1 and total height 2 along Y, like a standing body part.</summary>
    public static readonly Mesh Capsule = MakeCapsuleWithLods(12, 6, 0.5f, 2f);

    // the unit sphere and cylinder: radius 0.5 against a half diagonal of sqrt(3) / 2 (a constant: the
    // meshes above are made before any static field declared below them is set)
    private const float RoundShare = 0.57735027f;

    private static Mesh WithSphereLods(Mesh sphere, params int[] slices)
    {
        sphere.Lods = slices.Select(n => new MeshLod(MakeSphere(n, Math.Max(4, n * 3 / 4)), MeshLod.Threshold(n, RoundShare, 1f))).ToArray();
        return sphere;
    }

    private static Mesh WithCylinderLods(Mesh cylinder, params int[] slices)
    {
        cylinder.Lods = slices.Select(n => new MeshLod(MakeCylinder(n), MeshLod.Threshold(n, RoundShare, 1f))).ToArray();
        return cylinder;
    }

    /// <summary>
    /// A capsule (see <see cref="MakeCapsule"/>) with coarser stand-ins of 8, 6 and 4 sides for when it covers few pixels:
    /// a thin limb is judged by its own radius, not its length.
    /// </summary>
    public static Mesh MakeCapsuleWithLods(int slices, int capStacks, float radius, float height)
    {
        var capsule = MakeCapsule(slices, capStacks, radius, height);
        var (min, max) = capsule.Bounds;
        float halfDiagonal = Vector3.Distance(min, max) / 2f;
        capsule.Lods = new[] { 8, 6, 4 }.Where(n => n < slices)
            .Select(n => new MeshLod(MakeCapsule(n, Math.Max(1, n / 3), radius, height), MeshLod.Threshold(n, radius, halfDiagonal)))
            .ToArray();
        return capsule;
    }

    private static Mesh MakeBox()
    {
        var b = new MeshBuilder();
        var h = 0.5f;
        var w = Color.White;
        // +X, -X, +Y, -Y, +Z, -Z
        b.AddQuad(new(h, -h, h), new(h, -h, -h), new(h, h, -h), new(h, h, h), w);
        b.AddQuad(new(-h, -h, -h), new(-h, -h, h), new(-h, h, h), new(-h, h, -h), w);
        b.AddQuad(new(-h, h, h), new(h, h, h), new(h, h, -h), new(-h, h, -h), w);
        b.AddQuad(new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), new(-h, -h, h), w);
        b.AddQuad(new(-h, -h, h), new(h, -h, h), new(h, h, h), new(-h, h, h), w);
        b.AddQuad(new(h, -h, -h), new(-h, -h, -h), new(-h, h, -h), new(h, h, -h), w);
        return b.Build("box");
    }

    private static Mesh MakeQuad()
    {
        var b = new MeshBuilder();
        b.AddQuad(new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f), new(-0.5f, 0, -0.5f), Color.White);
        return b.Build("quad");
    }

    public static Mesh MakeSphere(int slices, int stacks)
    {
        var b = new MeshBuilder();
        for (int i = 0; i <= stacks; i++)
        {
            float v = i / (float)stacks;
            float phi = v * MathF.PI;
            for (int j = 0; j <= slices; j++)
            {
                float u = j / (float)slices;
                float th = u * MathF.PI * 2f;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                b.AddVertex(n * 0.5f, n, Color.White, new(u, v));
            }
        }
        AddBands(b, stacks, slices);
        return b.Build($"sphere{slices}");
    }

    public static Mesh MakeCylinder(int slices)
    {
        var b = new MeshBuilder();
        const float r = 0.5f, h = 0.5f;
        for (int j = 0; j <= slices; j++)
        {
            float th = j / (float)slices * MathF.PI * 2f;
            var n = new Vector3(MathF.Cos(th), 0, MathF.Sin(th));
            b.AddVertex(new(n.X * r, -h, n.Z * r), n, Color.White);
            b.AddVertex(new(n.X * r, h, n.Z * r), n, Color.White);
        }
        for (int j = 0; j < slices; j++)
        {
            int a = j * 2;
            b.AddTriangle(a, a + 1, a + 2);
            b.AddTriangle(a + 1, a + 3, a + 2);
        }
        foreach (var (y, ny) in new[] { (h, 1f), (-h, -1f) })
        {
            int center = b.AddVertex(new(0, y, 0), new(0, ny, 0), Color.White);
            int first = b.VertexCount;
            for (int j = 0; j <= slices; j++)
            {
                float th = j / (float)slices * MathF.PI * 2f;
                b.AddVertex(new(MathF.Cos(th) * r, y, MathF.Sin(th) * r), new(0, ny, 0), Color.White);
            }
            for (int j = 0; j < slices; j++)
            {
                if (ny > 0) b.AddTriangle(center, first + j + 1, first + j);
                else b.AddTriangle(center, first + j, first + j + 1);
            }
        }
        return b.Build($"cylinder{slices}");
    }

    /// <summary>Capsule along Y with the given radius and total height.</summary>
    public static Mesh MakeCapsule(int slices, int capStacks, float radius, float height)
    {
        var b = new MeshBuilder();
        float half = MathF.Max(0f, height / 2f - radius);
        int rings = capStacks * 2 + 1;
        for (int i = 0; i <= rings; i++)
        {
            float phi;
            float yOff;
            if (i <= capStacks) { phi = i / (float)capStacks * MathF.PI / 2f; yOff = half; }
            else { phi = MathF.PI / 2f + (i - capStacks - 1) / (float)capStacks * MathF.PI / 2f; yOff = -half; }
            for (int j = 0; j <= slices; j++)
            {
                float th = j / (float)slices * MathF.PI * 2f;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                b.AddVertex(n * radius + new Vector3(0, yOff, 0), n, Color.White);
            }
        }
        AddBands(b, rings, slices);
        return b.Build($"capsule{slices}");
    }

    /// <summary>
    /// Two triangles for each quad between rings of <paramref name="slices"/> + 1 vertices, from the top pole's ring
    /// to the bottom pole's. At a pole a ring's vertices are one point, so the half of each quad that lies on it
    /// would be a triangle of no area: it is left out, as it would cost the GL a triangle and draw nothing.
    /// </summary>
    private static void AddBands(MeshBuilder b, int bands, int slices)
    {
        for (int i = 0; i < bands; i++)
            for (int j = 0; j < slices; j++)
            {
                int a = i * (slices + 1) + j, c = a + slices + 1;
                if (i > 0) b.AddTriangle(a, a + 1, c);
                if (i < bands - 1) b.AddTriangle(a + 1, c + 1, c);
            }
    }
}
