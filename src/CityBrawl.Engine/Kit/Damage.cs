using System.Numerics;
using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Kit;

/// <summary>
/// One hit on its way from an attacker to a character: how much, from whom, and how the receiver
/// should treat it. The receiver's defence may lower <see cref="damageValue"/> and clear
/// <see cref="hitReaction"/> before the character takes it, so a record is not shared between hits.
/// </summary>
public sealed class Damage
{
    public int damageValue;

    /// <summary>The attacking object, or null for hits without one (falls, explosions).</summary>
    public SceneObject? sender;

    /// <summary>Where the hit came from when there is no live sender to ask.</summary>
    public Vector3 hitPosition;

    /// <summary>Goes through blocks: the defence neither reduces it nor costs stamina.</summary>
    public bool ignoreDefense;

    /// <summary>The receiver plays its hit reaction; cleared when the hit was blocked.</summary>
    public bool hitReaction = true;

    /// <summary>Stamina a blocking receiver pays for stopping this hit.</summary>
    public float staminaBlockCost;

    /// <summary>Seconds a blocking receiver's stamina waits before it recovers again.</summary>
    public float staminaRecoveryDelay;

    /// <summary>Recoil the attacker plays when this hit is stopped by a defence that breaks attacks.</summary>
    public int recoilID;

    public Damage(int value, SceneObject? sender = null)
    {
        damageValue = value;
        this.sender = sender;
        if (sender != null) hitPosition = sender.Position;
    }

    public Damage(Damage other)
    {
        damageValue = other.damageValue;
        sender = other.sender;
        hitPosition = other.hitPosition;
        ignoreDefense = other.ignoreDefense;
        hitReaction = other.hitReaction;
        staminaBlockCost = other.staminaBlockCost;
        staminaRecoveryDelay = other.staminaRecoveryDelay;
        recoilID = other.recoilID;
    }

    /// <summary>The sender's current position, or where the hit was recorded when the sender is gone.</summary>
    public Vector3 senderPosition => sender is { IsLive: true } s ? s.Position : hitPosition;

    /// <summary>Lowers the value by a percentage (a defence rate of 100 stops the hit entirely).</summary>
    public void ReduceDamage(float percent)
    {
        if (percent <= 0f) return;
        float kept = damageValue * (1f - Math.Min(percent, 100f) / 100f);
        damageValue = (int)MathF.Round(kept, MidpointRounding.AwayFromZero);
    }
}
