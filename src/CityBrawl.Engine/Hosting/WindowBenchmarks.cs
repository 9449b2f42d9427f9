using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Hosting;

/// <summary>
/// Benchmarks of the window: the game supplies the world to run, the desktop host runs it unpaced,
/// times every frame and prints the figures. Registered here, they also appear among --bench names.
/// </summary>
public static class WindowBenchmarks
{
    public sealed record Entry(string Name, Func<HostOptions, World> CreateWorld, float Seconds, float WarmupSeconds);

    private static readonly Dictionary<string, Entry> all = new(StringComparer.OrdinalIgnoreCase);

    public static void Register(string name, Func<HostOptions, World> createWorld, float seconds = 10f, float warmupSeconds = 1f)
    {
        all[name] = new Entry(name, createWorld, seconds, warmupSeconds);
        Benchmarks.Register(name, _ => throw new UsageException($"--bench {name} measures the window and runs only in the desktop host."), needsWindow: true);
    }

    public static Entry? Find(string name) => all.GetValueOrDefault(name);
}
