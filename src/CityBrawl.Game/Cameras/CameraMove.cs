using System.Numerics;
using CityBrawl.Engine.Core;

namespace CityBrawl.Game.Cameras;

/// <summary>
/// A drag-driven orbit around a target: "Mouse X" turns, "Mouse Y" tilts within the pitch limits,
/// "Mouse ScrollWheel" zooms within the distance limits; runs after every frame update.
/// </summary>
public sealed class CameraMove : Component
{
    public SceneObject? target;
    public OrbitSettings orbitSettings = new();
    public SceneObject? m_transform;
    public float m_orbitX;
    public float m_orbitY;
    public float m_orbitDistance;

    protected override void OnEnabled()
    {
        m_transform = Owner;
        m_orbitDistance = orbitSettings.distance;
        var euler = Owner.EulerAngles;
        m_orbitX = euler.Y;
        // signed, so a camera tilted slightly upwards starts just below zero rather than near 360
        m_orbitY = euler.X > 180f ? euler.X - 360f : euler.X;
    }

    protected override void OnLateFrame()
    {
        if (target == null || m_transform == null) return;
        var o = orbitSettings;
        var input = World.Input;
        m_orbitX += input.GetAxis("Mouse X") * o.horizontalSpeed;
        m_orbitY -= input.GetAxis("Mouse Y") * o.verticalSpeed;
        o.distance -= input.GetAxis("Mouse ScrollWheel") * o.distanceSpeed;

        m_orbitY = Math.Clamp(m_orbitY, o.minVerticalAngle, o.maxVerticalAngle);
        o.distance = Math.Clamp(o.distance, o.minDistance, o.maxDistance);

        m_orbitDistance = MathUtil.Lerp(m_orbitDistance, o.distance, o.distanceDamping);
        var goal = MathUtil.FromEuler(new Vector3(m_orbitY, m_orbitX, 0f));
        m_transform.Rotation = Quaternion.Slerp(m_transform.Rotation, goal, Math.Clamp(2f * o.orbitDamping, 0f, 1f));
        m_transform.Position = target.Position + Vector3.Transform(new Vector3(0f, 0f, -m_orbitDistance), m_transform.Rotation);
    }
}
