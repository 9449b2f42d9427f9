/*
 * Synthesises the interface sounds from short tones and filtered noise bursts. The clicks are
 * one-shots with faded edges, while the two loops mix many short hits onto a silent track of fixed
 * length and skip the fade, relying on the last hit ending before the track does. Blip supplies
 * the tone for two of the clicks and for the counting ticks.
 */
using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Audio.Synthesis;

namespace CityBrawl.Game.Sounds;

/// <summary>Menu clicks and the two HUD loops (the briefing's typing, the score's counting).</summary>
internal static class UiSounds
{
    /// <summary>
    /// The octave overtone gets only 0.4 of the fundamental's tau, so a blip starts bright and ends
    /// as a nearly pure sine.
    /// </summary>
    private static Signal Blip(float hz, float len, float tau) =>
        Signal.Tone(Waveform.Sine, len, hz, hz * 0.97f).Decay(0.0008f, tau)
            .Mix(Signal.Tone(Waveform.Triangle, len, hz * 2f).Decay(0.0005f, tau * 0.4f), 0f, 0.25f);

    public static AudioClip ClickButton(string name) =>
        Blip(1250f, 0.09f, 0.018f).Mix(Signal.Noise(0.01f, 1200).HighPass(4000f).Decay(0.0002f, 0.002f), 0f, 0.3f)
            .Normalize(0.6f).FadeEdges(0.001f).ToClip(name);

    public static AudioClip ClickSelect(string name) =>
        Blip(880f, 0.1f, 0.03f).Mix(Blip(1320f, 0.14f, 0.04f), 0.06f, 0.9f).Normalize(0.6f).FadeEdges(0.001f).ToClip(name);

    public static AudioClip ClickNext(string name) =>
        Signal.Tone(Waveform.Sine, 0.12f, 620f, 980f).Decay(0.001f, 0.03f)
            .Mix(Signal.Noise(0.06f, 1300, NoiseColor.Pink).BandPass(2500f, 1500f, 1.5f).Decay(0.0005f, 0.01f), 0f, 0.4f)
            .Normalize(0.55f).FadeEdges(0.001f).ToClip(name);

    /// <summary>Two seconds of uneven key strokes that loop without a seam.</summary>
    public static AudioClip TypingLoop(string name)
    {
        var s = Signal.Silence(2f);
        var rnd = new Random(1400);
        float t = 0.02f;
        int k = 0;
        // A key lasts 0.04 s, so the last one, started before 1.9 s, is over by 1.94 s and leaves
        // silence at the loop point.
        while (t < 1.9f)
        {
            float pitch = 0.85f + (float)rnd.NextDouble() * 0.3f;
            var key = Signal.Noise(0.04f, 1400 + k, NoiseColor.White).BandPass(3000f * pitch, 1800f, 1.8f).Decay(0.0003f, 0.006f)
                .Mix(Signal.Tone(Waveform.Sine, 0.03f, 420f * pitch, 260f).Decay(0.0005f, 0.008f), 0f, 0.5f);
            s.Mix(key, t, 0.6f + (float)rnd.NextDouble() * 0.4f);
            t += 0.06f + (float)rnd.NextDouble() * 0.09f;
            k++;
        }
        return s.Resize(2f).Normalize(0.5f).ToClip(name);
    }

    /// <summary>Quick rising coin ticks, half a second per loop.</summary>
    public static AudioClip CountingLoop(string name)
    {
        var s = Signal.Silence(0.48f);
        // Eight ticks 0.06 s apart fill 0.48 s exactly, the last sounding from 0.42 to 0.47 s. The
        // pitch climbs 1900, 2060, 2220, 2380 Hz, then repeats.
        for (int i = 0; i < 8; i++)
            s.Mix(Blip(1900f + (i % 4) * 160f, 0.05f, 0.009f), i * 0.06f, 1f);
        return s.Resize(0.48f).Normalize(0.5f).ToClip(name);
    }
}
