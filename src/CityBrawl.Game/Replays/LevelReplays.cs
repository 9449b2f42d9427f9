using System.Collections.Concurrent;
using System.Globalization;
using System.Runtime.CompilerServices;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Replays;
using CityBrawl.Game.Data;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Replays;

/// <summary>
/// The window's level replays. Every level played is marked in the run's recording where it starts
/// and where its complete or failed panel comes up; at that moment the run so far is written as a
/// replay of that level to the replays folder beside the save, on a worker thread, and the oldest
/// beyond the last <see cref="Kept"/> are deleted (those the player kept live in a folder of their
/// own and stay). Writing never touches the save: a full disk or an unwritable folder loses the
/// replay, says so once in the log, and the game plays on.
/// </summary>
public sealed class LevelReplays
{
    /// <summary>How many of the latest level replays are kept besides the ones the player keeps.</summary>
    public const int Kept = 20;

    private static readonly ConditionalWeakTable<World, LevelReplays> attached = new();

    private readonly World world;
    private readonly ReplayRecorder recorder;
    private readonly ConcurrentQueue<string> problems = new();
    private readonly HashSet<string> said = new(StringComparer.Ordinal);
    private GameManager? gm;
    private bool started;
    private bool ended;
    private int level;
    private Task writing = Task.CompletedTask;

    private LevelReplays(World world, ReplayRecorder recorder, string folder)
    {
        this.world = world;
        this.recorder = recorder;
        Folder = folder;
        world.Scenes.Loaded += _ => { gm = null; started = false; ended = false; };
        world.FrameEnded += Observe;
    }

    /// <summary>Where the latest level replays go; the kept ones are in its "kept" folder.</summary>
    public string Folder { get; }

    public string KeptFolder => Path.Combine(Folder, "kept");

    /// <summary>The last level played, as a replay (null before the first ends).</summary>
    public LevelReplay? Last { get; private set; }

    /// <summary>A replay the player asked to watch, taken by the window host once per ask.</summary>
    public LevelReplay? WatchAsked { get; set; }

    /// <summary>The replays folder for a save at <paramref name="savePath"/>: "replays" beside it.</summary>
    public static string FolderFor(string savePath) => Path.Combine(Path.GetDirectoryName(Path.GetFullPath(savePath)) ?? ".", "replays");

    public static LevelReplays Attach(World world, ReplayRecorder recorder, string folder)
    {
        var r = new LevelReplays(world, recorder, folder);
        attached.AddOrUpdate(world, r);
        return r;
    }

    public static LevelReplays? Of(World world) => attached.TryGetValue(world, out var r) ? r : null;

    /// <summary>Waits for a replay being written (the host's shutdown, tests).</summary>
    public void Flush() => writing.Wait();

    private void Observe()
    {
        while (problems.TryDequeue(out var p))
            if (said.Add(p)) world.Log.Warn(p);
        if (world.Scenes.ActiveIndex != BuildIndices.Gameplay) return;
        gm ??= world.FindComponent<GameManager>();
        if (gm?.player == null || !gm.player.IsLive) return;
        if (!started && gm.isGame)
        {
            started = true;
            level = world.Store.GetInt(PrefKeys.Level);
            recorder.Mark(ReplayMarks.LevelStarted, level);
        }
        if (!started || ended) return;
        bool won = gm.levelCompletePanel.ActiveSelf || gm.rateUsPanel.ActiveSelf;
        if (!won && !gm.levelFailedPanel.ActiveSelf) return;
        ended = true;
        recorder.Mark(won ? ReplayMarks.LevelComplete : ReplayMarks.LevelFailed, level);
        var replay = recorder.Snapshot();
        string name = $"level-{level:00}-{DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}{ReplayFile.Extension}";
        Last = LevelReplay.Of(replay, Path.Combine(Folder, name));
        var path = Last.Path!;
        // packing and writing on a worker: the frame goes on at once
        writing = writing.ContinueWith(_ => Write(replay, path), TaskScheduler.Default);
    }

    private void Write(Replay replay, string path)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            ReplayStore.WriteWhole(path, ReplayFile.ToBytes(replay));
            Prune();
        }
        catch (Exception e)
        {
            // whatever stops the writing loses this replay only
            problems.Enqueue($"A level replay could not be written to {Folder} ({e.Message.TrimEnd('.')}); the progress is saved as ever, only the replay is lost.");
        }
    }

    /// <summary>Deletes the oldest level replays beyond the latest <see cref="Kept"/> (the kept folder is left alone).</summary>
    public void Prune()
    {
        var files = new DirectoryInfo(Folder).GetFiles("*" + ReplayFile.Extension)
            .OrderByDescending(f => f.LastWriteTimeUtc).ThenByDescending(f => f.Name, StringComparer.Ordinal).Skip(Kept);
        foreach (var f in files) f.Delete();
    }

    /// <summary>Keeps the last level's replay: a copy in the kept folder, which pruning never touches. Null when kept, else why not.</summary>
    public string? KeepLast()
    {
        if (Last?.Path is not { } path) return "there is no level replay yet";
        try
        {
            writing.Wait();
            if (!File.Exists(path)) return "its replay could not be written";
            Directory.CreateDirectory(KeptFolder);
            File.Copy(path, Path.Combine(KeptFolder, Path.GetFileName(path)), overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or AggregateException)
        {
            return e.Message.TrimEnd('.');
        }
    }

    /// <summary>The kept replays that this build can play, newest first; the others are named with the reason.</summary>
    public List<(string Path, LevelReplay? Replay, string? Problem)> KeptReplays()
    {
        var list = new List<(string, LevelReplay?, string?)>();
        if (!Directory.Exists(KeptFolder)) return list;
        foreach (var f in new DirectoryInfo(KeptFolder).GetFiles("*" + ReplayFile.Extension).OrderByDescending(f => f.Name, StringComparer.Ordinal))
        {
            try
            {
                list.Add((f.FullName, LevelReplay.Of(ReplayFile.Load(f.FullName), f.FullName), null));
            }
            catch (ReplayException e)
            {
                list.Add((f.FullName, null, e.Problem == ReplayProblem.ForeignBuild ? "recorded by another build of the game" : e.Message));
            }
        }
        return list;
    }
}

/// <summary>The names of the marks a level replay carries.</summary>
public static class ReplayMarks
{
    public const string LevelStarted = "level_started";
    public const string LevelComplete = "level_complete";
    public const string LevelFailed = "level_failed";
}

/// <summary>One level inside a replay: the run, and the frames from the level's start to its panel.</summary>
public sealed record LevelReplay(Replay Replay, int Level, bool Won, bool Ended, long From, long Until, string? Path)
{
    /// <summary>Seconds a watcher sees after the level's end panel came up.</summary>
    public const float Linger = 2f;

    /// <summary>The last level a replay marks (its start and its end), or the whole run when it marks none.</summary>
    public static LevelReplay Of(Replay replay, string? path)
    {
        ReplayMark? start = null, end = null;
        foreach (var m in replay.Marks)
        {
            if (m.Name == ReplayMarks.LevelStarted) { start = m; end = null; }
            else if (m.Name is ReplayMarks.LevelComplete or ReplayMarks.LevelFailed && start != null) end = m;
        }
        long until = end is { } e ? Math.Min(replay.FrameCount, e.Frame + (long)(Linger * 60)) : replay.FrameCount;
        return new LevelReplay(replay, start?.Value ?? replay.Options.Level ?? 0, end?.Name == ReplayMarks.LevelComplete, end != null,
            start?.Frame ?? 0, until, path);
    }

    /// <summary>"won" or "lost", or "played" for a run recorded without a level's end.</summary>
    public string Outcome => !Ended ? "played" : Won ? "won" : "lost";

    public string Title => Level > 0 ? $"REPLAY  level {Level}  {Outcome}" : "REPLAY";
}
