namespace CityBrawl.Game.Data;

/// <summary>The two scenes by build index; both are loaded by index, never by name.</summary>
public static class BuildIndices
{
    public const int Menu = 0;
    public const int Gameplay = 1;
}
