/*
 * Checks what the fighter's hit event, Check4Hit, does to his current target for a given hit code.
 * Facing builds a fixture with one enemy in reach and hands it over without letting it act, so a
 * test can set its distance, hit count or animator state by hand. Check4Hit is then called
 * directly, and the results are read from the enemy's health, hit count and knock-down flag, the
 * spark effects and the sounds played. TakeSounds hands over the sounds gathered so far, so setup
 * noise is drained before the blow.
 */
using System.Numerics;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Characters;

namespace CityBrawl.Game.Tests.Combat;

public class HitCodeTests
{
    /// <summary>Longer than the heaviest blow's hold of both fighters.</summary>
    public const double PastTheHold = 0.15;

    /// <summary>
    /// Columns are the hit code, the limb whose marker places the sparks, whether the code arms the
    /// knock-down, and the fighter's clip that must sound first.
    /// </summary>
    public static TheoryData<int, string, bool, string> Codes => new()
    {
        { 1, "leftHand", false, "p1.0" },
        { 2, "rightHand", false, "p2.0" },
        { 3, "rightFoot", false, "p2.1" },
        { 4, "rightFoot", true, "p3.1" },
        { 5, "leftFoot", true, "p3.0" },
        { 6, "leftFoot", false, "p1.1" },
        { 7, "rightHand", true, "p3.0" },
    };

    /// <summary>
    /// The last arm takes rightFoot and any unlisted name, so a misspelt limb in the table would be
    /// compared with the right foot.
    /// </summary>
    private static Vector3 MarkerAt(FightFixture f, string limb) => limb switch
    {
        "leftHand" => f.Player.GetComponentInChildren<leftHand>()!.Position,
        "rightHand" => f.Player.GetComponentInChildren<rightHand>()!.Position,
        "leftFoot" => f.Player.GetComponentInChildren<leftFoot>()!.Position,
        _ => f.Player.GetComponentInChildren<rightFoot>()!.Position,
    };

    private static (FightFixture, EnemyAI_2) Facing(string name = "Gangster", int health = 100)
    {
        var f = new FightFixture();
        // in reach but its behaviour off, so it neither strikes nor measures: the tests set its distance
        var ai = f.AddEnemy(name, new Vector3(0f, 0f, 1f), health, awake: false);
        f.Step();
        ai.distance = 1f;
        // The target is set by hand because Check4Hit strikes the fighter's current enemy and does
        // not search for one here.
        f.Player.enemy = ai.Owner;
        f.TakeSounds();
        // awake from here (its reactions run on it), but it has not taken a step to measure or strike
        ai.Enabled = true;
        return (f, ai);
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void A_landed_code_strikes_from_its_limb_arms_the_knock_down_as_listed_and_plays_its_clip(int code, string limb, bool arms, string clip)
    {
        var (f, ai) = Facing();
        // two counted hits already: an armed third blow knocks down, any other only staggers
        ai.hitRecived = 2;
        f.Player.Check4Hit(code);

        var sparks = Assert.Single(f.Effects(f.Assets.hitParticals));
        // No step has run since the blow, so the limb marker is still where it was when the sparks
        // were placed.
        Assert.Equal(MarkerAt(f, limb), sparks.Position);
        var sounds = f.TakeSounds();
        Assert.Equal(2, sounds.Count);
        Assert.Equal(clip, sounds[0]);
        Assert.StartsWith("hurt", sounds[1]);

        // the knock-down push deals its own 5 on top of the blow's
        Assert.Equal(arms ? 90 : 95, ai.GetComponent<EnemyHealth>()!.health);
        // The count starts at 2: an armed blow knocks down and sets it back to 0, any other raises
        // it to 3.
        Assert.Equal(arms ? 0 : 3, ai.hitRecived);
        // Both animators stand still during the hold, so the reaction state is read only once it
        // has passed.
        f.Seconds(PastTheHold);
        var state = ai.anim!.GetCurrentAnimatorStateInfo(0);
        if (arms) Assert.True(state.IsName("Died1"));
        else Assert.True(state.IsName("Hit1") || state.IsName("Hit2"));
        Assert.False(ai.enemyKnockdown);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    [InlineData(-1)]
    public void A_code_outside_the_table_does_nothing(int code)
    {
        // The valid codes are 1 to 7, so 0 and 8 are the nearest misses on either side.
        var (f, ai) = Facing();
        f.Player.Check4Hit(code);
        Assert.Empty(f.Effects(f.Assets.hitParticals));
        Assert.Equal(100, ai.GetComponent<EnemyHealth>()!.health);
        Assert.False(ai.enemyKnockdown);
        Assert.Empty(f.TakeSounds());
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(1)]
    public void A_target_already_down_gets_the_knock_down_flag_of_its_code_but_no_damage_effect_or_sound(int code)
    {
        var (f, ai) = Facing();
        ai.anim!.Play("Died1");
        f.Step();
        // The target's stored state is brought level with its animator, so that the blow finds it
        // down.
        ai.stateInfo = ai.anim.GetCurrentAnimatorStateInfo(0);
        f.TakeSounds();

        f.Player.Check4Hit(code);

        // Codes 4, 5 and 7 arm the knock-down and 1 does not; the flag is set even though the blow
        // itself is refused.
        Assert.Equal(code != 1, ai.enemyKnockdown);
        Assert.Equal(100, ai.GetComponent<EnemyHealth>()!.health);
        Assert.Equal(0, ai.hitRecived);
        Assert.Empty(f.Effects(f.Assets.hitParticals));
        Assert.Empty(f.TakeSounds());
    }

    [Theory]
    [InlineData(1.2f, true)]
    [InlineData(1.21f, false)]
    public void The_fighters_blow_reaches_1_2_units_and_no_farther(float distance, bool lands)
    {
        var (f, ai) = Facing();
        // No step follows, so the enemy cannot measure again and this value is what the reach
        // check sees. 1.2 itself still lands.
        ai.distance = distance;
        f.Player.Check4Hit(2);
        Assert.Equal(lands ? 95 : 100, ai.GetComponent<EnemyHealth>()!.health);
        Assert.Equal(lands ? 1 : 0, f.Effects(f.Assets.hitParticals).Count);
        Assert.Equal(lands ? 2 : 0, f.TakeSounds().Count);
    }

    [Theory]
    [InlineData("EnemyRig 2", 97)]
    [InlineData("EnemyRig", 97)]
    [InlineData("Gangster EnemyRig", 95)]
    [InlineData("enemyrig 1", 95)]
    public void Gang_members_named_EnemyRig_take_3_from_a_blow_and_the_others_5(string name, int after)
    {
        var (f, ai) = Facing(name);
        f.Player.Check4Hit(1);
        // Only a name that begins with EnemyRig in that exact case counts: 100 - 3 = 97. Having it
        // later in the name, or in lower case, gives the usual 100 - 5 = 95.
        Assert.Equal(after, ai.GetComponent<EnemyHealth>()!.health);
    }

    [Fact]
    public void A_hit_event_with_no_target_or_a_removed_one_does_nothing()
    {
        var (f, ai) = Facing();
        f.Player.enemy = null;
        f.Player.Check4Hit(1);
        f.Player.enemy = ai.Owner;
        // The fighter keeps his reference to the removed enemy, so the second call has a target
        // that is set but no longer in the world.
        f.World.Remove(ai.Owner);
        f.Step();
        f.Player.Check4Hit(1);
        Assert.Empty(f.Effects(f.Assets.hitParticals));
        Assert.Empty(f.TakeSounds());
    }
}
