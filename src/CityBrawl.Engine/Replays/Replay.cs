namespace CityBrawl.Engine.Replays;

/// <summary>A value the host saved between two frames (the window's place at the end, fullscreen flipped), before frame <see cref="BeforeFrame"/> + 1.</summary>
public readonly record struct ReplayHostWrite(long BeforeFrame, string Key, object Value);

/// <summary>A moment a replay names, such as the start or the end of a level, by its frame (counted from 1).</summary>
public readonly record struct ReplayMark(string Name, long Frame, int Value);

/// <summary>
/// A recorded run: the build that played it, the options and the saved progress it started from,
/// its frames, how it ended, and the moments worth finding again. A world started from
/// <see cref="Options"/> on <see cref="StoreEntries"/> and fed these frames plays the run again frame for frame.
/// </summary>
public sealed class Replay
{
    public required string Version { get; init; }
    public required string Commit { get; init; }
    public required ReplayOptions Options { get; init; }

    /// <summary>The save as the run found it: ints as long, floats as double, texts as string.</summary>
    public required IReadOnlyList<KeyValuePair<string, object>> StoreEntries { get; init; }

    public required long FrameCount { get; init; }
    public bool Quit { get; init; }
    public int ExitCode { get; init; }
    public IReadOnlyList<ReplayMark> Marks { get; init; } = Array.Empty<ReplayMark>();

    /// <summary>What the host wrote to the save outside the frames, so a replay's save and log take the same writes.</summary>
    public IReadOnlyList<ReplayHostWrite> HostWrites { get; init; } = Array.Empty<ReplayHostWrite>();

    /// <summary>Real seconds the run lasted (the sum of its frame times), worked out when it was written.</summary>
    public double Seconds { get; init; }

    internal byte[] FrameBytes { get; init; } = Array.Empty<byte>();

    /// <summary>The frames from the first, one at a time.</summary>
    public ReplayFrameSequence Frames() => new(new ReplayFrameCodec.Reader(FrameBytes, FrameCount));

    /// <summary>The first mark of a name, if any.</summary>
    public ReplayMark? Mark(string name)
    {
        foreach (var m in Marks)
            if (m.Name == name) return m;
        return null;
    }
}

/// <summary>A replay's frames read forward.</summary>
public sealed class ReplayFrameSequence
{
    private readonly ReplayFrameCodec.Reader reader;

    internal ReplayFrameSequence(ReplayFrameCodec.Reader reader) => this.reader = reader;

    public long Count => reader.Count;

    /// <summary>Frames handed out so far.</summary>
    public long Read => reader.Read;

    /// <summary>The next frame (one object changed in place), or null after the last.</summary>
    public ReplayFrame? Next() => reader.Next();
}
