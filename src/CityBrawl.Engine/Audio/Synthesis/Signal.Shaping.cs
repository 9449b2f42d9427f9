/*
 * Shapes a Signal's samples in place with volume envelopes, tremolo, swept two-pole filters and an
 * echo. Each operation walks Data from first to last sample, overwrites it and returns the same
 * Signal, so the order of a chain matters and the unshaped samples survive only in an earlier
 * Copy. Times become sample counts through Rate. The length never changes here, so an echo needs
 * silence padded on beforehand for its tail to ring out.
 */
namespace CityBrawl.Engine.Audio.Synthesis;

public sealed partial class Signal
{
    /// <summary>Attack, decay to a sustain level held until the release starts, release to silence at the end.</summary>
    public Signal Adsr(float attack, float decay, float sustain, float release)
    {
        int n = Data.Length;
        int a = (int)(attack * Rate), d = (int)(decay * Rate), r = (int)(release * Rate);
        // The release counts back from the end and scales whatever level the earlier stages give.
        // With n = 100 and r = 20 it starts at 80, and the last sample keeps 1 - 19/20 = 0.05.
        int relStart = Math.Max(0, n - r);
        for (int i = 0; i < n; i++)
        {
            float e;
            if (i < a) e = (float)i / Math.Max(1, a);
            else if (i < a + d) e = 1f - (1f - sustain) * (i - a) / (float)Math.Max(1, d);
            else e = sustain;
            if (i >= relStart) e *= 1f - (i - relStart) / (float)Math.Max(1, r);
            Data[i] *= e;
        }
        return this;
    }

    /// <summary>A fast linear attack then an exponential fall with time constant <paramref name="tau"/> seconds.</summary>
    public Signal Decay(float attack, float tau)
    {
        int a = Math.Max(1, (int)(attack * Rate));
        for (int i = 0; i < Data.Length; i++)
        {
            // Both branches meet at full level, since sample a gives exp(0) = 1; one tau later
            // about 0.37 is left.
            float e = i < a ? (float)i / a : MathF.Exp(-(i - a) / (tau * Rate));
            Data[i] *= e;
        }
        return this;
    }

    /// <summary>Amplitude modulation by a sine (tremolo, vibrato-like wobble of a voice).</summary>
    public Signal Tremolo(float hz, float depth)
    {
        // The sine is shifted to 0..2 and halved, so for a depth from 0 to 1 the gain swings
        // between 1 - depth and 1 and never boosts.
        for (int i = 0; i < Data.Length; i++)
            Data[i] *= 1f - depth * 0.5f * (1f + MathF.Sin(2f * MathF.PI * hz * i / Rate));
        return this;
    }

    public Signal LowPass(float cutoff, float? cutoffEnd = null, float q = 0.707f) => Biquad(BiquadKind.LowPass, cutoff, cutoffEnd ?? cutoff, q);
    public Signal HighPass(float cutoff, float? cutoffEnd = null, float q = 0.707f) => Biquad(BiquadKind.HighPass, cutoff, cutoffEnd ?? cutoff, q);
    public Signal BandPass(float centre, float? centreEnd = null, float q = 1f) => Biquad(BiquadKind.BandPass, centre, centreEnd ?? centre, q);

    private enum BiquadKind { LowPass, HighPass, BandPass }

    /// <summary>A two-pole filter whose frequency sweeps exponentially over the signal (coefficients updated every 32 samples).</summary>
    private Signal Biquad(BiquadKind kind, float f0, float f1, float q)
    {
        float x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        float b0 = 0, b1 = 0, b2 = 0, a1 = 0, a2 = 0;
        int n = Data.Length;
        for (int i = 0; i < n; i++)
        {
            if ((i & 31) == 0)
            {
                float t = n > 1 ? (float)i / (n - 1) : 0f;
                // Equal times give equal frequency ratios: 200 to 800 Hz passes 400 halfway. f0 is
                // a divisor and must be above 0; the upper clamp stays below half the sample rate.
                float f = Math.Clamp(f0 * MathF.Pow(f1 / f0, t), 10f, Rate * 0.45f);
                float w = 2f * MathF.PI * f / Rate, cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2f * q);
                float a0 = 1f + alpha;
                switch (kind)
                {
                    case BiquadKind.LowPass: b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = (1 - cos) / 2; break;
                    case BiquadKind.HighPass: b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = (1 + cos) / 2; break;
                    default: b0 = alpha; b1 = 0; b2 = -alpha; break;
                }
                b0 /= a0; b1 /= a0; b2 /= a0;
                a1 = -2 * cos / a0;
                a2 = (1 - alpha) / a0;
            }
            float x = Data[i];
            float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            // Older values move first, or both history slots would hold the same sample.
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            Data[i] = y;
        }
        return this;
    }

    /// <summary>A simple feedback echo (rooms, the stingers' tails).</summary>
    public Signal Echo(float delaySeconds, float feedback, float mix)
    {
        int d = Math.Max(1, (int)(delaySeconds * Rate));
        var buf = new float[d];
        for (int i = 0; i < Data.Length; i++)
        {
            // The slot still holds what was written d samples ago, so it must be read before it is
            // overwritten. A single 1 with feedback 0.5 and mix 0.4 returns as 0.4 after d samples
            // and 0.2 after 2d.
            float delayed = buf[i % d];
            buf[i % d] = Data[i] + delayed * feedback;
            Data[i] += delayed * mix;
        }
        return this;
    }
}
