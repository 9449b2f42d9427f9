using System.Globalization;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.UI;

namespace CityBrawl.Game.Replays;

/// <summary>
/// The menu's list of kept replays: the newest first, a row each (level, outcome, length, when) with
/// WATCH; a replay this build cannot play says why instead. Opened from the main menu's REPLAYS (shown
/// in a window run, where levels are recorded); BACK or Escape return to the main menu. No ad is asked for.
/// </summary>
public sealed class KeptReplaysPanel : Component
{
    public SceneObject? panel;
    public SceneObject? mainMenuPanel;
    public SceneObject? openButton;
    public UiText? empty;
    public readonly List<(SceneObject Row, UiText Label, SceneObject Watch)> rows = new();

    [NotCopied] private List<LevelReplay?> shown = new();

    protected override void OnFrame()
    {
        bool recording = LevelReplays.Of(World) != null;
        if (openButton != null && openButton.ActiveSelf != recording) openButton.SetActive(recording);
        if (panel != null && panel.ActiveSelf && World.Input.TakeBackPress()) Buttons(0);
    }

    /// <summary>0 back to the main menu, 1 open the list, 10 + i watch row i.</summary>
    public void Buttons(int code)
    {
        if (panel == null) return;
        if (code == 1)
        {
            Fill();
            panel.SetActive(true);
            mainMenuPanel?.SetActive(false);
        }
        else if (code == 0)
        {
            panel.SetActive(false);
            mainMenuPanel?.SetActive(true);
        }
        else if (code >= 10 && code - 10 < shown.Count && shown[code - 10] is { } r && LevelReplays.Of(World) is { } replays)
            replays.WatchAsked = r;
    }

    private void Fill()
    {
        var kept = LevelReplays.Of(World)?.KeptReplays() ?? new();
        shown = new();
        for (int i = 0; i < rows.Count; i++)
        {
            var (row, label, watch) = rows[i];
            bool has = i < kept.Count;
            row.SetActive(has);
            if (!has) continue;
            var (path, replay, problem) = kept[i];
            shown.Add(replay);
            watch.SetActive(replay != null);
            label.Text = replay != null ? Describe(replay, path) : $"{Path.GetFileName(path)}: {problem}";
            label.FontSize = replay != null ? 22 : 18;
        }
        if (empty != null) empty.Owner.SetActive(kept.Count == 0);
    }

    private static string Describe(LevelReplay r, string path)
    {
        double seconds = r.Replay.FrameCount == 0 ? 0 : r.Replay.Seconds * (r.Until - r.From) / r.Replay.FrameCount;
        string when = File.GetLastWriteTime(path).ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        return $"Level {r.Level}   {r.Outcome}   {(int)(seconds / 60)}:{(int)(seconds % 60):00}   {when}";
    }
}
