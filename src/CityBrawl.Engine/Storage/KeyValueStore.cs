using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace CityBrawl.Engine.Storage;

/// <summary>
/// The persistent key-value store: ints, floats and texts by key. Absent keys read as 0, 0.0 and "".
/// Backed by one JSON file; every write replaces the file atomically (temporary file, flush, rename),
/// so a process killed at any moment leaves either the old or the new state. A damaged file is moved
/// aside and the store starts empty; a store that cannot be written says so once and keeps going in memory.
/// Main thread only.
/// </summary>
public sealed class KeyValueStore
{
    private enum Kind { Int, Float, Text }

    private readonly record struct Entry(Kind Kind, long I, double F, string S);

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly Action<string> report;
    private bool writeFailed;

    private KeyValueStore(string? path, Action<string>? report)
    {
        FilePath = path;
        this.report = report ?? (m => Console.Error.WriteLine(m));
    }

    /// <summary>The backing file, or null for a store that lives in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Raised after every write with the key and its new value (int, float or string).</summary>
    public event Action<string, object>? Saved;

    public static KeyValueStore InMemory() => new(null, null);

    /// <summary>Opens (or starts) the store at a path. Never throws for a bad file: see the class notes.</summary>
    public static KeyValueStore Open(string path, Action<string>? report = null)
    {
        var store = new KeyValueStore(path, report);
        store.Load();
        return store;
    }

    /// <summary>The default location: $XDG_DATA_HOME (or ~/.local/share)/CityBrawl/prefs.json on Linux; the per-user application data folder elsewhere.</summary>
    public static string DefaultPath()
    {
        string? root = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(root))
        {
            root = OperatingSystem.IsLinux()
                ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
                : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        }
        return Path.Combine(root, "CityBrawl", "prefs.json");
    }

    public bool HasKey(string key) => entries.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) =>
        entries.TryGetValue(key, out var e) ? e.Kind switch { Kind.Int => (int)e.I, Kind.Float => (int)e.F, _ => fallback } : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        entries.TryGetValue(key, out var e) ? e.Kind switch { Kind.Float => (float)e.F, Kind.Int => e.I, _ => fallback } : fallback;

    public string GetString(string key, string fallback = "") =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.Text ? e.S : fallback;

    public void SetInt(string key, int value) => Put(key, new Entry(Kind.Int, value, 0, ""), value);
    public void SetFloat(string key, float value) => Put(key, new Entry(Kind.Float, 0, value, ""), value);
    public void SetString(string key, string value) => Put(key, new Entry(Kind.Text, 0, 0, value ?? ""), value ?? "");

    public void DeleteKey(string key)
    {
        if (entries.Remove(key)) Persist();
    }

    public void DeleteAll()
    {
        entries.Clear();
        Persist();
    }

    public IReadOnlyCollection<string> Keys => entries.Keys;

    private void Put(string key, Entry e, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        entries[key] = e;
        Persist();
        Saved?.Invoke(key, value);
    }

    // ---- file ------------------------------------------------------------------------

    private void Load()
    {
        if (FilePath == null || !File.Exists(FilePath)) return;
        try
        {
            var text = File.ReadAllText(FilePath, Encoding.UTF8);
            var root = JsonNode.Parse(text) as JsonObject ?? throw new FormatException("the top level is not an object");
            foreach (var (key, node) in root)
            {
                if (node is not JsonObject o || o["type"] is not JsonValue t || o["value"] is not JsonValue v)
                    throw new FormatException($"entry '{key}' is not {{\"type\", \"value\"}}");
                entries[key] = t.GetValue<string>() switch
                {
                    "int" => new Entry(Kind.Int, v.GetValue<long>(), 0, ""),
                    "float" => new Entry(Kind.Float, 0, v.GetValue<double>(), ""),
                    "string" => new Entry(Kind.Text, 0, 0, v.GetValue<string>()),
                    var other => throw new FormatException($"entry '{key}' has unknown type '{other}'"),
                };
            }
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            entries.Clear();
            string aside = FilePath + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try
            {
                File.Move(FilePath, aside, overwrite: true);
                report($"Saved progress at {FilePath} could not be read ({ex.Message}); it was moved to {aside} and the game starts from defaults.");
            }
            catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException)
            {
                report($"Saved progress at {FilePath} could not be read ({ex.Message}) nor moved aside ({moveEx.Message}); the game starts from defaults.");
            }
        }
    }

    private void Persist()
    {
        if (FilePath == null) return;
        var root = new JsonObject();
        foreach (var (key, e) in entries.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            root[key] = e.Kind switch
            {
                Kind.Int => new JsonObject { ["type"] = "int", ["value"] = e.I },
                Kind.Float => new JsonObject { ["type"] = "float", ["value"] = e.F },
                _ => new JsonObject { ["type"] = "string", ["value"] = e.S },
            };
        }
        var bytes = Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath))!;
            Directory.CreateDirectory(dir);
            string tmp = FilePath + ".tmp";
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke();
            File.Move(tmp, FilePath, overwrite: true);
            writeFailed = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!writeFailed) report($"Saved progress cannot be written to {FilePath} ({ex.Message}); progress is kept in memory for this session.");
            writeFailed = true;
        }
    }

    /// <summary>Fault injection: runs between the flushed temporary file and the rename (a crash there must lose nothing).</summary>
    public Action? BeforeRename { get; set; }
}
