namespace CityBrawl.Engine.Audio.Synthesis;

/// <summary>
/// A mono sample buffer with the building blocks of a small synthesiser: oscillators with pitch
/// sweeps, seeded noise, envelopes, filters, drive, mixing. Operations change the buffer in place
/// and return it, so recipes read as chains. Deterministic: the same recipe gives the same samples.
/// </summary>
public sealed partial class Signal
{
    public const int DefaultRate = 44100;

    public Signal(float[] data, int rate = DefaultRate)
    {
        Data = data;
        Rate = rate;
    }

    public float[] Data { get; private set; }
    public int Rate { get; }
    public int Length => Data.Length;
    public float Seconds => (float)Data.Length / Rate;

    public static Signal Silence(float seconds, int rate = DefaultRate) => new(new float[Math.Max(1, (int)(seconds * rate))], rate);

    /// <summary>An oscillator sweeping exponentially from <paramref name="f0"/> to <paramref name="f1"/> Hz.</summary>
    public static Signal Tone(Waveform wave, float seconds, float f0, float? f1 = null, int rate = DefaultRate)
    {
        var s = Silence(seconds, rate);
        Oscillate(s.Data, wave, f0, f1 ?? f0, rate, gain: null);
        return s;
    }

    /// <summary>
    /// Adds a steady oscillator over the whole signal at a gain: the same samples as mixing in a
    /// <see cref="Tone"/> of this signal's length, without making the tone's buffer.
    /// </summary>
    public Signal AddTone(Waveform wave, float frequency, float gain)
    {
        Oscillate(Data, wave, frequency, frequency, Rate, gain);
        return this;
    }

    // writes the oscillator into the buffer, or adds it at a gain
    private static void Oscillate(float[] into, Waveform wave, float f0, float end, int rate, float? gain)
    {
        double phase = 0;
        int n = into.Length;
        for (int i = 0; i < n; i++)
        {
            float t = n > 1 ? (float)i / (n - 1) : 0f;
            double f = f0 * Math.Pow(end / f0, t);
            phase += f / rate;
            phase -= Math.Floor(phase);
            if (gain is { } g) into[i] += Wave(wave, phase) * g;
            else into[i] = Wave(wave, phase);
        }
    }

    /// <summary>Bandlimited enough for game sound: naive shapes, softened later by filters.</summary>
    public static float Wave(Waveform wave, double phase) => wave switch
    {
        Waveform.Sine => MathF.Sin((float)(phase * 2 * Math.PI)),
        Waveform.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
        Waveform.Saw => (float)(2 * phase - 1),
        _ => phase < 0.5 ? 1f : -1f,
    };

    public static Signal Noise(float seconds, int seed, NoiseColor color = NoiseColor.White, int rate = DefaultRate)
    {
        var s = Silence(seconds, rate);
        uint x = (uint)seed * 2654435761u + 0x9E3779B9u;
        if (x == 0) x = 1;
        float b0 = 0, b1 = 0, b2 = 0, brown = 0;
        for (int i = 0; i < s.Length; i++)
        {
            x ^= x << 13; x ^= x >> 17; x ^= x << 5;
            float w = (x / (float)uint.MaxValue) * 2f - 1f;
            switch (color)
            {
                case NoiseColor.Pink:
                    b0 = 0.99765f * b0 + w * 0.0990460f;
                    b1 = 0.96300f * b1 + w * 0.2965164f;
                    b2 = 0.57000f * b2 + w * 1.0526913f;
                    s.Data[i] = (b0 + b1 + b2 + w * 0.1848f) * 0.25f;
                    break;
                case NoiseColor.Brown:
                    brown = Math.Clamp(brown + w * 0.04f, -1f, 1f) * 0.998f;
                    s.Data[i] = brown * 3f;
                    break;
                default:
                    s.Data[i] = w;
                    break;
            }
        }
        return s;
    }

    public Signal Gain(float g)
    {
        for (int i = 0; i < Data.Length; i++) Data[i] *= g;
        return this;
    }

    /// <summary>Adds another signal starting at a time, growing this one when it runs past the end.</summary>
    public Signal Mix(Signal other, float atSeconds = 0f, float gain = 1f)
    {
        int offset = SampleAt(atSeconds);
        int need = offset + other.Length;
        if (need > Data.Length) SetLength(need);
        for (int i = 0; i < other.Length; i++) Data[offset + i] += other.Data[i] * gain;
        return this;
    }

    /// <summary>The sample a time falls on, as <see cref="Mix"/> places another signal.</summary>
    public int SampleAt(float seconds) => (int)(seconds * Rate);

    /// <summary>Cuts or pads with silence to an exact number of samples.</summary>
    public Signal SetLength(int samples)
    {
        if (samples == Data.Length) return this;
        var d = new float[Math.Max(1, samples)];
        Array.Copy(Data, d, Math.Min(d.Length, Data.Length));
        Data = d;
        return this;
    }

    /// <summary>Multiplies sample by sample (ring modulation, tremolo, gating).</summary>
    public Signal Multiply(Signal other)
    {
        for (int i = 0; i < Data.Length; i++) Data[i] *= i < other.Length ? other.Data[i] : 0f;
        return this;
    }

    /// <summary>Soft saturation: grit for impacts and voices.</summary>
    public Signal Drive(float amount)
    {
        float norm = MathF.Tanh(amount);
        for (int i = 0; i < Data.Length; i++) Data[i] = MathF.Tanh(Data[i] * amount) / norm;
        return this;
    }

    public float Peak()
    {
        float p = 0;
        foreach (var v in Data) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    public float Rms()
    {
        double sum = 0;
        foreach (var v in Data) sum += v * v;
        return (float)Math.Sqrt(sum / Math.Max(1, Data.Length));
    }

    public Signal Normalize(float peak = 0.9f)
    {
        float p = Peak();
        return p > 1e-9f ? Gain(peak / p) : this;
    }

    /// <summary>Short linear fades at both ends so a clip never starts or stops with a click.</summary>
    public Signal FadeEdges(float seconds = 0.004f)
    {
        int n = Math.Min(Data.Length / 2, (int)(seconds * Rate));
        for (int i = 0; i < n; i++)
        {
            float k = (float)i / n;
            Data[i] *= k;
            Data[^(i + 1)] *= k;
        }
        return this;
    }

    /// <summary>Cuts or pads to an exact length.</summary>
    public Signal Resize(float seconds) => SetLength((int)(seconds * Rate));

    public Signal Copy() => new((float[])Data.Clone(), Rate);

    /// <summary>The signal as a mono clip (the clip keeps samples of its own, so the buffer is read, not copied).</summary>
    public AudioClip ToClip(string name) => new(name, Data, Rate, 1);

    /// <summary>Interleaves two signals (of the same rate) into a stereo clip.</summary>
    public static AudioClip StereoClip(string name, Signal left, Signal right) =>
        StereoClip(name, left, right, Math.Max(left.Length, right.Length));

    /// <summary>
    /// The first <paramref name="frames"/> samples of two signals as a stereo clip, silence where one is
    /// shorter: the same clip as cutting both to that length first, without copying them.
    /// </summary>
    public static AudioClip StereoClip(string name, Signal left, Signal right, int frames) =>
        AudioClip.Stereo(name, left.Data, right.Data, Math.Max(1, frames), left.Rate);
}
