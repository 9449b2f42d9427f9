/*
 * Gives physics a ball, as a world-space capsule whose two ends coincide.
 */
using System.Numerics;

namespace CityBrawl.Engine.Physics;

public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    private protected override Vector4 Dimensions => new(Radius, 0f, 0f, 0f);

    internal override PhysicsShape ComputeShape()
    {
        var s = AbsScale(Owner);
        var c = Vector3.Transform(Center, Owner.LocalToWorld);
        // The largest axis scale wins: radius 0.5 under scale (1, 3, 2) becomes 1.5.
        return PhysicsShape.Capsule(c, c, Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
