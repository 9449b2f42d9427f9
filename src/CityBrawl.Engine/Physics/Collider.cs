using System.Numerics;
using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Physics;

/// <summary>
/// Base of the collider shapes. A trigger reports contacts and never pushes. A solid collider on a
/// static object (<see cref="SceneObject.IsStatic"/>) joins the static city geometry with the pose
/// it had when it was enabled; every other collider is re-read each physics step.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger;

    /// <summary>Shape centre in the object's local space.</summary>
    public Vector3 Center;

    [NotCopied] internal int Id;
    [NotCopied] internal bool Registered;
    [NotCopied] internal PhysicsShape Shape;

    /// <summary>The rigid body this collider moves with: on its object or the nearest ancestor.</summary>
    public RigidBody? AttachedBody => Owner.GetComponentInParent<RigidBody>();

    /// <summary>The world-space box around the shape as the object stands now.</summary>
    public Bounds WorldBounds => ComputeShape().Bounds;

    internal abstract PhysicsShape ComputeShape();

    internal bool Live => IsActiveAndEnabled && !IsRemovalPending;

    protected internal override void OnEnabled()
    {
        Owner.World?.System<PhysicsWorld>().Register(this);
    }

    protected internal override void OnDisabled()
    {
        Owner.World?.TryGetSystem<PhysicsWorld>()?.Unregister(this);
    }

    protected static Vector3 AbsScale(SceneObject o)
    {
        var s = o.LossyScale;
        return new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));
    }
}
