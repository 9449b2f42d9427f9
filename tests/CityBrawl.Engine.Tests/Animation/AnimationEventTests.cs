/*
 * Checks when animation events and state enter and exit calls are raised as an animator is stepped
 * frame by frame. Each test builds an AnimatorFixture from the shared Machine, starts a state with
 * Play or CrossFade, steps, and reads the calls recorded by the fixture's EventLog. Strike logs
 * Hit:7 and StrikeLoop logs Hit:3, both at 0.5 in the clip, so the log tells which clip raised the
 * event. The step counts matter: the first step adds no time, so four steps of 0.1 s stand at 0.3.
 */
using System.Numerics;
using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Tests.Animation;

public class AnimationEventTests
{
    private const string Machine = """
        "layers": [ { "name": "Base Layer", "defaultState": "Idle",
          "states": [ { "name": "Idle", "clip": "OneLoop" }, { "name": "Strike", "clip": "Strike" }, { "name": "Loop", "clip": "StrikeLoop" },
                      { "name": "Guard", "clip": "Two",
                        "onEnter": [ { "function": "Enter", "string": "Guard" } ], "onExit": [ { "function": "Exit", "string": "Guard" } ] } ] } ]
        """;

    [Theory]
    [InlineData(0.3f)]   // 0.3 -> 0.6 steps over 0.5
    [InlineData(1f / 3f)] // the longest frame the clock accepts
    [InlineData(0.05f)]
    public void An_event_fires_once_per_pass_whatever_the_frame_length(float frameTime)
    {
        // Three seconds run far past the end of Strike, so the single entry rules out a second
        // call as well as a missed one.
        var f = new AnimatorFixture(Machine, frameTime);
        f.Animator.Play("Strike");
        f.Host.StepSeconds(3);
        Assert.Equal(new[] { "Hit:7" }, f.Log.Calls);
    }

    [Fact]
    public void A_looping_clip_raises_its_event_on_every_pass_even_across_long_frames()
    {
        var f = new AnimatorFixture(Machine, 0.3f);
        f.Animator.Play("Loop");
        // The clock lands exactly on 1.5 and steps over 0.5 and 2.5 (from 2.4 to 2.7), so both
        // ways of meeting an event are covered.
        f.Step(10); // 3 s: passes cross 0.5, 1.5 and 2.5
        Assert.Equal(new[] { "Hit:3", "Hit:3", "Hit:3" }, f.Log.Calls);
    }

    [Fact]
    public void A_cross_fade_that_leaves_the_clip_before_its_event_silences_it()
    {
        var f = new AnimatorFixture(Machine);
        f.Animator.Play("Strike");
        f.Step(4); // Strike at 0.3
        f.Animator.CrossFade("Idle", 0.6f); // the blend out lasts 0.6 s, while Strike's clock runs past 0.5
        f.Step(10);
        Assert.DoesNotContain("Hit:7", f.Log.Calls);
        Assert.True(f.IsIn("Idle"));
    }

    [Fact]
    public void The_state_a_cross_fade_enters_raises_its_events_during_the_blend()
    {
        var f = new AnimatorFixture(Machine);
        f.Step();
        // The fade length is a fraction of the state being left, not a number of seconds.
        f.Animator.CrossFade("Strike", 0.8f); // 0.8 s of Idle's 1 s
        f.Step(6); // Strike reaches 0.6 while still blending in
        Assert.True(f.Animator.IsInTransition(0));
        Assert.Equal(new[] { "Hit:7" }, f.Log.Calls);
    }

    [Fact]
    public void Bones_are_posed_before_the_event_is_raised()
    {
        var f = new AnimatorFixture(Machine, 0.25f);
        // Makes the log note the arm's rotation at the moment Hit is called, since checking it
        // after the step would not show which came first.
        f.Log.Watch = f.Arm;
        f.Animator.Play("Strike");
        f.Step(3); // 0.5 exactly: the arm is at its keyed yaw of 90
        Assert.Equal(new[] { "Hit:7" }, f.Log.Calls);
        var expected = MathUtil.FromEuler(new Vector3(0, 90, 0));
        // A quaternion and its negative are the same rotation, hence the Abs. Above 0.999 means
        // within about 5 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, f.Log.SeenAtHit)) > 0.999f);
    }

    [Fact]
    public void A_state_raises_its_enter_and_exit_calls_when_the_layer_heads_into_and_out_of_it()
    {
        var f = new AnimatorFixture(Machine);
        f.Animator.CrossFade("Guard", 0.2f);
        f.Step(3);
        f.Animator.CrossFade("Strike", 0.1f);
        // One step is enough for the exit call: it is raised as the layer turns towards Strike.
        f.Step();
        Assert.Equal(new[] { "Enter:Guard", "Exit:Guard" }, f.Log.Calls);
    }

    [Fact]
    public void An_event_reaches_every_component_of_the_object_that_has_the_operation()
    {
        var f = new AnimatorFixture(Machine);
        var second = f.Body.AddComponent<EventLog>();
        f.Animator.Play("Strike");
        // Seven steps bring the clock to 0.6, just past the event at 0.5.
        f.Step(7);
        Assert.Equal(new[] { "Hit:7" }, f.Log.Calls);
        Assert.Equal(new[] { "Hit:7" }, second.Calls);
    }

    [Fact]
    public void Events_stop_with_a_time_scale_of_zero()
    {
        var f = new AnimatorFixture(Machine);
        f.Animator.Play("Strike");
        f.Step(2);
        f.World.Time.TimeScale = 0f;
        // At normal speed these 20 steps would carry Strike past 0.5; the clock stays at 0.2
        // instead and the event is not reached.
        f.Step(20);
        Assert.Empty(f.Log.Calls);
        Assert.Equal(0.2f, f.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }
}
