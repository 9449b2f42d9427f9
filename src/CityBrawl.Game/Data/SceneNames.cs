namespace CityBrawl.Game.Data;

/// <summary>The scenes loaded by name rather than by build index.</summary>
public static class SceneNames
{
    public const string Dojo = "dojo";
}
