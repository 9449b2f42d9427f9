using System.Runtime.CompilerServices;
using EngineMesh = CityBrawl.Engine.Rendering.Mesh;

namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// A mesh's vertex colours as the GL takes them (red, green, blue bytes per vertex), kept while the mesh
/// stands unchanged: the moving meshes are placed every frame, their colours need not be rounded every frame.
/// </summary>
internal static class VertexBytes
{
    private sealed class Entry
    {
        public int Version;
        public byte[] Rgb = Array.Empty<byte>();
    }

    private static readonly ConditionalWeakTable<EngineMesh, Entry> Cache = new();

    /// <summary>Null for a mesh without vertex colours (white).</summary>
    public static byte[]? Of(EngineMesh mesh)
    {
        var colors = mesh.Colors;
        if (colors == null) return null;
        var e = Cache.GetOrCreateValue(mesh);
        if (e.Rgb.Length != colors.Length * 3 || e.Version != mesh.Version)
        {
            var rgb = new byte[colors.Length * 3];
            for (int i = 0; i < colors.Length; i++)
            {
                rgb[i * 3] = colors[i].R8;
                rgb[i * 3 + 1] = colors[i].G8;
                rgb[i * 3 + 2] = colors[i].B8;
            }
            e.Rgb = rgb;
            e.Version = mesh.Version;
        }
        return e.Rgb;
    }
}
