using System.Numerics;
using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Core;

namespace CityBrawl.Game.Combat;

/// <summary>
/// A blow that reached a victim who stands, as the side that threw it describes it: where it
/// struck, how heavy it reads and what it takes off. <see cref="Hurt"/> is the victim's side of
/// it, which differs by who strikes whom: it deals the damage and starts the reaction (a reel, a
/// fall, a death) in the order that side's rules have them, and answers the weight the blow lands
/// with once its outcome is known (a fall or a kill lands heavy).
/// </summary>
public readonly record struct Blow(SceneObject Striker, SceneObject Victim, Vector3 At, HitWeight Weight, int Damage)
{
    public Func<HitWeight>? Hurt { get; init; }

    /// <summary>The sparks' template (the striker's own, or the shared one), sized by the weight.</summary>
    public SceneObject? Sparks { get; init; }

    /// <summary>The crack of the blow, then the victim's cry, both at the contact at a varied pitch.</summary>
    public AudioClip? Impact { get; init; }
    public AudioClip? Cry { get; init; }
}

/// <summary>
/// The one road of a landed blow, whoever throws it (the fighter, the key-combo fighter in the
/// dojo, a gang member): damage and reaction, sparks, the hit-confirm, the feedback that the event
/// log hears (hit_landed, hit_feedback), then the blow's sounds. What decides whether a blow lands
/// at all (reach, the target standing, the guard) stays with the side that throws it.
/// </summary>
public static class Blows
{
    public static HitWeight Land(World world, in Blow blow)
    {
        var weight = blow.Hurt?.Invoke() ?? blow.Weight;
        if (blow.Sparks != null) HitConfirm.Sparks(world, blow.Sparks, blow.Striker, blow.Victim, blow.At, weight);
        HitConfirm.Landed(world, blow.Striker, blow.Victim, blow.At, weight, blow.Damage);
        var assets = world.System<FightAssets>();
        assets.Play(blow.At, blow.Impact, HitConfirm.VariedPitch(world));
        assets.Play(blow.At, blow.Cry, HitConfirm.VariedPitch(world));
        return weight;
    }
}
