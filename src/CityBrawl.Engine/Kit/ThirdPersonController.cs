using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Physics;

namespace CityBrawl.Engine.Kit;

/// <summary>
/// Moves a third-person character over the ground: walk, run and sprint by how far the stick is
/// pushed, relative to the view; jump, roll, crouch and strafe; stamina; damage. It is driven by a
/// <see cref="ThirdPersonInput"/> on the same object, which writes <see cref="Input"/> and calls
/// <see cref="ControlMovement"/> every frame and <see cref="UpdateMotor"/> every physics step;
/// a controller without an input stands still.
/// Movement happens in the frame call, with the frame's time, so the character moves as smoothly
/// as the display runs; walls come from the physics facility. A rigid body on the object (pushes,
/// knock-backs) keeps working: it owns the vertical motion and its own velocity, the controller
/// adds the walking on top.
/// </summary>
public sealed partial class ThirdPersonController : Component
{
    // ---- tuning -------------------------------------------------------------------------
    public float WalkSpeed = 1.7f;
    public float RunSpeed = 4.2f;
    public float SprintSpeed = 6.3f;
    public float CrouchSpeed = 1.3f;
    public float StrafeSpeed = 3.4f;

    /// <summary>How fast the speed follows the stick, per second (exponential approach).</summary>
    public float Acceleration = 10f;
    public float Deceleration = 14f;

    /// <summary>How fast the body turns towards the way it moves, per second (exponential), capped by <see cref="MaxTurnSpeed"/> degrees per second.</summary>
    public float TurnSharpness = 16f;
    public float MaxTurnSpeed = 1200f;

    public float JumpHeight = 1.1f;
    public float GravityScale = 2f;
    public float AirControl = 0.6f;

    public float RollSpeed = 5.5f;
    public float RollDuration = 0.7f;

    public float CapsuleRadius = 0.35f;
    public float CapsuleHeight = 1.8f;
    public float CrouchHeight = 1.2f;

    /// <summary>Other objects' solid colliders (fighters, cars) stop the character as walls do.</summary>
    public bool CollideWithOthers = true;

    /// <summary>Kerbs and steps up to this height are walked onto.</summary>
    public float StepOffset = 0.3f;

    // ---- stamina --------------------------------------------------------------------------
    public float MaxStamina = 200f;

    /// <summary>Stamina regained per second once the recovery delay has run out.</summary>
    public float StaminaRecovery = 60f;
    public float SprintStamina = 30f;
    public float JumpStamina = 30f;
    public float RollStamina = 25f;

    /// <summary>Not bounded below: a blow may cost more than is left, and recovery fills the gap first.</summary>
    public float CurrentStamina = 200f;

    /// <summary>Seconds before stamina starts to recover again; counts down at each physics step.</summary>
    public float CurrentStaminaRecoveryDelay;

    // ---- health -------------------------------------------------------------------------
    public int MaxHealth = 100;
    public float CurrentHealth = 100f;

    // ---- state flags --------------------------------------------------------------------
    /// <summary>An animation has taken over (a special move): input neither moves nor turns the character.</summary>
    public bool CustomAction;
    public bool LockMovement;
    public bool IsCrouching;
    public bool Ragdolled;
    public bool IsDead;

    /// <summary>The speed stays as it is, whatever the stick says.</summary>
    public bool LockSpeed;

    /// <summary>Scale of the planar motion applied this frame; 0 holds the character where he stands (a blow's hold).</summary>
    public float MotionScale = 1f;

    /// <summary>Only the animation moves the character: the stick's motion is not applied.</summary>
    public bool ForceRootMotion;

    public bool LockRotation;
    public bool IsStrafing;
    public bool IsSprinting;
    public bool IsGrounded = true;
    public bool IsJumping;
    public bool IsRolling;

    /// <summary>The movement input vector: x to the right, y forward, each -1..1, relative to the view.</summary>
    public Vector2 Input;

    /// <summary>The view that "forward" means; the main camera when not set.</summary>
    public SceneObject? RotateTarget;

    /// <summary>While strafing, the body faces this object instead of the view (set by the lock-on).</summary>
    public SceneObject? LookTarget;

    // ---- read-outs ----------------------------------------------------------------------
    /// <summary>Smoothed stick magnitude as the animator sees it: 0 idle, 0.5 walk, 1 run, 1.5 sprint.</summary>
    public float InputMagnitude { get; private set; }

    /// <summary>Current ground speed in units per second.</summary>
    public float speed { get; private set; }

    /// <summary>World direction the character is being moved in (flat, unit or zero).</summary>
    public Vector3 MoveDirection { get; private set; }

    public float VerticalVelocity { get; private set; }

    public event Action<Damage>? DamageReceived;
    public event Action? Died;

    [NotCopied] private RigidBody? body;
    [NotCopied] private PhysicsWorld? physics;
    [NotCopied] private float rollTimer;
    [NotCopied] private Vector3 rollDirection;
    [NotCopied] private Vector3 lastMoveDirection;

    /// <summary>True when the character accepts movement and turning from input.</summary>
    public bool CanMoveByInput => !LockMovement && !CustomAction && !IsDead && !Ragdolled && !IsRolling;

    public float CurrentHeight => IsCrouching ? CrouchHeight : CapsuleHeight;

    protected internal override void OnCreate()
    {
        physics = World.System<PhysicsWorld>();
        CurrentStamina = Math.Min(CurrentStamina, MaxStamina);
        lastMoveDirection = MathUtil.SafeNormalize(MathUtil.Flat(Owner.Forward));
    }

    // ---- actions ------------------------------------------------------------------------

    /// <summary>Sprinting needs stamina and a stick pushed forward enough to run.</summary>
    public void Sprint(bool wanted)
    {
        bool can = wanted && !IsCrouching && IsGrounded && CurrentStamina > 0f && Input.Length() > 0.1f && CanMoveByInput;
        IsSprinting = can;
    }

    public void Crouch()
    {
        if (!IsGrounded || CustomAction || IsDead) return;
        IsCrouching = !IsCrouching;
        if (IsCrouching) IsSprinting = false;
    }

    public void Strafe() => IsStrafing = !IsStrafing;

    public bool Jump()
    {
        if (!IsGrounded || IsJumping || IsRolling || CustomAction || LockMovement || IsDead || Ragdolled) return false;
        if (CurrentStamina < JumpStamina) return false;
        if (IsCrouching) { IsCrouching = false; return false; } // first press stands up
        ReduceStamina(JumpStamina, 1f);
        float g = Gravity;
        float v = MathF.Sqrt(2f * MathF.Abs(g) * JumpHeight);
        IsJumping = true;
        IsGrounded = false;
        body = GetComponent<RigidBody>();
        if (BodyOwnsVertical)
        {
            // the body integrates in fixed steps, which would cut the peak short by about v·dt/2
            float gdt = MathF.Abs(g) * Time.FixedDeltaTime * 0.5f;
            v = gdt + MathF.Sqrt(gdt * gdt + 2f * MathF.Abs(g) * JumpHeight);
            body!.Velocity = new Vector3(body.Velocity.X, v, body.Velocity.Z);
        }
        else VerticalVelocity = v;
        PlayAction("Jump");
        return true;
    }

    /// <summary>A quick dodge along the stick's direction, or forward when the stick rests.</summary>
    public bool Roll()
    {
        if (!IsGrounded || IsRolling || IsJumping || CustomAction || LockMovement || IsDead || Ragdolled) return false;
        if (CurrentStamina < RollStamina) return false;
        ReduceStamina(RollStamina, 1f);
        var dir = ViewRelative(Input);
        rollDirection = dir.LengthSquared() > 1e-4f ? Vector3.Normalize(dir) : MathUtil.SafeNormalize(MathUtil.Flat(Owner.Forward));
        IsRolling = true;
        IsCrouching = false;
        rollTimer = RollDuration;
        Owner.Rotation = MathUtil.LookRotation(rollDirection);
        PlayAction("Roll");
        return true;
    }

    /// <summary>Spends stamina and holds its recovery back for <paramref name="recoveryDelay"/> seconds (a longer pending delay is kept).</summary>
    public void ReduceStamina(float amount, float recoveryDelay)
    {
        CurrentStamina -= amount;
        CurrentStaminaRecoveryDelay = Math.Max(CurrentStaminaRecoveryDelay, recoveryDelay);
    }

    /// <summary>
    /// The character is hit: health goes down by the damage, the hit reaction plays when the record
    /// asks for one, and at no health left the character is dead. Nothing happens once dead.
    /// </summary>
    public void TakeDamage(Damage damage)
    {
        if (IsDead || damage == null) return;
        CurrentHealth -= Math.Max(0, damage.DamageValue);
        DamageReceived?.Invoke(damage);
        if (CurrentHealth <= 0f)
        {
            CurrentHealth = 0f;
            IsDead = true;
            IsSprinting = false;
            Input = Vector2.Zero;
            Died?.Invoke();
            return;
        }
        if (damage.HitReaction) PlayHitReaction(damage);
    }

    // ---- physics step -------------------------------------------------------------------

    /// <summary>The motor's fixed-step work: stamina, sprint cost, the roll's clock.</summary>
    public void UpdateMotor(float dt)
    {
        body = GetComponent<RigidBody>();
        if (BodyOwnsVertical && !IsGrounded && GravityScale != 1f)
        {
            // the body falls under the world's gravity; make up the difference so a jump feels the same with or without one
            body!.AddForce(new Vector3(0f, (physics?.Gravity ?? -9.81f) * (GravityScale - 1f), 0f), ForceMode.Acceleration);
        }
        if (IsSprinting)
        {
            CurrentStamina -= SprintStamina * dt;
            CurrentStaminaRecoveryDelay = Math.Max(CurrentStaminaRecoveryDelay, 0.25f);
            if (CurrentStamina <= 0f) IsSprinting = false;
        }
        RecoverStamina(dt);
    }

    private void RecoverStamina(float dt)
    {
        if (CurrentStaminaRecoveryDelay > 0f)
        {
            CurrentStaminaRecoveryDelay = Math.Max(0f, CurrentStaminaRecoveryDelay - dt);
            return;
        }
        if (CurrentStamina < MaxStamina)
            CurrentStamina = Math.Min(MaxStamina, CurrentStamina + StaminaRecovery * dt);
    }

    // ---- frame --------------------------------------------------------------------------

    /// <summary>Moves and turns the character for one frame of <paramref name="dt"/> seconds.</summary>
    public void ControlMovement(float dt)
    {
        if (dt <= 0f) return;
        // bodies come and go at run time (a push adds one for its length)
        body = GetComponent<RigidBody>();
        UpdateSpeed(dt);
        var planar = PlanarMotion(dt) * MotionScale;
        UpdateRotation(dt);
        ApplyMotion(planar, dt);
        if (IsRolling)
        {
            rollTimer -= dt;
            if (rollTimer <= 0f) IsRolling = false;
        }
    }

    private void UpdateSpeed(float dt)
    {
        float mag = Math.Min(1f, Input.Length());
        var dir = ViewRelative(Input);
        MoveDirection = dir.LengthSquared() > 1e-6f ? Vector3.Normalize(dir) : Vector3.Zero;
        if (MoveDirection != Vector3.Zero) lastMoveDirection = MoveDirection;
        if (!CanMoveByInput) mag = 0f;
        if (LockSpeed) return;

        float target;
        float animTarget;
        if (mag < 0.01f) { target = 0f; animTarget = 0f; }
        else if (IsCrouching) { target = CrouchSpeed * mag; animTarget = mag * 0.5f; }
        else if (IsSprinting) { target = IsStrafing ? StrafeSpeed * 1.4f : SprintSpeed; animTarget = 1.5f; }
        else if (IsStrafing) { target = StrafeSpeed * mag; animTarget = mag; }
        else if (mag <= 0.5f) { target = WalkSpeed * (mag / 0.5f); animTarget = mag; }
        else { target = WalkSpeed + (RunSpeed - WalkSpeed) * ((mag - 0.5f) / 0.5f); animTarget = mag; }

        float rate = target > speed ? Acceleration : Deceleration;
        if (!IsGrounded) rate *= AirControl;
        speed = Approach(speed, target, rate, dt);
        InputMagnitude = Approach(InputMagnitude, animTarget, rate, dt);
        if (MathF.Abs(speed - target) < 0.01f) speed = target;
        if (MathF.Abs(InputMagnitude - animTarget) < 0.005f) InputMagnitude = animTarget;
    }

    private Vector3 PlanarMotion(float dt)
    {
        if (IsRolling)
        {
            // fast out, easing to a stop, so the roll reads as a burst
            float k = Math.Clamp(rollTimer / MathF.Max(RollDuration, 1e-3f), 0f, 1f);
            return rollDirection * (RollSpeed * (0.35f + 0.65f * k) * dt);
        }
        if (ForceRootMotion) return Vector3.Zero;
        if (IsDead || Ragdolled) return Vector3.Zero;
        var dir = MoveDirection != Vector3.Zero && CanMoveByInput ? MoveDirection : lastMoveDirection;
        if (!IsStrafing && !LockRotation && CanMoveByInput && MoveDirection != Vector3.Zero)
        {
            // in free movement the body leads: move where it faces, so a sharp turn arcs instead of sliding sideways
            var facing = MathUtil.SafeNormalize(MathUtil.Flat(Owner.Forward));
            if (Vector3.Dot(facing, MoveDirection) > 0.2f) dir = Vector3.Normalize(Vector3.Lerp(MoveDirection, facing, 0.35f));
            else dir = MoveDirection;
        }
        return dir * (speed * dt);
    }

    private void UpdateRotation(float dt)
    {
        if (LockRotation || IsRolling || !CanMoveByInput) return;
        Vector3 want;
        if (IsStrafing)
        {
            if (LookTarget is { IsLive: true }) want = MathUtil.Flat(LookTarget.Position - Position);
            else want = MathUtil.Flat(ViewForward());
        }
        else want = MoveDirection;
        if (want.LengthSquared() < 1e-6f) return;
        var goal = MathUtil.LookRotation(Vector3.Normalize(want));
        float angle = MathUtil.Angle(Owner.Rotation, goal);
        if (angle < 0.01f) { Owner.Rotation = goal; return; }
        float step = angle * (1f - MathF.Exp(-TurnSharpness * dt));
        step = Math.Min(step, MaxTurnSpeed * dt);
        // small remaining angles would creep forever; finish them
        if (angle - step < 0.5f) step = angle;
        Owner.Rotation = MathUtil.RotateTowards(Owner.Rotation, goal, step);
    }

    private static float Approach(float current, float target, float rate, float dt) =>
        target + (current - target) * MathF.Exp(-rate * dt);

    private float Gravity => (physics?.Gravity ?? -9.81f) * GravityScale;

    private bool BodyOwnsVertical => body is { IsKinematic: false, IsActiveAndEnabled: true };

    /// <summary>The stick turned into a flat world direction, relative to the view.</summary>
    public Vector3 ViewRelative(Vector2 stick)
    {
        var fwd = MathUtil.Flat(ViewForward());
        fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        return right * stick.X + fwd * stick.Y;
    }

    private Vector3 ViewForward()
    {
        // looking the main camera up walks the scene, so the first one found is kept
        if (RotateTarget is not { IsLive: true }) RotateTarget = Owner.World?.MainCamera?.Owner;
        return RotateTarget is { } view ? ThirdPersonCamera.MoveForwardOf(view) : Vector3.UnitZ;
    }
}
