using CityBrawl.Engine.Core;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Scenes;

public class PanelLayoutTests
{
    private static bool Under(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent)
            if (ReferenceEquals(p, root)) return true;
        return false;
    }

    private static bool Contains(RectF outer, RectF inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Bottom <= outer.Bottom + 0.5f;

    private static SceneObject? ButtonOf(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.GetComponent<UiButton>() != null) return p;
        return null;
    }

    private static bool Overlap(RectF a, RectF b) => a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;

    /// <summary>
    /// Each of the level's cards laid out at 1280x720: no text of the card runs over another of its
    /// texts, images or buttons (its own background and what it sits on aside), so nothing is written
    /// across the countdown ring, a button or another line. What a card shows only at times (a
    /// first-play hint, the replay's buttons) is shown all at once, as a player can meet it.
    /// </summary>
    [Theory]
    [InlineData("rewardAdPanel")]
    [InlineData("levelFailedPanel")]
    [InlineData("levelCompletePanel")]
    [InlineData("rateUsPanel")]
    [InlineData("pausePanel")]
    [InlineData("ControlsPanel")]
    public void No_text_of_a_levels_card_runs_over_another_element_of_it(string panelName)
    {
        var g = new GameplayWorld(level: 1);
        var panel = typeof(CityBrawl.Game.Gameplay.GameManager).GetField(panelName)?.GetValue(g.Gm) as SceneObject
            ?? g.Gm.pausePanel.Parent!.FindChild(panelName)!;
        panel.SetActive(true);
        g.Host.StepFrames(40);
        var card = panel.FindDescendant("Card")!;
        foreach (var o in card.SelfAndDescendants().Where(o => !o.ActiveSelf && o.Name != "WaitBlocker").ToList()) o.SetActive(true);
        var ui = g.World.System<UiSystem>();
        ui.Layout();
        // what is drawn on the card (the card itself and its shadow beneath are where it all sits)
        var drawn = ui.Canvases.SelectMany(c => ui.DrawList(c))
            .Where(r => Under(r.Owner, card) && !ReferenceEquals(r.Owner, card) && r.WorldAlpha > 0.01f && r.Owner.GetComponent<UiGraphic>() is { } gr && gr.Color.A > 0f)
            .ToList();
        var texts = drawn.Where(r => r.Owner.GetComponent<UiText>() is { Text.Length: > 0 }).ToList();
        var clashes = new List<string>();
        foreach (var t in texts)
            foreach (var o in drawn)
            {
                if (ReferenceEquals(t, o) || Under(t.Owner, o.Owner) || Under(o.Owner, t.Owner)) continue;
                // what a text sits on (the card, its banner, its button) holds it whole; a button's icon and label are one element
                if (Contains(o.ScreenRect, t.ScreenRect) || ReferenceEquals(ButtonOf(t.Owner), ButtonOf(o.Owner)) && ButtonOf(t.Owner) != null) continue;
                if (Overlap(t.ScreenRect, o.ScreenRect)) clashes.Add($"'{t.Owner.GetComponent<UiText>()!.Text}' ({t.Owner.Name} {t.ScreenRect}) over {o.Owner.Name} {o.ScreenRect}");
            }
        Assert.True(clashes.Count == 0, string.Join("\n", clashes));
    }
}
