using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Audio.Synthesis;
using static CityBrawl.Game.Sounds.Instruments;

namespace CityBrawl.Game.Sounds;

/// <summary>
/// The two music loops, written as step patterns: a laid-back groove for the menu and a driving
/// one for the streets. Each loop is a whole number of bars so it repeats without a seam; note
/// tails that run past the end wrap around to the start.
/// </summary>
internal static class MusicSounds
{
    public static AudioClip Menu(string name)
    {
        const float bpm = 92f;
        float beat = 60f / bpm, bar = beat * 4;
        int bars = 8;
        var score = new Score(bar * bars);
        var (left, right) = (score.Left, score.Right);
        int[][] chords = { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 48, 52, 55 }, new[] { 55, 59, 62 } };
        int[] roots = { 45, 41, 36, 43 };
        // the same chord's pad is the same sound every time it comes round: it is made once and placed again
        var pads = new int?[chords.Length];
        for (int b = 0; b < bars; b++)
        {
            float t0 = b * bar;
            var chord = chords[b % 4];
            int pad = pads[b % 4] ??= score.Note(() => Pad(chord, bar, 1300f));
            score.Place(left, pad, t0, 0.34f);
            score.Place(right, pad, t0, 0.3f);
            for (int s = 0; s < 16; s++)
            {
                float t = t0 + s * beat / 4;
                int step = b * 16 + s, root = roots[b % 4];
                if (s is 0 or 7 or 10) score.Both(() => KickDrum(step), t, 0.45f);
                if (s is 4 or 12) score.Both(() => Snare(2000 + step), t, 0.4f);
                if (s % 2 == 0) score.Place(right, () => Hat(3000 + step), t, s % 4 == 2 ? 0.3f : 0.18f);
                if (s is 0 or 6 or 10)
                {
                    float len = beat * (s == 0 ? 1.4f : 0.9f);
                    score.Both(() => Bass(root, len, 900f), t, 0.26f);
                }
            }
            // a soft plucked line every other bar
            if (b % 2 == 1)
            {
                int[] line = { chord[2] + 12, chord[1] + 12, chord[0] + 12, chord[1] + 12 };
                foreach (var (note, i) in line.Select((n, i) => (n, i))) score.Place(left, () => Pluck(note, beat * 0.9f), t0 + i * beat, 0.3f);
            }
        }
        score.Render();
        return Finish(name, left, right, bar * bars);
    }

    public static AudioClip Level(string name)
    {
        const float bpm = 124f;
        float beat = 60f / bpm, bar = beat * 4;
        int bars = 8;
        var score = new Score(bar * bars);
        var (left, right) = (score.Left, score.Right);
        int[] roots = { 40, 40, 36, 38, 40, 40, 43, 42 };
        int[][] stabs = { new[] { 64, 67, 71 }, new[] { 64, 67, 71 }, new[] { 60, 64, 67 }, new[] { 62, 66, 69 } };
        for (int b = 0; b < bars; b++)
        {
            float t0 = b * bar;
            for (int s = 0; s < 16; s++)
            {
                float t = t0 + s * beat / 4;
                int step = b * 16 + s;
                if (s % 4 == 0) score.Both(() => KickDrum(5000 + step), t, 0.5f);
                if (s is 4 or 12) score.Both(() => Clap(6000 + step), t, 0.55f);
                if (s % 4 == 2) score.Place(left, () => Hat(7000 + step, 0.09f), t, 0.34f);
                else score.Place(right, () => Hat(7500 + step), t, 0.18f);
                // a rolling sixteenth bass, octave jumps on the off-beats
                int note = roots[b] + (s % 4 == 2 ? 12 : 0);
                float cutoff = 1300f + (s % 4) * 250f;
                score.Both(() => Bass(note, beat / 4 * 0.9f, cutoff), t, 0.2f);
            }
            var chord = stabs[b % 4];
            foreach (int s in new[] { 3, 6, 11 })
            {
                int stab = score.Note(() => Brass(chord[0], beat * 0.35f).Mix(Brass(chord[1], beat * 0.35f)).Mix(Brass(chord[2], beat * 0.35f)));
                score.Place(left, stab, t0 + s * beat / 4, 0.22f);
                score.Place(right, stab, t0 + s * beat / 4 + 0.012f, 0.22f);
            }
        }
        score.Render();
        return Finish(name, left, right, bar * bars);
    }

    // the tracks are folded and levelled where they lie and only the loop's samples go into the clip:
    // a track is megabytes, so no cut copy of it is made on the way
    private static AudioClip Finish(string name, Signal left, Signal right, float loopSeconds)
    {
        int n = Wrap(left, loopSeconds);
        Wrap(right, loopSeconds);
        float peak = MathF.Max(Peak(left, n), Peak(right, n));
        left.Gain(0.8f / peak);
        right.Gain(0.8f / peak);
        return Signal.StereoClip(name, left, right, n);
    }

    /// <summary>Folds whatever rang past the loop's end back onto its start; the loop is the samples before the returned count.</summary>
    private static int Wrap(Signal s, float seconds)
    {
        int n = Math.Max(1, (int)(seconds * s.Rate));
        for (int i = n; i < s.Length; i++) s.Data[i - n] += s.Data[i];
        return n;
    }

    private static float Peak(Signal s, int samples)
    {
        float p = 0;
        for (int i = 0; i < Math.Min(samples, s.Length); i++) p = MathF.Max(p, MathF.Abs(s.Data[i]));
        return p;
    }
}
