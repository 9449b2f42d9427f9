using CityBrawl.Engine.Rendering;

namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// Coarser stand-ins for meshes that cover few pixels (a mesh's <see cref="Mesh.Lods"/>). The software GL
/// spends most of a frame setting up triangles, and a distant fighter's limbs do not need 200 each.
/// </summary>
internal static class LodTable
{
    public static Mesh Choose(Mesh mesh, float projectedRadiusPixels) => MeshLod.Choose(mesh, projectedRadiusPixels);
}
