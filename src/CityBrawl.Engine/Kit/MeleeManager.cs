using System.Numerics;
using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Kit;

/// <summary>
/// The fighter's melee numbers: which attack and defence the animator plays, what a blow costs in
/// stamina, how much a block stops. A weapon in a hand overrides the unarmed values below; the right
/// hand attacks first, the left hand defends first.
/// </summary>
public sealed class MeleeManager : Component
{
    public MeleeWeapon? RightWeapon;
    public MeleeWeapon? LeftWeapon;

    // unarmed fighting
    public int DefaultAttackID;
    public int DefaultMoveSetID;
    public float DefaultStaminaCost = 20f;
    public float DefaultStaminaRecoveryDelay = 1f;
    public int DefaultDefenseID;
    public float DefaultDefenseRate = 50f;
    public float DefaultDefenseRange = 90f;
    public int DefaultDefenseRecoilID;
    public bool DefaultBreakAttack;

    /// <summary>Raised by <see cref="OnDefense"/> each time this fighter blocked a hit.</summary>
    public event Action<MeleeManager>? Defended;

    private MeleeWeapon? AttackWeapon =>
        RightWeapon is { CanAttack: true } ? RightWeapon :
        LeftWeapon is { CanAttack: true } ? LeftWeapon : null;

    private MeleeWeapon? DefenseWeapon =>
        LeftWeapon is { CanDefend: true } ? LeftWeapon :
        RightWeapon is { CanDefend: true } ? RightWeapon : null;

    public int GetAttackID() => AttackWeapon?.AttackID ?? DefaultAttackID;
    public float GetAttackStaminaCost() => AttackWeapon?.StaminaCost ?? DefaultStaminaCost;
    public float GetAttackStaminaRecoveryDelay() => AttackWeapon?.StaminaRecoveryDelay ?? DefaultStaminaRecoveryDelay;
    public int GetMoveSetID() => AttackWeapon?.MovesetID ?? DefenseWeapon?.MovesetID ?? DefaultMoveSetID;

    public int GetDefenseID() => DefenseWeapon?.DefenseID ?? DefaultDefenseID;
    public float GetDefenseRate() => DefenseWeapon?.DefenseRate ?? DefaultDefenseRate;
    public int GetDefenseRecoilID() => DefenseWeapon?.recoilID ?? DefaultDefenseRecoilID;

    /// <summary>True when the point lies inside the defended arc in front of the fighter (height ignored).</summary>
    public bool CanBlockAttack(Vector3 attackPoint)
    {
        var toAttacker = MathUtil.Flat(attackPoint - Position);
        if (toAttacker.LengthSquared() < 1e-8f) return true; // nowhere to turn away from
        float range = DefenseWeapon?.DefenseRange ?? DefaultDefenseRange;
        return MathUtil.Angle(MathUtil.Flat(Owner.Forward), toAttacker) <= range * 0.5f;
    }

    /// <summary>Whether this fighter's defence throws the attacker of a blocked hit into recoil.</summary>
    public bool CanBreakAttack() => DefenseWeapon?.BreakAttack ?? DefaultBreakAttack;

    /// <summary>The defence notification: this fighter just blocked a hit.</summary>
    public void OnDefense()
    {
        DefenseWeapon?.OnDefense();
        Defended?.Invoke(this);
    }

    /// <summary>
    /// Delivers a hit from this fighter to a target: through the target's melee fighter when it has
    /// one (so it can defend), otherwise straight to its character controller.
    /// </summary>
    public void DealDamage(SceneObject target, Damage damage)
    {
        if (!target.IsLive) return;
        if (damage.Sender == null)
        {
            damage.Sender = Owner;
            damage.HitPosition = Position;
        }
        var defender = target.GetComponent<IMeleeFighter>();
        if (defender != null)
        {
            defender.OnReceiveAttack(damage, GetComponent<IMeleeFighter>());
            return;
        }
        target.GetComponent<ThirdPersonController>()?.TakeDamage(damage);
    }
}
