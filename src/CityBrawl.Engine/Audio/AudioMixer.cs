using System.Numerics;

namespace CityBrawl.Engine.Audio;

/// <summary>
/// Turns the world's voices into interleaved stereo samples. It keeps its own read position per
/// voice, so it can run ahead of the frame by its buffer; a voice stops being mixed when it reaches
/// its end or is cut. Pure code: the desktop output feeds a device with it, tests read its output.
/// </summary>
public sealed class AudioMixer
{
    private sealed class Track
    {
        public required AudioVoice Voice;
        public double Cursor; // in clip frames
    }

    private readonly Dictionary<long, Track> tracks = new();
    private readonly List<long> done = new();

    private readonly Func<AudioVoice, bool>? include;

    public AudioMixer(int sampleRate = 44100) => SampleRate = sampleRate;

    /// <summary>A mixer that hears only the voices <paramref name="include"/> accepts (one stem of the mix: the music alone, say); all of them when it is null.</summary>
    public AudioMixer(int sampleRate, Func<AudioVoice, bool>? include) : this(sampleRate) => this.include = include;

    public int SampleRate { get; }

    /// <summary>Overall gain applied after the listener volume; keeps a busy fight from clipping.</summary>
    public float MasterGain { get; set; } = 0.8f;

    public int ActiveTracks => tracks.Count;

    /// <summary>
    /// Mixes <paramref name="stereo"/>.Length / 2 frames of everything playing in <paramref name="audio"/>
    /// into the buffer (which it overwrites), then advances its read positions.
    /// </summary>
    public void Render(AudioSystem audio, Span<float> stereo)
    {
        stereo.Clear();
        foreach (var v in audio.Voices)
        {
            if (v.Finished || tracks.ContainsKey(v.Id) || (include != null && !include(v))) continue;
            // a voice started this frame has been advanced one frame already; hear it from its start
            double start = v.Position < 0.25f ? 0 : v.Position * v.Clip.SampleRate;
            tracks[v.Id] = new Track { Voice = v, Cursor = start };
        }
        var (listener, right) = audio.Listener();
        float listenerVolume = audio.ListenerVolume;
        int frames = stereo.Length / 2;
        done.Clear();
        foreach (var (id, t) in tracks)
        {
            var v = t.Voice;
            if (v.Stopped)
            {
                done.Add(id);
                continue;
            }
            var src = v.Source;
            float gain = src.Mute ? 0f : src.Volume * v.VolumeScale * listenerVolume * MasterGain;
            float gl = gain, gr = gain;
            if (src.Spatial && gain > 0f)
            {
                var (att, pan) = Spatialise(src.Owner.Position, listener, right, src.MinDistance, src.MaxDistance);
                float angle = (pan + 1f) * MathF.PI / 4f;
                gl = gain * att * MathF.Cos(angle) * MathF.Sqrt(2f);
                gr = gain * att * MathF.Sin(angle) * MathF.Sqrt(2f);
            }
            if (!MixTrack(t, stereo, frames, gl, gr, v.Loop)) done.Add(id);
        }
        foreach (var id in done) tracks.Remove(id);
        Limit(stereo);
        for (int i = 0; i < stereo.Length; i++) stereo[i] = SoftClip(stereo[i]);
    }

    /// <summary>The level the limiter holds the mix's peaks to; the soft clip above it is only a last guard.</summary>
    public const float LimiterCeiling = 0.8f;

    /// <summary>How long the limiter takes to give back most (63 %) of the gain it took for a peak.</summary>
    public const float LimiterReleaseSeconds = 0.15f;

    private float limiterGain = 1f;

    /// <summary>The gain the limiter applies now (1: none); it falls at once for a peak and recovers over its release.</summary>
    public float LimiterGain => limiterGain;

    /// <summary>
    /// A bus limiter: a blow's crack, thud and cry land in the same frame, and three near full-scale
    /// sounds together would drive the mix far into the soft clip (heard as crackle). The gain drops at
    /// once to keep each stereo frame at the ceiling and comes back smoothly, so the music ducks under a
    /// blow for a moment instead of the blow being distorted.
    /// </summary>
    private void Limit(Span<float> stereo)
    {
        float release = 1f - MathF.Exp(-1f / (LimiterReleaseSeconds * SampleRate));
        float g = limiterGain;
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            float peak = MathF.Max(MathF.Abs(stereo[i]), MathF.Abs(stereo[i + 1]));
            g += (1f - g) * release;
            if (peak * g > LimiterCeiling) g = LimiterCeiling / peak;
            stereo[i] *= g;
            stereo[i + 1] *= g;
        }
        limiterGain = g;
    }

    /// <summary>Leaves the signal alone up to 0.8 and bends louder peaks smoothly under 1, so a crowd of blows does not crackle.</summary>
    public static float SoftClip(float x)
    {
        float a = MathF.Abs(x);
        if (a <= 0.8f) return x;
        return MathF.CopySign(0.8f + 0.2f * MathF.Tanh((a - 0.8f) / 0.2f), x);
    }

    /// <summary>Distance attenuation (inverse, from the source's minimum distance) and pan -1 (left) .. 1 (right).</summary>
    public static (float attenuation, float pan) Spatialise(Vector3 source, Vector3 listener, Vector3 listenerRight, float minDistance, float maxDistance)
    {
        var d = source - listener;
        float dist = d.Length();
        float att;
        if (dist <= minDistance) att = 1f;
        else if (dist >= maxDistance) att = 0f;
        else
        {
            att = minDistance / dist;
            // fade the tail to 0 at the maximum distance so sounds do not pop out of existence
            float edge = (maxDistance - dist) / (maxDistance * 0.25f);
            if (edge < 1f) att *= Math.Max(edge, 0f);
        }
        float pan = dist > 1e-4f ? Vector3.Dot(d / dist, listenerRight) : 0f;
        // keep some of each side: a sound hard right is still heard faintly on the left
        return (att, Math.Clamp(pan, -1f, 1f) * 0.8f);
    }

    private bool MixTrack(Track t, Span<float> stereo, int frames, float gl, float gr, bool loop)
    {
        var clip = t.Voice.Clip;
        int n = clip.FrameCount;
        if (n == 0) return false;
        double step = (double)clip.SampleRate / SampleRate * t.Voice.Pitch;
        double c = t.Cursor;
        for (int i = 0; i < frames; i++)
        {
            if (c >= n)
            {
                if (!loop) { t.Cursor = c; return false; }
                c -= n;
            }
            int i0 = (int)c;
            int i1 = i0 + 1 < n ? i0 + 1 : (loop ? 0 : i0);
            float f = (float)(c - i0);
            float l = clip.Sample(i0, 0) * (1 - f) + clip.Sample(i1, 0) * f;
            float r = clip.Channels == 1 ? l : clip.Sample(i0, 1) * (1 - f) + clip.Sample(i1, 1) * f;
            stereo[i * 2] += l * gl;
            stereo[i * 2 + 1] += r * gr;
            c += step;
        }
        t.Cursor = c;
        return loop || c < n;
    }
}
