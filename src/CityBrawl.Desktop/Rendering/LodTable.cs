using System.Numerics;
using CityBrawl.Engine.Rendering;

namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// Coarser stand-ins for meshes that cover few pixels (a mesh's <see cref="Mesh.Lods"/>). The software GL
/// spends most of a frame setting up triangles, and a distant fighter's limbs do not need 200 each.
/// </summary>
internal static class LodTable
{
    public static Mesh Choose(Mesh mesh, float projectedRadiusPixels) => MeshLod.Choose(mesh, projectedRadiusPixels);

    /// <summary>
    /// Half the diagonal of <paramref name="mesh"/>'s own bounds, placed by <paramref name="localToWorld"/> and seen
    /// from <paramref name="distance"/>, in pixels: the size its stand-ins are chosen by. It is the same however the
    /// mesh is turned (the box round a turned limb would grow by up to three halves and keep finer facets than the
    /// limb's outline needs).
    /// </summary>
    public static float ProjectedRadius(Mesh mesh, in Matrix4x4 localToWorld, float distance, float pixelsPerUnit)
    {
        var (min, max) = mesh.Bounds;
        return Vector3.TransformNormal(max - min, localToWorld).Length() * 0.5f / MathF.Max(distance, 0.1f) * pixelsPerUnit;
    }
}
