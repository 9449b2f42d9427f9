/*
 * Drives a paused level with an ad on top and checks that the input which closes the ad, or
 * straddles its closing, moves nothing underneath. PausedLevel builds the level, pauses it and
 * brings up the ad a test asks for; the tests then put keys, pad buttons or clicks into the shared
 * HeldInput and step the host by hand. Input reaches the game in a host step, so a change to
 * HeldInput must be followed by one. AdInputGate.BackGrace sets how long a test waits before a
 * back press counts for the game again.
 */
using System.Numerics;
using CityBrawl.Engine.Ads;
using CityBrawl.Engine.Input;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Ads;
using CityBrawl.Game.Controls;
using CityBrawl.Game.Tests.Cameras;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Ads;

/// <summary>
/// What closes a full-screen ad over the pause panel ends there: the key, pad button or click that
/// closes it, and anything held across its closing, reach neither the game nor the panel beneath.
/// </summary>
public class AdCloseInputTests
{
    public enum Kind { Interstitial, Rewarded, AppOpen }
    public enum Closer { Escape, PadStart, Click }

    /// <summary>
    /// A level brought to a settled pause with no ad on screen. Disposing it disposes the AdsWorld,
    /// which clears the static ad instances so that they do not leak into the next test.
    /// </summary>
    private sealed class PausedLevel : IDisposable
    {
        public readonly AdsWorld A = new(withLevel: true, appOpen: true);
        public readonly HeldInput Keys = new();

        public PausedLevel()
        {
            // The ads must be loaded before the level starts. UntilLoaded does not wait for the
            // app-open ad, so that one gets its own wait.
            A.UntilLoaded();
            A.Host.StepUntil(() => A.Network.IsLoadedAppOpenAd(), 5);
            A.Network.firstTime = true;
            World.Input.AddSource(Keys);
            G.Start();
            G.Seconds(0.5);
            // Escape pauses; the pause's own interstitial is closed from code
            Tap(Key.Escape);
            // Pausing may or may not have put an ad up, so a missing one is accepted. The wait
            // after it outlasts the grace that follows a closed ad, or the first Escape of a test
            // would be swallowed.
            if (A.Screen.Current is { } ad) A.CloseWhenAllowed(ad);
            G.Seconds(AdInputGate.BackGrace + 0.1);
            Assert.True(Paused);
        }

        public GameplayWorld G => A.Level!;
        public Engine.Core.World World => A.World;
        /// <summary>
        /// Panel, pause owner and clock must agree. This is not the negation of Playing: a
        /// half-finished change, such as a hidden panel with time still at 0, satisfies neither.
        /// </summary>
        public bool Paused => G.Gm.pausePanel.ActiveSelf && G.Gm.pausedBy != null && World.Time.TimeScale == 0f;

        /// <summary>
        /// Three frames held and three released, so that both the press and the release are seen
        /// before the caller checks anything.
        /// </summary>
        public void Tap(Key key)
        {
            Keys.Keys.Add(key);
            G.Host.StepFrames(3);
            Keys.Keys.Remove(key);
            G.Host.StepFrames(3);
        }

        public bool Playing => G.Gm.gamePlayPanel.ActiveSelf && !G.Gm.pausePanel.ActiveSelf && G.Gm.pausedBy == null && World.Time.TimeScale == 1f;

        /// <summary>
        /// Returns once the ad may be closed. A rewarded ad must also have run to its end, because
        /// closing it earlier would fail the level instead of handing the fight back.
        /// </summary>
        public ShownAd Bring(Kind kind)
        {
            switch (kind)
            {
                case Kind.Interstitial: A.Facade.Interstitial_Network_First(); break;
                case Kind.Rewarded:
                    // the revive offer's ad: back in the fight, the fighter falls and the offer is taken
                    Tap(Key.Escape);
                    Assert.True(Playing);
                    G.Gm.player.GetComponent<CityBrawl.Game.Combat.PlayerHealth>()!.ApplyDemage(1000);
                    Assert.True(G.Until(() => G.Gm.rewardAdPanel.ActiveSelf, 10));
                    G.Gm.rewardAdPanel.GetComponentInChildren<CityBrawl.Game.Gameplay.TimeScript>()!.OnButtonClick();
                    break;
                default:
                    // the window went to the background and came back
                    World.SetAppPaused(true);
                    World.SetAppPaused(false);
                    break;
            }
            var ad = A.Shown();
            Assert.NotNull(ad);
            G.Until(() => ad!.CanClose && (!ad.IsRewarded || ad.Completed), 30);
            return ad!;
        }

        /// <summary>
        /// The centre of the ad's close button in window pixels. Layout runs first so that the
        /// rectangle is current: one at X 100 with width 40 gives 120.
        /// </summary>
        public Vector2 CloseButton()
        {
            var overlay = World.FindComponent<AdOverlay>()!;
            World.System<UiSystem>().Layout();
            var r = overlay.closeButton!.Owner.GetComponent<UiRect>()!.ScreenRect;
            return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        }

        public void Dispose() => A.Dispose();
    }

    [Theory]
    [InlineData(Kind.Interstitial, Closer.Escape)]
    [InlineData(Kind.Interstitial, Closer.PadStart)]
    [InlineData(Kind.Interstitial, Closer.Click)]
    [InlineData(Kind.Rewarded, Closer.Escape)]
    [InlineData(Kind.Rewarded, Closer.PadStart)]
    [InlineData(Kind.Rewarded, Closer.Click)]
    [InlineData(Kind.AppOpen, Closer.Escape)]
    [InlineData(Kind.AppOpen, Closer.PadStart)]
    [InlineData(Kind.AppOpen, Closer.Click)]
    public void Closing_an_ad_over_the_pause_panel_leaves_the_pause_panel_up(Kind kind, Closer closer)
    {
        using var p = new PausedLevel();
        var ad = p.Bring(kind);
        switch (closer)
        {
            case Closer.Escape: p.Keys.Keys.Add(Key.Escape); break;
            case Closer.PadStart: p.Keys.PadButtons.Add(PadButton.Start); break;
            default:
                // The click is pressed and released here, so both halves are over before the first
                // check. The key and pad cases are still held at that point and let go after it.
                p.Keys.Pointer = p.CloseButton();
                p.Keys.MouseButtons.Add(0);
                p.G.Host.StepFrames(2);
                p.Keys.MouseButtons.Clear();
                break;
        }
        // held for a while across the closing (down), then let go (up); the revive's ad hands the fight back
        bool Unmoved() => kind == Kind.Rewarded ? p.Playing : p.Paused;
        p.G.Host.StepFrames(4);
        Assert.True(ad.Closed);
        Assert.True(Unmoved(), "the press that closed the ad also worked the game beneath");
        p.Keys.Keys.Clear();
        p.Keys.PadButtons.Clear();
        p.G.Host.StepFrames(4);
        Assert.True(Unmoved(), "the release that closed the ad also worked the game beneath");

        // the next press is the game's again
        p.G.Seconds(AdInputGate.BackGrace);
        // Shows that the gate opens again. Escape turns Paused into Playing, or Playing into
        // Paused after a rewarded ad, so the expected state must stop holding either way.
        p.Tap(Key.Escape);
        Assert.False(Unmoved());
    }

    [Fact]
    public void A_back_press_just_after_an_ad_closed_by_itself_was_meant_for_the_ad()
    {
        using var p = new PausedLevel();
        p.A.Facade.Interstitial_Network_First();
        var ad = p.A.Shown()!;
        // Nothing is pressed here; the ad closes without input. The tap comes a few frames later,
        // within the grace, so it must not resume the game.
        Assert.True(p.G.Until(() => ad.Closed, 30));
        p.G.Host.StepFrames(3);
        p.Tap(Key.Escape);
        Assert.True(p.Paused);
    }

    [Fact]
    public void A_click_whose_press_or_release_lands_on_an_ad_reaches_nothing_under_it()
    {
        using var p = new PausedLevel();
        var controls = p.G.Gm.pausePanel.Parent!.FindChild("ControlsPanel")!.GetComponent<ControlsPanel>()!;
        controls.OpenOver(p.G.Gm.pausePanel);
        // One step lets the opened panel take effect, and the layout then gives the cell a real
        // rectangle to aim at.
        p.G.Host.Step();
        p.World.System<UiSystem>().Layout();
        var cell = controls.cells[0].Image.Owner.GetComponent<UiRect>()!.ScreenRect;
        var onCell = new Vector2(cell.X + cell.Width / 2, cell.Y + cell.Height / 2);

        // pressed on a cell, and the app-open ad comes up before the release
        p.Keys.Pointer = onCell;
        p.Keys.MouseButtons.Add(0);
        p.G.Host.Step();
        // Going to the background and back brings up the app-open ad while the button is still
        // down, so the press belongs to the cell and the release to the ad.
        p.World.SetAppPaused(true);
        p.World.SetAppPaused(false);
        p.G.Host.StepFrames(3);
        var ad = p.World.System<AdScreen>().Current;
        Assert.True(ad is { Presented: true });
        p.Keys.MouseButtons.Clear();
        p.G.Host.StepFrames(2);
        // A cell that had taken the click would now be waiting for its new key.
        Assert.Null(controls.Waiting);

        // its Continue clicked where a cell lies beneath: pressed and let go on the ad
        p.G.Until(() => ad!.CanClose, 30);
        p.Keys.Pointer = p.CloseButton();
        p.Keys.MouseButtons.Add(0);
        p.G.Host.StepFrames(2);
        p.Keys.MouseButtons.Clear();
        p.G.Host.StepFrames(2);
        Assert.True(ad!.Closed);
        Assert.Null(controls.Waiting);
        Assert.True(controls.Owner.ActiveSelf);
    }
}
