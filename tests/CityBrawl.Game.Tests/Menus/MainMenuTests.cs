/*
 * Follows the main menu from its first frame to the load of a level: which panel shows, what the
 * store opens, and how the back key, window close, web pages and ads are handled. Tests call the
 * manager's button methods with their codes and compare MenuWorld.Shown with the one panel
 * expected. Starting a level goes through the main menu, the fighter panel and the level selection
 * in that order, and ends with an asynchronous load that the loading panel holds back. ScriptedKey
 * feeds key presses through the world's input.
 */
using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Input;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Menus;
using CityBrawl.Game.Data;

namespace CityBrawl.Game.Tests.Menus;

public class MainMenuTests
{
    [Fact]
    public void A_fresh_install_opens_on_the_main_menu_with_defaults()
    {
        var w = new MenuWorld();

        Assert.Equal(new[] { "MainMenuPanel" }, w.Shown());
        Assert.Equal("0", w.M.coinTxt!.Text);
        Assert.Empty(w.OpenLevels());
        Assert.True(w.Music.IsPlaying);
        Assert.Equal(1f, w.World.System<AudioSystem>().ListenerVolume);
        Assert.Equal(0.5f, w.Store.GetFloat(PrefKeys.Sensitivity));
        Assert.Equal(w.M.OnSprite!.Name, w.M.mediumSensitivity!.SpriteName);
        Assert.Equal(w.M.OffSprite!.Name, w.M.lowSensitivity!.SpriteName);
        Assert.Equal(w.M.OnSprite!.Name, w.M.MusicON!.SpriteName);
        Assert.Equal(w.M.OnSprite!.Name, w.M.SoundON!.SpriteName);
    }

    /// <summary>
    /// A key counts from zero, so "level0" set to 1 opens level 2 and "level8" opens level 10. Only
    /// the value 1 counts: "level3" set to 2 opens nothing.
    /// </summary>
    [Theory]
    [InlineData("level0", 1, new[] { 2 })]
    [InlineData("level3", 2, new int[0])]
    [InlineData("level8", 1, new[] { 10 })]
    public void Level_buttons_open_from_the_completion_keys(string key, int value, int[] open)
    {
        var w = new MenuWorld(s => s.SetInt(key, value));
        Assert.Equal(open, w.OpenLevels());
        foreach (var level in open)
        {
            // The button list starts at level 2, hence the - 2. An open level shows the button's
            // first child and hides its second.
            var b = w.M.levelButtons[level - 2].Owner;
            Assert.True(b.GetChild(0).ActiveSelf);
            Assert.False(b.GetChild(1).ActiveSelf);
        }
    }

    [Fact]
    public void The_fighter_panel_request_is_consumed_once()
    {
        // Both menus share this store, so the second sees what the first left in it.
        var store = Engine.Storage.KeyValueStore.InMemory();
        store.SetString(PrefKeys.Panel, PrefKeys.CarSelection);
        var first = new MenuWorld(store: store);
        Assert.Equal(new[] { "CarSelectionPanel" }, first.Shown());
        Assert.Equal(0, first.M.currentSelectedCar);
        Assert.True(first.M.cars[0].ActiveSelf);
        // The request is cleared as it is served; otherwise each later start would land on the
        // fighter panel.
        Assert.Equal("", store.GetString(PrefKeys.Panel));

        var second = new MenuWorld(store: store);
        Assert.Equal(new[] { "MainMenuPanel" }, second.Shown());
    }

    [Fact]
    public void The_back_key_opens_the_exit_panel_only_from_the_main_menu()
    {
        var w = new MenuWorld();
        var back = new ScriptedKey();
        w.World.Input.AddSource(back);

        // From the settings the back key must change nothing; code 5 then returns to the main
        // menu, where the same key opens the exit panel.
        w.M.MianMenu_Panel(2);
        back.Press(w, Key.Escape);
        Assert.Equal(new[] { "SettingsPanel" }, w.Shown());

        w.M.SettingPanel_Function(5);
        back.Press(w, Key.Escape);
        Assert.Equal(new[] { "ExitPanel" }, w.Shown());

        w.M.Exit_Panel(2);
        Assert.Equal(new[] { "MainMenuPanel" }, w.Shown());
        // Code 2 backs out of the exit panel, while code 1 asks the application to quit.
        w.M.Exit_Panel(1);
        Assert.True(w.World.Application.QuitRequested);
    }

    [Fact]
    public void The_window_close_button_on_the_main_menu_asks_first()
    {
        var w = new MenuWorld();
        // The first request is turned into the exit panel; the second, made while that panel is
        // up, goes through.
        w.World.Application.RequestClose();
        Assert.False(w.World.Application.QuitRequested);
        Assert.Equal(new[] { "ExitPanel" }, w.Shown());

        w.World.Application.RequestClose();
        Assert.True(w.World.Application.QuitRequested);
    }

    [Fact]
    public void Outside_pages_open_with_the_store_id_and_an_escaped_share_link()
    {
        var w = new MenuWorld();
        var opener = new RecordingUrlOpener();
        // Records the addresses instead of opening a browser, and must be in place before the
        // first button is pressed.
        w.World.Application.UrlOpener = opener;
        w.M.MianMenu_Panel(3);
        w.M.MianMenu_Panel(5);
        w.M.Zoruze();
        w.M.Privicy_policy();
        // An unknown code opens nothing: it adds no entry to the list below and leaves the panel
        // as it was.
        w.M.MianMenu_Panel(99);

        var store = w.M.storePagePrefix + w.M.bundleID;
        // The store link travels inside the share link, so its reserved characters must be
        // escaped; "://" becomes "%3A%2F%2F".
        Assert.Equal(new[] { store, w.M.sharePagePrefix + Uri.EscapeDataString(store), w.M.zoruzePage, w.M.privacyPolicyPage }, opener.Opened);
        Assert.Equal(new[] { "MainMenuPanel" }, w.Shown());
    }

    [Fact]
    public void A_level_button_saves_the_level_then_the_loading_panel_releases_the_held_load()
    {
        // Level 2 is open only with this key set.
        var w = new MenuWorld(s => s.SetInt("level0", 1));
        w.M.MianMenu_Panel(1);
        w.M.PlayerSelection_Panel(1);
        Assert.Equal(new[] { "LevelSelectionPanel" }, w.Shown());

        w.M.LevelSelectionFunction(2);
        Assert.Equal(2, w.Store.GetInt(PrefKeys.Level));
        Assert.Equal(new[] { "LoadingPanel" }, w.Shown());
        Assert.NotNull(w.M.operation);
        // The load has begun, but the scene may not switch until the loading panel allows it.
        Assert.False(w.M.operation!.AllowActivation);

        // After half a second the menu is still active; the switch must come within the limit
        // given to StepUntil.
        w.Seconds(0.5);
        Assert.Equal(0, w.World.Scenes.ActiveIndex);
        Assert.True(w.Host.StepUntil(() => w.World.Scenes.ActiveIndex == 1, 5));
    }

    [Fact]
    public void The_level_ad_holds_the_loading_panel_which_shows_its_bar_again_once_the_ad_closes()
    {
        var w = new MenuWorld();
        var videos = CityBrawl.Game.Ads.VideoAdsController.Instance!;
        // A video ad must have loaded before the level is chosen, or there would be none to
        // present.
        w.Host.StepUntil(() => videos.IsLoadedVideoAd(), 5);
        w.M.MianMenu_Panel(1);
        w.M.PlayerSelection_Panel(1);
        w.M.LevelSelectionFunction(1);
        w.Frames(1);
        var ad = w.World.System<CityBrawl.Engine.Ads.AdScreen>().Current;
        Assert.True(ad is { Presented: true });

        // however long the ad runs, the load waits behind it
        w.Seconds(8);
        Assert.Equal(0, w.World.Scenes.ActiveIndex);
        Assert.False(w.M.operation!.AllowActivation);
        // Close is only expected to succeed once the ad reports that it can be closed.
        w.Host.StepUntil(() => ad!.CanClose, 30);
        Assert.True(ad!.Close());

        var bar = w.M.loadingPanel!.GetComponent<CityBrawl.Game.Menus.LoadingAnimation>()!.bar!;
        w.Seconds(0.3);
        Assert.Equal(new[] { "LoadingPanel" }, w.Shown());
        // Over eight seconds have passed since the level was chosen, yet the bar is only partly
        // filled 0.3 s after closing: its progress does not count the time behind the ad.
        Assert.InRange(bar.FillAmount, 0.05f, 0.6f);
        Assert.Equal(0, w.World.Scenes.ActiveIndex);
        Assert.True(w.Host.StepUntil(() => w.World.Scenes.ActiveIndex == 1, 5));
    }

    /// <summary>
    /// Holds a key down for exactly one frame and releases it for the next, so two presses in a row
    /// stay two separate presses.
    /// </summary>
    private sealed class ScriptedKey : IInputSource
    {
        private Key held;

        public void Press(MenuWorld w, Key key)
        {
            held = key;
            w.Frames(1);
            held = Key.None;
            w.Frames(1);
        }

        /// <summary>
        /// Key.None stands for nothing held and is kept out of the frame.
        /// </summary>
        public void Contribute(InputFrame frame, World world)
        {
            if (held != Key.None) frame.Keys.Add(held);
        }
    }
}
