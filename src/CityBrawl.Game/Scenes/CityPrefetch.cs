using CityBrawl.Game.City;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Navigation;

namespace CityBrawl.Game.Scenes;

/// <summary>
/// The first scene's city made ahead: a host starting up asks for the city and its walkable map on
/// a worker thread while it opens the window, and the first scene that builds the city takes them
/// (waiting if they are not done). The map is made after the city and taken only when the city goes
/// live, so the scene builds its objects while the map is still being made. Generation is
/// deterministic, so a city made ahead is the city the scene would have made; every later scene makes its own.
/// </summary>
public static class CityPrefetch
{
    private static readonly object gate = new();
    private static Task<CityModel>? pendingModel;
    private static Task<NavMap>? pendingMap;
    private static (CityModel Model, Task<NavMap> Map)? taken;
    private static bool begun;

    /// <summary>Starts making the city and its map on a worker thread; once per process.</summary>
    public static void Begin()
    {
        lock (gate)
        {
            if (begun) return;
            begun = true;
            // on a thread of its own: the first scene waits for it, and the pool's threads are taken by the start's other work
            pendingModel = Task.Factory.StartNew(() => CityGenerator.Generate(CityDataLoader.Load()), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            // the map reads only the city's walkable patches and solids, which building the scene's objects leaves alone
            pendingMap = pendingModel.ContinueWith(t => CityNavigation.BuildMap(t.GetAwaiter().GetResult()), TaskScheduler.Default);
        }
    }

    /// <summary>The city made ahead, the first time it is asked for after <see cref="Begin"/>; else a city made now.</summary>
    public static CityModel TakeModel()
    {
        Task<CityModel>? model;
        Task<NavMap>? map;
        lock (gate)
        {
            (model, map) = (pendingModel, pendingMap);
            (pendingModel, pendingMap) = (null, null);
        }
        if (model == null || map == null) return CityGenerator.Generate(CityDataLoader.Load());
        // a content error inside the worker surfaces here, as it would have without the worker
        var made = model.GetAwaiter().GetResult();
        lock (gate) taken = (made, map);
        return made;
    }

    /// <summary>The walkable map of a city: the one made ahead with it, once, else one built now.</summary>
    public static NavMap MapFor(CityModel model)
    {
        Task<NavMap>? ahead = null;
        lock (gate)
        {
            if (taken is { } t && ReferenceEquals(t.Model, model))
            {
                taken = null;
                ahead = t.Map;
            }
        }
        if (ahead == null) return CityNavigation.BuildMap(model);
        using (StartupTimeline.Measure("waiting for the navigation map")) return ahead.GetAwaiter().GetResult();
    }
}
