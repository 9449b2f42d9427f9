/*
 * Measures the game's sound clips instead of comparing them with stored audio: peak level, values
 * at the ends, length and share of low frequencies. Clips are fetched by name through
 * GameSounds.Get, and the theory over GameSounds.Names takes in a newly listed clip without a
 * change here. An unknown name must raise a ContentException that carries it.
 */
using System.Numerics;
using CityBrawl.Engine.Content;
using CityBrawl.Game.Sounds;

namespace CityBrawl.Game.Tests.Sounds;

public class SoundLibraryTests
{
    public static TheoryData<string> AllClips => new(GameSounds.Names);

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Every_clip_is_audible_unclipped_and_free_of_clicks_at_its_ends(string name)
    {
        var clip = GameSounds.Get(name);
        Assert.All(clip.CopySamples(), s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        float peak = clip.CopySamples().Max(MathF.Abs);
        // The lower bound catches a clip that is silent or far too quiet.
        Assert.InRange(peak, 0.3f, 1f);
        // Loops are told by name alone, "loop" anywhere or "music" at the start, so typing_loop
        // and music_menu skip the test of the ends. A new looping clip needs such a name, or must
        // begin and end near silence.
        bool loop = name.Contains("loop") || name.StartsWith("music");
        if (!loop)
        {
            // one-shots begin and end at silence so a play never pops
            Assert.True(MathF.Abs(clip.Sample(0, 0)) < 0.02f, $"{name} starts at {clip.Sample(0, 0)}");
            Assert.True(MathF.Abs(clip.Sample(clip.FrameCount - 1, 0)) < 0.02f, $"{name} ends at {clip.Sample(clip.FrameCount - 1, 0)}");
        }
    }

    [Theory]
    // impacts are short, voices and stingers longer, loops a whole number of bars
    [InlineData("punch_1", 0.05f, 0.4f)]
    [InlineData("kick_2", 0.05f, 0.5f)]
    [InlineData("heavy_hit_1", 0.1f, 0.6f)]
    [InlineData("whoosh", 0.2f, 0.6f)]
    [InlineData("pain_1", 0.2f, 0.8f)]
    [InlineData("death", 0.8f, 2f)]
    [InlineData("level_complete", 1.5f, 4f)]
    [InlineData("level_failed", 1.5f, 4f)]
    [InlineData("click_button", 0.03f, 0.2f)]
    [InlineData("typing_loop", 1f, 3f)]
    [InlineData("music_menu", 15f, 30f)]
    [InlineData("music_level", 10f, 30f)]
    public void Clips_have_lengths_that_suit_what_they_are(string name, float min, float max) =>
        Assert.InRange(GameSounds.Get(name).Length, min, max);

    [Fact]
    public void Impacts_are_low_and_clicks_are_high()
    {
        // the share of energy below 300 Hz tells a thump from a blip
        float punch = LowShare(GameSounds.Get("punch_1"));
        float kick = LowShare(GameSounds.Get("kick_1"));
        float click = LowShare(GameSounds.Get("click_button"));
        Assert.True(punch > 0.3f, $"punch low share {punch}");
        Assert.True(kick > 0.4f, $"kick low share {kick}");
        Assert.True(click < 0.1f, $"click low share {click}");
    }

    [Fact]
    public void The_fighting_lists_have_the_variants_the_game_needs_and_a_missing_name_fails_with_it()
    {
        Assert.True(GameSounds.PunchHits.Length >= 6);
        Assert.True(GameSounds.KickHits.Length >= 2);
        Assert.True(GameSounds.PainVoices.Length >= 4);
        // Variants must differ in their samples, or a list could hold one sound under several
        // names.
        Assert.NotEqual(GameSounds.Get("punch_1").CopySamples(), GameSounds.Get("punch_2").CopySamples());
        var e = Assert.Throws<ContentException>(() => GameSounds.Get("punch_99"));
        // Path holds the name that was asked for, not the location of a file.
        Assert.Equal("punch_99", e.Path);
        Assert.Contains("punch_99", e.Message);
    }

    /// <summary>Fraction of the clip's energy below 300 Hz, by a one-pole split.</summary>
    private static float LowShare(CityBrawl.Engine.Audio.AudioClip clip)
    {
        // The share of the old value kept at each sample, exp(-2 pi fc / rate). At 44100 Hz it is
        // about 0.958, so low takes in about 4.2% of each new sample. Using the clip's own rate
        // keeps the split at 300 Hz whatever that rate is.
        float a = MathF.Exp(-2f * MathF.PI * 300f / clip.SampleRate);
        float low = 0, lowE = 0, allE = 0;
        for (int i = 0; i < clip.FrameCount; i++)
        {
            float x = clip.Sample(i, 0);
            // One pole rolls off gently, so sound somewhat above 300 Hz still counts in part; the
            // limits the callers test against are loose for that reason.
            low = low * a + x * (1 - a);
            lowE += low * low;
            allE += x * x;
        }
        // A silent clip gives 0 / 0, which is NaN; comparisons with NaN are false, so the callers'
        // assertions fail instead of passing by accident.
        return lowE / allE;
    }
}
