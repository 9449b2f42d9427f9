using System.Numerics;

namespace CityBrawl.Engine.Rendering.Particles;

/// <summary>One live particle. Position is in world space, or in the owner's space when the system simulates locally.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;

    /// <summary>Per-particle size factor, so a burst is not a cloud of identical dots.</summary>
    public float SizeScale;

    public readonly float Life01 => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
