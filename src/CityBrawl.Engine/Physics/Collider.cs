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

    [NotCopied] private PhysicsShape current;
    [NotCopied] private SceneObject? currentOwner;
    [NotCopied] private int currentPose;
    [NotCopied] private Vector3 currentCenter;
    [NotCopied] private Vector4 currentDimensions;

    /// <summary>The world-space box around the shape as the object stands now.</summary>
    public Bounds WorldBounds => CurrentShape().Bounds;

    /// <summary>The shape as the object stands now, from the collider's own dimensions and its world pose.</summary>
    internal abstract PhysicsShape ComputeShape();

    /// <summary>The collider's own dimensions, beside <see cref="Center"/>: what its shape is made from apart from the pose.</summary>
    private protected abstract Vector4 Dimensions { get; }

    /// <summary>
    /// <see cref="ComputeShape"/>, made again only when the object's world pose or the collider's
    /// dimensions changed since the last time: a ray or a step asks for the same shape many times a frame.
    /// </summary>
    internal PhysicsShape CurrentShape()
    {
        var owner = Owner;
        if (owner == currentOwner && owner.PoseVersion == currentPose && Center == currentCenter && Dimensions == currentDimensions)
            return current;
        current = ComputeShape();
        // the shape read the world matrix, so the pose is clean here: any later change bumps the version
        currentOwner = owner;
        currentPose = owner.PoseVersion;
        currentCenter = Center;
        currentDimensions = Dimensions;
        return current;
    }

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
