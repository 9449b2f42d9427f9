using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;

namespace CityBrawl.Game.Combat;

/// <summary>
/// On a thrown bottle (a `Throw` lob's projectile): the first time it comes down through the street
/// it smashes there, with a burst of glass and the break's sound, and is seen no more. It hurts nobody.
/// </summary>
public sealed class BottleSmash : Component
{
    /// <summary>Height of the street under the bottle.</summary>
    public float groundHeight;

    public SceneObject? shards;
    public AudioClip? smashClip;

    [NotCopied] private float lastHeight = float.NaN;

    public bool Smashed { get; private set; }

    protected override void OnFrame()
    {
        if (Smashed) return;
        float y = Position.Y;
        bool fellThrough = lastHeight > groundHeight && y <= groundHeight;
        lastHeight = y;
        if (!fellThrough) return;
        Smashed = true;
        var at = new System.Numerics.Vector3(Position.X, groundHeight + 0.05f, Position.Z);
        if (shards != null) World.Instantiate(shards, at, System.Numerics.Quaternion.Identity);
        World.System<FightAssets>().Play(at, smashClip);
        foreach (var r in Owner.GetComponentsInChildren<MeshRenderer>()) r.Enabled = false;
    }
}
