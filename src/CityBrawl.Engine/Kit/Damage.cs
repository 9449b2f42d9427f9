using System.Numerics;
using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Kit;

/// <summary>
/// One hit on its way from an attacker to a character: how much, from whom, and how the receiver
/// should treat it. The receiver's defence may lower <see cref="DamageValue"/> and clear
/// <see cref="HitReaction"/> before the character takes it, so a record is not shared between hits.
/// </summary>
public sealed class Damage
{
    public int DamageValue;

    /// <summary>The attacking object, or null for hits without one (falls, explosions).</summary>
    public SceneObject? Sender;

    /// <summary>Where the hit came from when there is no live sender to ask.</summary>
    public Vector3 HitPosition;

    /// <summary>Goes through blocks: the defence neither reduces it nor costs stamina.</summary>
    public bool IgnoreDefense;

    /// <summary>The receiver plays its hit reaction; cleared when the hit was blocked.</summary>
    public bool HitReaction = true;

    /// <summary>Stamina a blocking receiver pays for stopping this hit.</summary>
    public float StaminaBlockCost;

    /// <summary>Seconds a blocking receiver's stamina waits before it recovers again.</summary>
    public float StaminaRecoveryDelay;

    /// <summary>Recoil the attacker plays when this hit is stopped by a defence that breaks attacks.</summary>
    public int recoilID;

    public Damage(int value, SceneObject? sender = null)
    {
        DamageValue = value;
        this.Sender = sender;
        if (sender != null) HitPosition = sender.Position;
    }

    public Damage(Damage other)
    {
        DamageValue = other.DamageValue;
        Sender = other.Sender;
        HitPosition = other.HitPosition;
        IgnoreDefense = other.IgnoreDefense;
        HitReaction = other.HitReaction;
        StaminaBlockCost = other.StaminaBlockCost;
        StaminaRecoveryDelay = other.StaminaRecoveryDelay;
        recoilID = other.recoilID;
    }

    /// <summary>The sender's current position, or where the hit was recorded when the sender is gone.</summary>
    public Vector3 SenderPosition => Sender is { IsLive: true } s ? s.Position : HitPosition;

    /// <summary>Lowers the value by a percentage (a defence rate of 100 stops the hit entirely).</summary>
    public void ReduceDamage(float percent)
    {
        if (percent <= 0f) return;
        float kept = DamageValue * (1f - Math.Min(percent, 100f) / 100f);
        DamageValue = (int)MathF.Round(kept, MidpointRounding.AwayFromZero);
    }
}
