using CityBrawl.Engine.Core;

namespace CityBrawl.Game.Combat;

/// <summary>
/// The fighter's knock-downs, counted like the gang's: a fall drops any stand-up left over from an
/// earlier one, only the latest fall's rise is carried out, and from the moment he is floored he
/// counts as down, before his own snapshot of the animator catches up (during the blow's hold).
/// </summary>
public sealed partial class MeleeCombatInput
{
    /// <summary>Between a fall and the rise that ends it.</summary>
    [NotCopied] private bool fallen;

    [NotCopied] private int falls;

    /// <summary>Falls so far.</summary>
    public int Falls => falls;

    /// <summary>
    /// A gang member floors him. A stand-up fired by an earlier fall that found him no longer lying
    /// there would otherwise stay set and stand him up the moment this one begins.
    /// </summary>
    public int FallDown(SceneObject by)
    {
        anim?.ResetTrigger("standingUp");
        anim?.CrossFade("KnockDown", 0f);
        // floored again before the rise: the same fall, drawn out
        if (!fallen) World.System<FightFeedback>().FighterFell(by);
        fallen = true;
        return ++falls;
    }

    /// <summary>The rise that ends a fall, asked for 2 s after it: only the latest fall's, and only while he lives.</summary>
    public void StandUp(int fall)
    {
        if (fall != falls) return;
        fallen = false;
        if ((GetComponent<PlayerHealth>()?.health ?? 0) <= 0) return;
        anim?.SetTrigger("standingUp");
        World.System<FightFeedback>().FighterRose(Owner);
    }
}
