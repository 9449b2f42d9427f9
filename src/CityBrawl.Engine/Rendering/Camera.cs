using System.Numerics;
using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Rendering;

/// <summary>A perspective view from its object's pose, looking along the object's forward (+Z).</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float Near = 0.1f;
    public float Far = 600f;

    /// <summary>What is cut out of the still geometry this frame so the bodies this camera follows stay in sight (none unless its rig sets one).</summary>
    public SightCut Cut;

    protected internal override void OnEnabled() => World.Cameras.Add(this);
    protected internal override void OnDisabled() => Owner.World?.Cameras.Remove(this);

    /// <summary>Projects a world point to normalised viewport coordinates (0..1, origin bottom left) and depth; z &lt; 0 is behind.</summary>
    public Vector3 WorldToViewport(Vector3 world, float aspect)
    {
        // in the camera's own frame +X is right on screen, as the renderer draws it
        var local = Vector3.Transform(world - Owner.Position, Quaternion.Inverse(Owner.Rotation));
        if (MathF.Abs(local.Z) < 1e-6f) return new Vector3(0.5f, 0.5f, -1f);
        float f = 1f / MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2f);
        float x = local.X * f / (aspect * local.Z), y = local.Y * f / local.Z;
        return new Vector3(x * 0.5f + 0.5f, y * 0.5f + 0.5f, local.Z);
    }
}
