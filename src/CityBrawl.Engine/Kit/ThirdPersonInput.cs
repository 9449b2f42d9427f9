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
    public InputDevice InputDevice = InputDevice.Touch;

    public InputDescriptor HorizontalInput = InputDescriptor.Axis(InputNames.Horizontal);
    public InputDescriptor VerticalInput = InputDescriptor.Axis(InputNames.Vertical);
    public InputDescriptor SprintInput = new("LeftShift", InputNames.Sprint, InputNames.Sprint);
    public InputDescriptor CrouchInput = new("C", InputNames.Crouch, InputNames.Crouch);
    public InputDescriptor StrafeInput = new("Tab", InputNames.Strafe, InputNames.Strafe);
    public InputDescriptor JumpInput = new("Space", InputNames.Jump, InputNames.Jump);
    public InputDescriptor RollInput = new("LeftControl", InputNames.Roll, InputNames.Roll);
    public InputDescriptor RotateCameraXInput = InputDescriptor.Axis(InputNames.MouseX);
    public InputDescriptor RotateCameraYInput = InputDescriptor.Axis(InputNames.MouseY);
    public InputDescriptor CameraZoomInput = InputDescriptor.Axis(InputNames.MouseScrollWheel);

    /// <summary>Locomotion controls are not read (the character keeps its last input).</summary>
    public bool LockInput;

    /// <summary>The camera is not turned by the look controls; zoom still works.</summary>
    public bool LockCameraInput;

    public ThirdPersonController? Cc;

    /// <summary>The camera this input turns; the first one in the world when not set.</summary>
    public ThirdPersonCamera? TpCamera;

    /// <summary>Raised after every input step with this input (the lock-on listens to it).</summary>
    public event Action<ThirdPersonInput>? onUpdateInput;

    protected internal override void OnCreate()
    {
        Cc ??= GetComponent<ThirdPersonController>();
    }

    protected internal override void OnFirstFrame()
    {
        TpCamera ??= Owner.World?.FindComponent<ThirdPersonCamera>();
        if (TpCamera != null)
        {
            if (TpCamera.target == null) TpCamera.SetMainTarget(Owner);
            if (Cc != null) Cc.RotateTarget ??= TpCamera.Owner;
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
        if (Cc != null && Cc.IsActiveAndEnabled)
        {
            Cc.ControlMovement(dt);
            Cc.UpdateAnimator(dt);
        }
    }

    /// <summary>The physics-step hook; overrides should end by calling the base (or <see cref="LocomotionPhysicsStep"/>).</summary>
    protected internal override void OnPhysicsStep() => LocomotionPhysicsStep();

    /// <summary>The kit's own physics step: the controller's motor (stamina, sprint cost).</summary>
    protected void LocomotionPhysicsStep()
    {
        if (Cc != null && Cc.IsActiveAndEnabled) Cc.UpdateMotor(Time.FixedDeltaTime);
    }

    /// <summary>The input step, once per frame while the time scale is not 0.</summary>
    protected virtual void InputHandle()
    {
        if (Cc == null) return;
        LocomotionInput();
    }

    /// <summary>Move, sprint, crouch, strafe, jump and roll, unless input or movement is locked or the character is ragdolled.</summary>
    protected virtual void LocomotionInput()
    {
        if (Cc == null || LockInput || Cc.LockMovement || Cc.Ragdolled) return;
        MoveInput();
        ReadSprintInput();
        ReadCrouchInput();
        ReadStrafeInput();
        ReadJumpInput();
        ReadRollInput();
    }

    public virtual void MoveInput()
    {
        if (Cc == null) return;
        var v = new Vector2(HorizontalInput.GetAxis(World, InputDevice), VerticalInput.GetAxis(World, InputDevice));
        if (v.LengthSquared() > 1f) v = Vector2.Normalize(v);
        Cc.Input = v;
    }

    protected virtual void ReadSprintInput() => Cc?.Sprint(SprintInput.GetButton(World, InputDevice));

    protected virtual void ReadCrouchInput()
    {
        if (CrouchInput.GetButtonDown(World, InputDevice)) Cc?.Crouch();
    }

    protected virtual void ReadStrafeInput()
    {
        if (StrafeInput.GetButtonDown(World, InputDevice)) Cc?.Strafe();
    }

    protected virtual void ReadJumpInput()
    {
        if (JumpInput.GetButtonDown(World, InputDevice)) Cc?.Jump();
    }

    protected virtual void ReadRollInput()
    {
        if (RollInput.GetButtonDown(World, InputDevice)) Cc?.Roll();
    }

    /// <summary>
    /// The look and zoom controls into the camera. The place for anything that scales or holds the
    /// camera's turning (a sensitivity setting, a hold after a pause).
    /// </summary>
    protected virtual void CameraInput()
    {
        if (TpCamera == null) return;
        float x = LockCameraInput ? 0f : RotateCameraXInput.GetAxis(World, InputDevice);
        float y = LockCameraInput ? 0f : RotateCameraYInput.GetAxis(World, InputDevice);
        TpCamera.RotateCamera(x, y);
        TpCamera.Zoom(CameraZoomInput.GetAxis(World, InputDevice));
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
