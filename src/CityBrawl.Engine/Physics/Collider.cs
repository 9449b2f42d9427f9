using System.Numerics;
using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Physics;

/// <summary>Base of the collider shapes. A trigger reports contacts and never pushes.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger;

    /// <summary>Shape centre in the object's local space.</summary>
    public Vector3 Center;
}
