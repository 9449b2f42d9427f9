using CityBrawl.Engine.Navigation;
using CityBrawl.Game.City;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Scenes;

namespace CityBrawl.Game.Tests.City;

/// <summary>The shipped city and its walkable map, generated once for the tests that read them.</summary>
public sealed class CityFixture
{
    public CityFixture()
    {
        Model = CityGenerator.Generate(CityDataLoader.Load());
        Map = CityNavigation.BuildMap(Model);
        Levels = LevelLayout.Load();
    }

    public CityModel Model { get; }
    public NavMap Map { get; }
    public LevelLayout Levels { get; }
}
