using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;

namespace CityBrawl.Game.Characters;

/// <summary>The soft disc under a fighter's or a gang member's feet that stands him on the street.</summary>
public static class FigureShadow
{
    public const float Radius = 0.5f;
    public const float Darkness = 0.5f;

    public static BlobShadow AddTo(SceneObject figure)
    {
        var shadow = figure.AddComponent<BlobShadow>();
        shadow.Radius = Radius;
        shadow.Darkness = Darkness;
        return shadow;
    }
}
