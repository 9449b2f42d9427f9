/*
 * Keeps a scene object's local position, rotation and scale as the stored state and derives the
 * world pose from them on demand. Setters, the world-space ones included, end up writing the local
 * fields and calling MarkDirty, which flags this object and its descendants. The next read of
 * LocalToWorld rebuilds the matrix through Recompute, parent first. A DeferredPose may be pending
 * in place of written values, so Settle has to run before the local position or rotation is read
 * or overwritten.
 */
using System.Numerics;

namespace CityBrawl.Engine.Core;

/// <summary>Local pose, world pose and the conversions between them.</summary>
public sealed partial class SceneObject
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    /// <summary>
    /// Starts true, so ordinary writes to a fresh object leave PoseVersion at 0 until its matrix
    /// has been read once.
    /// </summary>
    private bool dirty = true;
    private DeferredPose? deferredPose;

    /// <summary>Bumped on every change of this object's world pose; renderers and physics cache against it.</summary>
    public int PoseVersion { get; private set; }

    public Vector3 LocalPosition
    {
        get { Settle(); return localPosition; }
        // Settling first lands a pending pose before the new value instead of over it.
        set { Settle(); localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get { Settle(); return localRotation; }
        set { Settle(); localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        // Read and written without settling, so a deferred pose that changed scale would go unseen
        // here.
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Local euler angles in degrees (x pitch, y yaw, z roll), applied as yaw, then pitch, then roll.</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(LocalRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (dirty) Recompute();
            return worldMatrix;
        }
    }

    /// <summary>
    /// Inverted anew on each read; keep the result when converting many points.
    /// </summary>
    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inv);
            return inv;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            // The parent's inverse undoes its scale too: under a parent at x = 10 with scale 2,
            // world x = 14 becomes local x = 2.
            if (parent == null) LocalPosition = value;
            else LocalPosition = Vector3.Transform(value, parent.WorldToLocal);
        }
    }

    public Quaternion Rotation
    {
        get => parent == null ? LocalRotation : Quaternion.Normalize(parent.Rotation * LocalRotation);
        set
        {
            // World rotation is parent * local, so the parent's inverse goes on the left.
            if (parent == null) LocalRotation = value;
            else LocalRotation = Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    /// <summary>World scale, ignoring shear (product of the local scales up the chain).</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the object so its forward (+Z) points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3? up = null)
    {
        var dir = target - Position;
        // Closer than 1e-5 units there is no usable direction, and the rotation stays as it is.
        if (dir.LengthSquared() < 1e-10f) return;
        Rotation = MathUtil.LookRotation(dir, up ?? Vector3.UnitY);
    }

    public void LookAt(SceneObject target) => LookAt(target.Position);

    /// <summary>Rotates by euler degrees about the object's own axes, or the world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = MathUtil.FromEuler(eulerDegrees);
        // Multiplying on the right turns about the object's own axes, on the left about the
        // world's.
        if (space == Space.Self) LocalRotation = LocalRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathUtil.Deg2Rad * degrees);
        if (space == Space.Self) LocalRotation = LocalRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Rotates about an axis through a world point, moving the position with it.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathUtil.Deg2Rad * degrees);
        // With the point at (1,0,0), an object at (3,0,0) turned 90 degrees about +Y lands at
        // (1,0,-2).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        // Only rotation is applied to the delta, so its length is in world units whatever the
        // object's scale.
        if (space == Space.Self) Position += Vector3.Transform(delta, Rotation);
        else Position += delta;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    /// <summary>
    /// Unlike TransformPoint, ignores scale and position, so the vector keeps its length.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    internal void MarkDirty()
    {
        // Stopping here relies on a dirty object's descendants being dirty already, which holds
        // because rebuilding a child's matrix cleans its ancestors first. Several writes between
        // two matrix reads therefore raise PoseVersion once.
        if (dirty) return;
        dirty = true;
        PoseVersion++;
        foreach (var c in children) c.MarkDirty();
    }

    /// <summary>Marks the local pose as decided by <paramref name="pose"/> but not written yet: the next look writes it.</summary>
    internal void DeferPose(DeferredPose pose)
    {
        deferredPose = pose;
        // Without this a clean object would return its cached matrix and never reach Settle.
        MarkDirty();
    }

    internal void ForgetDeferredPose() => deferredPose = null;

    private void Settle() => deferredPose?.Apply();

    private void Recompute()
    {
        Settle();
        // Matrices apply left to right, the reverse of the quaternion products above: scale,
        // rotation, translation, then the parent.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        worldMatrix = parent == null ? local : local * parent.LocalToWorld;
        dirty = false;
    }

    /// <summary>
    /// Copies the local pose only, so under different parents the world poses differ.
    /// </summary>
    internal void CopyPoseFrom(SceneObject other)
    {
        Settle();
        other.Settle();
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        dirty = false;
        MarkDirtyForce();
    }

    private void MarkDirtyForce()
    {
        // Clearing the flag gets past MarkDirty's early return, so PoseVersion rises even if the
        // object was already dirty.
        dirty = false;
        MarkDirty();
    }
}

public enum Space { Self, World }
