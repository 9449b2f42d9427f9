using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Input;
using CityBrawl.Engine.UI;

namespace CityBrawl.Engine.Replays;

/// <summary>
/// Records a run as it is played: an input source placed after every source that puts input in
/// (devices, scripts, the bot, the binding table), which takes the frame as they left it, with the
/// frame's real time, the foreground and close requests and the window's size. It changes nothing,
/// so a recorded run plays exactly as one that is not. <see cref="Snapshot"/> may be taken at any
/// frame's end; the recording goes on.
/// </summary>
public sealed class ReplayRecorder : IInputSource
{
    /// <summary>With the binding table and the bot; added after them, so it runs after them.</summary>
    public const int SourceOrder = 60;

    private readonly ReplayFrameCodec.Writer frames = new();
    private readonly ReplayFrame frame = new();
    private readonly ReplayOptions options;
    private readonly IReadOnlyList<KeyValuePair<string, object>> storeAtStart;
    private readonly List<ReplayMark> marks = new();
    private readonly List<ReplayHostWrite> hostWrites = new();
    private World? world;
    private bool inFrame;
    private long closeRequestsSeen;
    private double seconds;

    public ReplayRecorder(ReplayOptions options, IReadOnlyList<KeyValuePair<string, object>> storeAtStart)
    {
        this.options = options;
        this.storeAtStart = storeAtStart;
    }

    /// <summary>Starts recording a world: call after the sources it should follow have been added.</summary>
    public static ReplayRecorder Attach(World world, HostOptions options, IReadOnlyList<KeyValuePair<string, object>> storeAtStart)
    {
        var recorder = new ReplayRecorder(ReplayOptions.Of(options), storeAtStart) { world = world };
        recorder.closeRequestsSeen = world.Application.CloseRequests;
        world.Input.AddSource(recorder, SourceOrder);
        world.FrameEnded += () => recorder.inFrame = false;
        world.Store.Saved += recorder.Saved;
        return recorder;
    }

    public long FrameCount => frames.Count;

    /// <summary>Names the frame being played now (the last recorded) as a moment to find again.</summary>
    public void Mark(string name, int value = 0) => marks.Add(new ReplayMark(name, frames.Count, value));

    public IReadOnlyList<ReplayMark> Marks => marks;

    // a write outside the frames, once they have begun, is the host's: a replay makes it at the same place
    private void Saved(string key, object value)
    {
        if (!inFrame && frames.Count > 0) hostWrites.Add(new ReplayHostWrite(frames.Count, key, value));
    }

    public void Contribute(InputFrame input, World w)
    {
        world = w;
        inFrame = true;
        frame.TakeInput(input);
        frame.DeltaTime = w.Time.UnscaledDeltaTime;
        frame.Paused = w.Application.IsPaused;
        frame.CloseRequested = w.Application.CloseRequests != closeRequestsSeen;
        closeRequestsSeen = w.Application.CloseRequests;
        if (w.TryGetSystem<UiSystem>() is { } ui)
        {
            frame.ScreenWidth = ui.ScreenWidth;
            frame.ScreenHeight = ui.ScreenHeight;
        }
        seconds += frame.DeltaTime;
        frames.Add(frame);
    }

    /// <summary>The run so far as a replay (frames copied; the recording goes on).</summary>
    public Replay Snapshot() => new()
    {
        Version = BuildInfo.Version,
        Commit = BuildInfo.Commit,
        Options = options,
        StoreEntries = storeAtStart,
        FrameCount = frames.Count,
        FrameBytes = frames.ToArray(),
        Quit = world?.Application.QuitRequested ?? false,
        ExitCode = world?.Application.ExitCode ?? 0,
        Marks = marks.ToArray(),
        HostWrites = hostWrites.ToArray(),
        Seconds = seconds,
    };
}
