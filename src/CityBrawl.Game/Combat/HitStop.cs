using CityBrawl.Engine.Animation;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Kit;
using CityBrawl.Engine.Navigation;

namespace CityBrawl.Game.Combat;

/// <summary>
/// A fighter's own pause at the moment a blow connects: his animation and his walking stop for a
/// few hundredths of a second, on the scene's game time, while the level clock, the routines and
/// everyone else run on. Added to the striker and the victim of each landed blow. After the hold
/// the animation runs a little fast until it has made up the time it stood, so a chain of blows
/// keeps its rhythm against the gang's clocks, which do not stop.
/// </summary>
public sealed class HitStop : Component
{
    /// <summary>How much faster than normal the animation runs while it makes up a hold.</summary>
    public const float CatchUp = 0.5f;

    private float remaining;
    private float owed;
    private bool holding;
    private Animator? animator;
    private NavAgent? agent;
    private ThirdPersonController? controller;

    public bool IsHolding => holding;

    /// <summary>
    /// Seconds his animation will run ahead of the clock from now on: the time it still makes up
    /// after the hold, less what is left of the hold itself.
    /// </summary>
    public float Ahead => holding ? owed - remaining : owed;

    /// <summary>Holds for at least this long; a hold already running is stretched, never cut.</summary>
    public void Hold(float seconds)
    {
        if (seconds <= 0f) return;
        float before = remaining;
        remaining = MathF.Max(remaining, seconds);
        owed += remaining - before;
        if (holding) return;
        holding = true;
        animator ??= GetComponent<Animator>();
        agent ??= GetComponent<NavAgent>();
        controller ??= GetComponent<ThirdPersonController>();
        if (animator != null) animator.Speed = 0f;
        if (agent != null) agent.IsStopped = true;
        if (controller != null) controller.MotionScale = 0f;
    }

    /// <summary>Holds a fighter, adding the component on first use.</summary>
    public static void Hold(SceneObject fighter, float seconds)
    {
        if (!fighter.IsLive) return;
        (fighter.GetComponent<HitStop>() ?? fighter.AddComponent<HitStop>()).Hold(seconds);
    }

    protected override void OnFrame()
    {
        if (!holding)
        {
            if (owed <= 0f) return;
            owed -= Time.DeltaTime * CatchUp;
            if (animator != null) animator.Speed = owed > 0f ? 1f + CatchUp : 1f;
            return;
        }
        // counted after the check, so a hold of three frames' length freezes three frames
        if (remaining <= 1e-4f) Release();
        else remaining -= Time.DeltaTime;
    }

    protected override void OnDisabled()
    {
        if (holding) Release();
        owed = 0f;
        if (animator != null) animator.Speed = 1f;
    }

    private void Release()
    {
        holding = false;
        remaining = 0f;
        if (animator != null) animator.Speed = owed > 0f ? 1f + CatchUp : 1f;
        if (agent != null) agent.IsStopped = false;
        if (controller != null) controller.MotionScale = 1f;
    }
}
