using CityBrawl.Engine.Core;
using CityBrawl.Engine.Input;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Controls;
using CityBrawl.Game.Tests.Cameras;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Controls;

public class OnScreenControlsTests
{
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

    [Theory]
    // saved mode, shown on the pointer, shown after a key, shown after a pad button, the controls take presses
    [InlineData(null, true, false, false, true)]
    [InlineData("auto", true, false, false, true)]
    [InlineData("always", true, true, true, true)]
    [InlineData("never", false, false, false, false)]
    [InlineData("sideways", true, false, false, true)] // an edited value reads as auto
    public void The_setting_decides_when_the_on_screen_controls_show(string? mode, bool pointer, bool afterKey, bool afterPad, bool live)
    {
        var (g, keys, view) = Level(mode);
        Assert.Equal(pointer, view.Shown);
        Assert.Equal(pointer ? 1f : 0f, Alpha(view));
        Assert.All(view.Owner.GetComponentsInChildren<TouchControl>(includeInactive: true), c => Assert.Equal(live, c.Enabled));

        keys.Keys.Add(Key.W);
        g.Seconds(0.5);
        Assert.Equal(afterKey, view.Shown);
        Assert.Equal(afterKey ? 1f : 0f, Alpha(view));
        keys.Keys.Clear();

        g.World.Input.LastUsed = InputKind.Pointer;
        g.Seconds(0.5);
        keys.PadButtons.Add(PadButton.X);
        g.Seconds(0.5);
        Assert.Equal(afterPad, view.Shown);
    }

    [Fact]
    public void In_auto_a_press_on_the_faded_stick_brings_the_controls_back()
    {
        var (g, keys, view) = Level("auto");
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
        Assert.Equal("", KeyHints.Text(KeyHints.Lines.Pause, bindings, InputKind.Pointer));
        // at the keyboard its keys; once the last press was a mouse button, the mouse's
        Assert.Equal("Escape resume  ·  J punch  ·  K kick  ·  L strong  ·  Q block  ·  H throw  ·  Space jump", Read(KeyHints.Lines.Pause, InputKind.Keyboard));
        Assert.Equal("Escape resume  ·  Mouse L punch  ·  K kick  ·  L strong  ·  Mouse R block  ·  H throw  ·  Space jump",
            KeyHints.Text(KeyHints.Lines.Pause, bindings, InputKind.Keyboard, mouse: true).Replace(UiText.NoBreakSpace, ' '));
        Assert.Equal("Tip: hold Q to block, then strike back while they recover", KeyHints.Text(KeyHints.Lines.Tip, bindings, InputKind.Pointer));
        Assert.Equal("A start  ·  X punch  ·  Y kick  ·  RT strong  ·  LB block  ·  B throw  ·  A jump  ·  Start pause", Read(KeyHints.Lines.Briefing, InputKind.Gamepad));
        Assert.All(KeyHints.Text(KeyHints.Lines.Pause, bindings, InputKind.Keyboard).Split("  ·  "), entry => Assert.DoesNotContain(' ', entry));
        bindings.Clear("Punch", BindingColumn.KeyboardMouse, 1);
        Assert.Contains("Mouse L punch", Read(KeyHints.Lines.Pause, InputKind.Keyboard));

        var (g, keys, _) = Level(null);
        g.Gm.GamePlayPanel(1);
        var hint = g.Gm.pausePanel.FindDescendant("KeyHints")!.GetComponent<UiText>()!;
        g.Seconds(0.1);
        Assert.Equal("", hint.Text);
        keys.Keys.Add(Key.W);
        g.Seconds(0.1);
        Assert.StartsWith("Escape resume", hint.Text.Replace(UiText.NoBreakSpace, ' '));
    }
}
