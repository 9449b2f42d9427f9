/*
 * Builds an oriented world box from the owner's pose, with Size in Dimensions so that resizing
 * refreshes the cached shape.
 */
using System.Numerics;

namespace CityBrawl.Engine.Physics;

public sealed class BoxCollider : Collider
{
    /// <summary>Edge lengths in the object's local space.</summary>
    public Vector3 Size = Vector3.One;

    private protected override Vector4 Dimensions => new(Size, 0f);

    internal override PhysicsShape ComputeShape()
    {
        var m = Owner.LocalToWorld;
        // Absolute scale keeps mirroring from flipping the extents' sign.
        var half = Size * 0.5f * AbsScale(Owner);
        return PhysicsShape.Box(Vector3.Transform(Center, m), Owner.Rotation, half);
    }
}
