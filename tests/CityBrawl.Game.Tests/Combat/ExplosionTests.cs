/*
 * Sends a moving trigger sphere at gang members in the fight fixture and checks their health,
 * animator states and removal. Blast builds the template, World.Instantiate puts a copy in front
 * of the fighter, and the fixture steps time until the outcome can be read. The last test needs no
 * blast: it runs the enemy's push routine directly.
 */
using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Physics;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Enemies;

namespace CityBrawl.Game.Tests.Combat;

public class ExplosionTests
{
    public static SceneObject Blast()
    {
        var t = new SceneObject("Blast");
        var c = t.AddComponent<SphereCollider>();
        c.IsTrigger = true;
        c.Radius = 0.3f;
        t.AddComponent<Move>();
        return t;
    }

    // health before, name -> health after the explosion's 5 and its push's 5 (3), stands up again
    [Theory]
    [InlineData(11, "Gangster", 1, true)]
    [InlineData(10, "Gangster", 0, false)]
    [InlineData(9, "EnemyRig 1", 1, true)]
    [InlineData(8, "EnemyRig 1", 0, false)]
    [InlineData(5, "Gangster", 0, false)]
    public void An_explosion_deals_5_and_its_push_5_more_so_10_or_less_does_not_survive(int health, string name, int after, bool standsUp)
    {
        var f = new FightFixture();
        var ai = f.AddEnemy(name, new Vector3(0f, 0f, 6f), health);
        f.Step();
        f.World.Instantiate(Blast(), new Vector3(0f, 1f, 1f), Quaternion.Identity);
        // The blast covers the 5 units from z 1 to z 6 in about a quarter of a second. One that
        // meets nobody flies for 3 s, so being gone within 1 s shows it was spent on the target.
        Assert.True(f.Host.StepUntil(() => f.World.FindComponent<Move>() == null, 1));

        // Health stops at 0: starting from 5, the explosion alone empties it and the push takes it
        // no lower.
        Assert.Equal(after, ai.GetComponent<EnemyHealth>()!.health);
        Assert.Single(f.Effects(f.Assets.explosionEffect));
        f.Seconds(2.1);
        var state = ai.anim!.GetCurrentAnimatorStateInfo(0);
        if (standsUp)
        {
            Assert.True(state.IsName("StandingUp"));
            Assert.True(ai.Owner.IsLive);
        }
        else
        {
            Assert.True(state.IsName("Death"));
            f.Seconds(1.0);
            Assert.False(ai.Owner.IsLive);
        }
    }

    [Fact]
    public void The_blast_passes_a_fallen_gang_member_flies_20_units_a_second_and_is_gone_after_3_s()
    {
        var f = new FightFixture();
        var down = f.AddEnemy("Down", new Vector3(0f, 0f, 4f));
        f.Step();
        down.anim!.Play("Died1");
        f.Step(3);
        var blast = f.World.Instantiate(Blast(), new Vector3(0f, 1f, 1f), Quaternion.Identity);
        f.Seconds(1.0);
        Assert.Equal(100, down.GetComponent<EnemyHealth>()!.health);
        // From z 1, one second at 20 units a second ends near z 21, well past the body at z 4.
        Assert.InRange(blast.Position.Z, 19.5f, 21.5f);
        f.Seconds(2.1);
        Assert.False(blast.IsLive);
    }

    [Fact]
    public void The_knock_down_push_ends_early_when_the_clip_says_so_and_gives_the_agent_back()
    {
        var f = new FightFixture();
        var ai = f.AddEnemy("Gangster", new Vector3(0f, 0f, 2f));
        f.Step();
        f.Player.StartRoutine(ai.ApplyForce2());
        f.Seconds(0.3);
        Assert.NotNull(ai.GetComponent<RigidBody>());
        ai.ForceBolean();
        // The routine advances only as the host steps, so its early end shows after a frame or
        // two.
        f.Step(2);
        Assert.Null(ai.GetComponent<RigidBody>());
        Assert.True(ai.GetComponent<Engine.Navigation.NavAgent>()!.Enabled);
        Assert.True(ai.Position.Z > 2f);
    }
}
