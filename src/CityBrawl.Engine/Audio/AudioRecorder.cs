using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Audio;

/// <summary>
/// Records what a player would hear: at the end of every frame it mixes the world's voices for the
/// real time that frame took (the clock the voices advance on) and appends it to a WAV file, so the
/// recording lines up with the event log's "rt" to the sample, headless as in the window, however
/// fast the run goes. It mixes with a mixer of its own and never touches the sound device's. A
/// write that fails ends the recording with one warning; the game goes on.
/// </summary>
public sealed class AudioRecorder : IDisposable
{
    public const int SampleRate = 44100;

    private readonly World world;
    private readonly WavWriter wav;
    private readonly AudioMixer mixer;
    private readonly Action onFrameEnded;
    private float[] block = new float[2048];
    private bool stopped;

    /// <param name="include">Null for the whole mix; otherwise only the voices it accepts (one stem, such as the music).</param>
    public AudioRecorder(World world, Stream output, Func<AudioVoice, bool>? include = null)
    {
        this.world = world;
        mixer = new AudioMixer(SampleRate, include);
        wav = new WavWriter(output, SampleRate);
        onFrameEnded = Record;
        world.FrameEnded += onFrameEnded;
    }

    /// <summary>Stereo frames recorded so far.</summary>
    public long Frames => wav.Frames;

    private void Record()
    {
        if (stopped) return;
        long owed = (long)Math.Round(world.Time.RealTimeSinceStart * SampleRate) - wav.Frames;
        if (owed <= 0) return;
        if (block.Length < owed * 2) block = new float[owed * 2];
        var span = block.AsSpan(0, (int)owed * 2);
        if (world.TryGetSystem<AudioSystem>() is { } audio) mixer.Render(audio, span);
        else span.Clear();
        try
        {
            wav.Write(span);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
        {
            stopped = true;
            world.Log.Warn($"The sound recording cannot be written ({e.Message}); it ends here.");
        }
    }

    public void Dispose()
    {
        world.FrameEnded -= onFrameEnded;
        try
        {
            wav.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            world.Log.Warn($"The sound recording could not be finished ({e.Message}).");
        }
    }
}
