using CityBrawl.Engine.Core;
using CityBrawl.Engine.Input;
using CityBrawl.Engine.UI;

namespace CityBrawl.Engine.Replays;

/// <summary>
/// Plays a replay into a world started as the recorded one was: each <see cref="Step"/> gives the
/// world the recorded frame's close request and foreground, then steps it by the recorded frame
/// time, while this source puts the recorded input in place of what the sources before it put
/// there (the binding table's own). The UI, the on-screen controls and the ad screen read it after,
/// as they read a person's.
/// </summary>
public sealed class ReplayPlayer : IInputSource
{
    public const int SourceOrder = 60;

    private readonly ReplayFrameSequence frames;
    private readonly World world;
    private ReplayFrame? current;
    private int nextWrite;

    private ReplayPlayer(World world, Replay replay)
    {
        this.world = world;
        Replay = replay;
        frames = replay.Frames();
    }

    public static ReplayPlayer Attach(World world, Replay replay)
    {
        var player = new ReplayPlayer(world, replay);
        world.Input.AddSource(player, SourceOrder);
        return player;
    }

    public Replay Replay { get; }

    /// <summary>Frames played so far; the frame being played is this number.</summary>
    public long FramesPlayed => frames.Read;

    public bool Finished => frames.Read >= frames.Count;

    /// <summary>Steps the world by the next recorded frame; false once every frame has been played.</summary>
    public bool Step()
    {
        HostWrites(frames.Read);
        var f = frames.Next();
        if (f == null) return false;
        current = f;
        if (f.CloseRequested) world.Application.RequestClose();
        if (f.Paused != world.Application.IsPaused) world.SetAppPaused(f.Paused);
        world.Step(f.DeltaTime);
        return true;
    }

    // what the recorded run's host wrote to the save before the next frame (after the last one: at its end)
    private void HostWrites(long played)
    {
        var writes = Replay.HostWrites;
        while (nextWrite < writes.Count && writes[nextWrite].BeforeFrame <= played)
        {
            var (_, key, value) = writes[nextWrite++];
            switch (value)
            {
                case long l: world.Store.SetInt(key, (int)l); break;
                case float f: world.Store.SetFloat(key, f); break;
                case double d: world.Store.SetFloat(key, (float)d); break;
                case string s: world.Store.SetString(key, s); break;
            }
        }
    }

    /// <summary>The recorded frame time of the frame just played (0 before the first).</summary>
    public float LastDeltaTime => current?.DeltaTime ?? 0f;

    public void Contribute(InputFrame frame, World w)
    {
        if (current == null) return;
        current.GiveInput(frame);
        if (w.TryGetSystem<UiSystem>() is { } ui)
        {
            ui.ScreenWidth = current.ScreenWidth;
            ui.ScreenHeight = current.ScreenHeight;
        }
    }
}
