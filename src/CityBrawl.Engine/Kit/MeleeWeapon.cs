using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Kit;

/// <summary>
/// A weapon or shield held by a fighter. Its numbers replace the melee manager's unarmed ones while
/// it sits in one of the manager's hands; the animator picks moves by the IDs.
/// </summary>
public sealed class MeleeWeapon : Component
{
    public MeleeType MeleeType = MeleeType.OnlyAttack;

    public int AttackID;
    public int MovesetID;
    public float StaminaCost = 20f;
    public float StaminaRecoveryDelay = 1f;

    public int DefenseID;

    /// <summary>Percentage taken off a blocked hit.</summary>
    public float DefenseRate = 80f;

    /// <summary>Width in degrees of the arc in front of the holder that this weapon covers.</summary>
    public float DefenseRange = 90f;

    /// <summary>Recoil the attacker plays when this weapon breaks its attack.</summary>
    public int recoilID;

    public bool BreakAttack;

    public bool CanAttack => MeleeType != MeleeType.OnlyDefense;
    public bool CanDefend => MeleeType != MeleeType.OnlyAttack;

    /// <summary>Raised when the weapon stopped a hit (sparks, a clang).</summary>
    public event Action<MeleeWeapon>? Defended;

    public void OnDefense() => Defended?.Invoke(this);
}
