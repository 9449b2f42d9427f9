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
    public MeleeWeapon? rightWeapon;
    public MeleeWeapon? leftWeapon;

    // unarmed fighting
    public int defaultAttackID;
    public int defaultMoveSetID;
    public float defaultStaminaCost = 20f;
    public float defaultStaminaRecoveryDelay = 1f;
    public int defaultDefenseID;
    public float defaultDefenseRate = 50f;
    public float defaultDefenseRange = 90f;
    public int defaultDefenseRecoilID;
    public bool defaultBreakAttack;

    /// <summary>Raised by <see cref="OnDefense"/> each time this fighter blocked a hit.</summary>
    public event Action<MeleeManager>? onDefense;

    private MeleeWeapon? AttackWeapon =>
        rightWeapon is { CanAttack: true } ? rightWeapon :
        leftWeapon is { CanAttack: true } ? leftWeapon : null;

    private MeleeWeapon? DefenseWeapon =>
        leftWeapon is { CanDefend: true } ? leftWeapon :
        rightWeapon is { CanDefend: true } ? rightWeapon : null;

    public int GetAttackID() => AttackWeapon?.attackID ?? defaultAttackID;
    public float GetAttackStaminaCost() => AttackWeapon?.staminaCost ?? defaultStaminaCost;
    public float GetAttackStaminaRecoveryDelay() => AttackWeapon?.staminaRecoveryDelay ?? defaultStaminaRecoveryDelay;
    public int GetMoveSetID() => AttackWeapon?.movesetID ?? DefenseWeapon?.movesetID ?? defaultMoveSetID;

    public int GetDefenseID() => DefenseWeapon?.defenseID ?? defaultDefenseID;
    public float GetDefenseRate() => DefenseWeapon?.defenseRate ?? defaultDefenseRate;
    public int GetDefenseRecoilID() => DefenseWeapon?.recoilID ?? defaultDefenseRecoilID;

    /// <summary>True when the point lies inside the defended arc in front of the fighter (height ignored).</summary>
    public bool CanBlockAttack(Vector3 attackPoint)
    {
        var toAttacker = MathUtil.Flat(attackPoint - Position);
        if (toAttacker.LengthSquared() < 1e-8f) return true; // nowhere to turn away from
        float range = DefenseWeapon?.defenseRange ?? defaultDefenseRange;
        return MathUtil.Angle(MathUtil.Flat(Owner.Forward), toAttacker) <= range * 0.5f;
    }

    /// <summary>Whether this fighter's defence throws the attacker of a blocked hit into recoil.</summary>
    public bool CanBreakAttack() => DefenseWeapon?.breakAttack ?? defaultBreakAttack;

    /// <summary>The defence notification: this fighter just blocked a hit.</summary>
    public void OnDefense()
    {
        DefenseWeapon?.OnDefense();
        onDefense?.Invoke(this);
    }

    /// <summary>
    /// Delivers a hit from this fighter to a target: through the target's melee fighter when it has
    /// one (so it can defend), otherwise straight to its character controller.
    /// </summary>
    public void DealDamage(SceneObject target, Damage damage)
    {
        if (!target.IsLive) return;
        if (damage.sender == null)
        {
            damage.sender = Owner;
            damage.hitPosition = Position;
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
