using CityBrawl.Engine.Core;

namespace CityBrawl.Game.Guidance;

/// <summary>Marks a traffic checkpoint; the last one created is reachable through <see cref="instance"/>.</summary>
public sealed class CheckPointScript : Component
{
    public static CheckPointScript? instance;

    protected override void OnCreate() => instance = this;

    // the instance goes with its object: a scene loaded later finds none rather than the last one's
    protected override void OnRemoved()
    {
        if (instance == this) instance = null;
    }
}
