using System.Numerics;
using System.Reflection;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Input;

namespace CityBrawl.Engine.Kit;

/// <summary>
/// Reads the player's controls for a <see cref="ThirdPersonController"/> on the same object and
/// turns the <see cref="ThirdPersonCamera"/>. Derive from it to add controls (fighting, aiming).
/// Every frame, unless the time scale is 0 (paused): <see cref="InputHandle"/>, then
/// <see cref="onUpdateInput"/>, then <see cref="CameraInput"/>; after those, in every frame, the
/// controller moves and feeds its animator. Every physics step: <see cref="OnPhysicsStep"/>, whose
/// kit part is <see cref="LocomotionPhysicsStep"/>.
/// </summary>
public class ThirdPersonInput : Component
{
    /// <summary>Which name of each descriptor is read.</summary>
    public InputDevice inputDevice = InputDevice.Touch;

    public InputDescriptor horizontalInput = InputDescriptor.Axis(InputNames.Horizontal);
    public InputDescriptor verticalInput = InputDescriptor.Axis(InputNames.Vertical);
    public InputDescriptor sprintInput = new("LeftShift", InputNames.Sprint, InputNames.Sprint);
    public InputDescriptor crouchInput = new("C", InputNames.Crouch, InputNames.Crouch);
    public InputDescriptor strafeInput = new("Tab", InputNames.Strafe, InputNames.Strafe);
    public InputDescriptor jumpInput = new("Space", InputNames.Jump, InputNames.Jump);
    public InputDescriptor rollInput = new("LeftControl", InputNames.Roll, InputNames.Roll);
    public InputDescriptor rotateCameraXInput = InputDescriptor.Axis(InputNames.MouseX);
    public InputDescriptor rotateCameraYInput = InputDescriptor.Axis(InputNames.MouseY);
    public InputDescriptor cameraZoomInput = InputDescriptor.Axis(InputNames.MouseScrollWheel);

    /// <summary>Locomotion controls are not read (the character keeps its last input).</summary>
    public bool lockInput;

    /// <summary>The camera is not turned by the look controls; zoom still works.</summary>
    public bool lockCameraInput;

    public ThirdPersonController? cc;

    /// <summary>The camera this input turns; the first one in the world when not set.</summary>
    public ThirdPersonCamera? tpCamera;

    /// <summary>Raised after every input step with this input (the lock-on listens to it).</summary>
    public event Action<ThirdPersonInput>? onUpdateInput;

    protected internal override void OnCreate()
    {
        cc ??= GetComponent<ThirdPersonController>();
    }

    protected internal override void OnFirstFrame()
    {
        tpCamera ??= Owner.World?.FindComponent<ThirdPersonCamera>();
        if (tpCamera != null)
        {
            if (tpCamera.target == null) tpCamera.SetMainTarget(Owner);
            if (cc != null) cc.rotateTarget ??= tpCamera.Owner;
        }
    }

    protected internal override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (Time.TimeScale != 0f)
        {
            InputHandle();
            onUpdateInput?.Invoke(this);
            CameraInput();
        }
        if (cc != null && cc.IsActiveAndEnabled)
        {
            cc.ControlMovement(dt);
            cc.UpdateAnimator(dt);
        }
    }

    /// <summary>The physics-step hook; overrides should end by calling the base (or <see cref="LocomotionPhysicsStep"/>).</summary>
    protected internal override void OnPhysicsStep() => LocomotionPhysicsStep();

    /// <summary>The kit's own physics step: the controller's motor (stamina, sprint cost).</summary>
    protected void LocomotionPhysicsStep()
    {
        if (cc != null && cc.IsActiveAndEnabled) cc.UpdateMotor(Time.FixedDeltaTime);
    }

    /// <summary>The input step, once per frame while the time scale is not 0.</summary>
    protected virtual void InputHandle()
    {
        if (cc == null) return;
        LocomotionInput();
    }

    /// <summary>Move, sprint, crouch, strafe, jump and roll, unless input or movement is locked or the character is ragdolled.</summary>
    protected virtual void LocomotionInput()
    {
        if (cc == null || lockInput || cc.lockMovement || cc.ragdolled) return;
        MoveInput();
        SprintInput();
        CrouchInput();
        StrafeInput();
        JumpInput();
        RollInput();
    }

    public virtual void MoveInput()
    {
        if (cc == null) return;
        var v = new Vector2(horizontalInput.GetAxis(World, inputDevice), verticalInput.GetAxis(World, inputDevice));
        if (v.LengthSquared() > 1f) v = Vector2.Normalize(v);
        cc.input = v;
    }

    protected virtual void SprintInput() => cc?.Sprint(sprintInput.GetButton(World, inputDevice));

    protected virtual void CrouchInput()
    {
        if (crouchInput.GetButtonDown(World, inputDevice)) cc?.Crouch();
    }

    protected virtual void StrafeInput()
    {
        if (strafeInput.GetButtonDown(World, inputDevice)) cc?.Strafe();
    }

    protected virtual void JumpInput()
    {
        if (jumpInput.GetButtonDown(World, inputDevice)) cc?.Jump();
    }

    protected virtual void RollInput()
    {
        if (rollInput.GetButtonDown(World, inputDevice)) cc?.Roll();
    }

    /// <summary>
    /// The look and zoom controls into the camera. The place for anything that scales or holds the
    /// camera's turning (a sensitivity setting, a hold after a pause).
    /// </summary>
    protected virtual void CameraInput()
    {
        if (tpCamera == null) return;
        float x = lockCameraInput ? 0f : rotateCameraXInput.GetAxis(World, inputDevice);
        float y = lockCameraInput ? 0f : rotateCameraYInput.GetAxis(World, inputDevice);
        tpCamera.RotateCamera(x, y);
        tpCamera.Zoom(cameraZoomInput.GetAxis(World, inputDevice));
    }

    /// <summary>Each copy gets its own descriptors, so press tracking is never shared with the template.</summary>
    protected internal override void OnCopied(CopyMap map)
    {
        for (var t = GetType(); t != null && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (f.FieldType == typeof(InputDescriptor) && f.GetValue(this) is InputDescriptor d)
                    f.SetValue(this, d.Clone());
    }
}
