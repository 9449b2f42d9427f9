/*
 * Checks the timing of the fighter's punch and kick chains, his ground attacks, throw and
 * knock-down. Rig builds a world stepped at 100 frames a second with the fighter, held keys and a
 * Probe. On each frame the Probe calls the fighter's input methods and counts the triggers they
 * fire. Tests press keys through the Rig, wait until a set game time has passed and read the chain
 * flags as short strings. Limits are bracketed by one look just before and one just after the
 * moment a window or rest should end.
 */
using System.Numerics;
using CityBrawl.Engine.Animation;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Input;
using CityBrawl.Engine.Physics;
using CityBrawl.Game.Characters;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Tests.Cameras;

namespace CityBrawl.Game.Tests.Combat;

/// <summary>
/// The key-combo fighter on his own animator (the shipped controller), driven every frame by a
/// probe that invokes his input operations and notes which triggers each call fired.
/// </summary>
public class PlayerCombat1Tests
{
    /// <summary>
    /// One frame is 0.01 s, so a press, one frame down and one up, takes 0.02 s.
    /// </summary>
    private const float Frame = 1f / 100f;

    private sealed class Probe : Component
    {
        /// <summary>
        /// Filled in by Rig before the object joins the world, so it is set when the first OnFrame
        /// runs.
        /// </summary>
        public Player_Combat1 c = null!;
        /// <summary>
        /// Counts by trigger name over the whole test; a trigger that never fired has no entry.
        /// </summary>
        public readonly Dictionary<string, int> fired = new();
        private static readonly string[] Triggers = { "punch", "kick", "groundPunch", "groundKick", "throw" };

        protected override void OnFrame()
        {
            // a trigger set after the calls and not before them was fired by them this frame
            var before = Triggers.Where(t => c.anim!.IsTriggerSet(t)).ToHashSet();
            // Triggers still pending from earlier are cleared first, or one that the animator has
            // not used yet would be counted again on the next frame.
            foreach (var t in before) c.anim!.ResetTrigger(t);
            c.Punch();
            c.Kick();
            c.GroundHIts();
            c.Throw();
            foreach (var t in Triggers)
                if (c.anim!.IsTriggerSet(t)) fired[t] = fired.GetValueOrDefault(t) + 1;
            // Puts the earlier triggers back, so that watching them does not take a pending move
            // from the animator.
            foreach (var t in before) c.anim!.SetTrigger(t);
        }
    }

    private sealed class Rig
    {
        public readonly World World = new(5);
        public readonly HeadlessHost Host;
        public readonly HeldInput Keys = new();
        public readonly Player_Combat1 C;
        public readonly Probe P;

        public Rig()
        {
            Host = new HeadlessHost(World, Frame);
            World.Input.AddSource(Keys);
            // the shared names a gang member's health tag picks from; no level runs
            World.System<FightAssets>().enemynames = new() { "Dummy" };
            var o = new SceneObject("KeyFighter") { Tag = "Player" };
            o.AddComponent<Animator>().Controller = FighterAnimation.Alternative;
            C = o.AddComponent<Player_Combat1>();
            P = o.AddComponent<Probe>();
            P.c = C;
            // The object joins the world only when its controller, fighter and probe are wired
            // together; the step after it gives the fighter his first frame.
            World.Add(o);
            Host.Step();
        }

        /// <summary>
        /// Gives 0 for a trigger that never fired.
        /// </summary>
        public int Fired(string trigger) => P.fired.GetValueOrDefault(trigger);

        /// <summary>Holds a key for one frame, then lets it go for one.</summary>
        public void Press(Key key) => Keys.Tap(Host, key);

        /// <summary>Presses a key <paramref name="times"/> times, 0.1 s apart.</summary>
        public void Presses(Key key, int times)
        {
            for (int i = 0; i < times; i++)
            {
                // Taken before the press, so the 0.1 s runs from key down to key down: 0.02 s for
                // the press and 0.08 s of waiting.
                double t = World.Time.TimeSinceStart;
                Press(key);
                Until(t, 0.1);
            }
        }

        /// <summary>Steps until <paramref name="seconds"/> of game time have passed since <paramref name="from"/>.</summary>
        public void Until(double from, double seconds)
        {
            while (World.Time.TimeSinceStart < from + seconds - 1e-6) Host.Step();
        }

        /// <summary>
        /// The flags p_One, p_Two, p_Three and p_wait, then the two animator bools. "1000 00" is
        /// ready for a first punch, and "0001 11" is a finished chain at rest.
        /// </summary>
        public string Punches => $"{Flag(C.p_One)}{Flag(C.p_Two)}{Flag(C.p_Three)}{Flag(C.p_wait)} {Flag(C.anim!.GetBool("punch1bool"))}{Flag(C.anim.GetBool("punch2bool"))}";
        /// <summary>
        /// The kick chain in the same layout as Punches: "0010 10" means the second kick was taken
        /// and the third is awaited.
        /// </summary>
        public string Kicks => $"{Flag(C.one)}{Flag(C.two)}{Flag(C.three)}{Flag(C.wait)} {Flag(C.anim!.GetBool("kick1bool"))}{Flag(C.anim.GetBool("kick2bool"))}";
        private static char Flag(bool b) => b ? '1' : '0';
    }

    [Fact]
    public void Four_presses_of_V_a_tenth_apart_punch_chain_finish_and_then_rest_for_0_6_s()
    {
        var r = new Rig();
        Assert.Equal("1000 00", r.Punches);
        var states = new List<string>();
        double third = 0;
        for (int i = 0; i < 4; i++)
        {
            double t = r.World.Time.TimeSinceStart;
            // The rest is timed from the start of the third press, the one that finishes the
            // chain.
            if (i == 2) third = t;
            r.Press(Key.V);
            states.Add(r.Punches);
            r.Until(t, 0.1);
        }
        // punch, then punch1bool, then punch2bool; the fourth press changes nothing
        Assert.Equal(new[] { "0100 00", "0010 10", "0001 11", "0001 11" }, states);
        // Only the first punch uses the trigger; the second and third are asked for through the
        // bools.
        Assert.Equal(1, r.Fired("punch"));
        Assert.True(r.C.isPlayerReacting);

        // 0.58 and 0.62 s stand on either side of the 0.6 s rest. The fourth press at about 0.1 s
        // must not have restarted it.
        r.Until(third, 0.58);
        Assert.Equal("0001 11", r.Punches);
        r.Until(third, 0.62);
        Assert.Equal("1000 00", r.Punches);
        Assert.False(r.C.isPlayerReacting);
    }

    [Fact]
    public void A_new_chain_starts_at_once_even_while_the_last_chains_hook_still_plays()
    {
        var r = new Rig();
        r.Presses(Key.V, 3);
        // p_One coming back marks the end of the rest, from when a first punch is accepted again.
        Assert.True(r.Host.StepUntil(() => r.C.p_One, 1));
        var anim = r.C.anim!;
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Punch3"), "the hook is still playing when the rest ends");
        r.Press(Key.V);
        // Gives the animator 0.08 s to leave Punch3 for Punch1.
        r.Host.StepFrames(8);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Punch1"), "the press of the new chain was dropped");
    }

    [Theory]
    // gap after the first press, the second press continues the chain?
    [InlineData(0.28, true)]
    [InlineData(0.5, false)]
    public void A_second_V_continues_the_chain_only_inside_the_first_window(double gap, bool continues)
    {
        var r = new Rig();
        double t = r.World.Time.TimeSinceStart;
        r.Press(Key.V);
        // The gap runs from the start of the first press, so the second key goes down 0.28 or 0.5
        // s after the first.
        r.Until(t, gap);
        r.Press(Key.V);
        if (continues)
        {
            Assert.Equal("0010 10", r.Punches);
            Assert.Equal(1, r.Fired("punch"));
        }
        else
        {
            // the window had closed and reset the chain: the first punch again
            Assert.Equal("0100 00", r.Punches);
            Assert.Equal(2, r.Fired("punch"));
        }
    }

    [Theory]
    [InlineData(0.38, "0001 11")]
    [InlineData(0.45, "0100 00")]
    public void A_third_V_finishes_the_chain_only_inside_the_second_window(double gap, string after)
    {
        var r = new Rig();
        r.Press(Key.V);
        r.Press(Key.V);
        // Read after the second press has ended, so the real gap between key downs is 0.02 s more:
        // 0.40 s for the first case and 0.47 s for the second.
        double second = r.World.Time.TimeSinceStart;
        r.Until(second, gap);
        r.Press(Key.V);
        Assert.Equal(after, r.Punches);
    }

    [Fact]
    public void The_kick_chain_advances_only_while_the_animator_shows_the_kick_before_and_rests_0_9_s()
    {
        var r = new Rig();
        r.Press(Key.K);
        Assert.Equal("0100 00", r.Kicks);
        Assert.Equal(1, r.Fired("kick"));
        // still blending into the first kick: the press only marks a move in progress
        r.C.isPlayerReacting = false;
        r.Press(Key.K);
        Assert.Equal("0100 00", r.Kicks);
        Assert.True(r.C.isPlayerReacting);

        // The chain goes by the fighter's own stateInfo, so the test waits for that and not for a
        // fixed time.
        Assert.True(r.Host.StepUntil(() => r.C.stateInfo.IsName("Kick1"), 0.3));
        r.Press(Key.K);
        Assert.Equal("0010 10", r.Kicks);
        Assert.True(r.Host.StepUntil(() => r.C.stateInfo.IsName("Kick2"), 0.8));
        double third = r.World.Time.TimeSinceStart;
        r.Press(Key.K);
        Assert.Equal("0001 11", r.Kicks);
        // As with punches, the trigger starts the chain and the bools carry it on.
        Assert.Equal(1, r.Fired("kick"));

        // The rest after a full kick chain is 0.9 s from the third press, longer than the 0.6 s
        // after punches.
        r.Until(third, 0.88);
        Assert.Equal("0001 11", r.Kicks);
        r.Until(third, 0.92);
        Assert.Equal("1000 00", r.Kicks);
    }

    [Fact]
    public void A_first_kick_left_alone_starts_over_after_0_6_s()
    {
        var r = new Rig();
        double t = r.World.Time.TimeSinceStart;
        r.Press(Key.K);
        r.Until(t, 0.58);
        // The first kick has no follow-up, so its flags hold at 0.58 s and are reset by 0.62 s.
        Assert.Equal("0100 00", r.Kicks);
        r.Until(t, 0.62);
        Assert.Equal("1000 00", r.Kicks);
        Assert.False(r.C.isPlayerReacting);
    }

    [Fact]
    public void Holding_G_sweeps_on_every_frame_while_F_slams_once_per_press()
    {
        var r = new Rig();
        // The keys are put straight into the held set, because Press would let go after one frame.
        r.Keys.Keys.Add(Key.F);
        r.Keys.Keys.Add(Key.G);
        r.Host.StepFrames(12);
        r.Keys.Keys.Clear();
        // Three frames without keys let the last triggers be taken back, and would show up any
        // firing after release.
        r.Host.StepFrames(3);
        // Twelve held frames give twelve sweeps, while the slam fires just once for the same hold.
        Assert.Equal(12, r.Fired("groundKick"));
        Assert.Equal(1, r.Fired("groundPunch"));
        // each firing is taken back a frame later
        Assert.False(r.C.anim!.IsTriggerSet("groundKick"));
        Assert.False(r.C.anim.IsTriggerSet("groundPunch"));
    }

    [Theory]
    // standing flags of the gang members in the tag lookup; the index the fighter turns to (-1: no turn)
    [InlineData(new bool[0], -1)]
    [InlineData(new[] { true, true, false }, 1)]
    [InlineData(new[] { false, false }, 0)]
    public void H_turns_to_the_last_standing_gang_member_in_the_lookup_and_throws(bool[] standing, int faced)
    {
        var r = new Rig();
        var gang = new List<SceneObject>();
        for (int i = 0; i < standing.Length; i++)
        {
            var e = new SceneObject("Gang" + i) { Tag = "Enemy" };
            // Gang members stand at x = -4, 0 and 4 with z = 3, so each index lies in a different
            // direction from the fighter.
            e.LocalPosition = new Vector3(-4f + 4f * i, 0f, 3f);
            var a = e.AddComponent<Animator>();
            a.Controller = FighterAnimation.Gang;
            var ai = e.AddComponent<EnemyAI_2>();
            // With its behaviour off the enemy neither moves nor refreshes its stateInfo, which is
            // why that is written by hand below.
            ai.Enabled = false;
            r.World.Add(e);
            gang.Add(e);
        }
        r.Host.Step();
        for (int i = 0; i < standing.Length; i++)
        {
            var a = gang[i].GetComponent<Animator>()!;
            if (!standing[i]) a.Play("Died1");
            // The step lets the animator enter the state before it is copied.
            r.Host.Step();
            gang[i].GetComponent<EnemyAI_2>()!.stateInfo = a.GetCurrentAnimatorStateInfo(0);
        }
        var before = r.C.Owner.Forward;
        r.Press(Key.H);
        Assert.Equal(1, r.Fired("throw"));
        var forward = r.C.Owner.Forward;
        // An empty lookup leaves the facing as it was, and the throw still fires. When nobody
        // stands, the first member is faced.
        if (faced < 0) Assert.Equal(before, forward);
        else
        {
            var want = Vector3.Normalize(MathUtil.Flat(gang[faced].Position - r.C.Position));
            // A dot product above 0.999 allows an error of about 2.5 degrees.
            Assert.True(Vector3.Dot(forward, want) > 0.999f, $"faces {forward}, not gang member {faced}");
        }
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(8f, true)]
    public void The_knock_down_pushes_its_target_with_the_force_given_and_takes_the_body_away_again(float force, bool moves)
    {
        var r = new Rig();
        var e = new SceneObject("Dummy") { Tag = "Enemy" };
        e.LocalPosition = new Vector3(0f, 0f, 1f);
        e.AddComponent<Animator>().Controller = FighterAnimation.Gang;
        var ai = e.AddComponent<EnemyAI_2>();
        ai.Enabled = false;
        e.AddComponent<EnemyHealth>();
        r.World.Add(e);
        r.Host.Step();
        // Three hits taken and the flag raised are the state an armed blow leaves for the
        // knock-down routine; both must be cleared by it.
        ai.hitRecived = 3;
        ai.enemyKnockdown = true;
        r.C.enemy = e;
        r.C.force = force;
        r.C.StartRoutine(r.C.CheckForknockdown());
        r.Host.StepFrames(20);
        // 0.2 s in, the target has a body it did not start with; the routine adds it for the push
        // and removes it later.
        Assert.NotNull(e.GetComponent<RigidBody>());
        Assert.Equal(0, ai.hitRecived);
        Assert.False(ai.enemyKnockdown);
        Assert.True(r.Host.StepUntil(() => e.GetComponent<RigidBody>() == null, 2));
        // Height is left out, so only a shift along the ground counts as a push.
        float moved = MathUtil.Flat(e.Position - new Vector3(0f, 0f, 1f)).Length();
        // The target starts at Z = 1, so this asks for at least 0.3 units away from the fighter.
        if (moves) Assert.True(e.Position.Z > 1.3f, $"pushed only to {e.Position}");
        else Assert.True(moved < 1e-4f, $"moved {moved} with no force");
        // down, then up again 2 s after the blow
        Assert.True(r.Host.StepUntil(() => e.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName("StandingUp"), 2));
    }
}
