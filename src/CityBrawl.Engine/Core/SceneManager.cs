namespace CityBrawl.Engine.Core;

/// <summary>Builds a scene's root objects, detached; they go live when the load activates.</summary>
public delegate void SceneBuilder(World world, List<SceneObject> roots);

/// <summary>
/// Scenes by build index, plus named extra scenes for tools. A load builds the new scene at the end
/// of the frame it was asked in and activates it at the end of the first frame in which its
/// activation is allowed, replacing every object that does not survive loads.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly Dictionary<int, (string name, SceneBuilder build)> byIndex = new();
    private readonly Dictionary<string, (string name, SceneBuilder build)> named = new(StringComparer.OrdinalIgnoreCase);
    private SceneLoad? pending;

    internal SceneManager(World world) => this.world = world;

    /// <summary>Build index of the active scene, or -1 before the first load; named scenes report -1.</summary>
    public int ActiveIndex { get; private set; } = -1;
    public string ActiveName { get; private set; } = "";

    /// <summary>
    /// Whether the memory the replaced scene and the load's building left behind is collected at
    /// once when a scene activates, so that what the new scene keeps is settled in the oldest
    /// generation and no full collection falls into its play. The collection also compacts the large
    /// objects and hands the space it freed back to the system, so the building's passing garbage
    /// (merged meshes, synthesised notes) is not kept resident for the rest of the run. Hosts of the
    /// game set it; off for tests, which load many small scenes.
    /// </summary>
    public bool CollectAfterLoad { get; set; }

    /// <summary>Raised after a scene has been activated, with its build index (-1 for a named scene).</summary>
    public event Action<int>? Loaded;

    public void Register(int buildIndex, string name, SceneBuilder builder) => byIndex[buildIndex] = (name, builder);
    public void RegisterNamed(string name, SceneBuilder builder) => named[name] = (name, builder);

    public bool HasNamed(string name) => named.ContainsKey(name);
    public IEnumerable<string> NamedScenes => named.Keys;
    public int Count => byIndex.Count;

    /// <summary>Starts loading a scene by build index. A later request replaces an earlier one that has not activated.</summary>
    public SceneLoad LoadAsync(int buildIndex)
    {
        if (!byIndex.TryGetValue(buildIndex, out var entry))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene has build index {buildIndex}.");
        pending = new SceneLoad(buildIndex, entry.name, entry.build);
        return pending;
    }

    public SceneLoad LoadNamedAsync(string name)
    {
        if (!named.TryGetValue(name, out var entry))
            throw new ArgumentException($"No scene is named '{name}'. Known: {string.Join(", ", named.Keys)}.", nameof(name));
        // the scene keeps the name it was registered under, however the request spelled it
        pending = new SceneLoad(-1, entry.name, entry.build);
        return pending;
    }

    /// <summary>Loads and activates at the end of this frame.</summary>
    public void Load(int buildIndex) => LoadAsync(buildIndex).AllowActivation = true;

    /// <summary>Builds and activates a scene immediately (hosts and tests, outside a frame).</summary>
    public void LoadNow(int buildIndex)
    {
        Load(buildIndex);
        EndOfFrame();
    }

    public void LoadNamedNow(string name)
    {
        LoadNamedAsync(name).AllowActivation = true;
        EndOfFrame();
    }

    internal void EndOfFrame()
    {
        var load = pending;
        if (load == null) return;
        if (load.Roots == null)
        {
            var roots = new List<SceneObject>();
            load.Build(world, roots);
            load.Roots = roots;
            load.Progress = 0.9f;
        }
        if (!load.AllowActivation) return;
        pending = null;
        world.ReplaceScene(load.Roots);
        ActiveIndex = load.Index;
        ActiveName = load.Name;
        load.Progress = 1f;
        load.IsDone = true;
        if (CollectAfterLoad) GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Loaded?.Invoke(load.Index);
    }
}

/// <summary>Handle of an asynchronous scene load.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(int index, string name, SceneBuilder build)
    {
        Index = index;
        Name = name;
        Build = build;
    }

    public int Index { get; }
    public string Name { get; }
    internal SceneBuilder Build { get; }
    internal List<SceneObject>? Roots;

    /// <summary>While false the built scene waits; set true to let it replace the current one.</summary>
    public bool AllowActivation { get; set; }

    /// <summary>0 until built, 0.9 while held, 1 once active.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }
}
