using System.Text;
using System.Text.Json;
using CityBrawl.Engine.Input;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Controls;
using CityBrawl.Game.Data;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Telemetry;
using CityBrawl.Game.Tests.Ads;
using CityBrawl.Game.Tests.Cameras;

namespace CityBrawl.Game.Tests.Gameplay;

public class NextLevelTests
{
    private static List<JsonElement> Events(MemoryStream stream) =>
        Encoding.UTF8.GetString(stream.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement).ToList();

    [Fact]
    public void NEXT_is_the_complete_panels_first_button_and_starts_the_next_level_as_its_level_button_would()
    {
        var a = new AdsWorld(withLevel: true, level: 3);
        var g = a.Level!;
        var stream = new MemoryStream();
        using var log = GameEventLog.Attach(g.World, new EventLog(stream, g.World));
        var keys = new HeldInput();
        g.World.Input.AddSource(keys);
        a.UntilLoaded();
        g.Start();
        Assert.True(g.ClearLevel());
        var won = g.Gm;
        var panel = won.levelCompletePanel;
        var next = panel.FindDescendant("NextButton")!;
        Assert.True(next.ActiveInHierarchy);
        // the three buttons the panel always had are there as before
        foreach (var name in new[] { "HomeButton", "ReplayButton", "FightersButton" }) Assert.True(panel.FindDescendant(name)!.ActiveInHierarchy);
        // and NEXT keeps clear of them, of the reward and of the replay's buttons when a replay shows them
        foreach (var name in new[] { "WatchButton", "KeepButton" }) panel.FindDescendant(name)!.SetActive(true);
        g.World.System<UiSystem>().Layout();
        var nextRect = next.GetComponent<UiRect>()!.ScreenRect;
        foreach (var name in new[] { "HomeButton", "ReplayButton", "FightersButton", "WatchButton", "KeepButton", "Reward" })
        {
            var r = panel.FindDescendant(name)!.GetComponent<UiRect>()!.ScreenRect;
            Assert.False(nextRect.X < r.Right && r.X < nextRect.Right && nextRect.Y < r.Bottom && r.Y < nextRect.Bottom, $"NEXT {nextRect} lies over {name} {r}");
        }
        foreach (var name in new[] { "WatchButton", "KeepButton" }) panel.FindDescendant(name)!.SetActive(false);

        // a keyboard player finds NEXT chosen once the card stands (and the ad that came with it has gone), and Enter presses it
        g.Seconds(1.5);
        while (a.Screen.Current is { } shown) a.CloseWhenAllowed(shown);
        keys.Tap(g.Host, key: Key.Down);
        g.Host.Step();
        Assert.Same(next.GetComponent<UiButton>(), panel.GetComponent<PanelNavigation>()!.Focused);
        keys.Tap(g.Host, key: Key.Enter);
        g.Host.StepFrames(2);

        Assert.Equal(4, g.World.Store.GetInt(PrefKeys.Level));
        var events = Events(stream);
        Assert.Equal(4, Assert.Single(events, e => e.GetProperty("event").GetString() == "next_level").GetProperty("level").GetInt32());
        // the level selection's ad rule: the video network first
        Assert.Contains(events, e => e.GetProperty("event").GetString() == "ad_requested" && e.GetProperty("operation").GetString() == "Interstitial_Video_First");
        // the ad closed, the gameplay scene comes again on level 4's briefing
        var ad = a.Shown();
        if (ad != null) a.CloseWhenAllowed(ad);
        Assert.True(g.Until(() => GameManager.instance != won && GameManager.instance.introductionPanel.ActiveSelf, 20));
        Assert.Equal(BuildIndices.Gameplay, g.World.Scenes.ActiveIndex);
    }

    [Fact]
    public void The_last_level_has_no_NEXT()
    {
        var g = new GameplayWorld(level: LevelSettings.Count);
        g.Start();
        Assert.True(g.ClearLevel(120));
        Assert.False(g.Gm.levelCompletePanel.FindDescendant("NextButton")!.ActiveSelf);
        g.Gm.LevelCompletePanel(4);
        Assert.Equal(LevelSettings.Count, g.World.Store.GetInt(PrefKeys.Level));
        Assert.False(g.Gm.loadingPanel.ActiveSelf);
    }
}
