using System.Numerics;
using CityBrawl.Engine.Animation;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Navigation;
using CityBrawl.Engine.Physics;
using CityBrawl.Game.Enemies;

namespace CityBrawl.Game.Combat;

/// <summary>
/// A thrown shuriken: launched along the fighter's facing, straight for 3 s then falling, gone
/// after 4 s. It strikes the first standing gang member it touches and passes through fallen ones.
/// </summary>
public sealed class ShurikenScript : Component
{
    [NotCopied] private EnemyAI_2? enemy;
    [NotCopied] private RigidBody? rb;
    [NotCopied] private Vector3 velocity;

    protected override void OnFirstFrame()
    {
        rb = GetComponent<RigidBody>();
        var thrower = Thrower(World) ?? Owner;
        // the launch scales with the frame it is thrown in, as the throw always has
        var launch = (thrower.Forward - thrower.Right / 10f + Vector3.UnitY / 20f) * 300f * Time.DeltaTime;
        if (rb != null)
        {
            // the body flies the star itself only for contacts: the solver would slide it round the
            // upright colliders of fallen gang members, which it has to pass straight through
            rb.IsKinematic = true;
            velocity = launch / MathF.Max(rb.Mass, 1e-6f);
        }
        World.Remove(Owner, 4f);
        StartRoutine(FallLater());
    }

    /// <summary>
    /// The fighter whose facing the star leaves along: the gameplay fighter, or else the key-combo
    /// fighter, whichever is live in this world (a scene without the one still has the last copy of
    /// it from an earlier scene); none, and the star keeps its own axes.
    /// </summary>
    public static SceneObject? Thrower(World world) => LiveIn(world, MeleeCombatInput.instance) ?? LiveIn(world, Player_Combat1.instance);

    private static SceneObject? LiveIn(World world, Component? c) =>
        c != null && !c.Removed && c.Owner.World == world && c.Owner.IsLive ? c.Owner : null;

    private IEnumerator<Wait?> FallLater()
    {
        yield return Wait.For(3f);
        if (rb != null) rb.UseGravity = true;
    }

    protected override void OnPhysicsStep()
    {
        if (rb == null) return;
        float dt = Time.FixedDeltaTime;
        if (rb.UseGravity) velocity.Y += (World.TryGetSystem<PhysicsWorld>()?.Gravity ?? -9.81f) * dt;
        Owner.Position += velocity * dt;
        rb.Velocity = velocity;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Owner.IsRemovalPending) return;
        var hit = other.Owner;
        if (hit.Tag != "Enemy")
        {
            World.Remove(Owner);
            return;
        }
        enemy = hit.GetComponent<EnemyAI_2>();
        if (enemy == null || !enemy.CheckNockDownState()) return;
        var assets = World.System<FightAssets>();
        assets.Play(Position, assets.knifeHit);
        if (assets.bloodEffect != null)
        {
            var blood = World.Instantiate(assets.bloodEffect, Position, Quaternion.Identity);
            blood.SetParent(hit, keepWorldPose: true);
            World.Remove(blood, 1f);
        }
        var anim = hit.GetComponent<Animator>();
        if (World.FindAllWithTag("Enemy").Count >= 2)
        {
            enemy.shurikenBool = true;
            anim?.SetBool("walk", false);
            anim?.SetBool("walkBack", false);
            enemy.walkBack = false;
            if (hit.GetComponent<NavAgent>() is { } agent) agent.Speed = 0f;
        }
        anim?.CrossFade("Hit" + World.Random.Range(1, 2), 0.001f);
        World.Remove(Owner);
        hit.GetComponent<EnemyHealth>()?.ApplyDemage(5);
    }
}
