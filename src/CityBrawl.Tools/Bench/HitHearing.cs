namespace CityBrawl.Tools.Bench;

/// <summary>
/// Whether the blows of a recorded run can be heard: given the whole mix, the music alone (the same
/// run's music stem) and the moments of the log's hit_landed lines, it measures each blow's sound in
/// the frames around its hit against the music there, the mix's peaks, and how alike a run of the
/// fighter's punches sounds. Pure arithmetic over samples; the benchmark and the tests feed it.
/// </summary>
public static class HitHearing
{
    /// <summary>A blow is heard when the effects, in the frames around its hit, are this much louder than the music.</summary>
    public const double MarginDb = 6;

    /// <summary>The mix is taken as clipped from this level on (a 16-bit file's full scale, less a step of rounding).</summary>
    public const float FullScale = 0.999f;

    /// <summary>Two punches whose sounds correlate above this are the same sound played again.</summary>
    public const double SameSound = 0.98;

    public readonly record struct Hit(double Seconds, bool ByFighter, bool Blocked);

    public sealed record Result(
        int Blows, int Heard, double MedianMarginDb, double LowestMarginDb, double MusicRmsDb,
        float Peak, long Clipped, long Samples, int PunchesCompared, int DistinctPunches, double HighestPunchLikeness);

    /// <param name="mix">The whole mix, interleaved stereo.</param>
    /// <param name="music">The music alone over the same time, interleaved stereo.</param>
    /// <param name="frameSeconds">The run's frame time: a blow is looked for from two frames before its hit to two after.</param>
    public static Result Analyse(float[] mix, float[] music, int sampleRate, IReadOnlyList<Hit> hits, double frameSeconds)
    {
        int frames = Math.Min(mix.Length, music.Length) / 2;
        var margins = new List<double>();
        int heard = 0;
        foreach (var h in hits)
        {
            int from = Math.Max(0, (int)((h.Seconds - 2 * frameSeconds) * sampleRate));
            int to = Math.Min(frames, (int)((h.Seconds + 2 * frameSeconds) * sampleRate));
            if (to - from < 16) continue;
            double effects = LoudestBlock(mix, music, from, to, sampleRate);
            double musicThere = Rms(music, null, from, to);
            double margin = Db(effects) - Db(musicThere);
            margins.Add(margin);
            if (margin >= MarginDb) heard++;
        }
        margins.Sort();

        float peak = 0;
        long clipped = 0;
        for (int i = 0; i < frames * 2; i++)
        {
            float a = Math.Abs(mix[i]);
            if (a > peak) peak = a;
            if (a >= FullScale) clipped++;
        }

        // ten punches of the fighter in a row that met no guard: how many different sounds among them
        var punches = hits.Where(h => h.ByFighter && !h.Blocked).Take(10).ToList();
        var shapes = punches.Select(p => Onset(mix, music, p.Seconds - 2 * frameSeconds, sampleRate)).Where(s => s.Length > 0).ToList();
        int distinct = 0;
        double likest = 0;
        for (int i = 0; i < shapes.Count; i++)
        {
            bool seen = false;
            for (int j = 0; j < i; j++)
            {
                double c = Likeness(shapes[i], shapes[j]);
                likest = Math.Max(likest, c);
                if (c >= SameSound) seen = true;
            }
            if (!seen) distinct++;
        }

        return new Result(margins.Count, heard, margins.Count > 0 ? margins[margins.Count / 2] : double.NaN,
            margins.Count > 0 ? margins[0] : double.NaN, Db(Rms(music, null, 0, frames)), peak, clipped, frames * 2L,
            shapes.Count, distinct, likest);
    }

    /// <summary>The loudest 5 ms of the effects (the mix less the music) between two stereo frames.</summary>
    private static double LoudestBlock(float[] mix, float[] music, int from, int to, int sampleRate)
    {
        int block = Math.Max(16, sampleRate / 200);
        double loudest = 0;
        for (int at = from; at < to; at += block / 2)
            loudest = Math.Max(loudest, Rms(mix, music, at, Math.Min(to, at + block)));
        return loudest;
    }

    /// <summary>Root mean square of <paramref name="a"/> (less <paramref name="less"/>) over stereo frames [from, to).</summary>
    private static double Rms(float[] a, float[]? less, int from, int to)
    {
        double sum = 0;
        int n = 0;
        for (int i = from * 2; i < to * 2; i++, n++)
        {
            double x = a[i] - (less?[i] ?? 0f);
            sum += x * x;
        }
        return n == 0 ? 0 : Math.Sqrt(sum / n);
    }

    private static double Db(double rms) => 20 * Math.Log10(Math.Max(rms, 1e-6));

    /// <summary>The effects' left channel over 80 ms from a moment: the start of one blow's sound.</summary>
    private static float[] Onset(float[] mix, float[] music, double seconds, int sampleRate)
    {
        int from = Math.Max(0, (int)(seconds * sampleRate));
        int n = Math.Min(sampleRate * 80 / 1000, mix.Length / 2 - from);
        if (n <= 0) return Array.Empty<float>();
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = mix[(from + i) * 2] - music[(from + i) * 2];
        return s;
    }

    /// <summary>The best normalised correlation of two sounds over small shifts (a sound started a frame later is still the same sound).</summary>
    public static double Likeness(float[] a, float[] b)
    {
        int maxShift = 2048;
        double best = 0;
        for (int shift = -maxShift; shift <= maxShift; shift += 4)
        {
            double ab = 0, aa = 0, bb = 0;
            for (int i = 0; i < a.Length; i++)
            {
                int j = i + shift;
                if (j < 0 || j >= b.Length) continue;
                ab += a[i] * b[j];
                aa += a[i] * a[i];
                bb += b[j] * b[j];
            }
            if (aa > 0 && bb > 0) best = Math.Max(best, ab / Math.Sqrt(aa * bb));
        }
        return best;
    }
}
