using System.Numerics;

namespace CityBrawl.Engine.Physics;

/// <summary>
/// Where a ray met a collider. Static city geometry and the ground report stand-in colliders on
/// detached objects (named after the geometry's owner, or "Static Geometry" and "Ground").
/// </summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;

    public readonly Core.SceneObject Object => Collider.Owner;
}
