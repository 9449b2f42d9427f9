using System.Numerics;
using CityBrawl.Engine.Animation;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Physics;
using CityBrawl.Game.Enemies;

namespace CityBrawl.Game.Combat;

/// <summary>
/// What both of the fighter's combat components do the same way: the knock-down a blow may ask
/// for and its push on the struck gang member, and turning to face a target. The routines run
/// owned by the component that started them, so they stop with it.
/// </summary>
public static class KnockdownPush
{
    /// <summary>Down after three counted hits of a knock-down blow (pushed away, up again 2 s later), else a stagger.</summary>
    public static IEnumerator<Wait?> CheckForknockdown(Component owner, SceneObject? target, float force)
    {
        var t = target;
        if (t == null || !t.IsLive || t.GetComponent<EnemyAI_2>() is not { } ai) yield break;
        var tAnim = ai.anim ?? t.GetComponent<Animator>();
        var tHealth = t.GetComponent<EnemyHealth>();
        int hp = tHealth?.health ?? 0;
        if (ai.hitRecived > 2 && ai.enemyKnockdown && hp > 5)
        {
            int fall = ai.FallDown();
            owner.StartRoutine(ApplyForce(owner, t, force));
            ai.hitRecived = 0;
            ai.enemyKnockdown = false;
            yield return Wait.For(2f);
            if (!t.IsLive) yield break;
            if ((tHealth?.health ?? 0) < 1) owner.World.Remove(t, 3f);
            else ai.StandUp(fall);
        }
        else if (hp > 0)
        {
            tAnim?.CrossFade("Hit" + owner.World.Random.Range(1, 2), 0.001f);
            ai.enemyKnockdown = false;
        }
    }

    /// <summary>Shoves the target away from the owner's fighter for a count of frames, through a body added for the push.</summary>
    public static IEnumerator<Wait?> ApplyForce(Component owner, SceneObject? target, float force)
    {
        var t = target;
        if (t == null || !t.IsLive) yield break;
        var dir = MathUtil.SafeNormalize(t.Position - owner.Position);
        var body = t.AddComponent<RigidBody>();
        float elapsed = 0f;
        yield return Wait.For(0.1f);
        while (elapsed < 0.9f)
        {
            if (body.Removed) yield break;
            // a bench or a wall behind: the body lands against it, not through it
            if (!FallRoom.Make(t, dir))
            {
                body.Velocity = Vector3.Zero;
                break;
            }
            body.AddForce(dir * force);
            body.AddForce(Vector3.UnitY * force / 2f);
            yield return Wait.Frame;
            // one physics step's length per frame: the push lasts a number of frames, not a span of time
            elapsed += owner.Time.FixedDeltaTime;
        }
        if (t.IsLive) t.RemoveComponent(body);
    }

    /// <summary>The gang member a throw turns to: the last standing one in the tag lookup, or the first when none stands.</summary>
    public static SceneObject? ThrowTarget(World world)
    {
        var enemies = world.FindAllWithTag("Enemy");
        if (enemies.Count == 0) return null;
        int index = 0;
        for (int i = 0; i < enemies.Count; i++)
            if (enemies[i].GetComponent<EnemyAI_2>() is { } ai && ai.CheckNockDownState()) index = i;
        return enemies[index];
    }

    /// <summary>Turns a fighter at once to look at a target across the ground.</summary>
    public static void Face(SceneObject fighter, SceneObject target)
    {
        var dir = target.Position - fighter.Position;
        dir.Y = 0f;
        if (dir.LengthSquared() < 1e-8f) return;
        // the turn is immediate: the blow must leave toward the target, not swing round into it
        fighter.Rotation = MathUtil.LookRotation(Vector3.Normalize(dir));
    }
}
