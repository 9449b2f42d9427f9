using System.Globalization;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Storage;

namespace CityBrawl.Game.Gameplay;

/// <summary>What a level's record measures: the time it took, the damage the fighter took, his longest combo.</summary>
public enum RecordKind { Time, Damage, Combo }

/// <summary>A won level's figures, measured by <see cref="LevelRecords"/>.</summary>
public readonly record struct RunFigures(double Seconds, int Damage, int Combo)
{
    public double this[RecordKind kind] => kind switch
    {
        RecordKind.Time => Seconds,
        RecordKind.Damage => Damage,
        _ => Combo,
    };
}

/// <summary>
/// The best of each level on each difficulty, kept in the store beside the progress under keys of
/// their own ("record.normal.3.time", seconds as a float; ".damage" and ".combo", whole numbers).
/// A value that cannot be a record (of the wrong kind, negative, not a number) reads as no record,
/// so the next win replaces it. Setting one is told to whoever listens (the event log).
/// </summary>
public sealed class RecordBook : WorldSystem
{
    public static readonly RecordKind[] Kinds = { RecordKind.Time, RecordKind.Damage, RecordKind.Combo };

    /// <summary>The largest value a record may hold; anything above it is damaged (a time of over a day, say).</summary>
    public const double Largest = 86_400;

    /// <summary>Level, kind, the new value, difficulty.</summary>
    public event Action<int, RecordKind, double, Difficulty>? Set;

    public static string Name(RecordKind kind) => kind switch
    {
        RecordKind.Time => "time",
        RecordKind.Damage => "damage",
        _ => "combo",
    };

    public static string Key(int level, RecordKind kind, Difficulty d) =>
        "record." + Difficulties.Name(d) + "." + level.ToString(CultureInfo.InvariantCulture) + "." + Name(kind);

    /// <summary>The saved record, or null when there is none or the saved value is damaged.</summary>
    public static double? Read(KeyValueStore store, int level, RecordKind kind, Difficulty d)
    {
        string key = Key(level, kind, d);
        if (!store.HasKey(key)) return null;
        // a text reads as no number at all; a count must be a whole number
        double v = store.GetFloat(key, float.NaN);
        if (kind != RecordKind.Time && v != store.GetInt(key, -1)) return null;
        bool sound = kind == RecordKind.Time ? v > 0 : v >= 0;
        return sound && double.IsFinite(v) && v <= Largest ? v : null;
    }

    /// <summary>Whether a run's figure beats a record (none beats nothing): shorter times, less damage, longer combos.</summary>
    public static bool Beats(RecordKind kind, double run, double? record) =>
        record is not { } r || (kind == RecordKind.Combo ? run > r : run < r);

    /// <summary>Saves every figure of a won run that beats its record; returns the kinds set.</summary>
    public List<RecordKind> Won(int level, Difficulty d, RunFigures run)
    {
        var set = new List<RecordKind>();
        var store = World.Store;
        foreach (var kind in Kinds)
        {
            double value = run[kind];
            if (!double.IsFinite(value) || value < 0 || value > Largest || !Beats(kind, value, Read(store, level, kind, d))) continue;
            if (kind == RecordKind.Time) store.SetFloat(Key(level, kind, d), (float)value);
            else store.SetInt(Key(level, kind, d), (int)value);
            set.Add(kind);
            Set?.Invoke(level, kind, value, d);
        }
        return set;
    }

    /// <summary>A time as the panels show it: minutes, seconds and tenths ("1:05.3").</summary>
    public static string FormatTime(double seconds)
    {
        var tenths = (long)Math.Round(seconds * 10);
        return (tenths / 600).ToString(CultureInfo.InvariantCulture) + ":" + (tenths / 10 % 60).ToString("00", CultureInfo.InvariantCulture)
               + "." + (tenths % 10).ToString(CultureInfo.InvariantCulture);
    }

    public static string Format(RecordKind kind, double value) => kind switch
    {
        RecordKind.Time => FormatTime(value),
        RecordKind.Damage => ((int)value).ToString(CultureInfo.InvariantCulture),
        _ => ((int)value).ToString(CultureInfo.InvariantCulture) + (value == 1 ? " HIT" : " HITS"),
    };
}
