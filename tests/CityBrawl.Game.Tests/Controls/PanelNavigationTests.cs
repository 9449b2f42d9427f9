/*
 * Drives panel navigation with scripted keys and pad buttons and checks which button is chosen and
 * where the marker is drawn. Both tests start a level, open the pause panel and step the host once
 * per tap, reading the choice from PanelNavigation.Focused. The choice carries over from tap to
 * tap, so the order of the taps in a test matters.
 */
using CityBrawl.Engine.Input;
using CityBrawl.Game.Controls;
using CityBrawl.Game.Tests.Cameras;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Controls;

public class PanelNavigationTests
{
    /// <summary>
    /// Null means that no button is chosen, which is the state until a key or pad press arrives.
    /// </summary>
    private static string? Chosen(PanelNavigation nav) => nav.Focused?.Owner.Name;

    [Fact]
    public void Keyboard_and_pad_players_choose_the_pause_panels_buttons_and_press_them()
    {
        var g = new GameplayWorld(level: 1);
        var keys = new HeldInput();
        g.World.Input.AddSource(keys);
        g.Start();
        g.Gm.GamePlayPanel(1);
        var nav = g.Gm.pausePanel.GetComponent<PanelNavigation>()!;
        g.Host.Step();
        Assert.Null(Chosen(nav)); // the pointer was the last input: the mouse sees the panel as before

        keys.Tap(g.Host, Key.Down);
        Assert.Equal("ResumeButton", Chosen(nav)); // the first press shows the choice
        Assert.True(nav.marker!.Owner.ActiveSelf);
        keys.Tap(g.Host, Key.Down);
        Assert.Equal("RestartButton", Chosen(nav));
        Assert.True(nav.Focused!.Focused);
        keys.Tap(g.Host, pad: PadButton.DpadDown);
        Assert.Equal("HomeButton", Chosen(nav));
        keys.Tap(g.Host, Key.Down);
        Assert.Equal("ControlsButton", Chosen(nav)); // the row below, set off to the left
        keys.Tap(g.Host, Key.Right);
        Assert.Equal("PhotoButton", Chosen(nav));
        keys.Tap(g.Host, Key.Right);
        Assert.Equal("PhotoButton", Chosen(nav)); // nothing further that way
        // Three steps up lead from the bottom row past HomeButton and RestartButton to
        // ResumeButton.
        keys.Tap(g.Host, Key.Up);
        keys.Tap(g.Host, Key.Up);
        keys.Tap(g.Host, Key.Up);
        Assert.Equal("ResumeButton", Chosen(nav));
        // the move bindings step too, once per push
        keys.Keys.Add(Key.S);
        // S stays down for five frames, yet the choice may move by one button only; a repeat would
        // go past RestartButton.
        g.Host.StepFrames(5);
        keys.Keys.Clear();
        g.Host.Step();
        Assert.Equal("RestartButton", Chosen(nav));

        keys.Tap(g.Host, Key.Up);
        keys.Tap(g.Host, Key.Enter);
        Assert.False(g.Gm.pausePanel.ActiveSelf);
        Assert.Equal(1f, g.World.Time.TimeScale);
        // Once the panel is closed, either nothing is chosen or the chosen button no longer has
        // focus; both are accepted.
        Assert.False(nav.Focused?.Focused ?? false);
    }

    [Fact]
    public void The_marker_points_at_a_controls_cell_without_covering_its_rows_label()
    {
        var g = new GameplayWorld(level: 1);
        var keys = new HeldInput();
        g.World.Input.AddSource(keys);
        g.Start();
        g.Gm.GamePlayPanel(1);
        var controls = g.Gm.pausePanel.Parent!.FindChild("ControlsPanel")!.GetComponent<ControlsPanel>()!;
        controls.OpenOver(g.Gm.pausePanel);
        var nav = controls.Owner.GetComponent<PanelNavigation>()!;
        var ui = g.World.System<Engine.UI.UiSystem>();
        // The first press only makes the choice and its marker appear, so the loop has a marker to
        // measure from its first pass.
        keys.Tap(g.Host, Key.Down);
        var texts = controls.Owner.GetComponentsInChildren<Engine.UI.UiText>().Where(t => t.Text.Length > 0).ToList();
        // down the first rows of both blocks: "Move forward" first
        for (int step = 0; step < 6; step++)
        {
            g.Host.Step();
            // Layout is run by hand so that the rectangles read below belong to the current
            // choice.
            ui.Layout();
            var m = nav.marker!.ScreenRect;
            foreach (var t in texts)
            {
                // The chosen button's own text is exempt; only other labels must stay uncovered.
                if (t.Owner.GetComponentInParent<Engine.UI.UiButton>() == nav.Focused) continue;
                var r = t.Owner.GetComponent<Engine.UI.UiRect>()!.ScreenRect;
                // the text's own ink: a left-aligned label takes about its characters' width
                float ink = t.Alignment == Engine.UI.TextAnchor.MiddleLeft ? MathF.Min(r.Width, t.Text.Length * t.FontSize * 0.62f) : r.Width;
                float x = t.Alignment == Engine.UI.TextAnchor.MiddleLeft ? r.X : r.X + (r.Width - ink) / 2;
                bool over = m.X < x + ink && x < m.Right && m.Y < r.Bottom && r.Y < m.Bottom;
                Assert.False(over, $"the marker {m} covers '{t.Text}' at {r} (chosen {nav.Focused?.Owner.Name})");
            }
            // Two steps down, one to the right into the other block, then down again, so rows of
            // both blocks are checked.
            keys.Tap(g.Host, step == 2 ? Key.Right : Key.Down);
        }
    }
}
