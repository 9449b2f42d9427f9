/*
 * Drives the on-screen touch controls with a scripted pointer and reads what they feed into the
 * world's input. A test takes world, host, canvas and pointer from UiTestScene.Make, adds a
 * control and steps once before it uses the control's screen rectangle. After that it sets the
 * pointer, calls host.Step and reads the axes or buttons, since a pointer change counts only from
 * the next step. The last test goes the other way: scripted input moves the stick's knob.
 */
using System.Numerics;
using CityBrawl.Engine.Input;
using CityBrawl.Engine.Tests.UI;
using CityBrawl.Engine.UI;
using CityBrawl.Engine.Hosting;

namespace CityBrawl.Engine.Tests.UI;

public class TouchControlTests
{
    [Fact]
    public void A_drag_in_the_look_area_gives_Mouse_X_and_Mouse_Y_for_the_frames_it_moves()
    {
        var (world, host, canvas, pointer) = UiTestScene.Make(1920, 1080); // 1.5 window pixels per reference pixel
        var area = UiRect.Create("Look", canvas.Owner).Fill();
        UiImage.Add(area, null).Color = CityBrawl.Engine.Rendering.Color.Clear;
        area.Owner.AddComponent<TouchLookArea>();
        host.Step();

        pointer.Position = new Vector2(1200, 500);
        pointer.Down = true;
        host.Step();
        // The pointer jumped here and was pressed in the same frame; that jump must not count as a
        // turn.
        Assert.Equal(0f, world.Input.GetAxis(InputNames.MouseX));

        pointer.Position = new Vector2(1275, 470); // 50 reference pixels right, 20 up
        host.Step();
        // 75 window pixels / 1.5 = 50 reference pixels, which give 5, so each one counts 0.1. The
        // 30 upwards make 20 and give 2: up on screen is positive.
        Assert.Equal(5f, world.Input.GetAxis(InputNames.MouseX), 3);
        Assert.Equal(2f, world.Input.GetAxis(InputNames.MouseY), 3);

        host.Step(); // held still: no turn
        Assert.Equal(0f, world.Input.GetAxis(InputNames.MouseX));

        pointer.Position = new Vector2(1200, 470);
        host.Step();
        // Movement is measured from the previous frame: 75 window pixels back is -50, so -5.
        // Measured from the press at x = 1200 it would be 0.
        Assert.Equal(-5f, world.Input.GetAxis(InputNames.MouseX), 3);
        pointer.Down = false;
        host.Step();
        Assert.Equal(0f, world.Input.GetAxis(InputNames.MouseX));
    }

    [Fact]
    public void A_touch_button_is_pressed_in_one_frame_held_while_down_and_released_in_one_frame()
    {
        var (world, host, canvas, pointer) = UiTestScene.Make();
        var rect = UiTestScene.Box(canvas.Owner, "Punch", new Vector2(1, 1), new Vector2(-100, -100), new Vector2(120, 120));
        rect.Owner.AddComponent<TouchButton>().ButtonName = "Punch";
        host.Step();
        var centre = rect.ScreenRect.Center;

        var seen = new List<(bool down, bool held, bool up)>();
        pointer.Position = centre;
        // Three frames down, then two up: enough to show that the down and up flags each last one
        // frame, and that held is already false in the frame of the release.
        foreach (bool d in new[] { true, true, true, false, false })
        {
            pointer.Down = d;
            host.Step();
            seen.Add((world.Input.GetButtonDown("Punch"), world.Input.GetButton("Punch"), world.Input.GetButtonUp("Punch")));
        }
        Assert.Equal(new[] { (true, true, false), (false, true, false), (false, true, false), (false, false, true), (false, false, false) }, seen);
        // a press on the button is the UI's: the device sources are told not to treat it as a game click
        Assert.True(world.System<UiSystem>().IsOverUi(centre));
    }

    [Theory]
    [InlineData(100f, 0f, 1f, 0f)]     // pushed fully right
    [InlineData(0f, -100f, 0f, 1f)]    // up on screen is forward
    [InlineData(30f, 40f, 0.3f, -0.4f)]
    [InlineData(5f, 5f, 0f, 0f)]       // inside the dead zone
    [InlineData(300f, 0f, 1f, 0f)]     // beyond the rim: clamped
    public void The_stick_gives_Horizontal_and_Vertical_from_the_offset(float dx, float dy, float h, float v)
    {
        var (world, host, canvas, pointer) = UiTestScene.Make();
        var rect = UiTestScene.Box(canvas.Owner, "Stick", new Vector2(0, 1), new Vector2(200, -200), new Vector2(200, 200));
        var stick = rect.Owner.AddComponent<TouchStick>();
        host.Step();
        var c = rect.ScreenRect.Center;
        pointer.Position = c;
        // Pressed at the centre first, so the stick has the pointer before it moves; the 300 pixel
        // row ends outside the 200 pixel box.
        pointer.Down = true;
        host.Step();
        pointer.Position = c + new Vector2(dx, dy);
        host.Step();
        // The offset is divided by 100, half the box, and y is flipped: (30, 40) gives 0.3 and
        // -0.4. The row (5, 5) is about 7 pixels long and counts as no push.
        Assert.Equal(h, world.Input.GetAxis(InputNames.Horizontal), 3);
        Assert.Equal(v, world.Input.GetAxis(InputNames.Vertical), 3);
        pointer.Down = false;
        host.Step();
        Assert.Equal(0f, world.Input.GetAxis(InputNames.Horizontal));
    }

    [Fact]
    public void The_stick_knob_shows_where_the_keyboard_pushes_and_a_hovered_button_grows()
    {
        var (world, host, canvas, pointer) = UiTestScene.Make();
        var rect = UiTestScene.Box(canvas.Owner, "Stick", new Vector2(0, 1), new Vector2(200, -200), new Vector2(200, 200));
        var knob = UiRect.Create("Knob", rect.Owner).At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80));
        var stick = rect.Owner.AddComponent<TouchStick>();
        stick.Knob = knob.Owner;
        stick.Radius = 80;
        world.Input.AddSource(InputScriptSource.FromText("0, Horizontal, 1\n0, Vertical, 1"));
        host.Step();
        // Both axes at 1 make a vector 1.414 long, which is cut back to length 1, so the knob
        // moves 80 / 1.414 = 56.57 each way and stays within its radius.
        Assert.Equal(80f / MathF.Sqrt(2), knob.AnchoredPosition.X, 2);
        Assert.Equal(-80f / MathF.Sqrt(2), knob.AnchoredPosition.Y, 2); // up on screen

        var button = UiButton.Add(UiTestScene.Box(canvas.Owner, "Play", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80)), null, "");
        // The middle of the 1280x720 window, where the button is anchored; the pointer is never
        // pressed, so only hovering can change the scale.
        pointer.Position = new Vector2(640, 360);
        host.Step();
        host.Step();
        Assert.Equal(button.HoverScale, button.Owner.GetComponent<UiRect>()!.StateScale);
        pointer.Position = new Vector2(10, 10);
        host.Step();
        host.Step();
        Assert.Equal(1f, button.Owner.GetComponent<UiRect>()!.StateScale);
    }
}
