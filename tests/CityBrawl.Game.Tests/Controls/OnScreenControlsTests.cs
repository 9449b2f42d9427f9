/*
 * Checks when the touch controls are visible, what key hints are written for the device in use,
 * and whether button colours agree with the controls table. Level builds a started gameplay world
 * with a chosen saved mode and a scripted input source, and PressStick clicks the stick through
 * that source. The tests then step the host and read the view's Shown flag and alpha, so input
 * must be set before stepping and time must pass before the alpha is compared. The bot test builds
 * its own world, since there the bot plays instead of scripted input.
 */
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Input;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Controls;
using CityBrawl.Game.Tests.Cameras;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Controls;

public class OnScreenControlsTests
{
    /// <summary>
    /// Starts level 1 with the mode already saved, because the setting goes in through the prepare
    /// callback before Start. A null mode writes nothing, so the preference stays unset. The half
    /// second of stepping leaves the alpha settled at exactly 0 or 1 for the callers that compare
    /// it.
    /// </summary>
    private static (GameplayWorld g, HeldInput keys, OnScreenControlsView view) Level(string? mode)
    {
        var g = new GameplayWorld(level: 1, prepare: s => { if (mode != null) s.SetString(CityBrawl.Game.Data.PrefKeys.OnScreenControls, mode); });
        var keys = new HeldInput();
        g.World.Input.AddSource(keys);
        g.Start();
        g.Seconds(0.5);
        return (g, keys, g.World.FindComponent<OnScreenControlsView>()!);
    }

    private static float Alpha(OnScreenControlsView v) => v.GetComponent<UiRect>()!.Alpha;

    /// <summary>
    /// The columns are checked in order on one world, so each stage begins from what the last one
    /// left. With "auto" the controls start hidden, a stick press shows them, W hides them, a
    /// second stick press shows them again and pad X hides them.
    /// </summary>
    [Theory]
    // saved mode, shown at the start, shown after a press on the stick, after a key, after a pad button, the controls take presses
    [InlineData(null, false, true, false, false, true)]
    [InlineData("auto", false, true, false, false, true)]
    [InlineData("always", true, true, true, true, true)]
    [InlineData("never", false, false, false, false, false)]
    [InlineData("sideways", false, true, false, false, true)] // an edited value reads as auto
    public void The_setting_decides_when_the_on_screen_controls_show(string? mode, bool atStart, bool afterPress, bool afterKey, bool afterPad, bool live)
    {
        var (g, keys, view) = Level(mode);
        Assert.Equal(atStart, view.Shown);
        Assert.Equal(atStart ? 1f : 0f, Alpha(view));
        // Inactive children are included so that controls inside a hidden part of the view are
        // checked too. In auto they must be enabled even while faded out, otherwise a press on the
        // invisible stick could not bring them back.
        Assert.All(view.Owner.GetComponentsInChildren<TouchControl>(includeInactive: true), c => Assert.Equal(live, c.Enabled));

        // a click on the look area is no use of the controls
        keys.Pointer = new System.Numerics.Vector2(640, 300);
        keys.Tap(g.Host, mouse: 0);
        g.Seconds(0.5);
        Assert.Equal(atStart, view.Shown);

        PressStick(g, keys, view);
        Assert.Equal(afterPress, view.Shown);
        Assert.Equal(afterPress ? 1f : 0f, Alpha(view));

        // W is held through the wait, not tapped, and released afterwards so that it does not
        // count as keyboard input during the next stick press.
        keys.Keys.Add(Key.W);
        g.Seconds(0.5);
        Assert.Equal(afterKey, view.Shown);
        Assert.Equal(afterKey ? 1f : 0f, Alpha(view));
        keys.Keys.Clear();

        // The stick is pressed again to put auto mode back into its shown state. Without this the
        // controls would still be hidden from the key, and the pad check would pass without
        // testing the pad.
        PressStick(g, keys, view);
        keys.PadButtons.Add(PadButton.X);
        g.Seconds(0.5);
        Assert.Equal(afterPad, view.Shown);
    }

    /// <summary>
    /// Taps the mouse at the centre of the stick's laid-out rectangle, so the press follows the
    /// stick if the layout moves it. The 0.4 s afterwards is for the fade, as callers compare the
    /// alpha with exactly 0 or 1.
    /// </summary>
    private static void PressStick(GameplayWorld g, HeldInput keys, OnScreenControlsView view)
    {
        var stick = view.Owner.FindChild("MoveStick")!.GetComponent<UiRect>()!.ScreenRect;
        // the window's pixels are the reference's at 1280x720
        keys.Pointer = new System.Numerics.Vector2(stick.X + stick.Width / 2, stick.Y + stick.Height / 2);
        keys.Tap(g.Host, mouse: 0);
        g.Seconds(0.4);
    }

    [Fact]
    public void The_bot_plays_a_level_without_the_on_screen_controls_showing()
    {
        var world = new World(3);
        var bot = CityBrawl.Game.Autoplay.AutoplayBot.Attach(world, 3, loop: false);
        CityBrawl.Game.Scenes.GameSetup.Configure(world, new CityBrawl.Engine.Hosting.HostOptions { Headless = true, Level = 1, Fighter = 0, Seed = 3 });
        var host = new CityBrawl.Engine.Hosting.HeadlessHost(world);
        bool everShown = false;
        // Runs for at most 2400 steps, fewer if the game asks to quit.
        for (int i = 0; i < 60 * 40 && !world.Application.QuitRequested; i++)
        {
            host.Step();
            // The view is looked up anew on each step and a step without one counts as not shown.
            // Alpha is tested beside Shown so that a brief or partial fade is caught as well.
            if (world.FindComponent<OnScreenControlsView>() is { } v && (v.Shown || v.GetComponent<UiRect>()!.Alpha > 0f)) everShown = true;
        }
        Assert.False(everShown);
        CityBrawl.Game.Scenes.GameSetup.Shutdown(world);
    }

    [Fact]
    public void In_auto_a_press_on_the_faded_stick_brings_the_controls_back()
    {
        var (g, keys, view) = Level("auto");
        // Makes the keyboard the last device used, so the controls are known to be hidden before
        // the stick is pressed.
        keys.Keys.Add(Key.W);
        g.Seconds(0.5);
        keys.Keys.Clear();
        Assert.False(view.Shown);

        var stick = view.Owner.FindChild("MoveStick")!.GetComponent<UiRect>()!.ScreenRect;
        // the window's pixels are the reference's at 1280x720
        keys.Pointer = new System.Numerics.Vector2(stick.X + stick.Width / 2, stick.Y + stick.Height / 2);
        keys.Tap(g.Host, mouse: 0);
        g.Seconds(0.4);
        Assert.True(view.Shown);
        Assert.Equal(1f, Alpha(view));
    }

    [Fact]
    public void Keyboard_and_pad_players_see_their_keys_in_the_pause_panel_and_the_briefing()
    {
        var bindings = BindingSet.Defaults();
        // as read: the spaces inside an entry are no-break spaces, so a wrapped line never parts a key from its action
        string Read(KeyHints.Lines line, InputKind kind) => KeyHints.Text(line, bindings, kind).Replace(UiText.NoBreakSpace, ' ');
        // Pointer players get no pause line at all, whereas the tip asserted further down has text
        // for them too.
        Assert.Equal("", KeyHints.Text(KeyHints.Lines.Pause, bindings, InputKind.Pointer));
        // at the keyboard its keys; once the last press was a mouse button, the mouse's
        Assert.Equal("Escape resume  ·  J punch  ·  K kick  ·  L strong  ·  Q block  ·  H throw  ·  Space jump", Read(KeyHints.Lines.Pause, InputKind.Keyboard));
        // Only punch and block change with mouse: true, as the other actions have no mouse button
        // to name and keep their keys.
        Assert.Equal("Escape resume  ·  Mouse L punch  ·  K kick  ·  L strong  ·  Mouse R block  ·  H throw  ·  Space jump",
            KeyHints.Text(KeyHints.Lines.Pause, bindings, InputKind.Keyboard, mouse: true).Replace(UiText.NoBreakSpace, ' '));
        Assert.Equal("Tip: hold Q to block, then strike back while they recover", KeyHints.Text(KeyHints.Lines.Tip, bindings, InputKind.Pointer));
        Assert.Equal("A start  ·  X punch  ·  Y kick  ·  RT strong  ·  LB block  ·  B throw  ·  A jump  ·  Start pause", Read(KeyHints.Lines.Briefing, InputKind.Gamepad));
        // Uses the raw text, not Read, since Read would turn the no-break spaces into ordinary
        // ones and make the check fail. Splitting on the separator removes the only ordinary
        // spaces allowed.
        Assert.All(KeyHints.Text(KeyHints.Lines.Pause, bindings, InputKind.Keyboard).Split("  ·  "), entry => Assert.DoesNotContain(' ', entry));
        // Slot 1 is the second slot and holds J. With it empty, the hint falls back to the mouse
        // button left in slot 0, even though the mouse flag is not set.
        bindings.Clear("Punch", BindingColumn.KeyboardMouse, 1);
        Assert.Contains("Mouse L punch", Read(KeyHints.Lines.Pause, InputKind.Keyboard));

        var (g, keys, _) = Level(null);
        g.Gm.GamePlayPanel(1);
        var hint = g.Gm.pausePanel.FindDescendant("KeyHints")!.GetComponent<UiText>()!;
        g.Seconds(0.1);
        // Nothing but pointer input has happened yet, so the hint is blank. Holding W must then
        // fill it in while the panel stays open.
        Assert.Equal("", hint.Text);
        keys.Keys.Add(Key.W);
        g.Seconds(0.1);
        Assert.StartsWith("Escape resume", hint.Text.Replace(UiText.NoBreakSpace, ' '));
    }

    [Fact]
    public void Each_on_screen_button_shows_the_colour_the_controls_table_names()
    {
        var (_, _, view) = Level("always");
        // plain hues each named colour stands nearest to
        var hues = new Dictionary<string, (float R, float G, float B)>
        {
            ["red"] = (1f, 0f, 0f), ["orange"] = (1f, 0.5f, 0f), ["violet"] = (0.6f, 0f, 0.8f),
            ["blue"] = (0f, 0.3f, 1f), ["teal"] = (0f, 0.5f, 0.5f), ["green"] = (0f, 0.75f, 0f),
        };
        int checkedButtons = 0;
        foreach (var action in ControlActions.All)
        {
            // Matches a hue only as a whole word of the table's text. Actions with no listed
            // colour, or with no button, are skipped.
            var named = hues.Keys.FirstOrDefault(h => action.OnScreen.Split(' ').Contains(h));
            if (named == null || action.Button == null) continue;
            var button = view.Owner.GetComponentsInChildren<TouchButton>(includeInactive: true).Single(b => b.ButtonName == action.Button);
            var c = button.GetComponent<UiImage>()!.Color;
            // Squared distance ranks colours the same way as true distance, so no root is taken.
            // For example (1, 0.4, 0) is 0.16 from red and 0.01 from orange, so it reads as
            // orange.
            var nearest = hues.MinBy(h => Sq(h.Value.R - c.R) + Sq(h.Value.G - c.G) + Sq(h.Value.B - c.B)).Key;
            Assert.True(named == nearest, $"{action.Label}: the table says {action.OnScreen}, the screen shows {nearest} ({c})");
            checkedButtons++;
        }
        // Guards against an empty pass: if the table stopped naming colours, the loop would skip
        // everything and assert nothing.
        Assert.True(checkedButtons >= 5);
    }

    private static float Sq(float v) => v * v;
}
