using System.Numerics;
using CityBrawl.Engine.Rendering;

namespace CityBrawl.Desktop.Rendering;

/// <summary>Merged geometry of static renderers that share a cell of space and a surface.</summary>
internal sealed class StaticBatch
{
    public required Mesh Mesh { get; init; }
    public required (Vector3 Min, Vector3 Max) Bounds { get; init; }
    public required string? Texture { get; init; }
    public required float Emission { get; init; }
    public required bool Unlit { get; init; }
}

/// <summary>
/// Merges the meshes of static, opaque renderers into one mesh per cell of space and surface
/// (texture, emission, unlit), so a city of thousands of boxes costs tens of draw calls while
/// chunks out of view are still culled.
/// </summary>
internal static class StaticBatcher
{
    public const float CellSize = 64f;

    public static List<StaticBatch> Build(IReadOnlyList<MeshRenderer> renderers)
    {
        var builders = new Dictionary<(int, int, string?, float, bool), MeshBuilder>();
        foreach (var r in renderers)
        {
            var mesh = r.Mesh!;
            var m = r.Owner.LocalToWorld;
            var (min, max) = Frustum.Transform(mesh.Bounds, m);
            var c = (min + max) * 0.5f;
            var key = ((int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Z / CellSize), r.Texture, r.Emission, r.Unlit);
            if (!builders.TryGetValue(key, out var b)) builders[key] = b = new MeshBuilder();
            b.Append(mesh, m, r.Color);
        }
        var batches = new List<StaticBatch>(builders.Count);
        foreach (var ((cx, cz, tex, emission, unlit), b) in builders)
        {
            var mesh = b.Build($"static {cx},{cz} {tex}");
            batches.Add(new StaticBatch { Mesh = mesh, Bounds = mesh.Bounds, Texture = tex, Emission = emission, Unlit = unlit });
        }
        return batches;
    }
}
