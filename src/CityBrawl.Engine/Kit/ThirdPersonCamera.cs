using System.Numerics;
using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Physics;

namespace CityBrawl.Engine.Kit;

/// <summary>
/// Orbits a character from behind and above: turned by look input within pitch limits, zoomed
/// within distance limits, pulled in front of any building that would come between it and the
/// character. It follows in the late frame call, after the character and its animation moved.
/// Disabling the component leaves the camera where it is. Moving the camera's object from outside
/// (a cut to a new spot) makes the orbit continue from there instead of gliding back.
/// Its object also carries the lock-on (<see cref="LockOn"/>) and the level music's audio source.
/// </summary>
public sealed class ThirdPersonCamera : Component
{
    public SceneObject? target;

    /// <summary>The point looked at, above the target's feet, in the target's upright frame.</summary>
    public float height = 1.45f;

    /// <summary>Sideways shift of the camera, to look past the character's shoulder.</summary>
    public float rightOffset;

    public float defaultDistance = 4.2f;
    public float minDistance = 1.6f;
    public float maxDistance = 8f;
    public float zoomSpeed = 4f;

    /// <summary>Degrees turned per unit of the look axes.</summary>
    public float xMouseSensitivity = 3f;
    public float yMouseSensitivity = 3f;

    /// <summary>Pitch limits in degrees; positive looks down on the character.</summary>
    public float yMinLimit = -25f;
    public float yMaxLimit = 65f;

    /// <summary>Exponential follow rates per second: how tightly the camera keeps up.</summary>
    public float followSharpness = 16f;
    public float verticalFollowSharpness = 7f;
    public float rotationSharpness = 28f;
    public float zoomSharpness = 8f;

    /// <summary>After a wall pulled it in, the camera eases back out at this rate (pulling in is immediate).</summary>
    public float recoverSharpness = 3f;

    /// <summary>Clearance kept between the camera and walls.</summary>
    public float clipRadius = 0.28f;

    /// <summary>The yaw (mouseX) and pitch (mouseY) asked for, in degrees.</summary>
    public float mouseX;
    public float mouseY = 14f;

    /// <summary>The zoom asked for, between the limits.</summary>
    public float distance = 4.2f;

    /// <summary>Set by the lock-on: the camera turns to keep it in view ahead of the character.</summary>
    public SceneObject? lockTarget;
    public float lockOnSharpness = 6f;
    public float lockOnPitch = 12f;

    public float currentYaw { get; private set; }
    public float currentPitch { get; private set; }
    public float currentDistance { get; private set; }

    [NotCopied] private Vector3 pivot;
    [NotCopied] private bool placed;
    [NotCopied] private Vector3 lastWritten;
    [NotCopied] private PhysicsWorld? physics;

    public LockOn? lockOn => GetComponent<LockOn>();

    /// <summary>The source on the camera's object that plays the level's music (flat, looping), or null.</summary>
    public AudioSource? musicSource => GetComponent<AudioSource>();

    protected internal override void OnCreate()
    {
        physics = World.System<PhysicsWorld>();
        distance = Math.Clamp(distance, minDistance, maxDistance);
        mouseY = Math.Clamp(mouseY, yMinLimit, yMaxLimit);
    }

    /// <summary>Follows a new character, placed behind it at once.</summary>
    public void SetMainTarget(SceneObject? newTarget)
    {
        target = newTarget;
        placed = false;
        if (newTarget != null) mouseX = MathUtil.ToEuler(newTarget.Rotation).Y;
    }

    /// <summary>Turns the orbit by look input: x to the right, y up.</summary>
    public void RotateCamera(float x, float y)
    {
        if (!IsActiveAndEnabled) return;
        mouseX = MathUtil.Wrap360(mouseX + x * xMouseSensitivity);
        mouseY = Math.Clamp(mouseY - y * yMouseSensitivity, yMinLimit, yMaxLimit);
    }

    /// <summary>Zoom input: positive comes closer.</summary>
    public void Zoom(float z)
    {
        if (!IsActiveAndEnabled || z == 0f) return;
        distance = Math.Clamp(distance - z * zoomSpeed, minDistance, maxDistance);
    }

    /// <summary>
    /// Someone the character faces (a fight's target): while set and near, the view shifts toward
    /// them and pulls back so both stay in frame, easing in and out.
    /// </summary>
    public SceneObject? frameTarget;

    /// <summary>Share of the way to the frame target the pivot moves, the extra distance per metre between them (up to a limit), and the ease.</summary>
    public float frameShift = 0.4f;
    public float framePullBack = 0.5f;
    public float frameMaxPullBack = 2f;
    public float frameRange = 6f;
    public float frameSharpness = 3f;

    /// <summary>The lens stays at least this high above the character's feet, so it never sinks behind kerb-high furniture.</summary>
    public float minHeightAboveFeet = 1.1f;

    /// <summary>When the frame target stands right behind the character as seen from the lens, the view rises by up to this many degrees and steps this far aside, so he no longer hides it.</summary>
    public float frameLiftDegrees = 18f;
    public float frameSideStep = 0.8f;

    private Vector3 frameOffset;
    private float frameExtra;
    private float framePitch;

    private void UpdateFraming(float dt)
    {
        var want = Vector3.Zero;
        float extra = 0f, lift = 0f;
        if (frameTarget is { IsLive: true } t && target != null)
        {
            var between = MathUtil.Flat(t.Position - target.Position);
            float d = between.Length();
            if (d < frameRange)
            {
                want = between * frameShift;
                extra = Math.Min(d * framePullBack, frameMaxPullBack);
                // how squarely the character stands between the lens and the target
                var view = MathUtil.FromEuler(new Vector3(0f, currentYaw, 0f));
                var right = Vector3.Transform(Vector3.UnitX, view);
                var ahead = Vector3.Transform(Vector3.UnitZ, view);
                float side = Vector3.Dot(between, right);
                float hidden = Vector3.Dot(between, ahead) > 0f ? Math.Clamp(1f - MathF.Abs(side) / 1f, 0f, 1f) : 0f;
                lift = frameLiftDegrees * hidden;
                want += right * (side >= 0f ? -frameSideStep : frameSideStep) * hidden;
            }
        }
        float k = Blend(frameSharpness, dt);
        frameOffset += (want - frameOffset) * k;
        frameExtra += (extra - frameExtra) * k;
        framePitch += (lift - framePitch) * k;
    }

    protected internal override void OnLateFrame()
    {
        if (target == null || !target.IsLive) return;
        float dt = Time.DeltaTime;
        UpdateFraming(dt);
        var goalPivot = target.Position + Vector3.UnitY * height + frameOffset;

        if (!placed) Snap(goalPivot);
        else if (Vector3.DistanceSquared(Owner.Position, lastWritten) > 1e-4f) AdoptExternalPose(goalPivot);

        if (lockTarget is { IsLive: true }) TurnTowardsLockTarget(dt);

        pivot = new Vector3(
            Follow(pivot.X, goalPivot.X, followSharpness, dt),
            Follow(pivot.Y, goalPivot.Y, verticalFollowSharpness, dt),
            Follow(pivot.Z, goalPivot.Z, followSharpness, dt));

        currentYaw = currentYaw + MathUtil.DeltaAngle(currentYaw, mouseX) * Blend(rotationSharpness, dt);
        currentPitch = Follow(currentPitch, mouseY, rotationSharpness, dt);

        var rot = MathUtil.FromEuler(new Vector3(Math.Min(currentPitch + framePitch, yMaxLimit), currentYaw, 0f));
        float framed = distance + frameExtra;
        float wanted = Follow(currentDistance, framed, zoomSharpness, dt);
        float allowed = ClearDistance(pivot, rot, framed);
        // walls pull in at once, so the view never shows the inside of a building; out again gently
        currentDistance = allowed < wanted ? allowed : Follow(currentDistance, Math.Min(wanted, allowed), recoverSharpness, dt);
        if (currentDistance > wanted) currentDistance = wanted;

        Place(rot);
    }

    private void Snap(Vector3 goalPivot)
    {
        pivot = goalPivot;
        currentYaw = mouseX;
        currentPitch = mouseY;
        var rot = MathUtil.FromEuler(new Vector3(currentPitch, currentYaw, 0f));
        currentDistance = ClearDistance(pivot, rot, distance);
        placed = true;
    }

    /// <summary>Someone moved the camera: keep looking at the character from where it was put.</summary>
    private void AdoptExternalPose(Vector3 goalPivot)
    {
        pivot = goalPivot;
        var back = Owner.Position - pivot;
        float len = back.Length();
        if (len < 1e-3f) { Snap(goalPivot); return; }
        var look = -back / len;
        mouseX = currentYaw = MathUtil.Wrap360(MathF.Atan2(look.X, look.Z) * MathUtil.Rad2Deg);
        float pitch = -MathF.Asin(Math.Clamp(look.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        mouseY = currentPitch = Math.Clamp(pitch, yMinLimit, yMaxLimit);
        currentDistance = Math.Clamp(len, minDistance, maxDistance);
    }

    private void TurnTowardsLockTarget(float dt)
    {
        var mid = lockTarget!.Position + Vector3.UnitY * height;
        var dir = MathUtil.Flat(mid - pivot);
        if (dir.LengthSquared() < 0.25f) return; // too close to aim at without spinning
        float yaw = MathF.Atan2(dir.X, dir.Z) * MathUtil.Rad2Deg;
        float k = Blend(lockOnSharpness, dt);
        mouseX = MathUtil.Wrap360(mouseX + MathUtil.DeltaAngle(mouseX, yaw) * k);
        mouseY = Math.Clamp(mouseY + (lockOnPitch - mouseY) * k, yMinLimit, yMaxLimit);
    }

    /// <summary>How far back along the orbit the camera can sit before it would enter static geometry.</summary>
    private float ClearDistance(Vector3 from, Quaternion rot, float want)
    {
        if (physics == null) return want;
        var back = Vector3.Transform(-Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var start = from + right * rightOffset;
        float best = want;
        // the centre and the four corners of a small box around the lens, so edges do not clip either
        Span<Vector3> offsets = stackalloc Vector3[] { Vector3.Zero, right * clipRadius, -right * clipRadius, up * clipRadius, -up * clipRadius };
        foreach (var o in offsets)
        {
            float d = FirstBlocking(start + o * 0.5f, back, want + clipRadius);
            best = Math.Min(best, d - clipRadius);
        }
        return Math.Max(best, Math.Min(minDistance * 0.5f, want));
    }

    /// <summary>
    /// Distance to the first static surface along the ray. Characters and moving props may pass in
    /// front of the camera, so the ray looks past them (it starts inside the followed character).
    /// </summary>
    private float FirstBlocking(Vector3 origin, Vector3 dir, float length) => physics!.FirstStatic(origin, dir, length);

    /// <summary>
    /// Shakes the view: a sway of up to <paramref name="amplitude"/> metres that dies away over
    /// <paramref name="seconds"/> of real time. A stronger shake takes over a weaker one. It only
    /// moves where the picture is taken from; the orbit, and so the stick's directions, stay as they are.
    /// </summary>
    public void Shake(float amplitude, float seconds)
    {
        if (amplitude <= 0f || seconds <= 0f) return;
        if (amplitude * 0.999f < ShakeNow) return;
        shakeAmplitude = amplitude;
        shakeLength = shakeLeft = seconds;
    }

    /// <summary>The sway the shake gives right now, in metres.</summary>
    public float ShakeNow => shakeLeft <= 0f ? 0f : shakeAmplitude * (shakeLeft / shakeLength) * (shakeLeft / shakeLength);

    private float shakeAmplitude, shakeLength, shakeLeft, shakeClock;

    private Vector3 ShakeOffset(Quaternion rot)
    {
        if (shakeLeft <= 0f) return Vector3.Zero;
        float a = ShakeNow;
        float dt = Time.UnscaledDeltaTime;
        shakeClock += dt;
        shakeLeft -= dt;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        return right * (MathF.Sin(shakeClock * 53f) * a) + up * (MathF.Sin(shakeClock * 71f + 1.3f) * a * 0.7f);
    }

    private void Place(Quaternion rot)
    {
        var offset = new Vector3(rightOffset, 0f, -currentDistance);
        var at = pivot + Vector3.Transform(offset, rot);
        if (target != null) at.Y = Math.Max(at.Y, target.Position.Y + minHeightAboveFeet);
        Owner.Position = at + ShakeOffset(rot);
        Owner.Rotation = rot;
        lastWritten = Owner.Position;
    }

    private static float Blend(float sharpness, float dt) => 1f - MathF.Exp(-sharpness * dt);

    private static float Follow(float current, float goal, float sharpness, float dt) =>
        current + (goal - current) * Blend(sharpness, dt);
}
