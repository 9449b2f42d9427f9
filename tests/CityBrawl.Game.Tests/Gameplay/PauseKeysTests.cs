/*
 * Checks that the different ways of pausing a level (button, keys, pad and app pause) end in the
 * same state, and that the briefing, the level-failed panel and a full-screen ad do not lead to
 * the pause panel. Level wraps an ads world with a tapped input source, a list of ad requests and
 * an event log kept in memory. Trigger performs one route by name, time is stepped, and the tests
 * then compare Effects, pausedBy and PauseEvents.
 */
using System.Text;
using System.Text.Json;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Input;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Telemetry;
using CityBrawl.Game.Tests.Ads;
using CityBrawl.Game.Tests.Cameras;

namespace CityBrawl.Game.Tests.Gameplay;

public class PauseKeysTests
{
    private sealed class Level : IDisposable
    {
        public readonly AdsWorld Ads;
        public readonly HeldInput Input = new();
        public readonly List<string> Requests = new();
        private readonly MemoryStream logStream = new();

        /// <summary>
        /// With adsLoad false both ad networks are told to fail, so no ad covers the level, yet the
        /// names asked for still land in Requests. Ads is built first because World reads through
        /// it, and the listeners go on before the half second runs so that nothing in it is missed.
        /// </summary>
        public Level(bool adsLoad = false)
        {
            Ads = new AdsWorld(withLevel: true, primaryFails: !adsLoad, videoFails: !adsLoad);
            World.Input.AddSource(Input);
            Ads.Facade.Requested += Requests.Add;
            GameEventLog.Attach(World, new EventLog(logStream, World));
            Ads.Seconds(0.5);
        }

        public World World => Ads.World;
        public GameManager Gm => GameManager.instance;

        public void Press(Key? key = null, PadButton? pad = null) => Input.Tap(Ads.Host, key, pad: pad);

        /// <summary>
        /// Reads the log as one JSON object per line and keeps the paused and resumed events. The
        /// presence of a reason property, not the event's name, picks the text: a reason of "key"
        /// gives "paused key", none gives "resumed". ToArray copies the stream, so this can be
        /// called again while the log goes on writing.
        /// </summary>
        public string[] PauseEvents() =>
            Encoding.UTF8.GetString(logStream.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(l => JsonDocument.Parse(l).RootElement)
                .Where(e => e.GetProperty("event").GetString() is "paused" or "resumed")
                .Select(e => e.TryGetProperty("reason", out var r) ? $"paused {r.GetString()}" : "resumed").ToArray();

        /// <summary>What the pause button is seen to do: the panels, time scale, volume, the ad asked for.</summary>
        public (bool pausePanel, bool hud, float timeScale, float volume, string requests) Effects() =>
            (Gm.pausePanel.ActiveSelf, Gm.gamePlayPanel.ActiveSelf, World.Time.TimeScale, Ads.Level!.Audio.ListenerVolume, string.Join(",", Requests));

        public void Dispose() => Ads.Dispose();
    }

    /// <summary>
    /// An unknown name falls through and does nothing, so a misspelt case shows up only in the
    /// later checks. "focus" leaves the app paused and the caller has to bring it back, while
    /// "minimised and back" returns after a second and so proves the panel outlives the absence.
    /// </summary>
    private static void Trigger(Level l, string how)
    {
        switch (how)
        {
            case "button": l.Gm.GamePlayPanel(1); break;
            case "Escape": l.Press(Key.Escape); break;
            case "Start": l.Press(pad: PadButton.Start); break;
            case "rebound P":
                l.World.Input.Bindings.Bind("Pause", BindingColumn.KeyboardMouse, 1, Control.Of(Key.P));
                l.Press(Key.P);
                break;
            case "focus": l.World.SetAppPaused(true); break;
            case "minimised and back": l.World.SetAppPaused(true); l.Ads.Seconds(1); l.World.SetAppPaused(false); break;
        }
    }

    [Theory]
    [InlineData("button", "button")]
    [InlineData("Escape", "key")]
    [InlineData("Start", "key")]
    [InlineData("rebound P", "key")]
    [InlineData("focus", "focus")]
    [InlineData("minimised and back", "focus")]
    public void Keys_and_focus_loss_open_the_pause_panel_with_the_pause_buttons_effects(string how, string reason)
    {
        (bool, bool, float, float, string) button;
        // The reference level is disposed before the next one is built, because Gm reads a static
        // instance that both would share.
        using (var reference = new Level())
        {
            reference.Gm.IntroductionPanel(1);
            reference.Gm.GamePlayPanel(1);
            button = reference.Effects();
        }
        // Pinning the reference to literal values keeps the later comparison honest: two levels
        // that both did nothing would otherwise match. Time scale and volume are 0 and one ad has
        // been asked for.
        Assert.Equal((true, false, 0f, 0f, "Interstitial_Network_First"), button);

        using var l = new Level();
        l.Gm.IntroductionPanel(1);
        l.Ads.Seconds(0.5);
        Trigger(l, how);
        l.Ads.Seconds(0.5);
        Assert.Equal(button, l.Effects());
        Assert.Equal(reason, l.Gm.pausedBy);
        Assert.Equal(new[] { $"paused {reason}" }, l.PauseEvents());

        // focus coming back, or going again, changes nothing; the back key resumes as the resume button does
        l.World.SetAppPaused(false);
        // The panel is already open here, so a second pause would show as an extra entry in the
        // final PauseEvents check, which allows just one paused and one resumed.
        l.World.SetAppPaused(true);
        l.Ads.Seconds(0.5);
        Assert.Equal(button, l.Effects());
        l.World.SetAppPaused(false);
        l.Press(Key.Escape);
        // The request list still holds a single name: resuming asks for no further ad.
        Assert.Equal((false, true, 1f, 1f, "Interstitial_Network_First"), l.Effects());
        Assert.Null(l.Gm.pausedBy);
        Assert.Equal(new[] { $"paused {reason}", "resumed" }, l.PauseEvents());
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("focus")]
    public void The_briefing_and_the_level_failed_panel_keep_their_own_behaviour(string how)
    {
        // IntroductionPanel(1) has not been called yet, so the briefing is still up when the first
        // trigger comes.
        using var l = new Level();
        Trigger(l, how);
        l.Ads.Seconds(0.2);
        Assert.True(l.Gm.introductionPanel.ActiveSelf);
        Assert.False(l.Gm.pausePanel.ActiveSelf);
        Assert.Equal(1f, l.World.Time.TimeScale);

        // The focus case left the app paused; bringing it back makes the second trigger a new loss
        // of focus.
        l.World.SetAppPaused(false);
        l.Gm.IntroductionPanel(1);
        l.Gm.LevelFailed();
        Trigger(l, how);
        l.Ads.Seconds(0.2);
        Assert.True(l.Gm.levelFailedPanel.ActiveSelf);
        Assert.False(l.Gm.pausePanel.ActiveSelf);
        // The log covers the whole level, so this one check serves both the briefing and the
        // failed panel.
        Assert.Empty(l.PauseEvents());
    }

    [Fact]
    public void A_full_screen_ad_pausing_the_app_is_not_a_focus_loss()
    {
        // Here the ads must load, since the test needs one really on screen.
        using var l = new Level(adsLoad: true);
        l.Ads.UntilLoaded();
        l.Gm.IntroductionPanel(1);
        l.Ads.Facade.Interstitial_Network_First();
        var ad = l.Ads.Shown();
        Assert.NotNull(ad);
        // The ad pauses the app just as a focus loss does. Without this check the hidden pause
        // panel below would prove nothing.
        Assert.True(l.World.Application.IsPaused);
        l.Press(Key.Escape); // the ad screen is not the game's
        Assert.False(l.Gm.pausePanel.ActiveSelf);

        l.Ads.CloseWhenAllowed(ad!);
        Assert.True(l.Gm.gamePlayPanel.ActiveSelf);
        Assert.False(l.Gm.pausePanel.ActiveSelf);
        Assert.Equal(1f, l.World.Time.TimeScale);
        Assert.Empty(l.PauseEvents());
    }
}
