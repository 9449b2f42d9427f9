using CityBrawl.Engine.Core;

namespace CityBrawl.Game.Traffic;

/// <summary>The traffic of a scene: the spawner on the city's path with every car template.</summary>
public static class TrafficSetup
{
    /// <summary>
    /// A detached "Traffic" object. Add it after whatever places the fighter, since the spawner
    /// looks for the player on its first frame.
    /// </summary>
    public static SceneObject Create(SceneObject path)
    {
        var traffic = new SceneObject("Traffic");
        var spawner = traffic.AddComponent<Car_Instantiate>();
        spawner.PathParent = path;
        spawner.Car = CarModels.Templates();
        return traffic;
    }
}
