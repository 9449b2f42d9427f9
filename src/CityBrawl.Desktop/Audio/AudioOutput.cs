using CityBrawl.Engine.Audio;
using CityBrawl.Desktop.Native;
using CityBrawl.Engine.Core;
using Raylib_cs;

namespace CityBrawl.Desktop.Audio;

/// <summary>
/// Plays the world's audio through the sound device: one stereo float stream that the engine's
/// mixer fills whenever the device has taken a block, with distance attenuation and panning
/// relative to the main camera. Without a sound device it logs one line and stays silent; the
/// world's audio states (what plays, for how long) are the same either way, because the engine
/// keeps them. Called by the host once per frame after the world stepped, on the main thread.
/// </summary>
public sealed class AudioOutput : IDisposable
{
    public const int SampleRate = 44100;

    /// <summary>Frames per block handed to the device: about 46 ms, enough to ride out a slow frame of the software renderer.</summary>
    public const int BlockFrames = 2048;

    private readonly float[] block = new float[BlockFrames * 2];
    private AudioMixer? mixer;
    private World? mixing;
    private AudioStream stream;
    private bool opened, failed;

    /// <summary>True once the sound device is open and the stream plays.</summary>
    public bool HasDevice => opened;

    /// <summary>Blocks handed to the device since it opened.</summary>
    public long BlocksWritten { get; private set; }

    public unsafe void Update(World world)
    {
        if (!opened && !failed) Open(world);
        if (!opened) return;
        if (mixing != world)
        {
            mixing = world;
            mixer = new AudioMixer(SampleRate);
        }
        var audio = world.TryGetSystem<AudioSystem>();
        // a stall of several blocks is refilled at once rather than left to stutter
        for (int guard = 0; guard < 4 && Raylib.IsAudioStreamProcessed(stream); guard++)
        {
            if (audio != null) mixer!.Render(audio, block);
            else Array.Clear(block);
            fixed (float* p = block) Raylib.UpdateAudioStream(stream, p, BlockFrames);
            BlocksWritten++;
        }
    }

    private void Open(World world)
    {
        string chatter;
        if (NativeChatter.Shown)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Info);
            Raylib.InitAudioDevice();
            chatter = "";
        }
        else
        {
            // the sound library reports every device it probes; the player is told the outcome in one line
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            chatter = StderrCapture.Around(Raylib.InitAudioDevice);
        }
        Raylib.SetTraceLogLevel(NativeChatter.Shown ? TraceLogLevel.Info : TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            failed = true;
            world.Log.Warn($"No sound device could be opened; the game runs silent ({NativeChatter.SoundReason(chatter)}).");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
        stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        Raylib.PlayAudioStream(stream);
        opened = true;
        world.Log.Info($"Sound: playing through the default device, {SampleRate} Hz stereo.");
    }

    public void Dispose()
    {
        if (!opened) return;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
        opened = false;
    }
}
