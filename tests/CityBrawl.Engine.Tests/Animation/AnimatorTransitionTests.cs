/*
 * Checks when an animator changes state: through triggers, exit times, any-state transitions,
 * cross-fades and direct plays. Tests set parameters or request a state, and the change takes
 * effect at the next Step, so assertions follow a counted number of frames. The frame time is 0.1
 * s unless a test gives another, and frame counts are chosen from the clip lengths. Shared setups
 * live in AttackMachine; the other controllers are written inside their tests.
 */
using CityBrawl.Engine.Animation;

namespace CityBrawl.Engine.Tests.Animation;

public class AnimatorTransitionTests
{
    /// <summary>
    /// Order matters: Kick stands before Jab because both accept Attack, and a Jab listed first
    /// would win even when Kind is 5. No transition tests Block.
    /// </summary>
    private const string AttackMachine = """
        "parameters": [ { "name": "Attack", "type": "trigger" }, { "name": "Block", "type": "trigger" }, { "name": "Kind", "type": "int" } ],
        "layers": [ { "name": "Base Layer", "states": [ { "name": "Idle", "clip": "OneLoop" }, { "name": "Jab", "clip": "One", "tag": "Attack" },
                                                        { "name": "Kick", "clip": "One", "tag": "Attack" } ],
          "transitions": [ { "from": "Idle", "to": "Kick", "conditions": ["Attack", "Kind == 5"], "duration": 0 },
                           { "from": "Idle", "to": "Jab", "conditions": ["Attack"], "duration": 0 },
                           { "from": ["Jab", "Kick"], "to": "Idle", "exitTime": 0.85, "duration": 0 } ] } ]
        """;

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_that_tests_it_and_others_stay_set()
    {
        var f = new AnimatorFixture(AttackMachine);
        f.Animator.SetTrigger("Attack");
        f.Animator.SetTrigger("Block");
        f.Step();

        Assert.True(f.IsIn("Jab"));
        Assert.False(f.Animator.IsTriggerSet("Attack"));
        Assert.True(f.Animator.IsTriggerSet("Block"));

        // a trigger fired while no transition can use it waits for one
        f.Animator.SetTrigger("Attack");
        // Jab is at about 0.3 here, short of its 0.85 exit, and neither attack transition starts
        // from Jab, so the trigger stays set.
        f.Step(3);
        Assert.True(f.IsIn("Jab"));
        Assert.True(f.Animator.IsTriggerSet("Attack"));
        f.Step(7); // back to Idle at 0.85, where the waiting trigger starts the next jab at once
        Assert.True(f.IsIn("Jab"));
        // Being in Jab would also be true had the first jab never ended; the cleared trigger is
        // what shows that a second one began.
        Assert.False(f.Animator.IsTriggerSet("Attack"));
    }

    [Fact]
    public void A_reset_trigger_starts_nothing_and_the_first_listed_transition_wins()
    {
        var f = new AnimatorFixture(AttackMachine);
        f.Animator.SetTrigger("Attack");
        // The reset comes before any step, so no transition gets to see the trigger.
        f.Animator.ResetTrigger("Attack");
        f.Step(2);
        Assert.True(f.IsIn("Idle"));

        f.Animator.SetInteger("Kind", 5);
        f.Animator.SetTrigger("Attack");
        // Both attack transitions are satisfied in this step, so only their order decides.
        f.Step();
        Assert.True(f.IsIn("Kick"));
        Assert.True(f.Animator.GetCurrentAnimatorStateInfo(0).IsTag("Attack"));
    }

    /// <summary>
    /// At 0.1 s a frame on 1 s clips, 7 frames reach 0.7 and 8 reach 0.8. Each exit time lies
    /// midway between two frames, so rounding in the summed time cannot move the change to another
    /// frame.
    /// </summary>
    [Theory]
    [InlineData("One", 0.75f, 7, 8)]      // holds past its end: leaves once the time reaches 0.75
    [InlineData("OneLoop", 0.75f, 7, 8)]  // loops: leaves when a pass crosses 0.75
    [InlineData("One", 1.45f, 14, 15)]     // an exit time past the end waits in the last pose
    public void An_exit_time_transition_leaves_when_the_normalised_time_reaches_it(string clip, float exitTime, int framesBefore, int framesAfter)
    {
        // With two dollar signs, only double braces interpolate and single ones stay JSON. The
        // invariant culture keeps a decimal point where a local culture might write a comma. The
        // fade of 0.2 leaves a transition to observe after the exit.
        var f = new AnimatorFixture($$"""
            "layers": [ { "name": "Base Layer", "states": [ { "name": "A", "clip": "{{clip}}" }, { "name": "B", "clip": "Two" } ],
              "transitions": [ { "from": "A", "to": "B", "exitTime": {{exitTime.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "duration": 0.2 } ] } ]
            """);
        f.Step(framesBefore);
        Assert.False(f.Animator.IsInTransition(0));
        Assert.True(f.IsIn("A"));
        f.Step(framesAfter - framesBefore);
        Assert.True(f.Animator.IsInTransition(0));
        Assert.True(f.Animator.GetNextAnimatorStateInfo(0).IsName("B"));
    }

    [Fact]
    public void A_cross_fade_lasts_its_fraction_of_the_state_it_leaves_and_the_layer_reports_it()
    {
        // layer 1 leaves a 2 s state: a normalised length of 0.25 is half a second
        var f = new AnimatorFixture("""
            "layers": [ { "name": "Base Layer", "states": [ { "name": "Idle", "clip": "OneLoop" } ] },
                        { "name": "Combat", "index": 1, "states": [ { "name": "Long", "clip": "Two" }, { "name": "Hit", "clip": "One" } ] } ]
            """, frameTime: 0.125f);
        f.Step();
        // No layer is given, so the state is found by name on layer 1.
        f.Animator.CrossFade("Hit", 0.25f);
        Assert.False(f.Animator.IsInTransition(1)); // requests start at the next advance

        f.Step();
        Assert.True(f.Animator.IsInTransition(1));
        Assert.False(f.Animator.IsInTransition(0));
        Assert.True(f.Animator.GetCurrentAnimatorStateInfo(1).IsName("Long"));
        Assert.True(f.Animator.GetNextAnimatorStateInfo(1).IsName("Combat.Hit"));

        f.Step(2); // 0.375 s into the fade
        Assert.True(f.Animator.IsInTransition(1));
        f.Step(); // 0.5 s: done
        Assert.False(f.Animator.IsInTransition(1));
        Assert.True(f.Animator.GetCurrentAnimatorStateInfo(1).IsName("Hit"));
        Assert.False(f.Animator.GetNextAnimatorStateInfo(1).IsValid);
        // The entered state runs during the fade: four frames of 0.125 s put Hit halfway through
        // its 1 s clip.
        Assert.Equal(0.5f, f.Animator.GetCurrentAnimatorStateInfo(1).NormalizedTime, 3);
    }

    [Fact]
    public void A_cross_fade_of_length_zero_and_a_play_jump_at_once()
    {
        var f = new AnimatorFixture("""
            "layers": [ { "name": "Base Layer", "states": [ { "name": "A", "clip": "OneLoop" }, { "name": "B", "clip": "Two" } ] } ]
            """);
        f.Animator.CrossFade("B", 0f);
        f.Step();
        Assert.True(f.IsIn("B"));
        Assert.False(f.Animator.IsInTransition(0));

        f.Animator.Play("A", 0, 0.5f);
        f.Step();
        Assert.True(f.IsIn("Base Layer.A"));
        // The start offset is normalised, and the step that starts the state also advances it: 0.5
        // + 0.1.
        Assert.Equal(0.6f, f.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void Any_state_transitions_come_first_and_do_not_restart_the_state_they_lead_to()
    {
        var f = new AnimatorFixture("""
            "parameters": [ { "name": "dead", "type": "bool" }, { "name": "walk", "type": "bool" } ],
            "layers": [ { "name": "Base Layer", "states": [ { "name": "Idle", "clip": "OneLoop" }, { "name": "Walk", "clip": "OneLoop" }, { "name": "Death", "clip": "One" } ],
              "transitions": [ { "from": "Idle", "to": "Walk", "conditions": ["walk"], "duration": 0 },
                               { "from": "Any", "to": "Death", "conditions": ["dead"], "duration": 0 } ] } ]
            """);
        f.Animator.SetBool("walk", true);
        f.Animator.SetBool("dead", true);
        // Both conditions hold and Idle to Walk is listed first, yet the any-state transition is
        // taken.
        f.Step();
        Assert.True(f.IsIn("Death"));
        f.Step(3);
        // The transition step leaves Death at 0 and the next three add 0.1 each. With dead still
        // true, a restart on every step would have kept the time at 0.
        Assert.Equal(0.3f, f.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void An_unknown_state_or_parameter_is_logged_once_and_changes_nothing()
    {
        var f = new AnimatorFixture(AttackMachine);
        f.Animator.CrossFade("Nowhere", 0.1f);
        f.Animator.CrossFade("Nowhere", 0.1f);
        f.Animator.SetBool("nothing", true);
        f.Step();
        Assert.True(f.IsIn("Idle"));
        Assert.False(f.Animator.GetBool("nothing"));
        // Two identical requests produce a single log line.
        Assert.Single(f.World.Log.Lines, l => l.Text.Contains("\"Nowhere\""));
    }
}
