using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Input;

namespace CityBrawl.Game.Cameras;

/// <summary>
/// Flies its object with the player's move bindings (W/S/A/D by default, or the pad's left stick),
/// Jump up and Sprint down (Space and Left Shift by default), and turns it with the
/// mouse while the left button is held (or always, with <see cref="dontRequireClick"/>); the object
/// yaws, <see cref="cameraTransform"/> pitches. Both movement and look are smoothed; the look turn is
/// per frame, not per second.
/// </summary>
public sealed class FirstPersonRevaroController : Component
{
    public float speed = 1f;
    public SceneObject? cameraTransform;
    public SceneObject? t;
    public Vector3 movementVectorSmooth;
    public Vector3 rotationVectorSmooth;
    public bool dontRequireClick;
    public bool limitPosition;
    public Vector3 minPosition;
    public Vector3 maxPosition;

    /// <summary>Flies on real frame time, so the rig moves over a paused game (photo mode); false: scaled time.</summary>
    public bool unscaledTime;

    protected override void OnFirstFrame() => t = Owner;

    // the desktop reports mouse movement without a held button only while a rig asks for it
    protected override void OnDisabled() => World.Input.LookWithoutButton = false;

    protected override void OnFrame()
    {
        if (t == null) return;
        var input = World.Input;
        input.LookWithoutButton = dontRequireClick;
        float dt = unscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;

        // the named inputs, so the flight follows the player's bindings like the fight does
        var d = new Vector3(input.GetAxis(InputNames.Horizontal), 0f, input.GetAxis(InputNames.Vertical));
        if (input.GetButton(InputNames.Jump)) d.Y += 1f;
        if (input.GetButton(InputNames.Sprint)) d.Y -= 1f;
        if (d.LengthSquared() > 1f) d = Vector3.Normalize(d);
        movementVectorSmooth = Vector3.Lerp(movementVectorSmooth, d, Math.Clamp(5f * dt, 0f, 1f));
        t.Translate(movementVectorSmooth * 9f * dt * speed, Space.Self);
        if (limitPosition)
            t.Position = Vector3.Clamp(t.Position, Vector3.Min(minPosition, maxPosition), Vector3.Max(minPosition, maxPosition));

        var r = Vector3.Zero;
        if (input.GetMouseButton(0) || dontRequireClick)
        {
            r.X = -input.GetAxis("Mouse Y");
            r.Y = input.GetAxis("Mouse X");
        }
        rotationVectorSmooth = Vector3.Lerp(rotationVectorSmooth, r, Math.Clamp(5f * dt, 0f, 1f));
        t.Rotate(Vector3.UnitY, 2f * rotationVectorSmooth.Y, Space.Self);
        cameraTransform?.Rotate(Vector3.UnitX, 2f * rotationVectorSmooth.X, Space.Self);
    }
}
