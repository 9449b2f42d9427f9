using System.Runtime.CompilerServices;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Replays;

namespace CityBrawl.Game.Replays;

/// <summary>
/// The recording of a world's run, if it has one: --record writes it whole at the end of the run; a
/// window run also keeps the levels it plays (<see cref="LevelReplays"/>).
/// </summary>
public static class ReplayRecording
{
    /// <summary>Exit code of a run whose --record replay could not be written.</summary>
    public const int RecordFailedExitCode = ExitCodes.Record;

    private static readonly ConditionalWeakTable<World, Entry> recordings = new();

    private sealed class Entry(ReplayRecorder recorder, string? path)
    {
        public ReplayRecorder Recorder { get; } = recorder;
        public string? Path { get; } = path;
    }

    /// <summary>Starts recording; <paramref name="path"/> is where the run's replay goes at its end (null: nowhere).</summary>
    public static ReplayRecorder Attach(World world, HostOptions options, IReadOnlyList<KeyValuePair<string, object>> storeAtStart, string? path)
    {
        var recorder = ReplayRecorder.Attach(world, options, storeAtStart);
        recordings.AddOrUpdate(world, new Entry(recorder, path));
        return recorder;
    }

    public static ReplayRecorder? Of(World world) => recordings.TryGetValue(world, out var e) ? e.Recorder : null;

    /// <summary>Writes the run's replay where --record asked; null when written (or none asked), else the exit code of the failure (the message is printed).</summary>
    public static int? Finish(World world, TextWriter errors)
    {
        if (!recordings.TryGetValue(world, out var e) || e.Path == null) return null;
        recordings.Remove(world);
        try
        {
            // the path was checked against the save before the run; a pipe or a device is written as it is
            using (var f = Engine.Storage.OutputFile.Create(e.Path, world.Store.FilePath, "the replay"))
            {
                f.Write(ReplayFile.ToBytes(e.Recorder.Snapshot()));
                if (f is FileStream fs) fs.Flush(flushToDisk: true);
            }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            errors.WriteLine($"Could not write the replay to {e.Path}: {ex.Message.TrimEnd('.')}");
            return RecordFailedExitCode;
        }
    }
}
