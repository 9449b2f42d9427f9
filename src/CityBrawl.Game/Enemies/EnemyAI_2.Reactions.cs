using CityBrawl.Game.Data;
using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Physics;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Characters;

namespace CityBrawl.Game.Enemies;

/// <summary>
/// The physical side of the fight for a gang member: his blows landing on the fighter (and
/// knocking him down after a series), his reactions to the fighter's blows, falls, pushes,
/// death, and explosions.
/// </summary>
public sealed partial class EnemyAI_2
{
    /// <summary>A blow's impact frame: lands on the fighter within reach unless he is down or changing state.</summary>
    public void Check4Hit()
    {
        bool telegraphed = BlowComing;
        BlowEnded();
        var player = Player;
        if (player.isInknockDownState()) return;
        if (Vector3.Distance(Position, player.Position) > Reach) return;
        if (telegraphed && CheckNockDownState() && player.CountersBlowOf(this))
        {
            player.Counter(this);
            return;
        }
        var assets = World.System<FightAssets>();
        if (stateInfo.IsName("Punch1")) Land("Hit1", GetComponentInChildren<leftHand>(true), assets.heavyHit1, 0);
        if (stateInfo.IsName("Punch2")) Land("Hit1", GetComponentInChildren<rightHand>(true), assets.heavyHit2, 1);
        if (stateInfo.IsName("Kick1")) Land("Hit2", GetComponentInChildren<rightFoot>(true), assets.heavyHit3, 2);
    }

    /// <summary>One of his blows reaching the fighter: met by the guard, or landed with the fighter's reel, fall and damage.</summary>
    private void Land(string reaction, Component? limb, Engine.Audio.AudioClip? impact, int hurt)
    {
        var p = limb?.Position ?? Position;
        if (Player.BlocksBlowFrom(Position))
        {
            Player.TakeBlockedBlow(Owner, p);
            return;
        }
        Blows.Land(World, new Blow(Owner, Player.Owner, p, HitWeight.Light, BlowDamage)
        {
            Hurt = () =>
            {
                Player.anim?.CrossFade(reaction, 0.001f);
                var weight = KnocksPlayerDown() ? HitWeight.Heavy : reaction == "Hit2" ? HitWeight.Kick : HitWeight.Light;
                // the knock-down reads his health before the push deals the blow's damage
                StartRoutine(CheckForknockdown());
                ApplyForce();
                return weight;
            },
            Sparks = hitParticals,
            Impact = impact,
            Cry = FightAssets.At(World.System<FightAssets>().hurtSounds, hurt),
        });
    }

    /// <summary>What one gang blow takes off the fighter on the difficulty played.</summary>
    private int BlowDamage => DifficultyRules.GangBlowDamage(DifficultySetting.Current(World));

    /// <summary>Whether the blow landing now knocks the fighter down (more than 3 attacks, a long pause, more than 5 health).</summary>
    private bool KnocksPlayerDown() => hitCount > 3 && knockdown && (Player.GetComponent<PlayerHealth>()?.health ?? 0) > 5;

    /// <summary>Knocks the fighter down after more than three attacks, with a long-pause blow, while he has more than 5 health.</summary>
    public IEnumerator<Wait?> CheckForknockdown()
    {
        var player = Player;
        var health = player.GetComponent<PlayerHealth>();
        int hp = health?.health ?? 0;
        if (hitCount > 3 && knockdown && hp > 5)
        {
            int fall = player.FallDown(Owner);
            hitCount = 0;
            yield return Wait.For(PlayerLandsAfter);
            BodyLanded(player.Position);
            yield return Wait.For(2f - PlayerLandsAfter);
            player.StandUp(fall);
        }
        else if (hp == 0) player.anim?.CrossFade("Death", 0f);
    }

    /// <summary>Knocks the fighter back and up, and deals the blow's 5.</summary>
    public void ApplyForce()
    {
        var player = Player;
        var d = MathUtil.SafeNormalize(player.Position - Position);
        if (player.GetComponent<RigidBody>() is { } body)
        {
            body.AddForce(d * force, ForceMode.Impulse);
            body.AddForce(player.Owner.Up * force, ForceMode.Impulse);
        }
        player.GetComponent<PlayerHealth>()?.ApplyDemage(BlowDamage);
    }

    /// <summary>Seconds into the fighter's knock-down at which his body meets the ground.</summary>
    private const float PlayerLandsAfter = 0.45f;

    /// <summary>A body hitting the ground: the thump, the dust and a jolt of the camera.</summary>
    private void BodyLanded(Vector3 at)
    {
        var assets = World.System<FightAssets>();
        assets.Play(at, assets.dropClip, HitConfirm.VariedPitch(World));
        if (assets.dustEffect != null) World.Instantiate(assets.dustEffect, at, Quaternion.Identity);
        HitConfirm.Shake(World, 0.06f);
    }

    /// <summary>The reaction to a landed blow, run by the fighter's controller: knocked down, staggered, or dead.</summary>
    public IEnumerator<Wait?> CheckForknockdown2()
    {
        // struck before his own blow landed: it is cut short
        BlowEnded();
        var health = GetComponent<EnemyHealth>();
        int hp = health?.health ?? 0;
        if (hitRecived > 2 && enemyKnockdown && hp > 5)
        {
            int fall = FallDown();
            StartRoutine(ApplyForce2());
            hitRecived = 0;
            enemyKnockdown = false;
            yield return Wait.For(2f);
            if (!Owner.IsLive) yield break;
            if ((health?.health ?? 0) > 0) StandUp(fall);
            else World.Remove(Owner, 3f);
        }
        else if (hp > 0)
        {
            anim?.CrossFade("Hit" + World.Random.Range(1, 2), 0.001f);
            enemyKnockdown = false;
        }
        else
        {
            StartRoutine(lastShort());
            anim?.SetTrigger("Death");
            DeathCry();
            World.Remove(Owner, 3f);
        }
    }

    /// <summary>The knock-down push: a second dose of damage, then up to a second of shove away from the fighter.</summary>
    public IEnumerator<Wait?> ApplyForce2()
    {
        GetComponent<EnemyHealth>()?.ApplyDemage(MeleeCombatInput.DamageAgainst(Owner));
        var direction = MathUtil.SafeNormalize(Position - Player.Position);
        var body = Owner.AddComponent<RigidBody>();
        float t = 0f;
        stopForce = true;
        yield return Wait.For(0.1f);
        while (t < 1.0f && stopForce)
        {
            // a bench or a wall behind: he lands against it, not through it
            if (!FallRoom.Make(Owner, direction))
            {
                body.Velocity = Vector3.Zero;
                break;
            }
            body.AddForce(direction * force);
            body.AddForce(Vector3.UnitY * force / 2f);
            yield return Wait.Frame;
            t += Time.UnscaledDeltaTime;
        }
        Owner.RemoveComponent(body);
        if (agent != null) agent.Enabled = true;
    }

    /// <summary>The death push: a short shove backwards.</summary>
    public IEnumerator<Wait?> lastShort()
    {
        var direction = MathUtil.SafeNormalize(-Owner.Forward);
        var body = Owner.AddComponent<RigidBody>();
        float t = 0f;
        yield return Wait.For(0.1f);
        while (t < 0.2f)
        {
            body.AddForce(direction * force * 2f);
            yield return Wait.Frame;
            t += Time.UnscaledDeltaTime;
        }
        Owner.RemoveComponent(body);
    }

    public void Drop() => BodyLanded(Position);

    private void DeathCry()
    {
        var assets = World.System<FightAssets>();
        assets.Play(Position, assets.DeathSound);
    }

    public void ForceBolean() => stopForce = false;

    public void ExplosionEffect() => StartRoutine(StartExplosionEffect());

    public IEnumerator<Wait?> StartExplosionEffect()
    {
        var health = GetComponent<EnemyHealth>();
        int fall = -1;
        health?.ApplyDemage(5);
        if ((health?.health ?? 0) <= 0)
        {
            anim?.SetTrigger("Death");
            DeathCry();
            World.Remove(Owner, 3f);
        }
        else
        {
            fall = FallDown();
            StartRoutine(ApplyForce2());
            hitRecived = 0;
            enemyKnockdown = false;
        }
        yield return Wait.For(2f);
        if ((health?.health ?? 0) > 0) StandUp(fall);
    }

    /// <summary>
    /// Sends the gang member down and counts the fall. A stand-up left set by an earlier fall is
    /// dropped here, or it would cut this one short the moment the body lands.
    /// </summary>
    public int FallDown()
    {
        BlowEnded();
        anim?.ResetTrigger("standingUp");
        anim?.SetTrigger("died");
        FallRoom.Make(Owner, -Owner.Forward);
        // a second fall before the rise (two knock-downs in one blend) is the same fall, drawn out
        if (!fallen) World.System<FightFeedback>().Fell(Owner);
        fallen = true;
        return ++falls;
    }

    /// <summary>Between a fall and the rise that ends it.</summary>
    [NotCopied] private bool fallen;

    /// <summary>Falls so far.</summary>
    public int Falls => falls;

    /// <summary>
    /// The rise that ends a fall, asked for 2 s after it. Only the latest fall may stand him up;
    /// a fall asked for twice in one blend leaves a spare "died" set, which is dropped here so he
    /// does not go down again while getting up.
    /// </summary>
    public void StandUp(int fall)
    {
        if (fall != falls) return;
        anim?.ResetTrigger("died");
        anim?.SetTrigger("standingUp");
        fallen = false;
        World.System<FightFeedback>().Rose(Owner);
    }
}
