using CityBrawl.Game.City;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Navigation;
using CityBrawl.Engine.Physics;

namespace CityBrawl.Game.Scenes;

/// <summary>
/// On the city's root: when the city goes live, its solids become static colliders (dropped again
/// with the city) and its walkable map becomes the world's navigation map.
/// </summary>
public sealed class CityGround : Component
{
    [NotCopied] public CityModel? Model;

    /// <summary>The walkable map when the scene has built it already (to check the levels on it); otherwise built here.</summary>
    [NotCopied] public NavMap? Map;

    protected override void OnCreate()
    {
        if (Model == null) return;
        var physics = World.System<PhysicsWorld>();
        foreach (var s in Model.Solids) physics.AddStaticBox(s.Center, s.Size, s.Yaw, Owner);
        navigation = World.System<Navigation>();
        navigation.Map = map = Map ?? CityPrefetch.MapFor(Model);
    }

    [NotCopied] private NavMap? map;
    [NotCopied] private Navigation? navigation;

    /// <summary>The city's walkable map goes with the city, unless a newer scene has put its own in place.</summary>
    protected override void OnRemoved()
    {
        if (navigation != null && map != null && ReferenceEquals(navigation.Map, map)) navigation.Map = null;
    }
}
