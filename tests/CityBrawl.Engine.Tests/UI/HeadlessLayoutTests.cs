using System.Numerics;
using CityBrawl.Engine.Input;
using CityBrawl.Engine.UI;

namespace CityBrawl.Engine.Tests.UI;

/// <summary>A UI nobody draws is laid out only when a press asks; what the pointer reaches must not change.</summary>
public class HeadlessLayoutTests
{
    /// <summary>
    /// One pointer script over a panel whose buttons move and a stick, stepped in a drawn and a
    /// headless world: the clicks, the stick's axes and the moments they happen must agree.
    /// </summary>
    private static List<string> Play(bool headless)
    {
        var (world, host, canvas, pointer) = UiTestScene.Make(1920, 1080, headless);
        var manager = canvas.Owner.AddComponent<PanelManager>();
        var panel = UiRect.Create("Panel", canvas.Owner).At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 300));
        var pause = UiButton.Add(UiTestScene.Box(panel.Owner, "Pause", new Vector2(0.5f, 0.5f), new Vector2(-150, 0), new Vector2(200, 80)), manager, "GamePlayPanel", 1);
        UiButton.Add(UiTestScene.Box(panel.Owner, "Restart", new Vector2(0.5f, 0.5f), new Vector2(150, 0), new Vector2(200, 80)), manager, "GamePlayPanel", 2);
        UiTestScene.Box(canvas.Owner, "Stick", new Vector2(0, 1), new Vector2(200, -200), new Vector2(200, 200)).Owner.AddComponent<TouchStick>();
        var seen = new List<string>();
        void Step(Vector2 at, bool down, int frames = 1)
        {
            pointer.Position = at;
            pointer.Down = down;
            for (int i = 0; i < frames; i++)
            {
                host.Step();
                seen.Add($"{world.Time.FrameCount}: {string.Join(",", manager.Calls)} h={world.Input.GetAxis(InputNames.Horizontal):0.###} v={world.Input.GetAxis(InputNames.Vertical):0.###}");
            }
        }
        var left = new Vector2(960 - 150 * 1.5f, 540);
        var right = new Vector2(960 + 150 * 1.5f, 540);
        Step(left, false, 3);                // resting over a button: a hover only
        Step(left, true, 2);
        Step(left, false);                   // pause
        // the panel slides right by the gap between its buttons: Pause goes where Restart was, the left point covers nothing
        panel.AnchoredPosition = new Vector2(300, 0);
        Step(left, false, 2);
        Step(left, true);
        Step(left, false);                   // a miss: the panel has moved away
        Step(right, true);
        Step(right, false);                  // pause again, where the moved button now is
        pause.Interactable = false;
        Step(right, true);
        Step(right, false);                  // a disabled button takes nothing
        var stick = new Vector2(300 * 1.5f, 1080 - 300 * 1.5f);
        Step(stick, true);
        Step(stick + new Vector2(90, -60), true, 2);
        Step(stick + new Vector2(90, -60), false);
        Step(right + new Vector2(300 * 1.5f, 0), true);
        Step(right + new Vector2(300 * 1.5f, 0), false); // restart
        return seen;
    }

    [Fact]
    public void Clicks_and_drags_reach_the_same_controls_in_the_same_frames_headless_as_in_a_window()
    {
        var drawn = Play(headless: false);
        var headless = Play(headless: true);
        Assert.Equal(drawn, headless);
        Assert.EndsWith("pause,pause,restart h=0 v=0", drawn[^1]);
        Assert.Contains(drawn, l => l.Contains("h=0.6 v=0.4"));
    }

    [Fact]
    public void Headless_the_draw_list_and_the_rectangles_asked_for_are_this_frames()
    {
        var (world, host, canvas, _) = UiTestScene.Make(headless: true);
        var box = UiTestScene.Box(canvas.Owner, "Box", new Vector2(0, 0), new Vector2(0, 0), new Vector2(100, 50));
        host.Step();
        box.AnchoredPosition = new Vector2(40, 20);
        host.Step();
        var ui = world.System<UiSystem>();
        Assert.Contains(box, ui.DrawList(canvas));
        Assert.Equal(new RectF(40, 20, 100, 50), box.ScreenRect);
        Assert.Contains(canvas, ui.Canvases);
    }
}
