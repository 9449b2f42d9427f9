using CityBrawl.Engine.Rendering;

namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// Coarser stand-ins for the shared round primitives when they cover few pixels. The software GL
/// spends most of a frame setting up triangles, and a distant fighter's limbs do not need 300 each.
/// </summary>
internal static class LodTable
{
    /// <summary>Below this projected radius in pixels the coarse mesh is drawn.</summary>
    public const float CoarseBelowPixels = 28f;

    private static readonly Dictionary<Mesh, Mesh> coarse = new(ReferenceEqualityComparer.Instance)
    {
        [Primitives.Sphere] = Primitives.LowSphere,
        [Primitives.Capsule] = Primitives.MakeCapsule(8, 3, 0.5f, 2f),
        [Primitives.Cylinder] = Primitives.MakeCylinder(8),
    };

    public static Mesh Choose(Mesh mesh, float projectedRadiusPixels) =>
        projectedRadiusPixels < CoarseBelowPixels && coarse.TryGetValue(mesh, out var low) ? low : mesh;
}
