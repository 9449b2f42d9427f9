/*
 * Runs the attack window and the guard's answer to the kit's damage. Opening the window spends
 * stamina, locks rotation and sets isAttacking, which makes BlocksBlowFrom refuse blows until the
 * window closes. Damage received is reduced if the guard meets it, then handed to Cc; a guard that
 * can break attacks also sends the attacker into recoil through BreakAttack.
 */
using CityBrawl.Engine.Kit;

namespace CityBrawl.Game.Combat;

/// <summary>The attack window the attack states open and close, recoil, defence and the locks the kit asks for.</summary>
public sealed partial class MeleeCombatInput
{
    public void OnEnableAttack()
    {
        meleeManager ??= GetComponent<MeleeManager>();
        // Returning here leaves isAttacking as it was and spends no stamina, so the guard is not
        // dropped.
        if (meleeManager == null || Cc == null) return;
        Cc.CurrentStaminaRecoveryDelay = meleeManager.GetAttackStaminaRecoveryDelay();
        // no lower bound: a blow thrown on an empty bar digs it deeper, and blocking waits for it to refill
        Cc.CurrentStamina -= meleeManager.GetAttackStaminaCost();
        Cc.LockRotation = true;
        isAttacking = true;
    }

    public void OnDisableAttack()
    {
        if (Cc != null) Cc.LockRotation = false;
        isAttacking = false;
    }

    public void ResetAttackTriggers()
    {
        anim?.ResetTrigger("WeakAttack");
        anim?.ResetTrigger("StrongAttack");
    }

    public void BreakAttack(int breakAtkID)
    {
        ResetAttackTriggers();
        OnRecoil(breakAtkID);
    }

    public void OnRecoil(int recoilID)
    {
        if (anim == null) return;
        // Set before the triggers, so the transition they start already sees this recoil's ID.
        anim.SetInteger("RecoilID", recoilID);
        anim.SetTrigger("TriggerRecoil");
        anim.SetTrigger("ResetState");
        anim.ResetTrigger("WeakAttack");
        anim.ResetTrigger("StrongAttack");
    }

    public void OnReceiveAttack(Damage damage, IMeleeFighter? attacker)
    {
        if (Cc == null) return;
        if (!damage.IgnoreDefense && isBlocking && meleeManager != null && meleeManager.CanBlockAttack(damage.SenderPosition))
        {
            float rate = meleeManager.GetDefenseRate();
            if (rate > 0f) damage.ReduceDamage(rate);
            if (attacker != null && meleeManager.CanBreakAttack()) attacker.BreakAttack(meleeManager.GetDefenseRecoilID());
            meleeManager.OnDefense();
            Cc.CurrentStaminaRecoveryDelay = damage.StaminaRecoveryDelay;
            Cc.CurrentStamina -= damage.StaminaBlockCost;
        }
        // Follows the raised guard alone: a blow CanBlockAttack refuses keeps its full damage but
        // still asks for no reaction.
        damage.HitReaction = !isBlocking;
        Cc.TakeDamage(damage);
    }

    public void SetLockMeleeInput(bool value)
    {
        lockMeleeInput = value;
        // Unlocking restores nothing; attack, guard and strafing stay off until set again.
        if (!value) return;
        isAttacking = false;
        isBlocking = false;
        if (Cc != null) Cc.IsStrafing = false;
    }
}
