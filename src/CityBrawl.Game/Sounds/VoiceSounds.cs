/*
 * Synthesises vocal sounds along one path: Glottal generates a raw source that follows a pitch
 * contour, Voice filters it into a vowel, and the public recipes add envelope, drive and level
 * before making the clip. Jitter and breath use separate noise seeds, fixed for each variant.
 */
using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Audio.Synthesis;

namespace CityBrawl.Game.Sounds;

/// <summary>
/// Grunts, pain cries and death groans: a buzzing glottal source with a pitch contour and a little
/// jitter, shaped by three vowel formants and mixed with breath noise.
/// </summary>
internal static class VoiceSounds
{
    private readonly record struct Vowel(float F1, float F2, float F3);

    private static readonly Vowel Ah = new(750f, 1200f, 2500f);
    private static readonly Vowel Uh = new(600f, 1000f, 2400f);
    private static readonly Vowel Oh = new(500f, 850f, 2400f);
    private static readonly Vowel Eh = new(550f, 1750f, 2500f);

    /// <summary>A voiced source whose pitch moves through the given (time fraction, Hz) points.</summary>
    private static Signal Glottal(float seconds, int seed, params (float t, float hz)[] contour)
    {
        var s = Signal.Silence(seconds);
        var jitter = Signal.Noise(seconds, seed, NoiseColor.Brown);
        double phase = 0;
        int n = s.Length;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / n;
            // Points must run in ascending order from time 0 to 1, because a time outside them
            // falls back to the last pitch. An empty contour throws here.
            float hz = contour[^1].hz;
            for (int k = 0; k + 1 < contour.Length; k++)
                if (t >= contour[k].t && t <= contour[k + 1].t)
                {
                    float u = (t - contour[k].t) / Math.Max(1e-4f, contour[k + 1].t - contour[k].t);
                    // Smoothstep flattens the slope at both points, so the pitch bends without
                    // corners: u = 0.25 becomes about 0.156, and 0.5 stays 0.5.
                    u = u * u * (3 - 2 * u);
                    hz = contour[k].hz + (contour[k + 1].hz - contour[k].hz) * u;
                    break;
                }
            hz *= 1f + jitter.Data[i] * 0.03f;
            // Adding up small steps keeps the wave continuous while hz changes, where computing
            // phase from i * hz would make it jump.
            phase += hz / s.Rate;
            phase -= Math.Floor(phase);
            // a glottal pulse is closer to a skewed saw than to a sine: rich in harmonics for the formants
            float p = (float)phase;
            // Climbs from -1 to 1 over the first 70% of the cycle and falls back over the rest: p
            // = 0.35 and p = 0.85 both give 0.
            s.Data[i] = p < 0.7f ? p / 0.7f * 2f - 1f : 1f - (p - 0.7f) / 0.3f * 2f;
        }
        return s;
    }

    private static Signal Voice(Signal source, Vowel v, int seed, float breath)
    {
        // Each band filters its own copy, so the formants are shaped side by side from the raw
        // source and not one after another.
        var f1 = source.Copy().BandPass(v.F1, null, 6f).Gain(1f);
        var f2 = source.Copy().BandPass(v.F2, null, 8f).Gain(0.55f);
        var f3 = source.Copy().BandPass(v.F3, null, 10f).Gain(0.3f);
        var air = Signal.Noise(source.Seconds, seed, NoiseColor.White).BandPass(v.F2, null, 2f).Gain(breath);
        return f1.Mix(f2).Mix(f3).Mix(air).Mix(source.Copy().LowPass(400f), 0f, 0.1f);
    }

    public static AudioClip Pain(string name, int v)
    {
        var vowels = new[] { Ah, Uh, Eh, Oh, Ah };
        // Higher variants are longer and higher: v = 0 gives 0.32 s at 135 Hz, v = 4 gives 0.48 s
        // at 207 Hz. From v = 5 the vowels wrap round.
        float len = 0.32f + v * 0.04f;
        float baseHz = 135f + v * 18f;
        var src = Glottal(len, 900 + v, (0f, baseHz * 1.1f), (0.15f, baseHz * 1.45f), (0.6f, baseHz * 1.05f), (1f, baseHz * 0.7f));
        var s = Voice(src, vowels[v % vowels.Length], 950 + v, 0.35f).Adsr(0.02f, 0.1f, 0.7f, len * 0.45f).Drive(1.6f);
        return s.Normalize(0.8f).FadeEdges(0.004f).ToClip(name);
    }

    public static AudioClip Effort(string name)
    {
        var src = Glottal(0.22f, 1000, (0f, 170f), (0.3f, 210f), (1f, 150f));
        var s = Voice(src, Uh, 1001, 0.6f).Adsr(0.01f, 0.05f, 0.6f, 0.12f).Drive(2f);
        return s.Normalize(0.75f).FadeEdges(0.003f).ToClip(name);
    }

    public static AudioClip Death(string name, int v)
    {
        // The contour peaks at 1.6 times this, 240 or 200 Hz, then sinks to half of it.
        float baseHz = v == 0 ? 150f : 125f;
        var src = Glottal(1.3f, 1100 + v, (0f, baseHz * 1.5f), (0.12f, baseHz * 1.6f), (0.5f, baseHz), (1f, baseHz * 0.5f));
        var s = Voice(src, Ah, 1150 + v, 0.45f).Tremolo(7f, 0.25f).Adsr(0.03f, 0.2f, 0.8f, 0.7f).Drive(1.8f);
        return s.Normalize(0.85f).FadeEdges(0.004f).ToClip(name);
    }
}
