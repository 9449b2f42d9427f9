using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Rendering;

/// <summary>Draws a mesh at its object's world transform, lit by the scene's sun and ambient light.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh;

    /// <summary>Multiplied with the mesh's vertex colours; alpha below 1 draws blended.</summary>
    public Color Color = Color.White;

    /// <summary>Adds light of its own (lit windows, lamps, effects); 0 for none.</summary>
    public float Emission;

    /// <summary>Drawn without lighting (sky, UI-like markers).</summary>
    public bool Unlit;

    /// <summary>Name of a generated texture, or null for plain colour.</summary>
    public string? Texture;

    /// <summary>Shift of the texture, in tiles, for textures that scroll.</summary>
    public System.Numerics.Vector2 TextureOffset;

    /// <summary>For static scenery: drawn at every distance, only near the camera, or only beyond <see cref="RenderSettings.DetailDistance"/>.</summary>
    public Detail Detail;

    public static MeshRenderer Add(SceneObject obj, Mesh mesh, Color color)
    {
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Color = color;
        return r;
    }
}
