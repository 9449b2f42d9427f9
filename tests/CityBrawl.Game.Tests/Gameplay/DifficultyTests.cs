/*
 * Checks how DifficultySetting.Current picks the difficulty: a run override first, then the word
 * saved in the world's store, and Normal when that word is missing or not recognised. Each test
 * has a World of its own.
 */
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Data;

namespace CityBrawl.Game.Tests.Gameplay;

public class DifficultyTests
{
    // what the save holds -> the difficulty played
    [Theory]
    [InlineData(null, Difficulty.Normal)]
    [InlineData("easy", Difficulty.Easy)]
    [InlineData("hard", Difficulty.Hard)]
    [InlineData("Hard", Difficulty.Normal)]
    [InlineData("", Difficulty.Normal)]
    [InlineData("impossible", Difficulty.Normal)]
    public void The_saved_setting_is_read_and_anything_else_plays_normal(string? saved, Difficulty played)
    {
        var world = new World(1);
        // null leaves the key unset, so the first case covers a store with no choice in it.
        if (saved != null) world.Store.SetString(PrefKeys.Difficulty, saved);
        Assert.Equal(played, DifficultySetting.Current(world));
    }

    [Fact]
    public void A_value_of_the_wrong_kind_plays_normal_and_the_run_choice_wins_without_being_saved()
    {
        var world = new World(1);
        // A number under a key that should hold a word is not taken as an index into the enum.
        world.Store.SetInt(PrefKeys.Difficulty, 2);
        Assert.Equal(Difficulty.Normal, DifficultySetting.Current(world));

        DifficultySetting.Save(world, Difficulty.Easy);
        world.System<DifficultySetting>().RunOverride = Difficulty.Hard;
        Assert.Equal(Difficulty.Hard, DifficultySetting.Current(world));
        Assert.Equal("easy", world.Store.GetString(PrefKeys.Difficulty));
    }
}
