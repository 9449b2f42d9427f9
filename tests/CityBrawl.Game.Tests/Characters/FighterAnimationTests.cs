/*
 * Checks the animator controllers as data, without running an animator: the names and layers of
 * states, the names and types of parameters, and the events in the clips with their times. These
 * are looked up by string, so a renamed one would still compile and show only in play. Controller
 * turns the name in a test case into the controller to inspect.
 */
using CityBrawl.Engine.Animation;
using CityBrawl.Game.Characters;

namespace CityBrawl.Game.Tests.Characters;

/// <summary>The controller files carry every name and event the fight code relies on.</summary>
public class FighterAnimationTests
{
    /// <summary>
    /// In the fighter's controller, layer 0 holds locomotion here, and layer 5 the blows, falls and
    /// hit reactions.
    /// </summary>
    [Theory]
    [InlineData("Free Locomotion", 0)]
    [InlineData("A", 5)] [InlineData("B", 5)] [InlineData("C", 5)]
    [InlineData("Throw", 5)] [InlineData("KnockDown", 5)] [InlineData("StandingUp", 5)] [InlineData("Death", 5)]
    [InlineData("Hit1", 5)] [InlineData("Hit2", 5)] [InlineData("StandUp", 5)] [InlineData("Victory", 5)]
    public void The_fighter_has_each_state_on_its_layer_and_a_cross_fade_by_name_finds_it_there(string state, int layer)
    {
        var c = FighterAnimation.Fighter;
        Assert.NotNull(c.Layers[layer].FindState(state));
        // Finding the state on its own layer is not enough. A cross fade by name takes the first
        // layer that has the state, so Throw, for example, must not also exist on layers 0 to 4.
        var first = c.Layers.First(l => l.FindState(state) != null);
        Assert.Equal(layer, first.Index);
    }

    [Theory]
    [InlineData("Fighter", "InputMagnitude", AnimatorParameterType.Float)]
    [InlineData("Fighter", "MoveSet_ID", AnimatorParameterType.Float)]
    [InlineData("Fighter", "AttackID", AnimatorParameterType.Int)]
    [InlineData("Fighter", "DefenseID", AnimatorParameterType.Int)]
    [InlineData("Fighter", "RecoilID", AnimatorParameterType.Int)]
    [InlineData("Fighter", "IsBlocking", AnimatorParameterType.Bool)]
    [InlineData("Fighter", "WeakAttack", AnimatorParameterType.Trigger)]
    [InlineData("Fighter", "StrongAttack", AnimatorParameterType.Trigger)]
    [InlineData("Fighter", "TriggerRecoil", AnimatorParameterType.Trigger)]
    [InlineData("Fighter", "ResetState", AnimatorParameterType.Trigger)]
    [InlineData("Fighter", "standingUp", AnimatorParameterType.Trigger)]
    [InlineData("Gang", "walk", AnimatorParameterType.Bool)]
    [InlineData("Gang", "walkBack", AnimatorParameterType.Bool)]
    [InlineData("Gang", "punch1", AnimatorParameterType.Trigger)]
    [InlineData("Gang", "punch2", AnimatorParameterType.Trigger)]
    [InlineData("Gang", "kick1", AnimatorParameterType.Trigger)]
    [InlineData("Gang", "died", AnimatorParameterType.Trigger)]
    [InlineData("Gang", "standingUp", AnimatorParameterType.Trigger)]
    [InlineData("Gang", "Death", AnimatorParameterType.Trigger)]
    [InlineData("Alternative", "punch", AnimatorParameterType.Trigger)]
    [InlineData("Alternative", "groundKick", AnimatorParameterType.Trigger)]
    [InlineData("Alternative", "effect", AnimatorParameterType.Trigger)]
    [InlineData("Alternative", "throw", AnimatorParameterType.Trigger)]
    [InlineData("Alternative", "punch2bool", AnimatorParameterType.Bool)]
    [InlineData("Alternative", "kick2bool", AnimatorParameterType.Bool)]
    public void Each_controller_declares_the_parameters_the_components_set(string controller, string parameter, AnimatorParameterType type)
    {
        var p = Controller(controller).FindParameter(parameter);
        Assert.NotNull(p);
        // The type matters as much as the name: AttackID is set with SetInteger and WeakAttack
        // with SetTrigger, so each has to be declared to match.
        Assert.Equal(type, p!.Type);
    }

    [Theory]
    [InlineData("Gang", "Idle,Walk,WalkBack,Punch1,Punch2,Punch3,Kick1,Kick2,Kick3,Hit1,Hit2,Died1,Died2,Died3,StandingUp,Death")]
    [InlineData("Alternative", "Kick1,Kick2,Died1,Died2,Died3,StandingUp,Death")]
    public void The_layer_zero_states_of_the_contract_exist(string controller, string states)
    {
        // Each controller is one case, so the message names the state that is missing; the first
        // one missing ends the case.
        foreach (var s in states.Split(','))
            Assert.True(Controller(controller).Layers[0].FindState(s) != null, $"{controller} has no layer 0 state {s}");
    }

    // the limb each code names, so the blow that raises it is the one that strikes with that limb
    [Theory]
    [InlineData("A", 1)] [InlineData("B", 2)] [InlineData("Kick1", 3)] [InlineData("Strong2", 4)]
    [InlineData("Kick3", 5)] [InlineData("Kick2", 6)] [InlineData("C", 7)] [InlineData("Strong1", 7)]
    public void Each_player_blow_raises_its_hit_code_once_inside_its_attack_window(string state, int code)
    {
        var s = FighterAnimation.Fighter.Layers[5].FindState(state)!;
        Assert.Equal("Attack", s.Tag);
        var events = s.Clip!.Events;
        // Single fails on none as well as on two, so a blow can neither miss its hit event nor
        // raise it twice.
        var hit = Assert.Single(events, e => e.Function == "Check4Hit");
        // The codes stand for limbs as LimbOf in FighterMotionTests reads them: 1 is the left
        // hand, 2 and 7 the right hand, 3 and 4 the right foot, 5 and 6 the left foot. Blows may
        // share a code, as C and Strong1 do.
        Assert.Equal(code, hit.Argument);
        float open = events.Single(e => e.Function == "OnEnableAttack").Time;
        Assert.True(open < hit.Time, $"{state}: the hit at {hit.Time} comes before the window opens at {open}");
        // the state itself closes the window when the layer leaves it, however it leaves
        Assert.DoesNotContain(events, e => e.Function == "OnDisableAttack");
        Assert.Contains(s.OnEnter, e => e.Function == "ResetAttackTriggers");
        Assert.Contains(s.OnExit, e => e.Function == "OnDisableAttack");
        // A transition without conditions is the one the state takes by itself once its exit time
        // comes, and there must be exactly one. A hit placed after that time could be cut off
        // before it is raised. The two times are compared directly, so they have to be on the same
        // scale.
        var exit = s.Transitions.Where(t => t.Conditions.Count == 0).Select(t => t.ExitTime).Single();
        Assert.True(hit.Time < exit, $"{state} leaves at {exit}, before its hit at {hit.Time}");
    }

    [Theory]
    [InlineData("Fighter", "Throw", "ShurikenInstancite")]
    [InlineData("Alternative", "Throw", "ShurikenInstancite")]
    [InlineData("Alternative", "GroundPunch", "instantiateParticals")]
    [InlineData("Gang", "Punch1", "Check4Hit")] [InlineData("Gang", "Punch2", "Check4Hit")] [InlineData("Gang", "Kick1", "Check4Hit")]
    [InlineData("Gang", "Died1", "Drop")] [InlineData("Gang", "Died2", "Drop")] [InlineData("Gang", "Died3", "Drop")] [InlineData("Gang", "Death", "Drop")]
    [InlineData("Gang", "Died1", "ForceBolean")]
    [InlineData("Gang", "Hit1", "Hit1andHit2")]
    [InlineData("Fighter", "StartUp", "StartUpEnding")]
    public void Clips_raise_the_events_the_components_expect(string controller, string state, string function)
    {
        // The case names no layer, so the first layer with the state is taken, which for the
        // fighter's Throw is layer 5. First throws if no layer has it.
        var s = Controller(controller).Layers.Select(l => l.FindState(state)).First(x => x != null)!;
        // Only the presence of the event is checked here, not its time or how often it occurs.
        Assert.Contains(s.Clip!.Events, e => e.Function == function);
    }

    /// <summary>
    /// Names must be spelt as they are here, since a string other than Fighter or Gang gives the
    /// Alternative controller.
    /// </summary>
    private static AnimatorController Controller(string name) => name switch
    {
        "Fighter" => FighterAnimation.Fighter,
        "Gang" => FighterAnimation.Gang,
        _ => FighterAnimation.Alternative,
    };
}
