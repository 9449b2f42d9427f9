using System.Numerics;
using CityBrawl.Engine.Rendering;

namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// View and projection of an engine camera. The engine's frame has +X right, +Y up, +Z forward; GL's
/// eye space looks down -Z, so the view mirrors Z, and front faces come out clockwise on screen.
/// </summary>
public readonly record struct ViewMatrices(Matrix4x4 View, Matrix4x4 Projection, Vector3 Position, Vector3 Forward, Vector3 Right, Vector3 Up)
{
    public Matrix4x4 ViewProjection => View * Projection;

    /// <summary>Pixels covered by one unit of size at distance 1, for a viewport of the given height.</summary>
    public float PixelsPerUnit(int viewportHeight) => Projection.M22 * viewportHeight * 0.5f;

    public static ViewMatrices Of(Camera camera, float aspect, float maxFar = float.MaxValue)
    {
        var o = camera.Owner;
        var pose = Matrix4x4.CreateFromQuaternion(o.Rotation) * Matrix4x4.CreateTranslation(o.Position);
        Matrix4x4.Invert(pose, out var inv);
        var view = inv * Matrix4x4.CreateScale(1f, 1f, -1f);
        return new ViewMatrices(view, Perspective(camera.FieldOfView, aspect, camera.Near, MathF.Max(camera.Near * 2f, MathF.Min(camera.Far, maxFar))), o.Position, o.Forward, o.Right, o.Up);
    }

    /// <summary>GL clip space (depth -1..1), row-vector convention.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }
}
