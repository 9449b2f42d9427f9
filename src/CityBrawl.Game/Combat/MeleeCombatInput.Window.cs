using CityBrawl.Engine.Kit;

namespace CityBrawl.Game.Combat;

/// <summary>The attack window the attack states open and close, recoil, defence and the locks the kit asks for.</summary>
public sealed partial class MeleeCombatInput
{
    public void OnEnableAttack()
    {
        meleeManager ??= GetComponent<MeleeManager>();
        if (meleeManager == null || cc == null) return;
        cc.currentStaminaRecoveryDelay = meleeManager.GetAttackStaminaRecoveryDelay();
        // no lower bound: a blow thrown on an empty bar digs it deeper, and blocking waits for it to refill
        cc.currentStamina -= meleeManager.GetAttackStaminaCost();
        cc.lockRotation = true;
        isAttacking = true;
    }

    public void OnDisableAttack()
    {
        if (cc != null) cc.lockRotation = false;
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
        anim.SetInteger("RecoilID", recoilID);
        anim.SetTrigger("TriggerRecoil");
        anim.SetTrigger("ResetState");
        anim.ResetTrigger("WeakAttack");
        anim.ResetTrigger("StrongAttack");
    }

    public void OnReceiveAttack(Damage damage, IMeleeFighter? attacker)
    {
        if (cc == null) return;
        if (!damage.ignoreDefense && isBlocking && meleeManager != null && meleeManager.CanBlockAttack(damage.senderPosition))
        {
            float rate = meleeManager.GetDefenseRate();
            if (rate > 0f) damage.ReduceDamage(rate);
            if (attacker != null && meleeManager.CanBreakAttack()) attacker.BreakAttack(meleeManager.GetDefenseRecoilID());
            meleeManager.OnDefense();
            cc.currentStaminaRecoveryDelay = damage.staminaRecoveryDelay;
            cc.currentStamina -= damage.staminaBlockCost;
        }
        damage.hitReaction = !isBlocking;
        cc.TakeDamage(damage);
    }

    public void SetLockMeleeInput(bool value)
    {
        lockMeleeInput = value;
        if (!value) return;
        isAttacking = false;
        isBlocking = false;
        if (cc != null) cc.isStrafing = false;
    }
}
