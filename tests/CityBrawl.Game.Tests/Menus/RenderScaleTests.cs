/*
 * Checks the render scale from its saved percentage to the factor the renderer uses, where 75
 * becomes 0.75. Reading a saved value needs only a store, and the settings row is tested in a full
 * menu. The last two tests call GameSetup.Configure and then load the gameplay scene, to show that
 * the scale survives a scene change.
 */
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Storage;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Menus;
using CityBrawl.Game.Scenes;
using CityBrawl.Game.Data;
using CityBrawl.Game.UI;

namespace CityBrawl.Game.Tests.Menus;

public class RenderScaleTests
{
    [Theory]
    [InlineData(null, 100)]
    [InlineData(100, 100)]
    [InlineData(75, 75)]
    [InlineData(50, 50)]
    // a value no button gives (an old or edited file) reads as full size rather than some odd scale
    [InlineData(33, 100)]
    [InlineData(0, 100)]
    [InlineData(-50, 100)]
    public void The_saved_scale_reads_as_one_of_the_choices(int? saved, int expected)
    {
        var store = KeyValueStore.InMemory();
        // Null leaves the key unset, as on a first start.
        if (saved is { } s) store.SetInt(PrefKeys.RenderScale, s);
        Assert.Equal(expected, RenderScaleChoice.Saved(store));
    }

    [Fact]
    public void A_choice_in_the_settings_panel_is_saved_applied_and_shown_and_the_pause_panel_shows_it_too()
    {
        var w = new MenuWorld();
        Assert.Equal(1f, w.World.Render.RenderScale);
        // The settings panel is still hidden, so inactive objects must be searched; Single also
        // fails if the panel holds two such rows.
        var row = w.M.settingsPanel!.GetComponentsInChildren<RenderScaleChoice>(includeInactive: true).Single();

        // Choices count from 1, largest first, so 2 is 75 percent and lights the middle button.
        row.Choose(2);

        Assert.Equal(75, w.Store.GetInt(PrefKeys.RenderScale));
        Assert.Equal(0.75f, w.World.Render.RenderScale);
        Assert.Equal(new[] { false, true, false }, row.Buttons.Select(b => b!.Sprite == row.OnSprite).ToArray());

        // codes outside the row change nothing
        row.Choose(0);
        row.Choose(4);
        Assert.Equal(75, w.Store.GetInt(PrefKeys.RenderScale));
    }

    [Fact]
    public void The_saved_scale_holds_from_the_first_frame_of_every_scene()
    {
        var world = new World(1) { Headless = true };
        world.Store.SetInt(PrefKeys.RenderScale, 50);
        GameSetup.Configure(world, new HostOptions { Headless = true });
        Assert.Equal(0.5f, world.Render.RenderScale);

        // Spoils the applied value, so the 0.5 below can only come from the scene load setting it
        // again.
        world.Render.RenderScale = 1f;
        world.Scenes.LoadNow(BuildIndices.Gameplay);
        Assert.Equal(0.5f, world.Render.RenderScale);
    }

    [Fact]
    public void The_command_line_scale_holds_for_the_run_over_the_saved_one_and_is_not_saved()
    {
        var world = new World(1) { Headless = true };
        world.Store.SetInt(PrefKeys.RenderScale, 100);
        // 50 for this run beats the saved 100, both here and after the scene load, while the store
        // still holds 100 at the end.
        GameSetup.Configure(world, new HostOptions { Headless = true, RenderScale = 50 });
        Assert.Equal(0.5f, world.Render.RenderScale);
        world.Scenes.LoadNow(BuildIndices.Gameplay);
        Assert.Equal(0.5f, world.Render.RenderScale);
        Assert.Equal(100, world.Store.GetInt(PrefKeys.RenderScale));
    }
}
