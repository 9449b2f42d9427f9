namespace CityBrawl.Game.Gameplay;

/// <summary>The HUD's combo counter as the level's records read it: the blows of the combo going on now.</summary>
public interface IComboCount
{
    int Count { get; }
}
