/*
 * Renders a score of 150 synthesised notes and demands exactly the samples that come from mixing
 * the same notes one at a time in the order placed. One list of placements feeds both sides, so
 * the two can differ only in how the score makes and mixes its notes.
 */
using CityBrawl.Engine.Audio.Synthesis;
using CityBrawl.Game.Sounds;

namespace CityBrawl.Game.Tests.Sounds;

public class ScoreTests
{
    /// <summary>
    /// Depends on i alone, noise seed included, so making a note again by hand gives the same
    /// samples. The tone's length runs from 0.02 s to 0.2 s as i % 7 goes from 0 to 6.
    /// </summary>
    private static Signal Note(int i) =>
        Signal.Tone(Waveform.Saw, 0.02f + (i % 7) * 0.03f, 110f + i * 7f).Mix(Signal.Noise(0.05f, i), 0f, 0.3f).Decay(0.001f, 0.05f);

    [Fact]
    public void A_score_mixes_the_same_samples_as_its_notes_mixed_one_by_one_in_the_order_placed()
    {
        // more notes than are made at once, some placed twice far apart, one before the note made ahead of it,
        // one never placed, and tails that run past the end of the tracks
        const int count = 150;
        const float seconds = 1f;
        var score = new Score(seconds);
        var straight = (Left: Signal.Silence(seconds), Right: Signal.Silence(seconds));
        var placed = new List<(bool Left, int Note, float At, float Gain)>();
        var ids = new int[count];
        for (int i = 0; i < count; i++)
        {
            // A for loop shares one i between its turns, so each maker captures a copy; otherwise
            // a maker run after the loop would build note 150.
            int n = i;
            ids[i] = score.Note(() => Note(n));
        }
        for (int i = 0; i < count; i++)
        {
            if (i == 3) continue;
            // Start times jump about instead of rising: notes 2, 4 and 5 start at about 0.74, 0.43
            // and 0.8 s.
            float at = (i * 0.37f) % 1.05f;
            placed.Add((i % 2 == 0, i, at, 0.2f + (i % 5) * 0.1f));
            if (i % 10 == 0) placed.Add((i % 4 == 0, i, (at + 0.5f) % 1.1f, 0.3f));
            if (i == 20) placed.Add((true, 120, 0.95f, 0.5f));
        }
        placed.Add((false, 0, 0.99f, 1f));
        foreach (var (left, note, at, gain) in placed)
        {
            score.Place(left ? score.Left : score.Right, ids[note], at, gain);
            (left ? straight.Left : straight.Right).Mix(Note(note), at, gain);
        }
        score.Render();
        Assert.Equal(straight.Left.Data, score.Left.Data);
        Assert.Equal(straight.Right.Data, score.Right.Data);
        Assert.True(score.Left.Length > seconds * Signal.DefaultRate, "a tail ran past the end and grew the track");
    }
}
