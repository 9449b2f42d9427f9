using System.Collections.Concurrent;
using CityBrawl.Engine.Rendering;

namespace CityBrawl.Game.Characters;

/// <summary>Limb capsules of exact radius and length, shared by every body that uses the same size.</summary>
internal static class BodyMeshes
{
    private static readonly ConcurrentDictionary<(int, int), Mesh> capsules = new();

    /// <summary>A capsule along Y with round caps of <paramref name="radius"/> and this total length.</summary>
    public static Mesh Capsule(float radius, float length)
    {
        // millimetre keys: looks that differ by less than that share a mesh
        var key = ((int)MathF.Round(radius * 1000f), (int)MathF.Round(length * 1000f));
        return capsules.GetOrAdd(key, k => Primitives.MakeCapsuleWithLods(12, 4, k.Item1 / 1000f, MathF.Max(k.Item2, k.Item1 * 2) / 1000f));
    }
}
