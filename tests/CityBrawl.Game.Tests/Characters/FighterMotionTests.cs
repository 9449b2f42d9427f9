/*
 * Runs built bodies with their controllers in a headless world and checks what a fight would
 * notice: which calls the clips raise, where the striking limb is at that moment, and whether the
 * body ends up lying or standing. Rig joins world, body, animator and a CallJournal, which
 * receives the calls in place of the fight components. A test sets triggers or cross fades, lets
 * time pass, then reads the journal and the animator's state. The waits matter, because the checks
 * after them assume that the clips and transitions have got that far.
 */
using System.Numerics;
using CityBrawl.Engine.Animation;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Game.Characters;
using CityBrawl.Game.Combat;

namespace CityBrawl.Game.Tests.Characters;

/// <summary>Stands in for the fight components: writes down the calls the clips raise.</summary>
public sealed class CallJournal : Component
{
    /// <summary>
    /// Keeps the calls in the order they arrive; a hit with a code is written as the name and the
    /// code, such as "Check4Hit:1".
    /// </summary>
    public readonly List<string> Calls = new();
    public readonly List<(int code, Vector3 limb, string state)> Hits = new();
    /// <summary>
    /// LimbOf and StateNow are asked while the hit is being raised, so they give the limb and state
    /// at impact, not those after the step. While they are unset, a hit gets a zero vector and an
    /// empty state.
    /// </summary>
    public Func<int, Vector3>? LimbOf;
    public Func<string>? StateNow;

    public void Check4Hit(int a) { Calls.Add($"Check4Hit:{a}"); Hits.Add((a, LimbOf?.Invoke(a) ?? default, StateNow?.Invoke() ?? "")); }
    /// <summary>
    /// A hit without a code is noted as code 0, and no limb is looked up for it.
    /// </summary>
    public void Check4Hit() { Calls.Add("Check4Hit"); Hits.Add((0, default, StateNow?.Invoke() ?? "")); }
    /// <summary>
    /// The clips raise their calls by name, so these methods must be spelt exactly as the events
    /// are, unusual spellings included.
    /// </summary>
    public void OnEnableAttack() => Calls.Add("OnEnableAttack");
    public void OnDisableAttack() => Calls.Add("OnDisableAttack");
    public void ResetAttackTriggers() => Calls.Add("ResetAttackTriggers");
    public void ShurikenInstancite() => Calls.Add("ShurikenInstancite");
    public void StartUpEnding() => Calls.Add("StartUpEnding");
    public void Drop() => Calls.Add("Drop");
    public void ForceBolean() => Calls.Add("ForceBolean");
    public void Hit1andHit2() => Calls.Add("Hit1andHit2");
    public void Sound1() => Calls.Add("Sound1");
}

/// <summary>The real bodies and controllers moving together, as the fight sees them.</summary>
public class FighterMotionTests
{
    private sealed class Rig
    {
        public readonly World World = new(3);
        public readonly HeadlessHost Host;
        public readonly SceneObject Root;
        public readonly HumanoidBody Body;
        public readonly Animator Anim;
        public readonly CallJournal Journal;

        public Rig(AnimatorController controller, FighterLook look)
        {
            Host = new HeadlessHost(World);
            Root = World.CreateObject("Fighter");
            Body = HumanoidBuilder.Build(Root, look);
            Anim = FighterAnimation.AddAnimator(Root, controller);
            // The journal sits on the animator's own object before the first step, so no call
            // raised from the start is missed.
            Journal = Root.AddComponent<CallJournal>();
            // Finds the limb through its marker component at each hit. Codes not listed, such as 5
            // and 6, give the left foot.
            Journal.LimbOf = code => code switch
            {
                1 => Root.GetComponentInChildren<leftHand>()!.Owner.Position,
                2 or 7 => Root.GetComponentInChildren<rightHand>()!.Owner.Position,
                3 or 4 => Root.GetComponentInChildren<rightFoot>()!.Owner.Position,
                _ => Root.GetComponentInChildren<leftFoot>()!.Owner.Position,
            };
            Host.Step();
        }

        /// <summary>
        /// False while the layer is in a transition, even if the state is already the current one,
        /// so true means that the layer has settled.
        /// </summary>
        public bool In(string state, int layer) => Anim.GetCurrentAnimatorStateInfo(layer).IsName(state) && !Anim.IsInTransition(layer);
        public float HipsHeight => Body.Hips.Position.Y;
    }

    private static Rig Player() => new(FighterAnimation.Fighter, FighterLooks.Fighters[0]);

    [Theory]
    [InlineData(0, 1, "leftHand")]
    [InlineData(5, 3, "rightFoot")]
    public void A_blow_opens_its_window_lands_with_its_limb_out_in_front_and_closes(int attackId, int code, string limb)
    {
        var rig = Player();
        // Set before the trigger, so that the blow is already chosen when the trigger is read: 0
        // leads to hit code 1 and 5 to hit code 3.
        rig.Anim.SetInteger("AttackID", attackId);
        rig.Anim.SetTrigger("WeakAttack");
        rig.Host.StepSeconds(1.5);

        // Compares the whole list, so an extra call or a wrong order fails too.
        Assert.Equal(new[] { "ResetAttackTriggers", "OnEnableAttack", $"Check4Hit:{code}", "OnDisableAttack" }, rig.Journal.Calls.ToArray());
        var (_, at, _) = Assert.Single(rig.Journal.Hits);
        // The test leaves the root where it was created, so world Z reads as the distance in front
        // of the fighter.
        Assert.True(at.Z > 0.55f, $"{limb} is only {at.Z:0.00} in front at impact");
        Assert.InRange(at.Y, limb == "leftHand" ? 1.1f : 0.6f, 1.7f);
        Assert.True(rig.In("Empty", 5), "the combat layer lets go after the blow");
    }

    [Fact]
    public void Re_fired_weak_attacks_chain_the_three_punches_of_the_combo()
    {
        var rig = Player();
        for (int i = 0; i < 8; i++)
        {
            // Fired again every 0.2 seconds for 1.6 seconds, so that a fresh trigger is there when
            // a punch can pass on to the next.
            rig.Anim.SetTrigger("WeakAttack");
            rig.Host.StepSeconds(0.2);
        }
        rig.Host.StepSeconds(1.5);
        // Only the first three hits are compared, since the repeated triggers may start further
        // blows after the combo.
        Assert.Equal(new[] { 1, 2, 7 }, rig.Journal.Hits.Take(3).Select(h => h.code).ToArray());
        // Equal counts mean that a punch cut short by the next one still closed its window.
        Assert.Equal(rig.Journal.Calls.Count(c => c == "OnEnableAttack"), rig.Journal.Calls.Count(c => c == "OnDisableAttack"));
    }

    [Fact]
    public void A_knock_down_falls_flat_stays_down_until_told_and_stands_up_again()
    {
        var rig = Player();
        float standing = rig.HipsHeight;
        rig.Anim.CrossFade("KnockDown", 0f);
        rig.Host.StepSeconds(2.0);
        Assert.True(rig.In("KnockDown", 5));
        Assert.True(rig.HipsHeight < 0.3f, $"hips at {rig.HipsHeight:0.00} while down");
        Assert.True(rig.Body.Head.Position.Y < 0.4f, "the head is on the ground too");

        rig.Anim.SetTrigger("standingUp");
        rig.Host.StepSeconds(0.3);
        Assert.True(rig.Anim.GetCurrentAnimatorStateInfo(5).IsName("StandingUp"));
        rig.Host.StepSeconds(1.6);
        Assert.True(rig.In("Empty", 5));
        // Measured against the height before the fall, so a body left sunk or floating by more
        // than 3 cm fails.
        Assert.InRange(rig.HipsHeight, standing - 0.03f, standing + 0.03f);
    }

    [Theory]
    [InlineData("Death", 0f, true)]
    [InlineData("Hit1", 0.001f, false)]
    [InlineData("Hit2", 0.001f, false)]
    public void Deaths_stay_down_and_hit_reactions_snap_back(string state, float fade, bool staysDown)
    {
        var rig = Player();
        rig.Anim.CrossFade(state, fade);
        // An early look, while a hit reaction is still showing; the five seconds after it are
        // enough for the reaction to end, and for a death to prove that it holds.
        rig.Host.StepSeconds(0.15);
        Assert.True(rig.Anim.GetCurrentAnimatorStateInfo(5).IsName(state));
        rig.Host.StepSeconds(5);
        if (staysDown)
        {
            Assert.True(rig.In(state, 5));
            Assert.True(rig.HipsHeight < 0.3f);
        }
        else Assert.True(rig.In("Empty", 5));
    }

    [Fact]
    public void The_throw_releases_one_shuriken_with_the_throwing_hand_forward()
    {
        var rig = Player();
        Vector3 hand = default;
        rig.Journal.LimbOf = _ => default;
        rig.Anim.CrossFade("Throw", 0f);
        // Stops on the step that releases the shuriken, so hand keeps its position at release. If
        // the call has not come after 90 steps the loop gives up, and the count below fails.
        for (int i = 0; i < 90 && !rig.Journal.Calls.Contains("ShurikenInstancite"); i++)
        {
            rig.Host.Step();
            hand = rig.Body.HandR.Position;
        }
        // One more second gives the clip time to show that it releases no second shuriken.
        rig.Host.StepSeconds(1);
        Assert.Single(rig.Journal.Calls, c => c == "ShurikenInstancite");
        Assert.True(hand.Z > 0.4f, $"the hand is {hand.Z:0.00} forward at release");
    }

    [Theory]
    [InlineData("punch1", "Punch1")]
    [InlineData("punch2", "Punch2")]
    [InlineData("kick1", "Kick1")]
    public void A_gang_blow_starts_from_idle_and_lands_while_its_state_shows(string trigger, string state)
    {
        var rig = new Rig(FighterAnimation.Gang, FighterLooks.Gang[0]);
        // Runs inside the journal at the hit, so a blow raised while another state is current is
        // noted as "other" and fails the comparison.
        rig.Journal.StateNow = () => rig.Anim.GetCurrentAnimatorStateInfo(0).IsName(state) ? state : "other";
        rig.Anim.SetTrigger(trigger);
        rig.Host.StepSeconds(1.5);
        var hit = Assert.Single(rig.Journal.Hits);
        Assert.Equal(state, hit.state);
        Assert.True(rig.In("Idle", 0));
    }

    [Fact]
    public void A_gang_member_knocked_down_drops_lies_and_gets_up_and_walks_by_its_bools()
    {
        var rig = new Rig(FighterAnimation.Gang, FighterLooks.Gang[1]);
        rig.Anim.SetTrigger("died");
        rig.Host.StepSeconds(2);
        Assert.True(rig.In("Died1", 0));
        Assert.Contains("Drop", rig.Journal.Calls);
        Assert.True(rig.HipsHeight < 0.3f);

        rig.Anim.SetTrigger("standingUp");
        rig.Host.StepSeconds(2);
        Assert.True(rig.In("Idle", 0));

        rig.Anim.SetBool("walk", true);
        rig.Host.StepSeconds(0.5);
        Assert.True(rig.In("Walk", 0));
        // walk is still true here, so this shows that walkBack wins over it. Both have to be
        // cleared before the body returns to Idle.
        rig.Anim.SetBool("walkBack", true);
        rig.Host.StepSeconds(0.5);
        Assert.True(rig.In("WalkBack", 0));
        rig.Anim.SetBool("walkBack", false);
        rig.Anim.SetBool("walk", false);
        rig.Host.StepSeconds(0.5);
        Assert.True(rig.In("Idle", 0));
    }
}
