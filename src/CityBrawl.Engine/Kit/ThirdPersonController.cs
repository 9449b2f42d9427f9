using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Physics;

namespace CityBrawl.Engine.Kit;

/// <summary>
/// Moves a third-person character over the ground: walk, run and sprint by how far the stick is
/// pushed, relative to the view; jump, roll, crouch and strafe; stamina; damage. It is driven by a
/// <see cref="ThirdPersonInput"/> on the same object, which writes <see cref="input"/> and calls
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
    public float walkSpeed = 1.7f;
    public float runSpeed = 4.2f;
    public float sprintSpeed = 6.3f;
    public float crouchSpeed = 1.3f;
    public float strafeSpeed = 3.4f;

    /// <summary>How fast the speed follows the stick, per second (exponential approach).</summary>
    public float acceleration = 10f;
    public float deceleration = 14f;

    /// <summary>How fast the body turns towards the way it moves, per second (exponential), capped by <see cref="maxTurnSpeed"/> degrees per second.</summary>
    public float turnSharpness = 16f;
    public float maxTurnSpeed = 1200f;

    public float jumpHeight = 1.1f;
    public float gravityScale = 2f;
    public float airControl = 0.6f;

    public float rollSpeed = 5.5f;
    public float rollDuration = 0.7f;

    public float capsuleRadius = 0.35f;
    public float capsuleHeight = 1.8f;
    public float crouchHeight = 1.2f;

    /// <summary>Other objects' solid colliders (fighters, cars) stop the character as walls do.</summary>
    public bool collideWithOthers = true;

    /// <summary>Kerbs and steps up to this height are walked onto.</summary>
    public float stepOffset = 0.3f;

    // ---- stamina --------------------------------------------------------------------------
    public float maxStamina = 200f;

    /// <summary>Stamina regained per second once the recovery delay has run out.</summary>
    public float staminaRecovery = 60f;
    public float sprintStamina = 30f;
    public float jumpStamina = 30f;
    public float rollStamina = 25f;

    /// <summary>Not bounded below: a blow may cost more than is left, and recovery fills the gap first.</summary>
    public float currentStamina = 200f;

    /// <summary>Seconds before stamina starts to recover again; counts down at each physics step.</summary>
    public float currentStaminaRecoveryDelay;

    // ---- health -------------------------------------------------------------------------
    public int maxHealth = 100;
    public float currentHealth = 100f;

    // ---- state flags --------------------------------------------------------------------
    /// <summary>An animation has taken over (a special move): input neither moves nor turns the character.</summary>
    public bool customAction;
    public bool lockMovement;
    public bool isCrouching;
    public bool ragdolled;
    public bool isDead;

    /// <summary>The speed stays as it is, whatever the stick says.</summary>
    public bool lockSpeed;

    /// <summary>Scale of the planar motion applied this frame; 0 holds the character where he stands (a blow's hold).</summary>
    public float motionScale = 1f;

    /// <summary>Only the animation moves the character: the stick's motion is not applied.</summary>
    public bool forceRootMotion;

    public bool lockRotation;
    public bool isStrafing;
    public bool isSprinting;
    public bool isGrounded = true;
    public bool isJumping;
    public bool isRolling;

    /// <summary>The movement input vector: x to the right, y forward, each -1..1, relative to the view.</summary>
    public Vector2 input;

    /// <summary>The view that "forward" means; the main camera when not set.</summary>
    public SceneObject? rotateTarget;

    /// <summary>While strafing, the body faces this object instead of the view (set by the lock-on).</summary>
    public SceneObject? lookTarget;

    // ---- read-outs ----------------------------------------------------------------------
    /// <summary>Smoothed stick magnitude as the animator sees it: 0 idle, 0.5 walk, 1 run, 1.5 sprint.</summary>
    public float inputMagnitude { get; private set; }

    /// <summary>Current ground speed in units per second.</summary>
    public float speed { get; private set; }

    /// <summary>World direction the character is being moved in (flat, unit or zero).</summary>
    public Vector3 moveDirection { get; private set; }

    public float verticalVelocity { get; private set; }

    public event Action<Damage>? onReceiveDamage;
    public event Action? onDead;

    [NotCopied] private RigidBody? body;
    [NotCopied] private PhysicsWorld? physics;
    [NotCopied] private float rollTimer;
    [NotCopied] private Vector3 rollDirection;
    [NotCopied] private Vector3 lastMoveDirection;

    /// <summary>True when the character accepts movement and turning from input.</summary>
    public bool CanMoveByInput => !lockMovement && !customAction && !isDead && !ragdolled && !isRolling;

    public float CurrentHeight => isCrouching ? crouchHeight : capsuleHeight;

    protected internal override void OnCreate()
    {
        physics = World.System<PhysicsWorld>();
        currentStamina = Math.Min(currentStamina, maxStamina);
        lastMoveDirection = MathUtil.SafeNormalize(MathUtil.Flat(Owner.Forward));
    }

    // ---- actions ------------------------------------------------------------------------

    /// <summary>Sprinting needs stamina and a stick pushed forward enough to run.</summary>
    public void Sprint(bool wanted)
    {
        bool can = wanted && !isCrouching && isGrounded && currentStamina > 0f && input.Length() > 0.1f && CanMoveByInput;
        isSprinting = can;
    }

    public void Crouch()
    {
        if (!isGrounded || customAction || isDead) return;
        isCrouching = !isCrouching;
        if (isCrouching) isSprinting = false;
    }

    public void Strafe() => isStrafing = !isStrafing;

    public bool Jump()
    {
        if (!isGrounded || isJumping || isRolling || customAction || lockMovement || isDead || ragdolled) return false;
        if (currentStamina < jumpStamina) return false;
        if (isCrouching) { isCrouching = false; return false; } // first press stands up
        ReduceStamina(jumpStamina, 1f);
        float g = Gravity;
        float v = MathF.Sqrt(2f * MathF.Abs(g) * jumpHeight);
        isJumping = true;
        isGrounded = false;
        body = GetComponent<RigidBody>();
        if (BodyOwnsVertical)
        {
            // the body integrates in fixed steps, which would cut the peak short by about v·dt/2
            float gdt = MathF.Abs(g) * Time.FixedDeltaTime * 0.5f;
            v = gdt + MathF.Sqrt(gdt * gdt + 2f * MathF.Abs(g) * jumpHeight);
            body!.Velocity = new Vector3(body.Velocity.X, v, body.Velocity.Z);
        }
        else verticalVelocity = v;
        PlayAction("Jump");
        return true;
    }

    /// <summary>A quick dodge along the stick's direction, or forward when the stick rests.</summary>
    public bool Roll()
    {
        if (!isGrounded || isRolling || isJumping || customAction || lockMovement || isDead || ragdolled) return false;
        if (currentStamina < rollStamina) return false;
        ReduceStamina(rollStamina, 1f);
        var dir = ViewRelative(input);
        rollDirection = dir.LengthSquared() > 1e-4f ? Vector3.Normalize(dir) : MathUtil.SafeNormalize(MathUtil.Flat(Owner.Forward));
        isRolling = true;
        isCrouching = false;
        rollTimer = rollDuration;
        Owner.Rotation = MathUtil.LookRotation(rollDirection);
        PlayAction("Roll");
        return true;
    }

    /// <summary>Spends stamina and holds its recovery back for <paramref name="recoveryDelay"/> seconds (a longer pending delay is kept).</summary>
    public void ReduceStamina(float amount, float recoveryDelay)
    {
        currentStamina -= amount;
        currentStaminaRecoveryDelay = Math.Max(currentStaminaRecoveryDelay, recoveryDelay);
    }

    /// <summary>
    /// The character is hit: health goes down by the damage, the hit reaction plays when the record
    /// asks for one, and at no health left the character is dead. Nothing happens once dead.
    /// </summary>
    public void TakeDamage(Damage damage)
    {
        if (isDead || damage == null) return;
        currentHealth -= Math.Max(0, damage.damageValue);
        onReceiveDamage?.Invoke(damage);
        if (currentHealth <= 0f)
        {
            currentHealth = 0f;
            isDead = true;
            isSprinting = false;
            input = Vector2.Zero;
            onDead?.Invoke();
            return;
        }
        if (damage.hitReaction) PlayHitReaction(damage);
    }

    // ---- physics step -------------------------------------------------------------------

    /// <summary>The motor's fixed-step work: stamina, sprint cost, the roll's clock.</summary>
    public void UpdateMotor(float dt)
    {
        body = GetComponent<RigidBody>();
        if (BodyOwnsVertical && !isGrounded && gravityScale != 1f)
        {
            // the body falls under the world's gravity; make up the difference so a jump feels the same with or without one
            body!.AddForce(new Vector3(0f, (physics?.Gravity ?? -9.81f) * (gravityScale - 1f), 0f), ForceMode.Acceleration);
        }
        if (isSprinting)
        {
            currentStamina -= sprintStamina * dt;
            currentStaminaRecoveryDelay = Math.Max(currentStaminaRecoveryDelay, 0.25f);
            if (currentStamina <= 0f) isSprinting = false;
        }
        StaminaRecovery(dt);
    }

    private void StaminaRecovery(float dt)
    {
        if (currentStaminaRecoveryDelay > 0f)
        {
            currentStaminaRecoveryDelay = Math.Max(0f, currentStaminaRecoveryDelay - dt);
            return;
        }
        if (currentStamina < maxStamina)
            currentStamina = Math.Min(maxStamina, currentStamina + staminaRecovery * dt);
    }

    // ---- frame --------------------------------------------------------------------------

    /// <summary>Moves and turns the character for one frame of <paramref name="dt"/> seconds.</summary>
    public void ControlMovement(float dt)
    {
        if (dt <= 0f) return;
        // bodies come and go at run time (a push adds one for its length)
        body = GetComponent<RigidBody>();
        UpdateSpeed(dt);
        var planar = PlanarMotion(dt) * motionScale;
        UpdateRotation(dt);
        ApplyMotion(planar, dt);
        if (isRolling)
        {
            rollTimer -= dt;
            if (rollTimer <= 0f) isRolling = false;
        }
    }

    private void UpdateSpeed(float dt)
    {
        float mag = Math.Min(1f, input.Length());
        var dir = ViewRelative(input);
        moveDirection = dir.LengthSquared() > 1e-6f ? Vector3.Normalize(dir) : Vector3.Zero;
        if (moveDirection != Vector3.Zero) lastMoveDirection = moveDirection;
        if (!CanMoveByInput) mag = 0f;
        if (lockSpeed) return;

        float target;
        float animTarget;
        if (mag < 0.01f) { target = 0f; animTarget = 0f; }
        else if (isCrouching) { target = crouchSpeed * mag; animTarget = mag * 0.5f; }
        else if (isSprinting) { target = isStrafing ? strafeSpeed * 1.4f : sprintSpeed; animTarget = 1.5f; }
        else if (isStrafing) { target = strafeSpeed * mag; animTarget = mag; }
        else if (mag <= 0.5f) { target = walkSpeed * (mag / 0.5f); animTarget = mag; }
        else { target = walkSpeed + (runSpeed - walkSpeed) * ((mag - 0.5f) / 0.5f); animTarget = mag; }

        float rate = target > speed ? acceleration : deceleration;
        if (!isGrounded) rate *= airControl;
        speed = Approach(speed, target, rate, dt);
        inputMagnitude = Approach(inputMagnitude, animTarget, rate, dt);
        if (MathF.Abs(speed - target) < 0.01f) speed = target;
        if (MathF.Abs(inputMagnitude - animTarget) < 0.005f) inputMagnitude = animTarget;
    }

    private Vector3 PlanarMotion(float dt)
    {
        if (isRolling)
        {
            // fast out, easing to a stop, so the roll reads as a burst
            float k = Math.Clamp(rollTimer / MathF.Max(rollDuration, 1e-3f), 0f, 1f);
            return rollDirection * (rollSpeed * (0.35f + 0.65f * k) * dt);
        }
        if (forceRootMotion) return Vector3.Zero;
        if (isDead || ragdolled) return Vector3.Zero;
        var dir = moveDirection != Vector3.Zero && CanMoveByInput ? moveDirection : lastMoveDirection;
        if (!isStrafing && !lockRotation && CanMoveByInput && moveDirection != Vector3.Zero)
        {
            // in free movement the body leads: move where it faces, so a sharp turn arcs instead of sliding sideways
            var facing = MathUtil.SafeNormalize(MathUtil.Flat(Owner.Forward));
            if (Vector3.Dot(facing, moveDirection) > 0.2f) dir = Vector3.Normalize(Vector3.Lerp(moveDirection, facing, 0.35f));
            else dir = moveDirection;
        }
        return dir * (speed * dt);
    }

    private void UpdateRotation(float dt)
    {
        if (lockRotation || isRolling || !CanMoveByInput) return;
        Vector3 want;
        if (isStrafing)
        {
            if (lookTarget is { IsLive: true }) want = MathUtil.Flat(lookTarget.Position - Position);
            else want = MathUtil.Flat(ViewForward());
        }
        else want = moveDirection;
        if (want.LengthSquared() < 1e-6f) return;
        var goal = MathUtil.LookRotation(Vector3.Normalize(want));
        float angle = MathUtil.Angle(Owner.Rotation, goal);
        if (angle < 0.01f) { Owner.Rotation = goal; return; }
        float step = angle * (1f - MathF.Exp(-turnSharpness * dt));
        step = Math.Min(step, maxTurnSpeed * dt);
        // small remaining angles would creep forever; finish them
        if (angle - step < 0.5f) step = angle;
        Owner.Rotation = MathUtil.RotateTowards(Owner.Rotation, goal, step);
    }

    private static float Approach(float current, float target, float rate, float dt) =>
        target + (current - target) * MathF.Exp(-rate * dt);

    private float Gravity => (physics?.Gravity ?? -9.81f) * gravityScale;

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
        if (rotateTarget is not { IsLive: true }) rotateTarget = Owner.World?.MainCamera?.Owner;
        return rotateTarget?.Forward ?? Vector3.UnitZ;
    }
}
