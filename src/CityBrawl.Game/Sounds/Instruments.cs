/*
 * Makes single notes and drum hits by layering tones and noise, each shaped by filters and
 * envelopes. Nothing is kept between calls: pitched voices depend on a MIDI note and length, drums
 * on a noise seed that the music varies by step. Levels are not normalised here; the music code
 * sets them when it places a note and levels the finished loop.
 */
using CityBrawl.Engine.Audio.Synthesis;

namespace CityBrawl.Game.Sounds;

/// <summary>The voices of the music and the stingers: drums, bass, pad, lead, bell.</summary>
internal static class Instruments
{
    /// <summary>
    /// Equal temperament around note 69 at 440 Hz; twelve notes down halves it, so 57 gives 220 Hz.
    /// </summary>
    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    public static Signal KickDrum(int seed) =>
        Signal.Tone(Waveform.Sine, 0.35f, 160f, 42f).Decay(0.001f, 0.09f)
            .Mix(Signal.Noise(0.02f, seed).LowPass(3000f).Decay(0.0002f, 0.004f), 0f, 0.4f).Drive(1.5f);

    public static Signal Snare(int seed) =>
        Signal.Noise(0.25f, seed, NoiseColor.White).BandPass(2500f, 1800f, 0.8f).Decay(0.001f, 0.06f)
            .Mix(Signal.Tone(Waveform.Triangle, 0.12f, 240f, 170f).Decay(0.001f, 0.03f), 0f, 0.6f);

    public static Signal Clap(int seed)
    {
        var s = Signal.Silence(0.3f);
        // Three bursts start at 0, 11 and 22 ms, and the longer tail follows at 30 ms, ending at
        // 0.28 s, inside the 0.3 s buffer.
        for (int i = 0; i < 3; i++) s.Mix(Signal.Noise(0.02f, seed + i).BandPass(1600f, null, 1.2f).Decay(0.0005f, 0.006f), i * 0.011f);
        return s.Mix(Signal.Noise(0.25f, seed + 9).BandPass(1500f, null, 1.2f).Decay(0.001f, 0.05f), 0.03f);
    }

    public static Signal Hat(int seed, float len = 0.06f) =>
        Signal.Noise(len, seed, NoiseColor.White).HighPass(7000f).Decay(0.0005f, len * 0.25f);

    /// <summary>
    /// The release is capped at 30% of the note, so a 0.1 s note releases over 0.03 s, not 0.06 s.
    /// </summary>
    public static Signal Bass(int midi, float len, float cutoff = 700f) =>
        Signal.Tone(Waveform.Saw, len, Hz(midi)).Mix(Signal.Tone(Waveform.Square, len, Hz(midi - 12)), 0f, 0.5f)
            .LowPass(cutoff, cutoff * 0.4f, 1.1f).Adsr(0.005f, 0.08f, 0.7f, Math.Min(0.06f, len * 0.3f));

    public static Signal Pad(int[] chord, float len, float cutoff = 1600f)
    {
        var s = Signal.Silence(len);
        foreach (var m in chord)
        {
            // Two saws detuned either way beat slowly: at 220 Hz they sit near 219.3 and 220.9 Hz.
            s.AddTone(Waveform.Saw, Hz(m) * 0.997f, 0.3f);
            s.AddTone(Waveform.Saw, Hz(m) * 1.004f, 0.3f);
        }
        return s.LowPass(cutoff, cutoff * 0.8f, 0.8f).Adsr(len * 0.15f, len * 0.2f, 0.75f, len * 0.3f);
    }

    public static Signal Pluck(int midi, float len) =>
        Signal.Tone(Waveform.Square, len, Hz(midi)).LowPass(3500f, 700f).Decay(0.002f, len * 0.35f)
            .Mix(Signal.Tone(Waveform.Sine, len, Hz(midi + 12)).Decay(0.002f, len * 0.2f), 0f, 0.3f);

    /// <summary>
    /// The 2.76 partial is not a whole multiple of the note, which gives the metallic strike; it
    /// decays fastest.
    /// </summary>
    public static Signal Bell(int midi, float len) =>
        Signal.Tone(Waveform.Sine, len, Hz(midi)).Decay(0.002f, len * 0.3f)
            .Mix(Signal.Tone(Waveform.Sine, len, Hz(midi) * 2.76f).Decay(0.001f, len * 0.12f), 0f, 0.35f)
            .Mix(Signal.Tone(Waveform.Triangle, len, Hz(midi) * 2f).Decay(0.002f, len * 0.2f), 0f, 0.3f);

    public static Signal Brass(int midi, float len) =>
        Signal.Tone(Waveform.Saw, len, Hz(midi)).Mix(Signal.Tone(Waveform.Saw, len, Hz(midi) * 1.006f), 0f, 0.8f)
            .LowPass(900f, 2800f, 1.3f).Adsr(0.03f, 0.1f, 0.8f, len * 0.35f);
}
