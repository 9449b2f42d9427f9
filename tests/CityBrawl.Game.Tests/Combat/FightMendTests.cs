using System.Numerics;
using CityBrawl.Engine.Animation;
using CityBrawl.Engine.Core;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Combat;

/// <summary>The faults seen in play: blows reaching too far before the start, spare fall triggers, the celebration and the opening that never ran.</summary>
public class FightMendTests
{
    // where the gang member stands, what its distance field says (null: never measured), awake -> the blow lands
    [Theory]
    [InlineData(10f, null, false, false)]   // asleep in the briefing: it has measured nothing
    [InlineData(10f, 0f, false, false)]     // a field reading 0 does not bring it into reach
    [InlineData(10f, 1f, true, false)]      // nor a stale 1 from a step ago
    [InlineData(1f, 1f, false, true)]       // in reach while the briefing lasts: that blow is fair
    [InlineData(1.1f, 1.1f, true, true)]
    public void A_blow_lands_only_within_its_reach_whatever_the_distance_field_says(float at, float? field, bool awake, bool lands)
    {
        var f = new FightFixture();
        var ai = f.AddEnemy("Gangster", new Vector3(0f, 0f, at), awake: false);
        f.Step();
        if (field is { } d) ai.distance = d;
        ai.Enabled = awake;
        f.Player.enemy = ai.Owner;

        f.Player.Check4Hit(1);

        Assert.Equal(lands ? 95 : 100, ai.GetComponent<EnemyHealth>()!.health);
        Assert.Equal(lands ? 1 : 0, ai.hitRecived);
    }

    [Fact]
    public void Before_the_start_the_fighters_punches_pick_no_target_and_the_level_keeps_its_whole_gang()
    {
        var g = new GameplayWorld(level: 1);
        g.Seconds(1);
        var gang = g.World.FindAllWithTag("Enemy");
        Assert.All(gang, e => Assert.Equal(float.PositiveInfinity, e.GetComponent<EnemyAI_2>()!.distance));
        var fighter = MeleeCombatInput.instance;
        for (int i = 0; i < 10; i++)
        {
            fighter.TriggerWeakAttack();
            Assert.Null(fighter.enemy);
            g.Seconds(0.5);
        }
        Assert.All(gang, e => Assert.Equal(100, e.GetComponent<EnemyHealth>()!.health));
    }

    private static (FightFixture, EnemyAI_2) ShippedGangMember()
    {
        var f = new FightFixture();
        // out of reach and held in place, so only what the test does moves it
        var ai = f.AddEnemy("Gangster", new Vector3(0f, 0f, 4f), awake: false, controller: Blending);
        ai.shurikenBool = true;
        f.Step();
        ai.Enabled = true;
        f.Step();
        return (f, ai);
    }

    private static AnimatorController? blending;

    /// <summary>The gang's falls and rises as shipped: blended, and a fall may start again from getting up.</summary>
    private static AnimatorController Blending => blending ??= AnimatorController.Parse("""
    { "name": "BlendingGang",
      "parameters": [ { "name": "walk", "type": "bool" }, { "name": "walkBack", "type": "bool" },
        { "name": "died", "type": "trigger" }, { "name": "standingUp", "type": "trigger" }, { "name": "Death", "type": "trigger" } ],
      "layers": [ { "name": "Base Layer", "index": 0, "defaultState": "Idle",
        "states": [ { "name": "Idle" }, { "name": "Died1" }, { "name": "StandingUp" }, { "name": "Death" } ],
        "transitions": [
          { "from": ["Idle", "StandingUp"], "to": "Died1", "conditions": ["died"], "duration": 0.05 },
          { "from": "Died1", "to": "StandingUp", "conditions": ["standingUp"], "duration": 0.12 } ] } ] }
    """, "blending-gang.json");

    private static bool Down(EnemyAI_2 ai) => !ai.CheckNockDownState();

    // the second fall comes this long after the first (0: in the same blend); the body stays down this long at least
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.02)]
    [InlineData(0.04)]
    public void Two_falls_in_one_blend_leave_no_spare_trigger_behind(double gap)
    {
        var (f, ai) = ShippedGangMember();
        int first = ai.FallDown();
        if (gap > 0) f.Seconds(gap);
        int second = ai.FallDown();
        f.Seconds(0.3);
        Assert.True(Down(ai));

        // the first fall's rise, 2 s after it, is not the latest fall's: it is not carried out
        f.Seconds(1.7 - gap);
        ai.StandUp(first);
        Assert.False(ai.anim!.IsTriggerSet("standingUp"));
        f.Seconds(0.1);
        Assert.True(Down(ai));

        ai.StandUp(second);
        // the rise that consumes the stand-up also clears the fall asked for twice
        Assert.False(ai.anim.IsTriggerSet("died"));
        Assert.True(f.Host.StepUntil(() => ai.stateInfo.IsName("StandingUp"), 1));
        // getting up may be cut by a fall: a spare "died" would take it at once
        f.Seconds(1);
        Assert.True(ai.stateInfo.IsName("StandingUp"), "fell again with no blow");
    }

    [Fact]
    public void A_stand_up_left_set_by_an_earlier_fall_does_not_cut_the_next_one_short()
    {
        var (f, ai) = ShippedGangMember();
        // what a fall asked for twice used to leave behind
        ai.anim!.SetTrigger("standingUp");
        ai.FallDown();
        Assert.False(ai.anim.IsTriggerSet("standingUp"));
        f.Seconds(1.5);
        Assert.True(Down(ai), "the fall lasted less than 1.5 s");
    }

    [Fact]
    public void The_reactions_fall_and_rise_go_through_the_fall_count_and_log_each_once()
    {
        var (f, ai) = ShippedGangMember();
        var falls = new List<string>();
        var rises = new List<string>();
        f.World.System<FightFeedback>().KnockedDown += o => falls.Add(o.Name);
        f.World.System<FightFeedback>().StoodUp += o => rises.Add(o.Name);
        ai.hitRecived = 3;
        ai.enemyKnockdown = true;
        f.Player.StartRoutine(ai.CheckForknockdown2());
        f.Seconds(0.02);
        ai.hitRecived = 3;
        ai.enemyKnockdown = true;
        // a second knock-down of the same blend, as a blow landing before the fall shows in the snapshot
        f.Player.StartRoutine(ai.CheckForknockdown2());
        f.Seconds(2.5);
        Assert.Equal(new[] { "Gangster" }, falls);
        Assert.Equal(new[] { "Gangster" }, rises);
        Assert.Equal(2, ai.Falls);
    }

    /// <summary>A gang member in reach of the fighter, mid-punch, held in place; armed: his next blow floors the fighter.</summary>
    private static EnemyAI_2 Striker(FightFixture f, string name, Vector3 at)
    {
        var ai = f.AddEnemy(name, at);
        ai.shurikenBool = true;
        ai.anim!.Play("Punch1");
        return ai;
    }

    private static void Strike(EnemyAI_2 ai, bool floors)
    {
        ai.stateInfo = ai.anim!.GetCurrentAnimatorStateInfo(0);
        ai.hitCount = floors ? 4 : 0;
        ai.knockdown = floors;
        ai.Check4Hit();
    }

    private static bool FighterLies(FightFixture f) => f.Player.anim!.GetCurrentAnimatorStateInfo(MeleeCombatInput.CombatLayer).IsName("KnockDown");

    // frames between the blow that floors him and a second gang member's blow, whether that one would floor him too
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    public void A_second_blow_while_the_fighter_is_going_down_neither_cuts_his_fall_short_nor_leaves_a_stand_up_for_the_next(int frames, bool secondFloors)
    {
        var f = new FightFixture();
        var first = Striker(f, "First", new Vector3(0f, 0f, 1.1f));
        var second = Striker(f, "Second", new Vector3(1.1f, 0f, 0f));
        var third = Striker(f, "Third", new Vector3(-4f, 0f, 0f));
        var log = new List<string>();
        var fight = f.World.System<FightFeedback>();
        fight.FighterKnockedDown += by => log.Add("down by " + by.Name);
        fight.FighterStoodUp += _ => log.Add("up");
        f.Step();

        Strike(first, floors: true);
        f.Step(frames);
        // the blow's hold freezes his animator, so his own snapshot does not show the fall yet
        Strike(second, secondFloors);
        Assert.Equal(95, f.PlayerHealth.health);

        f.Seconds(1.9);
        Assert.True(FighterLies(f), "the fall was cut short");
        f.Seconds(0.3);
        Assert.False(FighterLies(f), "he never got up");
        Assert.Equal(new[] { "down by First", "up" }, log);

        // back on his feet, the next fall lasts its 2 s: no stand-up was left set
        f.Player.anim!.Play("Empty");
        f.Step(3);
        Assert.False(f.Player.anim.IsTriggerSet("standingUp"));
        // the blows pushed him: the third comes up beside him where he stands now
        third.Owner.Position = f.Player.Position + new Vector3(-1.1f, 0f, 0f);
        Strike(third, floors: true);
        Assert.Equal(90, f.PlayerHealth.health);
        f.Seconds(1.9);
        Assert.True(FighterLies(f), "the next fall was cut short");
    }

    [Fact]
    public void A_stand_up_of_an_earlier_fall_that_found_the_fighter_up_does_not_cut_his_next_fall_short()
    {
        var f = new FightFixture();
        var ai = Striker(f, "Gangster", new Vector3(0f, 0f, 1.1f));
        f.Step();
        // what a rise fired after a level's end or a revive left behind
        f.Player.anim!.SetTrigger("standingUp");
        Strike(ai, floors: true);
        f.Seconds(1.9);
        Assert.True(FighterLies(f));
    }

    // health before a blow of 5 -> whether the camera holds him as a finished target while he falls
    [Theory]
    [InlineData(5, true)]
    [InlineData(50, false)]
    public void A_killing_blow_keeps_its_victim_in_the_cameras_finish_while_he_falls_even_as_the_fighter_turns_to_another(int health, bool finished)
    {
        var f = new FightFixture();
        var lens = new SceneObject("Main Camera");
        var cam = lens.AddComponent<Engine.Kit.ThirdPersonCamera>();
        f.World.Add(lens);
        f.Player.TpCamera = cam;
        var victim = f.AddEnemy("Victim", new Vector3(0f, 0f, 1f), health, awake: false);
        var next = f.AddEnemy("Next", new Vector3(2f, 0f, 0f), awake: false);
        f.Step();
        victim.Enabled = true;
        victim.distance = 1f;
        f.Player.enemy = victim.Owner;

        f.Player.Check4Hit(1);
        // the bot's or the player's next blow turns him to another at once
        f.Player.enemy = next.Owner;
        f.Seconds(1.0);

        Assert.Equal(finished ? victim.Owner : null, cam.FinishTarget);
        Assert.Equal(next.Owner, cam.FrameTarget);
        f.Seconds(MeleeCombatInput.FinishFramedFor - 1.0 + 0.1);
        Assert.Null(cam.FinishTarget);
    }

    [Fact]
    public void The_victory_celebration_goes_off_once_the_combat_layer_plays_victory()
    {
        var g = new GameplayWorld(level: 1);
        g.Start();
        g.HoldGang();
        g.Seconds(0.5);
        var before = g.World.RootObjects.Count(o => o.Name.StartsWith("VictoryEffect", StringComparison.Ordinal) && !o.IsRemovalPending);
        Assert.True(g.ClearLevel());
        Assert.True(g.Until(() => g.World.RootObjects.Any(o => o.Name.StartsWith("VictoryEffect", StringComparison.Ordinal) && o.Position != Vector3.Zero), 5),
            "no celebration burst appeared");
        Assert.Equal(0, before);
    }

    [Fact]
    public void The_start_plays_the_fighters_opening_whose_sound_and_end_run()
    {
        var g = new GameplayWorld(level: 1);
        g.Seconds(1);
        var fighter = MeleeCombatInput.instance;
        g.Start();
        g.Seconds(0.05);
        Assert.True(fighter.anim!.GetCurrentAnimatorStateInfo(MeleeCombatInput.CombatLayer).IsName("StartUp"));
        Assert.True(g.Until(() => g.Playing(CityBrawl.Game.Sounds.GameSounds.Effort), 2), "the opening's sound never played");
        Assert.True(g.Until(() => fighter.anim.GetCurrentAnimatorStateInfo(MeleeCombatInput.CombatLayer).IsName("Empty"), 3));
        Assert.True(g.Gm.gamePlayPanel.ActiveSelf);
        Assert.All(g.World.FindAllWithTag("Enemy"), e => Assert.True(e.GetComponent<EnemyAI_2>()!.Enabled));
    }
}
