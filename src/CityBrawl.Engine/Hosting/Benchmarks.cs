using System.Globalization;

namespace CityBrawl.Engine.Hosting;

/// <summary>One figure of a benchmark, printed as "label: value unit".</summary>
public readonly record struct BenchFigure(string Label, double Value, string Unit)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Label}: {Value:0.###} {Unit}").TrimEnd();
}

/// <summary>Named benchmarks for --bench. A benchmark reports figures, never passes or fails.</summary>
public static class Benchmarks
{
    private static readonly Dictionary<string, Func<HostOptions, IEnumerable<BenchFigure>>> all = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Benchmarks that need the window; the desktop host runs them.</summary>
    private static readonly HashSet<string> windowed = new(StringComparer.OrdinalIgnoreCase);

    public static void Register(string name, Func<HostOptions, IEnumerable<BenchFigure>> run, bool needsWindow = false)
    {
        all[name] = run;
        if (needsWindow) windowed.Add(name);
    }

    public static bool Exists(string name) => all.ContainsKey(name);
    public static bool NeedsWindow(string name) => windowed.Contains(name);
    public static IEnumerable<string> Names => all.Keys.OrderBy(n => n, StringComparer.Ordinal);

    public static IEnumerable<BenchFigure> Run(string name, HostOptions options) =>
        all.TryGetValue(name, out var run) ? run(options) : throw new UsageException($"No benchmark '{name}'. Known: {string.Join(", ", Names)}.");
}
