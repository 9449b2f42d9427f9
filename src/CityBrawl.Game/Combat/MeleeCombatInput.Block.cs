using System.Numerics;
using CityBrawl.Engine.Core;

namespace CityBrawl.Game.Combat;

/// <summary>
/// The guard: a gang blow met while blocking, facing the striker, with stamina left, does no harm;
/// it jolts the guard, sparks and costs stamina. From behind, or on an empty bar, it lands.
/// </summary>
public sealed partial class MeleeCombatInput
{
    /// <summary>How far to either side of his facing the guard covers, in degrees.</summary>
    public const float BlockArc = 70f;

    /// <summary>Stamina one blocked blow costs (of 200), and the pause before it refills.</summary>
    public const float BlockStaminaCost = 30f;
    public const float BlockStaminaRecoveryDelay = 0.8f;

    /// <summary>The stick's reach while the guard is up: walking pace at most.</summary>
    public const float BlockMoveLimit = 0.45f;

    /// <summary>Whether a blow struck from a point is met by the guard.</summary>
    public bool BlocksBlowFrom(Vector3 striker)
    {
        if (!isBlocking || isAttacking || Cc == null || Cc.CurrentStamina <= 0f) return false;
        var toStriker = MathUtil.Flat(striker - Position);
        if (toStriker.LengthSquared() < 1e-8f) return true;
        return MathUtil.Angle(MathUtil.Flat(Owner.Forward), toStriker) <= BlockArc;
    }

    /// <summary>A blow the guard met: no damage, a jolt of the guard, stamina spent.</summary>
    public void TakeBlockedBlow(SceneObject striker, Vector3 at)
    {
        if (Cc != null)
        {
            Cc.CurrentStamina -= BlockStaminaCost;
            Cc.CurrentStaminaRecoveryDelay = BlockStaminaRecoveryDelay;
            if (Cc.CurrentStamina <= 0f) isBlocking = false;
        }
        anim?.CrossFade("BlockHit", 0.05f, BlockLayer);
        HitConfirm.Blocked(World, striker, Owner, at);
    }

    /// <summary>The fighter's guard layer.</summary>
    public const int BlockLayer = 1;
}
