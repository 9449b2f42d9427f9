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

    /// <summary>Projects a world point to normalised viewport coordinates (0..1, origin bottom left) and depth; z &lt; 0 is behind.</summary>
    public Vector3 WorldToViewport(Vector3 world, float aspect)
    {
        var view = Matrix4x4.CreateLookAt(Owner.Position, Owner.Position + Owner.Forward, Owner.Up);
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathUtil.Deg2Rad, aspect, Near, Far);
        var clip = Vector4.Transform(new Vector4(world, 1f), view * proj);
        if (MathF.Abs(clip.W) < 1e-6f) return new Vector3(0.5f, 0.5f, -1f);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        return new Vector3(ndc.X * 0.5f + 0.5f, ndc.Y * 0.5f + 0.5f, clip.W);
    }
}
