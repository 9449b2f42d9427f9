/*
 * Checks the thrown shuriken from release to removal: what it does to a gang member, what it
 * passes through and how long it lives. Template builds the star that the fixture hands to the
 * fighter, and ShurikenInstancite throws a copy of it. Tests find that copy among the root objects
 * by name and step the world until it is no longer live. They then read the victim's health,
 * animator and stun flag, or the star's own body.
 */
using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Navigation;
using CityBrawl.Engine.Physics;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Enemies;

namespace CityBrawl.Game.Tests.Combat;

public class ShurikenTests
{
    /// <summary>
    /// The collider is a trigger, so the star reports a touch without pushing anything, and gravity
    /// is off so that it flies level until its script turns it on.
    /// </summary>
    public static SceneObject Template()
    {
        var t = new SceneObject("Shuriken");
        t.AddComponent<RigidBody>().UseGravity = false;
        var c = t.AddComponent<SphereCollider>();
        c.IsTrigger = true;
        c.Radius = 0.15f;
        t.AddComponent<ShurikenScript>();
        return t;
    }

    /// <summary>
    /// The gang count includes the target. The others stand at z = -8 and x = 8, 16 and so on, away
    /// from the line of flight towards +Z.
    /// </summary>
    private static (FightFixture, EnemyAI_2, SceneObject) Thrown(int gang)
    {
        var f = new FightFixture();
        f.Assets.shuriken = Template();
        var target = f.AddEnemy("Gangster", new Vector3(0f, 0f, 3f));
        for (int i = 1; i < gang; i++) f.AddEnemy("Gangster " + i, new Vector3(8f * i, 0f, -8f));
        f.Step();
        f.Player.ShurikenInstancite();
        var star = f.World.RootObjects.Last(o => o.Name == "Shuriken");
        return (f, target, star);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_shuriken_hit_staggers_and_hurts_and_stuns_only_when_two_or_more_are_left(int gang, bool stunned)
    {
        var (f, ai, star) = Thrown(gang);
        Assert.True(f.Host.StepUntil(() => !star.IsLive, 3));
        var state = ai.anim!.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(95, ai.GetComponent<EnemyHealth>()!.health);
        Assert.True(state.IsName("Hit1") || state.IsName("Hit2"));
        Assert.Contains("knife", f.TakeSounds());
        // The blood is looked for among the loose effects and among the victim's children; exactly
        // one must turn up, and it must hang on the victim.
        var blood = Assert.Single(f.Effects(f.Assets.bloodEffect).Concat(ai.Owner.Children.Where(c => c.Name == "Blood")));
        Assert.Same(ai.Owner, blood.Parent);

        f.Step(4);
        Assert.Equal(stunned, ai.shurikenBool);
        // The last gang member left is not stunned and goes on walking; with two or more the
        // victim stands still.
        Assert.Equal(!stunned, ai.anim.GetBool("walk"));
        if (stunned)
        {
            Assert.Equal(0f, ai.GetComponent<NavAgent>()!.Speed);
            // The stun is over within about 2.1 s.
            f.Seconds(2.1);
            Assert.False(ai.shurikenBool);
        }
        f.Seconds(1.1);
        Assert.False(blood.IsLive);
    }

    [Fact]
    public void A_shuriken_passes_through_a_fallen_gang_member_and_strikes_the_one_behind()
    {
        var f = new FightFixture();
        f.Assets.shuriken = Template();
        var down = f.AddEnemy("Down", new Vector3(0f, 0f, 2f));
        var behind = f.AddEnemy("Behind", new Vector3(-0.3f, 0f, 4f));
        f.Step();
        down.anim!.Play("Died1");
        // The steps let the enemy be seen as fallen before the star is thrown at it.
        f.Step(3);
        f.Player.ShurikenInstancite();
        var star = f.World.RootObjects.Last(o => o.Name == "Shuriken");
        bool gone = f.Host.StepUntil(() => !star.IsLive, 3);
        // The message gives the star's position and both healths, to tell a miss from a hit on the
        // wrong enemy.
        Assert.True(gone, $"{star.Position} {down.GetComponent<EnemyHealth>()!.health} {behind.GetComponent<EnemyHealth>()!.health} {behind.Position}");
        Assert.Equal(100, down.GetComponent<EnemyHealth>()!.health);
        Assert.Equal(95, behind.GetComponent<EnemyHealth>()!.health);
    }

    [Fact]
    public void A_shuriken_that_touches_anything_else_is_gone_and_otherwise_falls_after_3_s_and_goes_at_4()
    {
        var f = new FightFixture();
        f.Assets.shuriken = Template();
        f.Step();
        f.Player.ShurikenInstancite();
        var star = f.World.RootObjects.Last(o => o.Name == "Shuriken");
        var body = star.GetComponent<RigidBody>()!;
        // Looks at 2.9 s and again at 3.1 s, on either side of the moment gravity is switched on.
        f.Seconds(2.9);
        Assert.True(star.IsLive);
        Assert.False(body.UseGravity);
        // It has kept its height so far, so the fall seen later comes from gravity being switched
        // on.
        Assert.True(star.Position.Y > 1.3f);
        f.Seconds(0.2);
        Assert.True(body.UseGravity);
        // it drops to the ground and the ground is not a gang member
        Assert.True(f.Host.StepUntil(() => !star.IsLive, 1.0));
        // Counted from the start of the world, so it includes the single setup step as well as the
        // flight.
        Assert.True(f.World.Time.TimeSinceStart < 4.2);
    }
}
