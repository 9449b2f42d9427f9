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

    /// <summary>Synthesises every note and mixes them onto their tracks in the order placed.</summary>
    public void Render()
    {
        var made = new Signal[notes.Count];
        Parallel.For(0, notes.Count, i => made[i] = notes[i]());
        foreach (var (track, note, at, gain) in placements) track.Mix(made[note], at, gain);
    }
}
