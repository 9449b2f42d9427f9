/*
 * Compares content prepared ahead of time with the same content made directly: a mixed score, the
 * sound clips, and the city with its navigation map. Each test makes both versions and compares
 * samples or geometry, so a result that depended on timing or order would show up as a difference.
 * GameSounds and CityPrefetch are reached through static members, so their state can outlive a
 * single test case.
 */
using System.Numerics;
using CityBrawl.Engine.Audio.Synthesis;
using CityBrawl.Engine.Navigation;
using CityBrawl.Game.City;
using CityBrawl.Game.Sounds;
using CityBrawl.Game.Scenes;

namespace CityBrawl.Game.Tests.Scenes;

/// <summary>Content made ahead, on worker threads or out of order, is the content the recipes make.</summary>
public class DeferredContentTests
{
    /// <summary>
    /// The samples must match exactly. Float addition depends on order, so Score has to add
    /// overlapping notes to a track in the order they were placed, even if it makes them in another
    /// order.
    /// </summary>
    [Fact]
    public void A_score_mixes_to_the_same_samples_as_mixing_each_note_as_it_is_made()
    {
        // overlapping notes, one note placed on both tracks, a late note that grows its track
        var notes = new (int Seed, float At, float Gain, bool Left, bool Right)[]
        {
            (1, 0f, 0.5f, true, true), (2, 0.01f, 0.3f, true, false), (3, 0.013f, 0.7f, false, true),
            (4, 0.02f, 0.2f, true, true), (5, 0.049f, 1f, true, false),
        };
        // The sound depends on the seed alone, so making a note again, later or on another thread,
        // gives equal samples.
        Signal Make(int seed) => Signal.Noise(0.02f, seed).LowPass(2000f + seed * 300f).Decay(0.001f, 0.005f);

        var (byHandL, byHandR) = (Signal.Silence(0.05f), Signal.Silence(0.05f));
        foreach (var n in notes)
        {
            var s = Make(n.Seed);
            if (n.Left) byHandL.Mix(s, n.At, n.Gain);
            if (n.Right) byHandR.Mix(s, n.At, n.Gain);
        }

        var score = new Score(0.05f);
        // The tracks are taken before Render and read after it, so Render must fill these same
        // Signal objects and not replace them.
        var (left, right) = (score.Left, score.Right);
        foreach (var n in notes)
        {
            if (n.Left && n.Right)
            {
                score.Both(() => Make(n.Seed), n.At, n.Gain);
                continue;
            }
            // Note returns a number for the sound to be made, and Place uses that number to put it
            // on a track. Notes for both sides have already gone through Both, so one side is left
            // to choose here.
            int note = score.Note(() => Make(n.Seed));
            score.Place(n.Left ? left : right, note, n.At, n.Gain);
        }
        score.Render();

        Assert.Equal(byHandL.Data, left.Data);
        Assert.Equal(byHandR.Data, right.Data);
        // Note 5 starts at 0.049 s and lasts 0.02 s, so it ends near 0.069 s, past the 0.05 s the
        // track began with.
        Assert.True(left.Seconds > 0.05f, "the late note grew the track");
    }

    public static TheoryData<string> AllClips => new(GameSounds.Names);

    [Theory]
    [MemberData(nameof(AllClips))]
    public void A_clip_asked_for_while_the_library_is_made_in_the_background_is_the_recipes_own(string name)
    {
        GameSounds.PreloadInBackground();
        var seen = new CityBrawl.Engine.Audio.AudioClip[4];
        // Four requests may race each other and the background preload for one name. Each index
        // writes its own slot, so the array needs no lock.
        Parallel.For(0, seen.Length, i => seen[i] = GameSounds.Get(name));
        Assert.All(seen, c => Assert.Same(seen[0], c)); // made once, whoever asked first
        Assert.Same(seen[0], GameSounds.All[name]);
        // Calling the recipe directly goes round the library and gives a separate clip, so the
        // samples are compared, not the references.
        var fresh = SoundRecipes.Recipes[name](name);
        Assert.Equal(fresh.CopySamples(), seen[0].CopySamples());
    }

    [Fact]
    public void The_city_made_ahead_and_its_map_are_the_city_and_map_made_on_the_spot()
    {
        // Begin comes first, then TakeModel, and MapFor is given the very model that was taken.
        // The second city and map are built here without the prefetch.
        CityPrefetch.Begin();
        var ahead = CityPrefetch.TakeModel();
        var aheadMap = CityPrefetch.MapFor(ahead);
        var here = CityGenerator.Generate(CityDataLoader.Load());
        var hereMap = CityNavigation.BuildMap(here);

        Assert.Equal(here.TriangleCount, ahead.TriangleCount);
        Assert.Equal(here.Solids, ahead.Solids);
        Assert.Equal(here.Walkable, ahead.Walkable);
        Assert.Equal(here.TrafficPath.Select(n => n.Position), ahead.TrafficPath.Select(n => n.Position));
        AssertSameMap(hereMap, aheadMap);
        // a map is handed over once; asking again for the same city builds it afresh
        Assert.NotSame(aheadMap, CityPrefetch.MapFor(ahead));
    }

    /// <summary>
    /// The grids must agree first, because the loops use the expected map's size and cell positions
    /// to query both maps.
    /// </summary>
    private static void AssertSameMap(NavMap expected, NavMap actual)
    {
        Assert.Equal((expected.Origin, expected.CellSize, expected.Width, expected.Height), (actual.Origin, actual.CellSize, actual.Width, actual.Height));
        int differing = 0;
        for (int z = 0; z < expected.Height; z++)
            for (int x = 0; x < expected.Width; x++)
            {
                // Samples the centre of a cell: with origin 0 and cell size 2, x = 3 gives 7. The
                // origin is two-dimensional, so its Y holds the world's Z.
                var p = new Vector3(expected.Origin.X + (x + 0.5f) * expected.CellSize, 0f, expected.Origin.Y + (z + 0.5f) * expected.CellSize);
                if (expected.AreaAt(p) != actual.AreaAt(p)) differing++;
            }
        Assert.Equal(0, differing);
    }
}
