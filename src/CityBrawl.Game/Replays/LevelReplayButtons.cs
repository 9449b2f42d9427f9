using CityBrawl.Engine.Core;
using CityBrawl.Engine.UI;

namespace CityBrawl.Game.Replays;

/// <summary>
/// WATCH and KEEP on the level-complete and level-failed panels: shown once the level's replay is
/// there (a window run; headless runs record no levels), WATCH asks the window to play it, KEEP copies
/// it where the menu lists kept replays and the pruning of old ones never reaches. Neither asks for an ad.
/// </summary>
public sealed class LevelReplayButtons : Component
{
    public SceneObject? watchButton;
    public SceneObject? keepButton;
    public UiText? keepLabel;

    [NotCopied] private LevelReplay? shownFor;

    protected override void OnFrame()
    {
        var replays = LevelReplays.Of(World);
        var last = replays?.Last;
        bool on = last != null;
        if (watchButton != null && watchButton.ActiveSelf != on) watchButton.SetActive(on);
        if (keepButton != null && keepButton.ActiveSelf != on) keepButton.SetActive(on);
        if (!ReferenceEquals(last, shownFor) && keepLabel != null) keepLabel.Text = "KEEP";
        shownFor = last;
    }

    /// <summary>The panels' buttons: 1 watch the level just played, 2 keep its replay.</summary>
    public void ReplayButton(int code)
    {
        var replays = LevelReplays.Of(World);
        if (replays?.Last == null) return;
        if (code == 1) replays.WatchAsked = replays.Last;
        else if (code == 2 && keepLabel != null) keepLabel.Text = replays.KeepLast() == null ? "KEPT" : "NOT KEPT";
    }
}
