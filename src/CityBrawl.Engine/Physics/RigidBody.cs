using System.Numerics;
using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Physics;

/// <summary>
/// Makes its object move under forces, impulses and gravity at the fixed physics step. It can be
/// added and removed at any time; an object without a collider still integrates (as a point that
/// the ground holds up). The body's solid colliders keep it out of the static geometry; bodies do
/// not push one another, and rotation is never simulated.
/// </summary>
public sealed class RigidBody : Component
{
    public float Mass = 1f;
    public bool UseGravity = true;

    /// <summary>Moved by code only: no forces, gravity or collisions, but its colliders still make contacts.</summary>
    public bool IsKinematic;

    /// <summary>Linear damping per second: each step keeps 1 / (1 + Drag·dt) of the velocity.</summary>
    public float Drag;

    /// <summary>Sliding friction against the ground and box tops: a coefficient on what presses the body down.</summary>
    public float Friction = 0.6f;

    public Vector3 Velocity;
    public bool FreezeRotation = true;

    [NotCopied] private Vector3 pendingForce;
    [NotCopied] private Vector3 pendingAcceleration;
    [NotCopied] internal bool Registered;

    /// <summary>True after a step in which the body rested on the ground or a box top.</summary>
    public bool IsGrounded { get; internal set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: Velocity += force / SafeMass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
    }

    /// <summary>Forgets forces that were added but not yet integrated.</summary>
    public void ClearForces()
    {
        pendingForce = Vector3.Zero;
        pendingAcceleration = Vector3.Zero;
    }

    private float SafeMass => Mass > 1e-6f ? Mass : 1e-6f;

    /// <summary>The velocity change the pending forces and gravity make over one step.</summary>
    internal Vector3 TakeStepAcceleration(float gravity)
    {
        var a = pendingForce / SafeMass + pendingAcceleration;
        if (UseGravity) a.Y += gravity;
        ClearForces();
        return a;
    }

    protected internal override void OnEnabled() => Owner.World?.System<PhysicsWorld>().Register(this);

    protected internal override void OnDisabled()
    {
        Owner.World?.TryGetSystem<PhysicsWorld>()?.Unregister(this);
        ClearForces();
    }
}
