/*
 * Checks that key bindings persist through the preferences file. Start opens the file and loads
 * the bindings into a fresh world, so calling it again on the same path plays the part of a
 * restart. Changes made to a world's bindings are expected on disk without a separate save call.
 */
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Input;
using CityBrawl.Engine.Storage;
using CityBrawl.Game.Controls;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Data;

namespace CityBrawl.Game.Tests.Controls;

public class SavedBindingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance per test, so each test has its own directory and Dispose
    /// removes it afterwards.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("citybrawl-bindings-").FullName;
    private string PrefsPath => Path.Combine(dir, "prefs.json");

    private World Start()
    {
        var world = new World(1) { Store = KeyValueStore.Open(PrefsPath) };
        SavedBindings.Load(world);
        return world;
    }

    [Fact]
    public void A_rebinding_survives_a_restart_and_a_reset_is_saved_too()
    {
        var first = Start();
        // Frees J, Punch's default key in this slot, before Kick takes it two lines of setup
        // later.
        first.Input.Bindings.Clear("Punch", BindingColumn.KeyboardMouse, 1);
        Assert.Null(first.Input.Bindings.Bind("Kick", BindingColumn.KeyboardMouse, 1, Control.Of(Key.J)));
        Assert.Null(first.Input.Bindings.Bind("Jump", BindingColumn.Gamepad, 1, Control.Of(PadButton.DpadUp)));

        var second = Start();
        Assert.Equal(new[] { Control.Of(Key.K), Control.Of(Key.J) }, second.Input.Bindings.Of("Kick", BindingColumn.KeyboardMouse));
        Assert.Equal(new[] { Control.Of(PadButton.A), Control.Of(PadButton.DpadUp) }, second.Input.Bindings.Of("Jump", BindingColumn.Gamepad));
        Assert.Empty(second.Log.Lines);

        second.Input.Bindings.Reset();
        // The third start reads what the reset wrote; comparing JSON covers the whole set at once.
        Assert.Equal(BindingSet.Defaults().ToJson(), Start().Input.Bindings.ToJson());
    }

    [Fact]
    public void A_damaged_entry_gives_the_defaults_with_one_log_line_and_is_kept_until_the_player_rebinds()
    {
        // Valid JSON that names an unknown key, so it is the content that fails to load, not the
        // syntax.
        const string damaged = """{"Kick": {"keys": ["key:Nowhere"]}}""";
        var store = KeyValueStore.Open(PrefsPath);
        store.SetString(PrefKeys.Bindings, damaged);

        var world = Start();
        Assert.Equal(BindingSet.Defaults().ToJson(), world.Input.Bindings.ToJson());
        var line = Assert.Single(world.Log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("saved bindings are damaged", line.Text);
        // Reopens the file to prove that loading did not overwrite the damaged entry with
        // defaults.
        Assert.Equal(damaged, KeyValueStore.Open(PrefsPath).GetString(PrefKeys.Bindings));

        world.Input.Bindings.Bind("Kick", BindingColumn.KeyboardMouse, 1, Control.Of(Key.P));
        Assert.Equal(world.Input.Bindings.ToJson(), KeyValueStore.Open(PrefsPath).GetString(PrefKeys.Bindings));
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);
}
