using System.Diagnostics;
using System.Globalization;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Storage;

namespace CityBrawl.Tools.Bench;

/// <summary>
/// `--bench store-writer --prefs PATH`: the child the store's kill benchmark runs and kills. From the
/// state it finds, it saves state after state, each a counter and a check text of varying length that
/// belongs to that counter, and prints "saved: N" once both writes of state N have returned. It stops
/// after --seconds (default 30), so a child whose parent died does not run on.
/// </summary>
public static class StoreWriter
{
    public const string Name = "store-writer";
    public const string CounterKey = "Counter";
    public const string CheckKey = "Check";

    public static void Register() => Benchmarks.Register(Name, Run);

    /// <summary>The check text of state n: its number and up to 4,000 letters that depend on it.</summary>
    public static string Check(int n)
    {
        int length = (int)((n * 7919L) % 4001);
        return string.Create(CultureInfo.InvariantCulture, $"{n}:") + new string((char)('a' + n % 26), length);
    }

    private static IEnumerable<BenchFigure> Run(HostOptions options)
    {
        if (options.PrefsPath == null) throw new UsageException($"--bench {Name} needs --prefs PATH.");
        using var store = KeyValueStore.Open(options.PrefsPath, m => Console.Error.WriteLine(m));
        int n = store.GetInt(CounterKey);
        var clock = Stopwatch.StartNew();
        double limit = options.Seconds ?? 30;
        while (clock.Elapsed.TotalSeconds < limit)
        {
            n++;
            store.SetInt(CounterKey, n);
            store.SetString(CheckKey, Check(n));
            yield return new BenchFigure("saved", n, "");
        }
    }
}
