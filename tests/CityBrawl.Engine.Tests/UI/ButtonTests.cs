/*
 * Checks how buttons turn clicks into calls on a manager, which records them in Calls. A button is
 * bound to a target, an operation name and an optional code. Clicks arrive by three routes:
 * ClickAt on the UI system, a pointer whose state is read as the host steps, and Click on the
 * button itself. The host is stepped once after building a scene, before the first click.
 */
using System.Numerics;
using CityBrawl.Engine.UI;

namespace CityBrawl.Engine.Tests.UI;

public class ButtonTests
{
    [Theory]
    [InlineData(1, "pause")]
    [InlineData(2, "restart")]
    [InlineData(7, null)]     // a code the manager does not list does nothing
    [InlineData(-1, null)]
    public void A_click_sends_the_button_code_to_the_manager(int code, string? expected)
    {
        var (world, host, canvas, _) = UiTestScene.Make();
        var manager = world.CreateObject("GameManager").AddComponent<PanelManager>();
        var rect = UiTestScene.Box(canvas.Owner, "Pause", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80));
        // The operation is bound by name; nameof keeps that name in step when the method is
        // renamed.
        UiButton.Add(rect, manager, nameof(PanelManager.GamePlayPanel), code);
        host.Step();

        var hit = world.System<UiSystem>().ClickAt(new Vector2(640, 360));

        // The button is hit even for codes 7 and -1. What differs is that the manager records
        // nothing for them.
        Assert.IsType<UiButton>(hit);
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, manager.Calls);
    }

    [Fact]
    public void A_button_without_a_code_calls_an_operation_with_no_argument()
    {
        var (world, host, canvas, _) = UiTestScene.Make();
        var manager = world.CreateObject("GameManager").AddComponent<PanelManager>();
        UiButton.Add(UiTestScene.Box(canvas.Owner, "Quit", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80)), manager, nameof(PanelManager.Quit));
        host.Step();
        world.System<UiSystem>().ClickAt(new Vector2(640, 360));
        Assert.Equal(new[] { "quit" }, manager.Calls);
    }

    [Fact]
    public void A_non_interactable_button_ignores_clicks_and_shows_its_disabled_tint()
    {
        var (world, host, canvas, pointer) = UiTestScene.Make();
        var manager = world.CreateObject("GameManager").AddComponent<PanelManager>();
        var rect = UiTestScene.Box(canvas.Owner, "Level2", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80));
        var button = UiButton.Add(rect, manager, nameof(PanelManager.GamePlayPanel), 1);
        button.Interactable = false;
        host.Step();

        // A disabled button is tried by all three routes in turn, and each must leave Calls empty.
        Assert.Null(world.System<UiSystem>().ClickAt(new Vector2(640, 360)));
        pointer.Position = new Vector2(640, 360);
        // A press and a release need a step each, because a change of Down between two steps would
        // go unseen.
        pointer.Down = true;
        host.Step();
        pointer.Down = false;
        host.Step();
        Assert.False(button.Click());

        Assert.Empty(manager.Calls);
        // The tint is read from the image on the button's own rect, which is where the state look
        // is applied.
        Assert.Equal(button.Colors.DisabledColor, rect.GetComponent<UiImage>()!.StateTint);
        button.Interactable = true;
        // Enabling takes effect at once, with no step needed in between.
        Assert.True(button.Click());
        Assert.Equal(new[] { "pause" }, manager.Calls);
    }

    [Fact]
    public void A_pointer_press_shows_the_pressed_look_and_clicks_only_when_released_over_the_button()
    {
        var (world, host, canvas, pointer) = UiTestScene.Make();
        var manager = world.CreateObject("GameManager").AddComponent<PanelManager>();
        var rect = UiTestScene.Box(canvas.Owner, "Pause", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80));
        var button = UiButton.Add(rect, manager, nameof(PanelManager.GamePlayPanel), 1);
        host.Step();

        pointer.Position = new Vector2(640, 360);
        pointer.Down = true;
        host.Step();
        Assert.True(button.IsPressed);
        Assert.True(rect.ScreenRect.Width < 200f);   // pressed buttons shrink a little
        // The button is held while the pointer leaves, and a step runs before the release, so the
        // release happens at (100, 100), outside the box.
        pointer.Position = new Vector2(100, 100);   // slide off, then release: no click
        host.Step();
        pointer.Down = false;
        host.Step();
        Assert.Empty(manager.Calls);
        Assert.False(button.IsPressed);

        // The same press without the slide gives exactly one call, which also shows that the
        // abandoned press left nothing behind.
        pointer.Position = new Vector2(640, 360);
        pointer.Down = true;
        host.Step();
        pointer.Down = false;
        host.Step();
        Assert.Equal(new[] { "pause" }, manager.Calls);
    }

    [Fact]
    public void A_panel_above_blocks_clicks_and_an_inactive_panel_does_not()
    {
        var (world, host, canvas, _) = UiTestScene.Make();
        var manager = world.CreateObject("GameManager").AddComponent<PanelManager>();
        UiButton.Add(UiTestScene.Box(canvas.Owner, "Pause", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80)), manager, nameof(PanelManager.GamePlayPanel), 1);
        // Created after the button under the same canvas and stretched over it, so it lies on top
        // at the clicked point.
        var overlay = UiRect.Create("PausePanel", canvas.Owner).Fill();
        UiImage.Add(overlay, null);
        host.Step();

        Assert.Null(world.System<UiSystem>().ClickAt(new Vector2(640, 360)));
        overlay.Owner.SetActive(false);
        // No step runs after SetActive, so the hit test must look at the active state at the
        // moment of the click. The single call recorded comes from this click, not from the
        // blocked one.
        Assert.NotNull(world.System<UiSystem>().ClickAt(new Vector2(640, 360)));
        Assert.Equal(new[] { "pause" }, manager.Calls);
    }
}
