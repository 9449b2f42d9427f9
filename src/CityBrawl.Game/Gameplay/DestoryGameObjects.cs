using CityBrawl.Engine.Core;

namespace CityBrawl.Game.Gameplay;

/// <summary>Removes its object 1.3 s after it first runs (short-lived effects).</summary>
public sealed class DestoryGameObjects : Component
{
    protected override void OnFirstFrame() => World.Remove(Owner, 1.3f);
}
