using CityBrawl.Engine.Audio.Synthesis;

namespace CityBrawl.Game.Sounds;

/// <summary>
/// A piece written as notes placed on tracks: each note's sound is made by its own recipe, so the
/// notes are synthesised side by side, then mixed onto the tracks one by one in the order they were
/// written. The result is the same, sample for sample, as mixing each note as it is made.
/// </summary>
internal sealed class Score
{
    private readonly List<Func<Signal>> notes = new();

    /// <summary>A piece of two tracks, left and right, each <paramref name="seconds"/> long to begin with.</summary>
    public Score(float seconds)
    {
        Left = Signal.Silence(seconds);
        Right = Signal.Silence(seconds);
    }

    public Signal Left { get; }
    public Signal Right { get; }
    private readonly List<(Signal Track, int Note, float At, float Gain)> placements = new();

    /// <summary>A note made by <paramref name="make"/>, to be placed once or more.</summary>
    public int Note(Func<Signal> make)
    {
        notes.Add(make);
        return notes.Count - 1;
    }

    /// <summary>Places a note on a track at a time, with a gain.</summary>
    public void Place(Signal track, int note, float at, float gain) => placements.Add((track, note, at, gain));

    /// <summary>A new note placed once.</summary>
    public void Place(Signal track, Func<Signal> make, float at, float gain) => Place(track, Note(make), at, gain);

    /// <summary>A new note placed on both tracks at the same time and gain, left first.</summary>
    public void Both(Func<Signal> make, float at, float gain)
    {
        int note = Note(make);
        Place(Left, note, at, gain);
        Place(Right, note, at, gain);
    }

    /// <summary>Notes synthesised side by side at a time; a piece holds no more of them at once than this and the ones placed again later.</summary>
    private const int NotesAtOnce = 64;

    /// <summary>
    /// Synthesises every note and mixes them onto their tracks in the order placed. Notes are made a
    /// batch at a time and let go after their last placement, and a track grows by more than a note
    /// needs when one runs past its end (and is cut to what was needed at the end), so a long piece
    /// never holds all its notes at once nor copies its tracks note after note. The samples are the
    /// same as mixing each note straight onto its track.
    /// </summary>
    public void Render()
    {
        var lastUse = new int[notes.Count];
        Array.Fill(lastUse, -1);
        for (int k = 0; k < placements.Count; k++) lastUse[placements[k].Note] = k;
        var made = new Signal?[notes.Count];
        var needed = new Dictionary<Signal, int>(ReferenceEqualityComparer.Instance);
        int madeUpTo = 0;
        for (int k = 0; k < placements.Count; k++)
        {
            var (track, note, at, gain) = placements[k];
            if (note >= madeUpTo)
            {
                int end = Math.Min(notes.Count, Math.Max(note + 1, madeUpTo + NotesAtOnce));
                int from = madeUpTo;
                Parallel.For(from, end, i =>
                {
                    if (lastUse[i] >= 0) made[i] = notes[i]();
                });
                madeUpTo = end;
            }
            var sound = made[note]!;
            int need = track.SampleAt(at) + sound.Length;
            needed[track] = Math.Max(needed.GetValueOrDefault(track, track.Length), need);
            if (need > track.Length) track.SetLength(Math.Max(need, track.Length + track.Length / 2));
            track.Mix(sound, at, gain);
            if (lastUse[note] == k) made[note] = null;
        }
        foreach (var (track, length) in needed) track.SetLength(length);
    }
}
