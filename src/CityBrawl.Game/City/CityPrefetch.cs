using CityBrawl.Engine.Navigation;

namespace CityBrawl.Game.City;

/// <summary>
/// The first scene's city made ahead: a host starting up asks for the city and its walkable map on
/// a worker thread while it opens the window, and the first scene that builds the city takes them
/// (waiting if they are not done). Generation is deterministic, so a city made ahead is the city the
/// scene would have made; every later scene makes its own.
/// </summary>
public static class CityPrefetch
{
    private static readonly object gate = new();
    private static Task<(CityModel Model, NavMap Map)>? pending;
    private static (CityModel Model, NavMap Map)? taken;
    private static bool begun;

    /// <summary>Starts making the city and its map on a worker thread; once per process.</summary>
    public static void Begin()
    {
        lock (gate)
        {
            if (begun) return;
            begun = true;
            pending = Task.Run(() =>
            {
                var model = CityGenerator.Generate(CityDataLoader.Load());
                return (model, CityNavigation.BuildMap(model));
            });
        }
    }

    /// <summary>The city made ahead, the first time it is asked for after <see cref="Begin"/>; else a city made now.</summary>
    public static CityModel TakeModel()
    {
        Task<(CityModel, NavMap)>? p;
        lock (gate)
        {
            p = pending;
            pending = null;
        }
        if (p == null) return CityGenerator.Generate(CityDataLoader.Load());
        // a content error inside the worker surfaces here, as it would have without the worker
        var made = p.GetAwaiter().GetResult();
        lock (gate) taken = made;
        return made.Item1;
    }

    /// <summary>The walkable map of a city: the one made ahead with it, once, else one built now.</summary>
    public static NavMap MapFor(CityModel model)
    {
        lock (gate)
        {
            if (taken is { } t && ReferenceEquals(t.Model, model))
            {
                taken = null;
                return t.Map;
            }
        }
        return CityNavigation.BuildMap(model);
    }
}
