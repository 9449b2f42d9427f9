/*
 * Builds a world capsule from the owner's pose and scale, cached by the base class.
 */
using System.Numerics;

namespace CityBrawl.Engine.Physics;

/// <summary>A capsule along the object's local Y axis; <see cref="Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;

    private protected override Vector4 Dimensions => new(Radius, Height, 0f, 0f);

    internal override PhysicsShape ComputeShape()
    {
        var s = AbsScale(Owner);
        float r = Radius * MathF.Max(s.X, s.Z);
        // Centre to cap centre: height 2, radius 0.5 at unit scale gives 0.5; height below two
        // radii gives 0, a sphere.
        float half = MathF.Max(0f, Height * s.Y * 0.5f - r);
        var c = Vector3.Transform(Center, Owner.LocalToWorld);
        var up = Owner.Up;
        return PhysicsShape.Capsule(c - up * half, c + up * half, r);
    }
}
