namespace CityBrawl.Engine.Kit;

/// <summary>What a melee weapon is good for; a shield that only defends does not make its holder armed.</summary>
public enum MeleeType
{
    OnlyAttack,
    OnlyDefense,
    AttackAndDefense,
}
