/*
 * Checks the audio mixer's limiter and the recorder that writes a world's sound as a WAV stream.
 * Tests build a world with a tagged camera and a host through Make, play flat clips from Dc, then
 * step the host frame by frame. The limiter tests pull samples from their own mixer after each
 * step, while the recording tests attach a recorder to the world and read the bytes back from
 * memory. FillsUp stands in for a full disk.
 */
using System.Numerics;
using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Rendering;

namespace CityBrawl.Engine.Tests.Audio;

public class RecordingTests
{
    /// <summary>
    /// Every sample has the same level, so peaks can be worked out by hand: three voices at 0.9 sum
    /// to 2.7 before limiting. The sample count is truncated, so 0.05 s at 8000 Hz gives 400.
    /// </summary>
    private static AudioClip Dc(string name, float seconds, float level, int rate = AudioRecorder.SampleRate) =>
        new(name, Enumerable.Repeat(level, (int)(seconds * rate)).ToArray(), rate);

    private static (World, HeadlessHost, AudioSystem) Make(float frameTime = HeadlessHost.DefaultFrameTime)
    {
        var world = new World();
        var cam = world.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        return (world, new HeadlessHost(world, frameTime), world.System<AudioSystem>());
    }

    [Theory]
    // voices of one level playing together; the loudest stereo frame heard
    [InlineData(1, 0.3f, 0.3f)]     // a quiet mix passes untouched
    [InlineData(1, 0.9f, 0.8f)]     // one loud sound is held at the ceiling
    [InlineData(3, 0.9f, 0.8f)]     // a blow's crack, thud and cry at once: still the ceiling, not the soft clip's crackle
    [InlineData(8, 1f, 0.8f)]
    public void The_limiter_holds_a_pile_up_of_sounds_at_its_ceiling(int voices, float level, float loudest)
    {
        var (_, host, audio) = Make();
        var mixer = new AudioMixer(8000) { MasterGain = 1f };
        for (int i = 0; i < voices; i++) audio.PlayAtPoint(Dc($"v{i}", 0.5f, level, 8000), Vector3.Zero);
        // Interleaved stereo: 266 floats are 133 frames, about one sixtieth of a second at 8000
        // Hz, so each render keeps pace with one host step.
        var buf = new float[266];
        float peak = 0;
        for (int f = 0; f < 20; f++)
        {
            host.Step();
            mixer.Render(audio, buf);
            peak = Math.Max(peak, buf.Max(MathF.Abs));
        }
        Assert.Equal(loudest, peak, 3);
    }

    [Fact]
    public void After_a_loud_sound_the_limiter_gives_the_gain_back_over_its_release()
    {
        var (_, host, audio) = Make();
        var mixer = new AudioMixer(8000) { MasterGain = 1f };
        for (int i = 0; i < 3; i++) audio.PlayAtPoint(Dc($"blow{i}", 0.1f, 1f, 8000), Vector3.Zero);
        var buf = new float[266];
        host.Step();
        mixer.Render(audio, buf);
        // Three voices at level 1 sum to 3, and bringing that down to 0.8 takes a gain of about
        // 0.267.
        Assert.True(mixer.LimiterGain < 0.3f);
        // The extra 6 frames are 0.1 s at 60 frames a second, the length of the blows themselves;
        // the rest is four release times of silence for the gain to climb back.
        for (int f = 0; f < (int)(4 * AudioMixer.LimiterReleaseSeconds * 60) + 6; f++)
        {
            host.Step();
            mixer.Render(audio, buf);
        }
        Assert.InRange(mixer.LimiterGain, 0.97f, 1f);
    }

    [Theory]
    // frame time, frames, time scale: the recording follows the real clock the voices play on, paused or not
    [InlineData(1f / 60f, 600, 1f)]
    [InlineData(1f / 30f, 95, 1f)]
    [InlineData(1f / 60f, 120, 0f)]
    [InlineData(0.0137f, 333, 0.25f)]
    public void A_recording_lasts_as_long_as_the_run_and_hears_a_sound_when_it_starts(float frameTime, int frames, float timeScale)
    {
        var (world, host, audio) = Make(frameTime);
        world.Time.TimeScale = timeScale;
        var file = new MemoryStream();
        var recorder = new AudioRecorder(world, file);
        int startFrame = frames / 2;
        for (int f = 1; f <= frames; f++)
        {
            // Started before the step, so the sound belongs to this frame. With 600 frames of 1/60
            // s it is frame 300, which spans 4.983 s to 5 s.
            if (f == startFrame) audio.PlayAtPoint(Dc("beep", 0.05f, 0.5f), Vector3.Zero);
            host.Step();
        }
        long recorded = recorder.Frames;
        recorder.Dispose();

        // The expected length comes from the unscaled clock, so the row with time scale 0 still
        // records 120 frames, or 2 s.
        Assert.Equal((long)Math.Round(world.Time.RealTimeSinceStart * AudioRecorder.SampleRate), recorded);
        var (stereo, rate) = WavWriter.Read(new MemoryStream(file.ToArray()));
        Assert.Equal((AudioRecorder.SampleRate, recorded), (rate, stereo.Length / 2L));
        // Even indexes hold the left channel. The threshold of 0.1 lies well under the beep's 0.5,
        // and First throws if the beep was not recorded at all.
        int onset = Enumerable.Range(0, stereo.Length / 2).First(i => stereo[i * 2] > 0.1f);
        // the sound begins within the frame it was started in
        Assert.InRange(onset / (double)rate, (startFrame - 1) * frameTime - 1e-3, startFrame * frameTime + 1e-3);
    }

    [Fact]
    public void A_recording_that_cannot_be_written_ends_with_one_warning_and_the_run_goes_on()
    {
        var (world, host, audio) = Make();
        var recorder = new AudioRecorder(world, new FillsUp(100_000));
        audio.PlayAtPoint(Dc("beep", 2f, 0.5f), Vector3.Zero);
        host.StepFrames(180);
        recorder.Dispose();
        // Single also fails on a second warning, so the recorder must not report again for each
        // later frame.
        Assert.Single(world.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("No space left", StringComparison.Ordinal));
        Assert.Equal(180, world.Time.FrameCount);
    }

    [Fact]
    public void A_file_cut_off_mid_run_still_reads_as_the_seconds_whose_header_was_written()
    {
        var (world, host, _) = Make();
        var file = new MemoryStream();
        // Neither kept nor disposed: the recorder is driven by the world's steps, and leaving out
        // Dispose imitates a run that was killed.
        _ = new AudioRecorder(world, file);
        host.StepFrames(150); // 2.5 s, never finished: the header was brought up to date at each second
        var (stereo, _) = WavWriter.Read(new MemoryStream(file.ToArray()));
        // All 2.5 s come back although the size in the header covers only 2 s, so the reader goes
        // by the data present.
        Assert.Equal(2.5 * AudioRecorder.SampleRate, stereo.Length / 2, 0);
        // Bytes 40 to 43 hold the data size in a plain 44-byte WAV header. Two full seconds at 4
        // bytes a stereo frame were complete at the last update.
        var header = file.ToArray().AsSpan(40, 4);
        Assert.Equal(2 * AudioRecorder.SampleRate * 4, BitConverter.ToInt32(header));
    }

    /// <summary>A disk that is full after a number of bytes.</summary>
    private sealed class FillsUp(long room) : MemoryStream
    {
        /// <summary>
        /// Both Write overloads are limited, since a writer may use either. The check comes before
        /// the write, so a refused block leaves no partial bytes, and one that fits exactly is
        /// accepted.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count)
        {
            if (Length + count > room) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (Length + buffer.Length > room) throw new IOException("No space left on device");
            base.Write(buffer);
        }
    }
}
