namespace CityBrawl.Engine.Kit;

/// <summary>
/// A character that takes part in melee exchanges through the kit: the melee manager hands hits
/// to it and tells it when its own attack was broken by a defence. Implemented by a component on
/// the fighter's object.
/// </summary>
public interface IMeleeFighter
{
    bool isAttacking { get; }
    bool isBlocking { get; }
    bool isArmed { get; }

    ThirdPersonController? character { get; }

    /// <summary>The attack was stopped by a defence that breaks attacks; play recoil <paramref name="breakAtkID"/>.</summary>
    void BreakAttack(int breakAtkID);

    void OnRecoil(int recoilID);

    /// <summary>A hit arrives; <paramref name="attacker"/> is null when nobody is to blame.</summary>
    void OnReceiveAttack(Damage damage, IMeleeFighter? attacker);
}
