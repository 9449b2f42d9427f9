/*
 * Synthesizes the impact sounds from layered tones and filtered noise. Each method shapes its
 * layers with short decays or envelopes, mixes them, sets the peak with Normalize, fades the edges
 * and converts the result to a named clip. Where Drive is used it comes before Normalize, since
 * saturation changes the level. Punch, Kick and Heavy take a variant number v that shifts pitch
 * and noise seeds, so variants of one blow sound related but not identical.
 */
using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Audio.Synthesis;

namespace CityBrawl.Game.Content;

/// <summary>Blows, throws and falls: a pitched body thump, a filtered noise crack and a little saturation.</summary>
internal static class ImpactSounds
{
    public static AudioClip Punch(string name, int v)
    {
        // The pitch cycles through three steps: v = 0, 1, 2 give 0.88, 1 and 1.12, so the body of
        // variant 0 falls from 132 to about 42 Hz.
        float pitch = 1f + (v % 3 - 1) * 0.12f;
        var body = Signal.Tone(Waveform.Sine, 0.18f, 150f * pitch, 48f * pitch).Decay(0.002f, 0.045f);
        // The starting cutoff drops by 250 Hz per variant, making higher ones duller; from v = 10
        // it would start below the 900 Hz it ends on.
        var crack = Signal.Noise(0.09f, 100 + v, NoiseColor.White).LowPass(3200f - v * 250f, 900f).Decay(0.0005f, 0.012f);
        var slap = Signal.Noise(0.05f, 200 + v, NoiseColor.White).BandPass(1500f + v * 180f, 900f, 1.4f).Decay(0.0005f, 0.008f);
        var s = body.Gain(1f).Mix(crack, 0f, 0.8f).Mix(slap, 0.001f, 0.6f).Drive(2.2f);
        return s.Normalize(0.85f).FadeEdges(0.002f).ToClip(name);
    }

    public static AudioClip Kick(string name, int v)
    {
        // Each variant is 6% lower: v = 2 gives 0.88, so the body starts at 105.6 Hz. The sub
        // layer's end stays at 40 Hz whatever the variant.
        float pitch = 1f - v * 0.06f;
        var body = Signal.Tone(Waveform.Sine, 0.28f, 120f * pitch, 38f * pitch).Decay(0.003f, 0.07f);
        var sub = Signal.Tone(Waveform.Triangle, 0.2f, 70f * pitch, 40f).Decay(0.004f, 0.06f);
        var crack = Signal.Noise(0.12f, 300 + v, NoiseColor.Pink).LowPass(2400f, 500f).Decay(0.001f, 0.02f);
        var cloth = Signal.Noise(0.08f, 350 + v, NoiseColor.White).BandPass(900f, 600f, 0.9f).Decay(0.001f, 0.015f);
        var s = body.Mix(sub, 0f, 0.7f).Mix(crack, 0f, 0.9f).Mix(cloth, 0.004f, 0.5f).Drive(2.6f);
        return s.Normalize(0.9f).FadeEdges(0.002f).ToClip(name);
    }

    public static AudioClip Heavy(string name, int v)
    {
        // Only the starting pitch depends on v; it must stay above 32 Hz for the tone to fall,
        // which holds up to v = 7.
        var body = Signal.Tone(Waveform.Sine, 0.45f, 110f - v * 10f, 32f).Decay(0.002f, 0.11f);
        var crunch = Signal.Noise(0.2f, 400 + v, NoiseColor.White).LowPass(4500f, 400f, 1.2f).Decay(0.0005f, 0.03f);
        var thud = Signal.Noise(0.35f, 450 + v, NoiseColor.Brown).LowPass(400f).Decay(0.002f, 0.09f);
        var s = body.Mix(crunch, 0f, 1f).Mix(thud, 0f, 0.9f).Drive(3.5f);
        return s.Normalize(0.95f).FadeEdges(0.002f).ToClip(name);
    }

    public static AudioClip Whoosh(string name)
    {
        // Attack and decay add up to the full 0.42 s with no sustain, so the noise swells and dies
        // exactly within the clip; the air layer splits the same length as 0.25 and 0.17.
        var s = Signal.Noise(0.42f, 500, NoiseColor.Pink).BandPass(350f, 2600f, 2.2f).Adsr(0.22f, 0.2f, 0f, 0f);
        var air = Signal.Noise(0.42f, 501, NoiseColor.White).HighPass(3000f).Adsr(0.25f, 0.17f, 0f, 0f);
        return s.Mix(air, 0f, 0.25f).Normalize(0.7f).FadeEdges(0.005f).ToClip(name);
    }

    public static AudioClip KnifeHit(string name)
    {
        var s = Signal.Silence(0.5f);
        float[] partials = { 2150f, 3420f, 5230f, 7110f };
        // Higher partials are quieter and die sooner: levels run 0.5, 0.25, 0.167, 0.125 and
        // decays from 0.09 down to about 0.032. Mix's result is dropped here, so the loop relies
        // on Mix adding into s itself.
        for (int i = 0; i < partials.Length; i++)
            s.Mix(Signal.Tone(Waveform.Sine, 0.5f, partials[i], partials[i] * 0.995f).Decay(0.0005f, 0.09f / (1 + i * 0.6f)), 0f, 0.5f / (1 + i));
        var click = Signal.Noise(0.03f, 600, NoiseColor.White).HighPass(2000f).Decay(0.0002f, 0.004f);
        var thunk = Signal.Tone(Waveform.Sine, 0.1f, 300f, 120f).Decay(0.001f, 0.02f);
        return s.Mix(click, 0f, 1f).Mix(thunk, 0f, 0.6f).Normalize(0.8f).FadeEdges(0.002f).ToClip(name);
    }

    public static AudioClip BodyDrop(string name)
    {
        // Decay times scale with the length, so a shorter thud keeps its shape: 0.5 s gives 0.125
        // for the tone and 0.15 for the noise.
        Signal Thud(float len, int seed, float f0) =>
            Signal.Tone(Waveform.Sine, len, f0, 30f).Decay(0.003f, len * 0.25f)
                .Mix(Signal.Noise(len, seed, NoiseColor.Brown).LowPass(350f).Decay(0.002f, len * 0.3f), 0f, 1.2f);
        // The second, weaker thud enters at 0.14 s as a bounce and ends at 0.44 s, inside the
        // first one's 0.5 s.
        var s = Thud(0.5f, 700, 75f).Mix(Thud(0.3f, 701, 60f), 0.14f, 0.45f)
            .Mix(Signal.Noise(0.3f, 702, NoiseColor.Pink).BandPass(700f, 300f, 0.8f).Decay(0.01f, 0.07f), 0.01f, 0.4f).Drive(1.8f);
        return s.Normalize(0.9f).FadeEdges(0.003f).ToClip(name);
    }

    public static AudioClip Explosion(string name)
    {
        var rumble = Signal.Noise(1.6f, 800, NoiseColor.Brown).LowPass(900f, 120f).Decay(0.005f, 0.4f);
        var blast = Signal.Noise(0.6f, 801, NoiseColor.White).LowPass(6000f, 300f).Decay(0.001f, 0.08f);
        var boom = Signal.Tone(Waveform.Sine, 1.2f, 70f, 25f).Decay(0.003f, 0.3f);
        // The rumble is the base of the mix because it is the longest layer, at 1.6 s; blast and
        // boom end within it.
        return rumble.Mix(blast, 0f, 0.9f).Mix(boom, 0f, 1f).Drive(2.5f).Normalize(0.95f).FadeEdges(0.003f).ToClip(name);
    }
}
