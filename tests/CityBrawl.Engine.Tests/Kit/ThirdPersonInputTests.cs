/*
 * Checks when the character's input step runs and what it passes on to the controller. The tests
 * drive frames through a KitFixture, one of them with a counting subclass put in place of the
 * usual input component.
 */
using CityBrawl.Engine.Kit;

namespace CityBrawl.Engine.Tests.Kit;

public class ThirdPersonInputTests
{
    private sealed class CountingInput : ThirdPersonInput
    {
        public int Steps;
        protected override void InputHandle()
        {
            // Counts the call, then lets the real step run so the character still responds.
            Steps++;
            base.InputHandle();
        }
    }

    [Fact]
    public void The_input_step_does_not_run_while_the_time_scale_is_zero()
    {
        var input = new CountingInput();
        var f = new KitFixture(input: input);
        int raised = 0;
        input.onUpdateInput += i => { Assert.Same(input, i); raised++; };
        f.Host.StepFrames(10);
        Assert.Equal(10, input.Steps);
        Assert.Equal(10, raised);

        f.World.Time.TimeScale = 0f;
        // The stick is pushed during the pause, so a step that slipped through would also move the
        // character.
        f.Stick(0, 1);
        f.Host.StepFrames(30);
        Assert.Equal(10, input.Steps);
        Assert.Equal(10, raised);
        Assert.Equal(0f, f.Character.Position.Z);

        f.World.Time.TimeScale = 1f;
        f.Host.StepFrames(30);
        // 10 + 30: the 30 paused frames are not made up for afterwards.
        Assert.Equal(40, input.Steps);
        Assert.True(f.Character.Position.Z > 0.5f);
    }

    [Fact]
    public void Locked_input_keeps_the_last_movement_input()
    {
        var f = new KitFixture();
        f.Stick(0.5f, 0f);
        f.Host.StepFrames(2);
        f.CharacterInput.LockInput = true;
        f.Stick(0f, 1f);
        f.Host.StepFrames(2);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0f), f.Controller.Input);
    }

    [Fact]
    public void A_copy_of_a_character_reads_its_controls_on_its_own()
    {
        var f = new KitFixture();
        var copy = f.World.Instantiate(f.Character);
        var copyInput = copy.GetComponent<ThirdPersonInput>()!;
        // A shared button object would tie the two characters' controls together, so the copy
        // needs its own with equal settings.
        Assert.NotSame(f.CharacterInput.JumpInput, copyInput.JumpInput);
        Assert.Equal(f.CharacterInput.JumpInput.Touch, copyInput.JumpInput.Touch);
        Assert.Same(copy.GetComponent<ThirdPersonController>(), copyInput.Cc);
    }
}
