namespace CityBrawl.Engine.Storage;

/// <summary>
/// The persistent key-value store: ints, floats and texts by key. Absent keys read as 0, 0.0 and "".
/// Backed by one JSON file (see <see cref="SaveFormat"/>); every write replaces the file atomically
/// (a temporary file of its own, flushed, renamed), so a process killed at any moment leaves either the
/// old or the new state. Nothing the file holds or lacks makes it throw: a file it cannot read is moved
/// aside and the store starts empty; values it cannot hold are left out and the file is copied aside; a
/// file that is not a regular file, is read-only or is in use by another running copy is left as it is
/// and the session keeps its progress in memory; a write that fails is said once and the store goes on
/// in memory. Each of these is one line to the report. Main thread only.
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    private readonly Dictionary<string, StoreEntry> entries = new(StringComparer.Ordinal);
    private readonly Action<string> report;
    private readonly SaveFile? file;
    private bool writable;
    private bool writeFailureSaid;
    private readonly HashSet<string> unsavedSaid = new(StringComparer.Ordinal);

    private KeyValueStore(string? path, Action<string>? report)
    {
        FilePath = path;
        this.report = report ?? (m => Console.Error.WriteLine(m));
        if (path == null) return;
        try
        {
            file = new SaveFile(path);
            writable = true;
        }
        catch (Exception e)
        {
            this.report($"Saved progress at {path} cannot be reached ({e.Message}); this session's progress is kept in memory.");
        }
    }

    /// <summary>The backing file as given (a link stays a link: its target is written), or null for a store in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>
    /// Raised after a write that reached the file (or, for a store in memory only, after every write) with the
    /// key and its new value (int, float or string).
    /// </summary>
    public event Action<string, object>? Saved;

    /// <summary>Raised instead of <see cref="Saved"/> when a write of a store with a file did not reach it: the key, the value and why.</summary>
    public event Action<string, object, string>? NotSaved;

    public static KeyValueStore InMemory() => new(null, null);

    /// <summary>A store in memory only, holding entries as <see cref="Snapshot"/> gave them.</summary>
    public static KeyValueStore InMemory(IEnumerable<KeyValuePair<string, object>> snapshot)
    {
        var store = InMemory();
        foreach (var (key, value) in snapshot)
            store.entries[key] = value switch
            {
                long l => new StoreEntry(StoreKind.Int, l, 0, ""),
                double d => StoreEntry.Float(d),
                string s => StoreEntry.Text(s),
                _ => throw new ArgumentException($"'{key}' holds a {value?.GetType().Name}, not a saved kind of value."),
            };
        return store;
    }

    /// <summary>Every entry as it stands, in key order: ints as long, floats as double, texts as string.</summary>
    public List<KeyValuePair<string, object>> Snapshot()
    {
        var list = new List<KeyValuePair<string, object>>(entries.Count);
        foreach (var (key, e) in entries.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            list.Add(new(key, e.Kind switch { StoreKind.Int => e.I, StoreKind.Float => (object)e.F, _ => e.S }));
        return list;
    }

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
        entries.TryGetValue(key, out var e) ? e.Kind switch { StoreKind.Int => (int)e.I, StoreKind.Float => (int)e.F, _ => fallback } : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        entries.TryGetValue(key, out var e) ? e.Kind switch { StoreKind.Float => (float)e.F, StoreKind.Int => e.I, _ => fallback } : fallback;

    public string GetString(string key, string fallback = "") =>
        entries.TryGetValue(key, out var e) && e.Kind == StoreKind.Text ? e.S : fallback;

    public void SetInt(string key, int value) => Put(key, StoreEntry.Int(value), value);
    public void SetFloat(string key, float value) => Put(key, StoreEntry.Float(value), value);
    public void SetString(string key, string value) => Put(key, StoreEntry.Text(value ?? ""), value ?? "");

    public void DeleteKey(string key)
    {
        if (entries.Remove(key)) _ = Persist();
    }

    public void DeleteAll()
    {
        entries.Clear();
        _ = Persist();
    }

    public IReadOnlyCollection<string> Keys => entries.Keys;

    /// <summary>Lets go of the file's session lock (the process ending does the same).</summary>
    public void Dispose() => file?.Dispose();

    /// <summary>Fault injection: runs between the flushed temporary file and the rename (a crash there must lose nothing).</summary>
    public Action? BeforeRename { get; set; }

    private void Put(string key, StoreEntry e, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        entries[key] = e;
        if (Persist() is { } why) NotSaved?.Invoke(key, value, why);
        else Saved?.Invoke(key, value);
    }

    // ---- file ------------------------------------------------------------------------

    private void Load()
    {
        if (file == null) return;
        if (FileKinds.NotAFile(file.Target) is { } what)
        {
            Stop($"Saved progress at {FilePath} is not a regular file ({what}); it is left as it is and this session's progress is kept in memory.");
            return;
        }
        var lockResult = file.Lock();
        if (lockResult == SaveFile.LockResult.Busy)
            Stop($"City Brawl is already running on this save ({FilePath}); this copy reads it but keeps its own progress in memory.");
        else if (lockResult == SaveFile.LockResult.Unavailable)
            // without the lock another copy may be writing too: it is taken as one that is
            Stop($"City Brawl may be already running on this save ({FilePath}): its lock cannot be held ({file.LockProblem}); this copy reads it but keeps its own progress in memory.");
        else if (lockResult == SaveFile.LockResult.Taken)
            file.RemoveLeftovers();
        if (file.Kind != FileKind.Regular) return;

        SaveFormat.Parsed parsed;
        try
        {
            parsed = SaveFormat.Parse(file.Read());
        }
        catch (Exception ex)
        {
            SetAside(move: true, $"could not be read ({ex.Message})", "the game starts from defaults");
            return;
        }
        foreach (var (k, v) in parsed.Entries) entries[k] = v;
        if (parsed.Refused.Count > 0)
        {
            SetAside(move: false, $"holds values the game cannot use ({string.Join("; ", parsed.Refused)})", "those keys start from defaults");
            // the copy keeps them; the file itself is written without them, so the next start has nothing to set aside
            if (writable && !file.IsReadOnly) Persist();
        }
        if (writable && file.IsReadOnly)
            Stop($"Saved progress at {FilePath} is read-only; it is kept as it is and this session's progress is kept in memory.");
    }

    private void SetAside(bool move, string what, string outcome)
    {
        if (!writable)
        {
            report($"Saved progress at {FilePath} {what}; it is left as it is and {outcome} in memory.");
            return;
        }
        try
        {
            string aside = file!.SetAside(move);
            report($"Saved progress at {FilePath} {what}; it was {(move ? "moved" : "copied")} to {aside} and {outcome}.");
        }
        catch (Exception ex)
        {
            // what cannot be kept aside is not written over either
            writable = false;
            report($"Saved progress at {FilePath} {what} and could not be set aside ({ex.Message}); it is left as it is and {outcome} in memory.");
        }
    }

    private void Stop(string message)
    {
        writable = false;
        notWritable = message;
        report(message);
    }

    // what stopped the writes, for the writes that follow
    private string? notWritable;

    /// <summary>Writes the file; null when it now holds the entries (or there is no file), else why it does not.</summary>
    private string? Persist()
    {
        if (file == null) return null;
        if (!writable) return notWritable ?? "this session's progress is kept in memory";
        try
        {
            if (file.IsReadOnly)
            {
                Stop($"Saved progress at {FilePath} became read-only; it is kept as it is and this session's progress is kept in memory.");
                return notWritable;
            }
            file.Write(SaveFormat.Write(entries.Where(Savable)), BeforeRename);
            return null;
        }
        catch (Exception ex)
        {
            if (!writeFailureSaid) report($"Saved progress cannot be written to {FilePath} ({ex.Message}); progress is kept in memory for this session.");
            writeFailureSaid = true;
            return ex.Message;
        }
    }

    private bool Savable(KeyValuePair<string, StoreEntry> kv)
    {
        if (kv.Value.Kind != StoreKind.Float || double.IsFinite(kv.Value.F)) return true;
        if (unsavedSaid.Add(kv.Key)) report($"Saved progress: '{kv.Key}' is {kv.Value.F}, not a finite number; it is kept for this session but not saved.");
        return false;
    }
}
