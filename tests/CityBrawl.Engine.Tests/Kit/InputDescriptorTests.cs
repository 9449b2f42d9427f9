/*
 * Checks how an input descriptor turns its keyboard, gamepad and touch names into held and pressed
 * answers. Tests set raw input on the fixture or on a small key source, step the host, then ask
 * the descriptor with an explicit device kind. Held and pressed are both read after the step,
 * because a press is reported for a single frame.
 */
using CityBrawl.Engine.Input;
using CityBrawl.Engine.Kit;

namespace CityBrawl.Engine.Tests.Kit;

public class InputDescriptorTests
{
    // one row per frame: the trigger's axis value, then held and pressed as the descriptor reports them
    public static TheoryData<float[], bool[], bool[]> TriggerFrames => new()
    {
        { new[] { 0f, 0.3f, 0.8f, 1f, 0.2f, 0.9f }, new[] { false, false, true, true, false, true }, new[] { false, false, true, false, false, true } },
        { new[] { 1f, 1f, 1f }, new[] { true, true, true }, new[] { true, false, false } },
    };

    /// <summary>
    /// In the first row 0.3 is still up and 0.8 is down, so the press comes with 0.8, not again
    /// with 1. Falling to 0.2 releases it, which lets 0.9 count as a new press. In the second row
    /// an axis already at 1 in the first frame counts as a press.
    /// </summary>
    [Theory]
    [MemberData(nameof(TriggerFrames))]
    public void A_name_read_as_an_axis_works_as_a_button(float[] axis, bool[] held, bool[] pressed)
    {
        var f = new KitFixture();
        var trigger = new InputDescriptor("Alpha1", "RT", "RT", gamepadAxis: true);
        for (int i = 0; i < axis.Length; i++)
        {
            f.Input.Axes["RT"] = axis[i];
            f.Host.Step();
            Assert.Equal(held[i], trigger.GetButton(f.World, InputDevice.Gamepad));
            // Asked after GetButton in the same frame, so reading the held state must not use up
            // the press.
            Assert.Equal(pressed[i], trigger.GetButtonDown(f.World, InputDevice.Gamepad));
        }
    }

    [Theory]
    [InlineData(InputDevice.Keyboard, false)] // the keyboard name is the K key, which is up
    [InlineData(InputDevice.Gamepad, true)]
    [InlineData(InputDevice.Touch, true)]
    public void Only_the_active_device_kinds_name_is_read(InputDevice device, bool expected)
    {
        var f = new KitFixture();
        var kick = new InputDescriptor("K", "RB", "RB");
        f.Input.Buttons.Add("RB");
        f.Host.Step();
        Assert.Equal(expected, kick.GetButtonDown(f.World, device));
        Assert.Equal(expected, kick.GetButton(f.World, device));
        // RB stays in the held set, so this second frame is a hold without a new press.
        f.Host.Step();
        Assert.False(kick.GetButtonDown(f.World, device)); // a press lasts one frame
    }

    [Fact]
    public void Keyboard_names_of_keys_and_mouse_buttons_read_the_keys_and_mouse()
    {
        var f = new KitFixture();
        var keys = new KeysSource();
        f.World.Input.AddSource(keys);
        var punch = new InputDescriptor("Mouse0", "RB", "RB");
        var strong = new InputDescriptor("Alpha1", "RT", "RT");
        keys.Key = Key.Alpha1;
        f.Host.Step();
        Assert.True(strong.GetButtonDown(f.World, InputDevice.Keyboard));
        Assert.False(punch.GetButton(f.World, InputDevice.Keyboard));
        // Alpha1 is still down here; the mouse button is added to it, and its press is seen
        // separately.
        keys.Mouse = 0;
        f.Host.Step();
        Assert.True(punch.GetButtonDown(f.World, InputDevice.Keyboard));
    }

    /// <summary>
    /// Feeds real keys and mouse buttons, which the fixture's scripted source does not. Values
    /// persist until changed, so they are contributed again in each frame.
    /// </summary>
    private sealed class KeysSource : IInputSource
    {
        public Key Key = Key.None;
        /// <summary>
        /// Button 0 is a real button, so -1 stands for none.
        /// </summary>
        public int Mouse = -1;
        public void Contribute(InputFrame frame, CityBrawl.Engine.Core.World world)
        {
            if (Key != Key.None) frame.Keys.Add(Key);
            if (Mouse >= 0) frame.MouseButtons.Add(Mouse);
        }
    }
}
