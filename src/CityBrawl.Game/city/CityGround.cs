using CityBrawl.Engine.Core;
using CityBrawl.Engine.Navigation;
using CityBrawl.Engine.Physics;

namespace CityBrawl.Game.City;

/// <summary>
/// On the city's root: when the city goes live, its solids become static colliders (dropped again
/// with the city) and its walkable map becomes the world's navigation map.
/// </summary>
public sealed class CityGround : Component
{
    [NotCopied] public CityModel? Model;

    protected override void OnCreate()
    {
        if (Model == null) return;
        var physics = World.System<PhysicsWorld>();
        foreach (var s in Model.Solids) physics.AddStaticBox(s.Center, s.Size, s.Yaw, Owner);
        World.System<Navigation>().Map = CityNavigation.BuildMap(Model);
    }
}
