namespace CityBrawl.Game.City;

/// <summary>The generated city: art by part, the solids, the walkable ground and the traffic path, all from one <see cref="CityData"/>.</summary>
public sealed class CityModel
{
    public CityModel(CityData data) => Data = data;

    public CityData Data { get; }
    public List<CityCanvas> Canvases { get; } = new();
    public List<StaticBox> Solids { get; } = new();
    public List<NavPatch> Walkable { get; } = new();

    /// <summary>Entry 0 is the path's root; the rest are the checkpoints in path order.</summary>
    public List<TrafficNode> TrafficPath { get; } = new();

    /// <summary>Named blocks (plazas, the petrol station, the western quarter) by name.</summary>
    public Dictionary<string, Rect> Places { get; } = new();

    /// <summary>Whether the canvases' art has gone to the meshes of a scene's objects (and the canvases are empty).</summary>
    public bool ArtTaken { get; internal set; }

    public CityCanvas NewCanvas(string name)
    {
        var c = new CityCanvas(name, Solids);
        Canvases.Add(c);
        return c;
    }

    /// <summary>Takes in everything drawn into <paramref name="part"/> (a model of the same data), after what is here.</summary>
    public void Take(CityModel part)
    {
        foreach (var c in part.Canvases) c.MoveSolidsTo(Solids);
        Canvases.AddRange(part.Canvases);
        Solids.AddRange(part.Solids);
        Walkable.AddRange(part.Walkable);
        TrafficPath.AddRange(part.TrafficPath);
        foreach (var (name, rect) in part.Places) Places[name] = rect;
    }

    public int TriangleCount => Canvases.Sum(c => c.TriangleCount);
}
