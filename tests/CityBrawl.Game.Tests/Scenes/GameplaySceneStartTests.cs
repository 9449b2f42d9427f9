/*
 * Tests how GameSetup.Configure turns the --level and --fighter options into saved preferences and
 * opens the gameplay scene. Each test configures a new World and reads back its Store and active
 * scene index. Options that are given override the store, saved values stand where an option is
 * missing, and defaults fill what neither supplies.
 */
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Scenes;
using CityBrawl.Game.Data;

namespace CityBrawl.Game.Tests.Scenes;

public class GameplaySceneStartTests
{
    /// <summary>
    /// The first two rows leave one option out and show its default with an empty store: fighter 0
    /// and level 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--level", "7" }, 7, 0)]
    [InlineData(new[] { "--fighter", "3" }, 1, 3)]
    [InlineData(new[] { "--level", "10", "--fighter", "4" }, 10, 4)]
    public void The_command_line_choice_is_saved_as_the_menu_would_and_the_gameplay_scene_opens(string[] args, int level, int fighter)
    {
        var world = new World();
        GameSetup.Configure(world, HostOptions.Parse(args));
        Assert.Equal(BuildIndices.Gameplay, world.Scenes.ActiveIndex);
        Assert.Equal(level, world.Store.GetInt(PrefKeys.Level));
        Assert.Equal(fighter, world.Store.GetInt(PrefKeys.CurrentSelectedCar));
        Assert.Equal(0.5f, world.Store.GetFloat(PrefKeys.Sensitivity));
        // The scene index is already set after Configure, but the level object is checked after
        // one step. Levels count from 1 and the array from 0, so level 7 is levels[6].
        new HeadlessHost(world).Step();
        Assert.True(LevelManager.instance.levels[level - 1].ActiveSelf);
    }

    [Fact]
    public void A_saved_level_and_sensitivity_stand_when_only_the_fighter_is_given()
    {
        // The store must be filled before Configure runs, since Configure decides there what to
        // keep. Sensitivity 1 differs from the default 0.5, so an overwrite would be noticed.
        var world = new World();
        world.Store.SetInt(PrefKeys.Level, 4);
        world.Store.SetFloat(PrefKeys.Sensitivity, 1f);
        GameSetup.Configure(world, HostOptions.Parse(new[] { "--fighter", "2" }));
        Assert.Equal(BuildIndices.Gameplay, world.Scenes.ActiveIndex);
        Assert.Equal(4, world.Store.GetInt(PrefKeys.Level));
        Assert.Equal(2, world.Store.GetInt(PrefKeys.CurrentSelectedCar));
        Assert.Equal(1f, world.Store.GetFloat(PrefKeys.Sensitivity));
    }

    [Fact]
    public void A_fighter_number_past_the_last_fighter_is_refused()
    {
        var world = new World();
        // Parse runs inside the lambda too, so the refusal may come from parsing or from
        // Configure.
        var e = Assert.Throws<UsageException>(() => GameSetup.Configure(world, HostOptions.Parse(new[] { "--fighter", "9" })));
        Assert.Contains("--fighter", e.Message);
    }
}
