/*
 * Checks the key binding table as a player uses it, from the main menu's settings and from the
 * pause panel. Menu builds the menu world, loads the saved bindings and opens the table through
 * its button, so a test that creates one begins with the table showing. Tests choose a cell, press
 * a key, mouse button or pad button, and compare the cell's text, the message, the live BindingSet
 * and the stored JSON. The last tests check the panel's layout and the fullscreen row of the
 * settings panel.
 */
using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Input;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Controls;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Tests.Cameras;
using CityBrawl.Game.Tests.Gameplay;
using CityBrawl.Game.Tests.Menus;
using CityBrawl.Game.Data;

namespace CityBrawl.Game.Tests.Controls;

public class ControlsPanelTests
{
    private sealed class Menu
    {
        public readonly MenuWorld W = new();
        public readonly HeldInput Input = new();
        public readonly ControlsPanel Panel;

        /// <summary>
        /// Settings must be open before its ControlsButton is clicked. The table is looked up with
        /// inactive objects included, because it is still closed at that point.
        /// </summary>
        public Menu()
        {
            W.World.Input.AddSource(Input);
            SavedBindings.Load(W.World);
            W.M.MianMenu_Panel(2);
            W.Host.Step();
            Panel = W.World.FindComponents<ControlsPanel>(includeInactive: true).Single();
            Click(W.M.settingsPanel!, "ControlsButton");
        }

        public void Click(SceneObject panel, string button)
        {
            // Click must report that it was accepted, which makes a missing or dead button fail
            // here; the step lets the panels react.
            Assert.True(panel.FindDescendant(button)!.GetComponent<UiButton>()!.Click());
            W.Host.Step();
        }

        /// <summary>
        /// Gives -1 when the table has no such cell, which the tests use to show that an action
        /// cannot be rebound there.
        /// </summary>
        public int CellOf(string action, BindingColumn column, int slot) =>
            Panel.cells.FindIndex(c => c.ActionId == action && c.Column == column && c.Slot == slot);

        public void Press(Key? key = null, int? mouse = null, PadButton? pad = null) => Input.Tap(W.Host, key, mouse, pad);

        public BindingSet Bindings => W.World.Input.Bindings;
        public string Message => Panel.message!.Text;
    }

    [Fact]
    public void The_settings_panels_button_opens_the_table_and_back_or_escape_returns_to_settings()
    {
        var m = new Menu();
        Assert.True(m.Panel.Owner.ActiveSelf);
        Assert.False(m.W.M.settingsPanel!.ActiveSelf);
        Assert.Equal("Mouse L", m.Panel.cells[m.CellOf("Punch", BindingColumn.KeyboardMouse, 0)].Text.Text);
        // A dash stands for an empty slot.
        Assert.Equal("-", m.Panel.cells[m.CellOf("Kick", BindingColumn.Gamepad, 1)].Text.Text);
        // every action the panel lists is on it, and what cannot be rebound has no cell
        Assert.Equal(-1, m.CellOf("Look", BindingColumn.KeyboardMouse, 0));
        Assert.Equal(-1, m.CellOf("MoveForward", BindingColumn.Gamepad, 0));

        m.Press(Key.Escape);
        Assert.False(m.Panel.Owner.ActiveSelf);
        Assert.True(m.W.M.settingsPanel!.ActiveSelf);
        // The press that closes the table must not also reach the menu behind it and open its exit
        // panel.
        Assert.False(m.W.M.exitPanel!.ActiveSelf);

        m.Click(m.W.M.settingsPanel!, "ControlsButton");
        m.Click(m.Panel.Owner, "BackButton");
        Assert.True(m.W.M.settingsPanel!.ActiveSelf);
    }

    [Fact]
    public void A_clicked_cell_takes_the_next_key_button_or_pad_button_and_a_control_bound_elsewhere_is_refused()
    {
        var m = new Menu();
        // Choosing a cell starts a wait: the blocker covers the panel, and the next press is taken
        // as the binding.
        m.Panel.ChooseCell(m.CellOf("Punch", BindingColumn.KeyboardMouse, 1));
        Assert.True(m.Panel.blocker!.ActiveSelf);
        Assert.Equal("press...", m.Panel.cells[m.CellOf("Punch", BindingColumn.KeyboardMouse, 1)].Text.Text);
        // K belongs to Kick, so the press is refused: Punch keeps J in this slot and the wait
        // ends, which is why the cell is chosen again below.
        m.Press(Key.K);
        Assert.Equal("K is already bound to Kick.", m.Message);
        Assert.Equal(ControlsPanel.ErrorColor, m.Panel.message!.Color);
        Assert.Equal(Control.Of(Key.J), m.Bindings.Get("Punch", BindingColumn.KeyboardMouse, 1));
        Assert.Null(m.Panel.Waiting);

        m.Panel.ChooseCell(m.CellOf("Punch", BindingColumn.KeyboardMouse, 1));
        m.Press(Key.P);
        Assert.Equal("Punch: P.", m.Message);
        Assert.Equal("P", m.Panel.cells[m.CellOf("Punch", BindingColumn.KeyboardMouse, 1)].Text.Text);
        Assert.Equal(Control.Of(Key.P), m.Bindings.Get("Punch", BindingColumn.KeyboardMouse, 1));
        // An accepted binding is written to the store at once, with no separate save.
        Assert.Equal(m.Bindings.ToJson(), m.W.Store.GetString(PrefKeys.Bindings));
        Assert.False(m.Panel.blocker!.ActiveSelf);

        m.Panel.ChooseCell(m.CellOf("Kick", BindingColumn.KeyboardMouse, 1));
        m.Press(mouse: 2);
        Assert.Equal(Control.Mouse(2), m.Bindings.Get("Kick", BindingColumn.KeyboardMouse, 1));

        m.Panel.ChooseCell(m.CellOf("Jump", BindingColumn.Gamepad, 1));
        // A keyboard key is not taken for the gamepad column, even one that might be free; the
        // player is told what to press.
        m.Press(Key.U);
        Assert.Equal("Press a gamepad button for the gamepad column.", m.Message);
        m.Panel.ChooseCell(m.CellOf("Jump", BindingColumn.Gamepad, 1));
        m.Press(pad: PadButton.DpadUp);
        Assert.Equal(Control.Of(PadButton.DpadUp), m.Bindings.Get("Jump", BindingColumn.Gamepad, 1));
    }

    [Fact]
    public void Escape_cancels_a_wait_backspace_clears_the_cell_and_reset_brings_the_defaults_back()
    {
        var m = new Menu();
        // Kept as text, so that a change to any binding would show after the cancelled wait.
        string before = m.Bindings.ToJson();
        m.Panel.ChooseCell(m.CellOf("Block", BindingColumn.KeyboardMouse, 0));
        m.Press(Key.Escape);
        Assert.Equal(before, m.Bindings.ToJson());
        Assert.True(m.Panel.Owner.ActiveSelf); // the escape ended the wait, not the panel

        m.Panel.ChooseCell(m.CellOf("Block", BindingColumn.KeyboardMouse, 0));
        // During a wait Backspace empties the slot and is not itself bound.
        m.Press(Key.Backspace);
        Assert.Null(m.Bindings.Get("Block", BindingColumn.KeyboardMouse, 0));
        Assert.Equal("-", m.Panel.cells[m.CellOf("Block", BindingColumn.KeyboardMouse, 0)].Text.Text);

        m.Click(m.Panel.Owner, "ResetButton");
        // Block was emptied just before, so equality with the defaults shows that the reset
        // restored it.
        Assert.Equal(BindingSet.Defaults().ToJson(), m.Bindings.ToJson());
        Assert.Equal("Mouse R", m.Panel.cells[m.CellOf("Block", BindingColumn.KeyboardMouse, 0)].Text.Text);
    }

    [Fact]
    public void The_pause_panel_opens_it_too_and_escape_there_goes_back_to_the_pause_panel_not_the_game()
    {
        var g = new GameplayWorld(level: 1);
        var presses = new HeldInput();
        g.World.Input.AddSource(presses);
        g.Start();
        // Pauses the level, which shows the pause panel holding the button used below.
        g.Gm.GamePlayPanel(1);
        var panel = g.World.FindComponents<ControlsPanel>(includeInactive: true).Single();
        Assert.True(g.Gm.pausePanel.FindDescendant("ControlsButton")!.GetComponent<UiButton>()!.Click());
        g.Host.Step();
        Assert.True(panel.Owner.ActiveSelf);
        Assert.False(g.Gm.pausePanel.ActiveSelf);

        presses.Tap(g.Host, Key.Escape);
        Assert.False(panel.Owner.ActiveSelf);
        Assert.True(g.Gm.pausePanel.ActiveSelf);
        // Time still stands and the pause reason is unchanged, so Escape closed only the table and
        // did not resume the game.
        Assert.Equal(0f, g.World.Time.TimeScale);
        Assert.Equal(PauseReasons.Button, g.Gm.pausedBy);
    }

    [Fact]
    public void The_panel_fits_the_reference_layout()
    {
        var m = new Menu();
        var ui = m.W.World.System<UiSystem>();
        // Run by hand so that the rectangles read below are up to date.
        ui.Layout();
        var card = m.Panel.Owner.FindChild("Card")!.GetComponent<UiRect>()!.ScreenRect;
        // The card must lie wholly inside the 1280 × 720 reference area.
        Assert.True(card.X >= 0 && card.Y >= 0 && card.X + card.Width <= 1280 && card.Y + card.Height <= 720, $"card {card}");
        foreach (var r in m.Panel.Owner.GetComponentsInChildren<UiRect>())
        {
            // These three are not held to the card's bounds.
            if (r.Owner.Name is "Shadow" or "WaitBlocker" or "ControlsPanel") continue;
            var s = r.ScreenRect;
            // Parts may pass the card's sides and bottom by 1 unit, for rounding, and its top by
            // up to 30.
            Assert.True(s.X >= card.X - 1 && s.Y >= card.Y - 30 && s.X + s.Width <= card.X + card.Width + 1 && s.Y + s.Height <= card.Y + card.Height + 1, $"{r.Owner.Name} {s}");
        }
    }

    [Fact]
    public void The_settings_fullscreen_row_asks_for_the_window_mode_and_shows_what_it_is()
    {
        var m = new Menu();
        // Menu leaves the table open, so the test goes back to settings first.
        m.Click(m.Panel.Owner, "BackButton");
        var row = m.W.M.settingsPanel!.GetComponentsInChildren<CityBrawl.Game.Menus.FullscreenChoice>().Single();
        Assert.False(m.W.World.Application.Fullscreen);
        // OnSprite marks the option in force: in a window the "off" image carries it and the "on"
        // image carries OffSprite.
        Assert.Equal((row.OffSprite, row.OnSprite), (row.onImage!.Sprite, row.offImage!.Sprite));

        m.Click(m.W.M.settingsPanel!, "FullscreenOnButton");
        Assert.True(m.W.World.Application.Fullscreen);
        Assert.Equal(row.OnSprite, row.onImage!.Sprite);

        // F11 in the window flips the same flag; the row follows it
        m.W.World.Application.Fullscreen = false;
        // The row takes up the changed flag during a step, not at the moment it is set.
        m.W.Host.Step();
        Assert.Equal(row.OnSprite, row.offImage!.Sprite);
    }
}
