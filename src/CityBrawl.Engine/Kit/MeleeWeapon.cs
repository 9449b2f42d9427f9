using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Kit;

/// <summary>
/// A weapon or shield held by a fighter. Its numbers replace the melee manager's unarmed ones while
/// it sits in one of the manager's hands; the animator picks moves by the IDs.
/// </summary>
public sealed class MeleeWeapon : Component
{
    public MeleeType meleeType = MeleeType.OnlyAttack;

    public int attackID;
    public int movesetID;
    public float staminaCost = 20f;
    public float staminaRecoveryDelay = 1f;

    public int defenseID;

    /// <summary>Percentage taken off a blocked hit.</summary>
    public float defenseRate = 80f;

    /// <summary>Width in degrees of the arc in front of the holder that this weapon covers.</summary>
    public float defenseRange = 90f;

    /// <summary>Recoil the attacker plays when this weapon breaks its attack.</summary>
    public int recoilID;

    public bool breakAttack;

    public bool CanAttack => meleeType != MeleeType.OnlyDefense;
    public bool CanDefend => meleeType != MeleeType.OnlyAttack;

    /// <summary>Raised when the weapon stopped a hit (sparks, a clang).</summary>
    public event Action<MeleeWeapon>? onDefense;

    public void OnDefense() => onDefense?.Invoke(this);
}
