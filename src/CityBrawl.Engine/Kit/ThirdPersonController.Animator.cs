using CityBrawl.Engine.Animation;

namespace CityBrawl.Engine.Kit;

/// <summary>
/// What the controller tells its animator. Parameters the controller asset does not declare are
/// skipped, so one controller serves characters with richer or poorer animation sets.
/// Locomotion parameters: "InputMagnitude" (0 idle, 0.5 walk, 1 run, 1.5 sprint), "InputHorizontal"
/// and "InputVertical" (the stick while strafing), "IsGrounded", "IsStrafing", "IsCrouching",
/// "IsSprinting", "VerticalVelocity". Actions cross-fade to states named "Jump" and "Roll" when the
/// asset has them; a hit reaction fires "TriggerReaction".
/// </summary>
public sealed partial class ThirdPersonController
{
    /// <summary>Smoothing of the locomotion floats, in seconds.</summary>
    public float AnimatorDampTime = 0.08f;

    [Core.NotCopied] private Animator? cachedAnimator;

    /// <summary>The animator on this object or below it (a body under the character root), or null.</summary>
    public Animator? Animator
    {
        get
        {
            if (cachedAnimator is { Removed: false }) return cachedAnimator;
            cachedAnimator = Owner.GetComponent<Animator>() ?? Owner.GetComponentInChildren<Animator>();
            return cachedAnimator;
        }
    }

    /// <summary>Whether the current state of any animator layer carries the tag.</summary>
    public bool IsAnimatorTag(string tag)
    {
        var a = Animator;
        if (a == null) return false;
        for (int layer = 0; layer < a.LayerCount; layer++)
            if (a.GetCurrentAnimatorStateInfo(layer).IsTag(tag)) return true;
        return false;
    }

    /// <summary>Writes the locomotion parameters; called by the input every frame after the movement.</summary>
    public void UpdateAnimator(float dt)
    {
        var a = Animator;
        if (a == null) return;
        SetFloat(a, InputMagnitudeHash, InputMagnitude, dt);
        SetFloat(a, InputHorizontalHash, IsStrafing && CanMoveByInput ? Input.X : 0f, dt);
        SetFloat(a, InputVerticalHash, IsStrafing && CanMoveByInput ? Input.Y : 0f, dt);
        SetBool(a, IsGroundedHash, IsGrounded);
        SetBool(a, IsStrafingHash, IsStrafing);
        SetBool(a, IsCrouchingHash, IsCrouching);
        SetBool(a, IsSprintingHash, IsSprinting);
        if (a.HasParameter(VerticalVelocityHash)) a.SetFloat(VerticalVelocityHash, VerticalVelocity);
    }

    // the locomotion parameters, hashed once
    private static readonly int InputMagnitudeHash = Animator.StringToHash("InputMagnitude"), InputHorizontalHash = Animator.StringToHash("InputHorizontal"),
        InputVerticalHash = Animator.StringToHash("InputVertical"), IsGroundedHash = Animator.StringToHash("IsGrounded"),
        IsStrafingHash = Animator.StringToHash("IsStrafing"), IsCrouchingHash = Animator.StringToHash("IsCrouching"),
        IsSprintingHash = Animator.StringToHash("IsSprinting"), VerticalVelocityHash = Animator.StringToHash("VerticalVelocity");

    private void SetFloat(Animator a, int name, float value, float dt)
    {
        if (!a.HasParameter(name)) return;
        if (dt > 0f) a.SetFloat(name, value, AnimatorDampTime, dt);
        else a.SetFloat(name, value);
    }

    private static void SetBool(Animator a, int name, bool value)
    {
        if (a.HasParameter(name)) a.SetBool(name, value);
    }

    private void PlayAction(string state)
    {
        var a = Animator;
        if (a != null && a.HasState(state, 0)) a.CrossFade(state, 0.1f, 0);
    }

    private void PlayHitReaction(Damage damage)
    {
        var a = Animator;
        if (a == null || !a.HasParameter("TriggerReaction")) return;
        a.SetTrigger("TriggerReaction");
    }
}
