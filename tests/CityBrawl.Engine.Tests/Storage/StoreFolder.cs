using CityBrawl.Engine.Storage;

namespace CityBrawl.Engine.Tests.Storage;

/// <summary>A private folder for a save file, with the store's report lines collected; stores opened here are closed with it.</summary>
public sealed class StoreFolder : IDisposable
{
    private readonly List<KeyValueStore> opened = new();

    public StoreFolder()
    {
        Directory.CreateDirectory(Dir);
    }

    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "cb-store-" + Guid.NewGuid().ToString("N"));
    public string Save => Path.Combine(Dir, "prefs.json");
    public List<string> Messages { get; } = new();

    public KeyValueStore Open(string? path = null)
    {
        var s = KeyValueStore.Open(path ?? Save, Messages.Add);
        opened.Add(s);
        return s;
    }

    /// <summary>Closes every store opened so far (as the process ending would) and opens the save afresh.</summary>
    public KeyValueStore Reopen(string? path = null)
    {
        CloseAll();
        return Open(path);
    }

    public void CloseAll()
    {
        foreach (var s in opened) s.Dispose();
        opened.Clear();
    }

    /// <summary>A named pipe at the path (Linux).</summary>
    public static void MakeFifo(string path)
    {
        using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("mkfifo") { ArgumentList = { path }, UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    public string[] Aside() => Directory.GetFiles(Dir, "prefs.json.damaged-*").Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        CloseAll();
        if (!Directory.Exists(Dir)) return;
        foreach (var f in Directory.EnumerateFileSystemEntries(Dir, "*", SearchOption.AllDirectories))
            if (!OperatingSystem.IsWindows() && File.Exists(f)) File.SetUnixFileMode(f, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Directory.Delete(Dir, true);
    }
}
