using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Audio.Synthesis;
using static CityBrawl.Game.Sounds.Instruments;

namespace CityBrawl.Game.Sounds;

/// <summary>Short musical cues (level complete and failed, waves) and the traffic horn.</summary>
internal static class StingerSounds
{
    public static AudioClip LevelComplete(string name)
    {
        // a bright major fanfare: rising arpeggio, then the held chord with a bell on top
        var s = Signal.Silence(2.6f);
        int[] up = { 60, 64, 67, 72, 76 };
        for (int i = 0; i < up.Length; i++) s.Mix(Pluck(up[i], 0.5f), i * 0.11f, 0.7f);
        s.Mix(Brass(72, 1.5f).Mix(Brass(76, 1.5f)).Mix(Brass(79, 1.5f)), 0.6f, 0.35f);
        s.Mix(Bell(84, 1.6f), 0.6f, 0.5f);
        s.Mix(KickDrum(1500), 0.6f, 0.6f).Mix(Signal.Noise(1.2f, 1501).HighPass(6000f).Decay(0.002f, 0.35f), 0.6f, 0.25f);
        return s.Echo(0.18f, 0.3f, 0.25f).Normalize(0.85f).FadeEdges(0.01f).ToClip(name);
    }

    public static AudioClip LevelFailed(string name)
    {
        // the sad trombone: four falling notes, the last one wobbling down
        var s = Signal.Silence(2.6f);
        int[] down = { 55, 54, 53 };
        for (int i = 0; i < down.Length; i++) s.Mix(Brass(down[i], 0.42f).LowPass(1200f), i * 0.42f, 0.8f);
        var last = Signal.Tone(Waveform.Saw, 1.3f, Hz(52), Hz(47)).Mix(Signal.Tone(Waveform.Saw, 1.3f, Hz(52) * 1.006f, Hz(47)), 0f, 0.8f)
            .LowPass(1100f, 400f, 1.2f).Tremolo(5.5f, 0.45f).Adsr(0.04f, 0.2f, 0.8f, 0.6f);
        s.Mix(last, 1.26f, 0.9f);
        return s.Normalize(0.8f).FadeEdges(0.01f).ToClip(name);
    }

    public static AudioClip WaveEnd(string name)
    {
        // a low boom with a falling sweep: the fade to black before the next group
        var boom = Signal.Tone(Waveform.Sine, 1.6f, 90f, 35f).Decay(0.004f, 0.4f);
        var sweep = Signal.Noise(1.6f, 1600, NoiseColor.Pink).BandPass(3000f, 200f, 2f).Adsr(0.05f, 0.3f, 0.5f, 1f);
        var chord = Pad(new[] { 45, 52, 57 }, 1.6f, 900f);
        return boom.Mix(sweep, 0f, 0.5f).Mix(chord, 0f, 0.35f).Drive(1.5f).Normalize(0.85f).FadeEdges(0.01f).ToClip(name);
    }

    public static AudioClip WaveStart(string name)
    {
        // two brass stabs and a rising riser: here they come
        var s = Signal.Noise(0.7f, 1700, NoiseColor.White).BandPass(400f, 5000f, 2f).Adsr(0.6f, 0.08f, 0f, 0f).Gain(0.3f);
        s.Mix(Brass(57, 0.25f).Mix(Brass(64, 0.25f)).Mix(Brass(69, 0.25f)), 0.55f, 0.5f);
        s.Mix(Brass(58, 0.6f).Mix(Brass(65, 0.6f)).Mix(Brass(70, 0.6f)), 0.82f, 0.55f);
        s.Mix(KickDrum(1701), 0.55f, 0.7f).Mix(KickDrum(1702), 0.82f, 0.8f).Mix(Snare(1703), 0.82f, 0.5f);
        return s.Normalize(0.85f).FadeEdges(0.01f).ToClip(name);
    }

    public static AudioClip CarHorn(string name)
    {
        // two detuned reed tones, as a car's twin horn, with a short honk-honk
        Signal Honk(float len) =>
            Signal.Tone(Waveform.Square, len, 415f).Mix(Signal.Tone(Waveform.Square, len, 522f), 0f, 0.9f)
                .LowPass(2200f, null, 1.4f).BandPass(900f, null, 0.6f).Adsr(0.015f, 0.03f, 0.9f, 0.04f).Drive(1.8f);
        var s = Honk(0.16f).Mix(Honk(0.42f), 0.24f, 1f);
        return s.Normalize(0.8f).FadeEdges(0.003f).ToClip(name);
    }
}
