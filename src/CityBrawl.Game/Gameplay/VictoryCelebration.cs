using CityBrawl.Engine.Animation;
using CityBrawl.Engine.Core;

namespace CityBrawl.Game.Gameplay;

/// <summary>
/// Sits on the fighter: once his animator has gone into the "Victory" state and played into it a
/// little, asks the gameplay manager for the celebration bursts. Fires once per scene load.
/// </summary>
public sealed class VictoryCelebration : Component
{
    /// <summary>How far into the victory animation the bursts go off (fraction of its length).</summary>
    public float atNormalizedTime = 0.25f;

    [NotCopied] private bool done;

    protected override void OnFrame()
    {
        if (done || GameManager.instance == null) return;
        var animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        if (animator == null || animator.LayerCount == 0) return;
        if (!InVictory(animator)) return;
        done = true;
        GameManager.instance.victory();
    }

    /// <summary>The state lives on the fighter's combat layer, so every layer is looked at, not just the base one.</summary>
    private bool InVictory(Animator animator)
    {
        for (int layer = 0; layer < animator.LayerCount; layer++)
        {
            var state = animator.GetCurrentAnimatorStateInfo(layer);
            if (state.IsName("Victory") && state.NormalizedTime >= atNormalizedTime) return true;
        }
        return false;
    }
}
