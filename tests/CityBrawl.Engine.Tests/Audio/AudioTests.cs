/*
 * Tests how sounds started through AudioSystem and AudioSource last, end and reach the output of
 * AudioMixer. Make builds a world, its host and its audio system; a test starts clips, then either
 * steps the host alone to watch the playing state, or calls RenderSeconds to step and mix in turn
 * and inspects the interleaved stereo samples. Clips hold one constant level, so an expected
 * output is plain arithmetic on levels and seconds. Spatialise, SoftClip and the storage of a
 * clip's samples are also checked directly, without a world.
 */
using System.Numerics;
using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Rendering;

namespace CityBrawl.Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// Shared by clips and mixers, so at pitch 1 a clip sample matches an output frame, and seconds
    /// * Rate is an index into one channel.
    /// </summary>
    private const int Rate = 8000;

    /// <summary>A constant-level clip, so mixed output shows exactly how much of each clip was heard.</summary>
    private static AudioClip Dc(string name, float seconds, float level) =>
        new(name, Enumerable.Repeat(level, (int)(seconds * Rate)).ToArray(), Rate);

    /// <summary>
    /// The host steps the same world the audio system belongs to, so stepping it moves on the
    /// voices that system reports.
    /// </summary>
    private static (World, HeadlessHost, AudioSystem) Make()
    {
        var world = new World();
        var cam = world.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        return (world, new HeadlessHost(world), world.System<AudioSystem>());
    }

    /// <summary>Renders a span of output in blocks of one frame, stepping the world between blocks as a host does.</summary>
    private static float[] RenderSeconds(HeadlessHost host, AudioMixer mixer, float seconds)
    {
        var audio = host.World.System<AudioSystem>();
        // A fraction of a frame is dropped, so the output can hold slightly fewer frames than
        // seconds * Rate; samples picked by time should stay well clear of a clip's start and end.
        int block = (int)(Rate * host.FrameTime);
        var all = new List<float>();
        var buf = new float[block * 2];
        // The small margin keeps rounding in the summed float time from adding one block too many.
        for (float t = 0; t < seconds - 1e-4f; t += host.FrameTime)
        {
            host.Step();
            mixer.Render(audio, buf);
            all.AddRange(buf);
        }
        return all.ToArray();
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.5f)]
    [InlineData(0.5f, 0.25f)]
    public void Listener_volume_scales_a_one_shot_and_zero_silences_it(float listenerVolume, float expectedLevel)
    {
        var (world, host, audio) = Make();
        var mixer = new AudioMixer(Rate) { MasterGain = 1f };
        audio.ListenerVolume = listenerVolume;
        audio.PlayAtPoint(Dc("hit", 0.5f, 0.5f), Vector3.Zero);
        var output = RenderSeconds(host, mixer, 0.3f);
        Assert.Equal(expectedLevel, output.Max(MathF.Abs), 3);
        Assert.Equal(1, audio.CountPlaying("hit")); // muted is not stopped: the state is the same with or without sound
    }

    /// <summary>
    /// The sum is 0.4 * 8000 * 0.2 + 0.6 * 8000 * 0.3 = 640 + 1440 = 2080, compared to the whole
    /// number. The picked samples show the order: both clips at 0.2 s (0.2 + 0.3), only "b" at 0.5
    /// s, silence at 0.8 s.
    /// </summary>
    [Fact]
    public void Two_overlapping_one_shots_both_play_in_full()
    {
        var (world, host, audio) = Make();
        var mixer = new AudioMixer(Rate) { MasterGain = 1f };
        audio.PlayAtPoint(Dc("a", 0.4f, 0.2f), Vector3.Zero);
        audio.PlayAtPoint(Dc("b", 0.6f, 0.3f), Vector3.Zero);
        var output = RenderSeconds(host, mixer, 1f);
        var left = Enumerable.Range(0, output.Length / 2).Select(i => output[i * 2]).ToArray();
        // every sample of both clips was heard once: the sums of the output and of the clips agree
        float heard = left.Sum();
        Assert.Equal(0.4f * Rate * 0.2f + 0.6f * Rate * 0.3f, heard, 0);
        Assert.Equal(0.5f, left[(int)(0.2f * Rate)], 3);
        Assert.Equal(0.3f, left[(int)(0.5f * Rate)], 3);
        Assert.Equal(0f, left[(int)(0.8f * Rate)], 3);
    }

    /// <summary>
    /// The 0.5 s clip lasts 0.5 / pitch: 0.25 s at 2 and 1 s at 0.5. The object is looked at 0.05 s
    /// before and 0.05 s after that end; no mixer is needed for it to end.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5)]
    [InlineData(2f, 0.25)]
    [InlineData(0.5f, 1.0)]
    // a pitch no voice can play at plays at 1, and the object lasts as long as that play
    [InlineData(0f, 0.5)]
    public void A_one_shot_object_is_removed_once_the_clip_has_played_through_at_its_pitch(float pitch, double lasts)
    {
        var (world, host, audio) = Make();
        var obj = audio.PlayAtPoint(Dc("drop", 0.5f, 0.1f), new Vector3(3, 0, 0), pitch: pitch);
        host.StepSeconds(lasts - 0.05);
        Assert.True(obj.IsLive);
        Assert.True(obj.GetComponent<AudioSource>()!.IsPlaying);
        host.StepSeconds(0.1);
        Assert.True(obj.IsRemoved);
        Assert.Equal(0, audio.CountPlaying("drop"));
    }

    [Fact]
    public void A_source_plays_stops_loops_and_keeps_playing_at_time_scale_zero()
    {
        var (world, host, audio) = Make();
        var src = world.CreateObject("music").AddComponent<AudioSource>();
        src.Clip = Dc("loop", 0.5f, 0.1f);
        src.Loop = true;
        src.Play();
        world.Time.TimeScale = 0f;
        host.StepSeconds(1.2);
        Assert.True(src.IsPlaying);
        // 1.2 s of a 0.5 s loop is two rounds and 0.2 s, give or take 0.05 s for frame steps. With
        // looping off, the next 0.5 s runs past the end.
        Assert.InRange(src.PlaybackTime, 0.15f, 0.25f);
        src.Loop = false;
        host.StepSeconds(0.5);
        Assert.False(src.IsPlaying);
        src.Play();
        Assert.True(src.IsPlaying);
        src.Stop();
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void A_source_disabled_or_removed_cuts_its_voices_from_the_mix()
    {
        var (world, host, audio) = Make();
        var mixer = new AudioMixer(Rate) { MasterGain = 1f };
        var obj = world.CreateObject("src");
        var src = obj.AddComponent<AudioSource>();
        src.PlayOneShot(Dc("long", 5f, 0.4f));
        // Mixed once while active, so the mixer has met the voice before its object is switched
        // off.
        RenderSeconds(host, mixer, 0.1f);
        obj.SetActive(false);
        var after = RenderSeconds(host, mixer, 0.1f);
        Assert.All(after, s => Assert.Equal(0f, s));
        Assert.Equal(0, mixer.ActiveTracks);
    }

    [Theory]
    [InlineData(5f, 0f, true)]    // to the right: right channel louder
    [InlineData(-5f, 0f, false)]  // to the left
    public void Spatial_sources_pan_towards_their_side_and_fade_with_distance(float x, float z, bool rightLouder)
    {
        var (world, host, audio) = Make();
        var mixer = new AudioMixer(Rate) { MasterGain = 1f };
        audio.PlayAtPoint(Dc("near", 1f, 0.5f), new Vector3(x, 0, z));
        // Muted, so only the near clip shapes the two channels compared below; the fading is
        // checked through Spatialise instead, at 5 against 40 units.
        audio.PlayAtPoint(Dc("far", 1f, 0.5f), new Vector3(x * 8, 0, z)).GetComponent<AudioSource>()!.Mute = true;
        var output = RenderSeconds(host, mixer, 0.1f);
        // Left and right of the same output frame, number 50.
        float l = output[100], r = output[101];
        Assert.Equal(rightLouder, r > l);
        var (near, _) = AudioMixer.Spatialise(new Vector3(x, 0, z), Vector3.Zero, Vector3.UnitX, 2f, 60f);
        var (far, _) = AudioMixer.Spatialise(new Vector3(x * 8, 0, z), Vector3.Zero, Vector3.UnitX, 2f, 60f);
        Assert.True(far < near);
        Assert.Equal(0f, AudioMixer.Spatialise(new Vector3(100, 0, 0), Vector3.Zero, Vector3.UnitX, 2f, 60f).attenuation);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f)]      // normal levels pass untouched
    [InlineData(0.9f, 0.85f, 0.9f)]     // above the knee: bent a little
    [InlineData(3f, 0.95f, 1f)]         // a pile-up of blows: held under full scale, never wrapped or hard-cut
    public void Loud_mixes_are_bent_under_full_scale_instead_of_clipped(float input, float min, float max)
    {
        float y = AudioMixer.SoftClip(input);
        Assert.InRange(y, min, max);
        Assert.Equal(-y, AudioMixer.SoftClip(-input));
        // A slightly louder input must never come out quieter, or the bend would fold peaks over.
        Assert.True(AudioMixer.SoftClip(input + 0.01f) >= y);
    }

    /// <summary>
    /// The tolerance 1 / 65534 is half a step of 1 / 32767, the most that rounding to the nearest
    /// 16-bit level can be off. So 1e-6 may read back as 0.
    /// </summary>
    [Theory]
    // made from; read back (a value outside -1..1 is clipped)
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.123456f, -0.123456f)]
    [InlineData(1e-6f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-3f, -1f)]
    public void A_clip_reads_back_its_samples_within_sixteen_bit_precision(float made, float read)
    {
        var mono = new AudioClip("mono", new[] { 0.25f, made }, Rate);
        Assert.Equal(read, mono.Sample(1, 0), 1f / 65534f);
        Assert.Equal(read, mono.Sample(1, 1), 1f / 65534f);
        // Samples are interleaved: frame 0 is made and -0.25, frame 1 is 0.75 and made, so swapped
        // channels or frames would show.
        var stereo = new AudioClip("stereo", new[] { made, -0.25f, 0.75f, made }, Rate, 2);
        Assert.Equal((read, -0.25f), (stereo.Sample(0, 0), stereo.Sample(0, 1)), (a, b) => MathF.Abs(a.Item1 - b.Item1) <= 1f / 65534f && MathF.Abs(a.Item2 - b.Item2) <= 1f / 65534f);
        Assert.Equal(new[] { read, -0.25f, 0.75f, read }, stereo.CopySamples(), (a, b) => MathF.Abs(a - b) <= 1f / 65534f);
    }
}
