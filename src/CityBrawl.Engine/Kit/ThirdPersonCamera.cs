using System.Numerics;
using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Physics;
using CityBrawl.Engine.Rendering;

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
    public float Height = 1.45f;

    /// <summary>Sideways shift of the camera, to look past the character's shoulder.</summary>
    public float RightOffset;

    public float DefaultDistance = 4.2f;
    public float minDistance = 1.6f;
    public float maxDistance = 8f;
    public float ZoomSpeed = 4f;

    /// <summary>Degrees turned per unit of the look axes.</summary>
    public float XMouseSensitivity = 3f;
    public float YMouseSensitivity = 3f;

    /// <summary>Pitch limits in degrees; positive looks down on the character.</summary>
    public float YMinLimit = -25f;
    public float YMaxLimit = 65f;

    /// <summary>Exponential follow rates per second: how tightly the camera keeps up.</summary>
    public float FollowSharpness = 16f;
    public float VerticalFollowSharpness = 7f;
    public float RotationSharpness = 28f;
    public float ZoomSharpness = 8f;

    /// <summary>After a wall pulled it in, the camera eases back out at this rate (pulling in is immediate).</summary>
    public float RecoverSharpness = 3f;

    /// <summary>Clearance kept between the camera and walls.</summary>
    public float ClipRadius = 0.28f;

    /// <summary>The yaw (mouseX) and pitch (mouseY) asked for, in degrees.</summary>
    public float MouseX;
    public float MouseY = 14f;

    /// <summary>The zoom asked for, between the limits.</summary>
    public float distance = 4.2f;

    /// <summary>Set by the lock-on: the camera turns to keep it in view ahead of the character.</summary>
    public SceneObject? LockTarget;
    public float LockOnSharpness = 6f;
    public float LockOnPitch = 12f;

    public float CurrentYaw { get; private set; }
    public float CurrentPitch { get; private set; }
    public float CurrentDistance { get; private set; }

    [NotCopied] private Vector3 pivot;
    [NotCopied] private bool placed;
    [NotCopied] private Vector3 lastWritten;
    [NotCopied] private PhysicsWorld? physics;

    public LockOn? LockOn => GetComponent<LockOn>();

    /// <summary>The source on the camera's object that plays the level's music (flat, looping), or null.</summary>
    public AudioSource? MusicSource => GetComponent<AudioSource>();

    protected internal override void OnCreate()
    {
        physics = World.System<PhysicsWorld>();
        distance = Math.Clamp(distance, minDistance, maxDistance);
        MouseY = Math.Clamp(MouseY, YMinLimit, YMaxLimit);
    }

    /// <summary>Follows a new character, placed behind it at once.</summary>
    public void SetMainTarget(SceneObject? newTarget)
    {
        target = newTarget;
        placed = false;
        if (newTarget != null) MouseX = MathUtil.ToEuler(newTarget.Rotation).Y;
    }

    /// <summary>Turns the orbit by look input: x to the right, y up.</summary>
    public void RotateCamera(float x, float y)
    {
        if (!IsActiveAndEnabled) return;
        if (x != 0f || y != 0f) lookIdle = 0f;
        MouseX = MathUtil.Wrap360(MouseX + x * XMouseSensitivity);
        MouseY = Math.Clamp(MouseY - y * YMouseSensitivity, YMinLimit, YMaxLimit);
    }

    /// <summary>Zoom input: positive comes closer.</summary>
    public void Zoom(float z)
    {
        if (!IsActiveAndEnabled || z == 0f) return;
        distance = Math.Clamp(distance - z * ZoomSpeed, minDistance, maxDistance);
    }

    /// <summary>
    /// Someone the character faces (a fight's target): while set and near, the view shifts toward
    /// them and pulls back so both stay in frame, easing in and out.
    /// </summary>
    public SceneObject? FrameTarget;

    /// <summary>Share of the way to the frame target the pivot moves, the extra distance per metre between them (up to a limit), and the ease.</summary>
    public float FrameShift = 0.4f;
    public float FramePullBack = 0.5f;
    public float FrameMaxPullBack = 2f;
    public float FrameRange = 6f;
    public float FrameSharpness = 3f;

    /// <summary>The lens stays at least this high above the character's feet, so it never sinks behind kerb-high furniture.</summary>
    public float MinHeightAboveFeet = 1.1f;

    /// <summary>When the frame target stands right behind the character as seen from the lens, the view rises by up to this many degrees and steps this far aside, so he no longer hides it.</summary>
    public float FrameLiftDegrees = 18f;
    public float FrameSideStep = 0.8f;

    /// <summary>
    /// The victim of a finishing blow, while his fall lasts: when he stands hidden behind the
    /// character the view swings round the pivot by up to <see cref="FinishSwingDegrees"/> and rises a
    /// little further, quickly, so the fall reads; then it eases back. This comes on top of the
    /// framing of <see cref="FrameTarget"/>, and the stick keeps the orbit's own direction meanwhile
    /// (<see cref="MoveForward"/>), so the swing never turns the player's controls.
    /// </summary>
    public SceneObject? FinishTarget;
    public float FinishSwingDegrees = 38f;
    public float FinishLiftDegrees = 8f;
    public float FinishSharpness = 10f;

    private Vector3 frameOffset;
    private float frameExtra;
    private float framePitch;
    [NotCopied] private float finishYaw;
    [NotCopied] private float finishPitch;
    [NotCopied] private Quaternion moveRotation = Quaternion.Identity;
    [NotCopied] private Quaternion lastRotation = Quaternion.Identity;
    [NotCopied] private bool viewAdded;

    /// <summary>
    /// The view's own turns never pitch it further down than this (the street ahead stays in the
    /// picture, its horizon near the top): the lifts for a hidden target, a finish and a squeeze
    /// stop here. The player's own pitch may go on to <see cref="YMaxLimit"/>.
    /// </summary>
    public float AutoPitchMax = 27f;

    /// <summary>
    /// A frame target standing behind the character as the lens sees him: the view swings round
    /// the pivot by up to this many degrees, to the side the target already shows, until the two
    /// stand apart in the picture. The stick keeps the orbit's directions (<see cref="MoveForward"/>).
    /// </summary>
    public float FrameSwingDegrees = 36f;
    public float SwingSharpness = 8f;

    /// <summary>
    /// Others near the character (the nearest of a crowd): the view pulls back, up to this much
    /// further, so each of them stands inside the picture's middle share across.
    /// </summary>
    public readonly List<SceneObject> FrameCrowd = new();
    public float CrowdMaxPullBack = 2.5f;
    public float CrowdWidthShare = 0.8f;

    /// <summary>Walls pulling the camera in close (a narrow street): the view rises by up to this many degrees, within <see cref="AutoPitchMax"/>, and lifts its pivot by up to this much.</summary>
    public float SqueezeLiftDegrees = 10f;
    public float SqueezeRise = 0.6f;

    /// <summary>Half the width of a body as the lens sees it, for telling whether one hides another.</summary>
    public float BodyHalfWidth = 0.35f;

    [NotCopied] private float sightYaw;
    [NotCopied] private float crowdExtra;
    [NotCopied] private float squeeze;

    /// <summary>
    /// Set while the character lies floored: the view swings round him, by up to
    /// <see cref="FloorSwingMax"/> degrees from the orbit, to the nearest side from which nothing still
    /// stands between the lens and his body (a bench, a bin, a wall beside him), lowers its pivot toward
    /// him and looks a little further down (within <see cref="AutoPitchMax"/>); once he is up it eases
    /// back. The player's own turns move the orbit the swing is measured from, and the stick keeps the
    /// orbit's directions (<see cref="MoveForward"/>).
    /// </summary>
    public bool Floored;
    public float FloorSwingMax = 180f;
    public float FloorSwingStep = 15f;
    /// <summary>The fastest the floored swing turns, in degrees per second, and the ease in and out.</summary>
    public float FloorTurnRate = 160f;
    public float FloorSharpness = 4f;
    public float FloorPivotHeight = 0.8f;
    public float FloorLiftDegrees = 8f;
    /// <summary>Height of a lying body above his feet, and how far either side of his middle across the view it is checked.</summary>
    public float LyingHeight = 0.3f;
    public float LyingHalfLength = 0.6f;

    [NotCopied] private float floorYaw;
    [NotCopied] private float floorWant;
    [NotCopied] private float floorBlend;

    /// <summary>Degrees the view is swung round the floored character now.</summary>
    public float FloorYawOffset => floorYaw;


    /// <summary>Degrees the view is turned from the orbit now, and how far it has pulled back for a crowd.</summary>
    public float ViewYawOffset => finishYaw + sightYaw + floorYaw + streetYaw;

    /// <summary>
    /// Whether this camera's picture is drawn, so the work done only for the picture (the sight cut) is worth doing;
    /// unset, as the world says (a headless world draws nothing). Nothing but the picture depends on it.
    /// </summary>
    public bool? ViewDrawn;

    private bool Drawn => ViewDrawn ?? !World.Headless;

    /// <summary>
    /// A narrow street: while walls close behind the lens or close ahead squeeze the view, it turns (view only, up
    /// to <see cref="StreetTurnMax"/> degrees from where the orbit and the other swings put it, in steps of
    /// <see cref="StreetTurnStep"/>) to the nearest bearing with room for the lens behind and
    /// <see cref="StreetLookAhead"/> metres of street ahead, keeping a frame target within
    /// <see cref="StreetTargetBearing"/> degrees of the middle. It eases in and out and never turns faster than
    /// <see cref="StreetTurnRate"/> degrees a second. The stick keeps the orbit's directions meanwhile
    /// (<see cref="MoveForward"/>). The player's own look input wins: the turn eases back to the orbit he turns, and
    /// no new one comes until he has left the look alone for <see cref="LookInputHold"/> seconds. It is worked out
    /// whether or not the picture is drawn, so a run's camera stands where it stood in a replay of the run.
    /// </summary>
    public float StreetTurnMax = 40f;
    public float StreetTurnStep = 10f;
    public float StreetLookAhead = 14f;
    public float StreetTargetBearing = 30f;
    public float StreetSharpness = 2.5f;
    public float StreetTurnRate = 45f;
    public float LookInputHold = 1.5f;

    [NotCopied] private float streetYaw, streetWant, lookIdle = float.MaxValue;

    /// <summary>Degrees the view is turned to look along a narrow street now.</summary>
    public float StreetYawOffset => streetYaw;

    private void UpdateStreet(float dt)
    {
        lookIdle += Time.UnscaledDeltaTime;
        streetWant = lookIdle >= LookInputHold && !Floored && placed ? StreetTurn() : 0f;
        // the player's look takes it out twice as fast as it came in
        float step = (streetWant - streetYaw) * Blend(lookIdle < LookInputHold ? StreetSharpness * 2f : StreetSharpness, dt);
        float most = StreetTurnRate * (lookIdle < LookInputHold ? 2f : 1f) * dt;
        streetYaw += Math.Clamp(step, -most, most);
        if (streetWant == 0f && MathF.Abs(streetYaw) < 0.01f) streetYaw = 0f;
    }

    /// <summary>The street turn wanted now: 0 where nothing squeezes the view or no bearing nearby has more room.</summary>
    private float StreetTurn()
    {
        if (physics == null || target == null) return 0f;
        float baseYaw = CurrentYaw + finishYaw + sightYaw;
        float framed = distance + frameExtra + crowdExtra;
        float here = StreetRoom(baseYaw + streetWant, framed);
        // nothing presses on the view from the orbit's bearing: the turn goes back to it
        if (StreetRoom(baseYaw, framed) >= 1.9f) return 0f;
        float best = streetWant, bestRoom = here;
        float? targetYaw = FrameTarget is { IsLive: true } t && MathUtil.Flat(t.Position - target.Position) is var to && to.LengthSquared() > 0.25f
            ? MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg : null;
        int steps = (int)(StreetTurnMax / StreetTurnStep);
        for (int i = 0; i <= steps; i++)
        for (int sign = -1; sign <= 1; sign += 2)
        {
            if (i == 0 && sign > 0) continue;
            float turn = i * StreetTurnStep * sign;
            if (targetYaw is { } ty && MathF.Abs(MathUtil.DeltaAngle(baseYaw + turn, ty)) > Math.Max(StreetTargetBearing, MathF.Abs(MathUtil.DeltaAngle(baseYaw, ty)))) continue;
            // nor a bearing from which the character would stand in front of his target
            if (turn != 0f && TargetBehindFrom(baseYaw + turn, framed)) continue;
            float room = StreetRoom(baseYaw + turn, framed);
            // nearest the orbit first; a turn further out only wins by clearly more room, and the one held keeps a margin
            if (room > bestRoom + 0.25f) { best = turn; bestRoom = room; }
        }
        return best;
    }

    /// <summary>Whether, from a lens at <paramref name="yaw"/> and <paramref name="framed"/> behind the character, the frame target would stand behind him in the picture.</summary>
    private bool TargetBehindFrom(float yaw, float framed)
    {
        if (FrameTarget is not { IsLive: true } t || target == null) return false;
        var rad = yaw * MathUtil.Deg2Rad;
        var lens = MathUtil.Flat(target.Position) - new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad)) * framed;
        var toFighter = MathUtil.Flat(target.Position) - lens;
        var toTarget = MathUtil.Flat(t.Position) - lens;
        float dF = toFighter.Length(), dT = toTarget.Length();
        if (dF < 0.5f || dT <= dF) return false;
        float bearing = MathF.Atan2(toFighter.X * toTarget.Z - toFighter.Z * toTarget.X, Vector3.Dot(toFighter, toTarget));
        return MathF.Abs(bearing) < BodyHalfWidth / dF + BodyHalfWidth / dT + 0.04f;
    }

    /// <summary>How much room a view at <paramref name="yaw"/> has, 0..2: for the lens behind the pivot (of <paramref name="framed"/>) and of street ahead (of <see cref="StreetLookAhead"/>).</summary>
    private float StreetRoom(float yaw, float framed)
    {
        var rad = yaw * MathUtil.Deg2Rad;
        var ahead = new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad));
        var from = target!.Position + Vector3.UnitY * Height;
        float behind = physics!.FirstStatic(from, -ahead, framed) / framed;
        float front = physics.FirstStatic(from, ahead, StreetLookAhead) / StreetLookAhead;
        return behind + front;
    }
    public float CrowdPullBack => crowdExtra;

    /// <summary>
    /// Ahead for the character's stick: the orbit's forward, without what the view adds on its own
    /// (swings, the crowd's pull-back, the rise in a squeeze). Until the camera next places itself
    /// after someone else moved it, the pose it was given.
    /// </summary>
    public Vector3 MoveForward => !viewAdded || Owner.Rotation != lastRotation ? Owner.Forward : Vector3.Transform(Vector3.UnitZ, Quaternion.Normalize(moveRotation));

    /// <summary>Ahead for a character's stick as its view object gives it: the orbit's own when the view is this camera.</summary>
    public static Vector3 MoveForwardOf(SceneObject view) =>
        view.GetComponent<ThirdPersonCamera>() is { } cam ? cam.MoveForward : view.Forward;

    private void UpdateFraming(float dt)
    {
        var want = Vector3.Zero;
        float extra = 0f, lift = 0f;
        if (FrameTarget is { IsLive: true } t && target != null)
        {
            var between = MathUtil.Flat(t.Position - target.Position);
            float d = between.Length();
            if (d < FrameRange)
            {
                want = between * FrameShift;
                extra = Math.Min(d * FramePullBack, FrameMaxPullBack);
                // how squarely the character stands between the lens and the target
                var view = MathUtil.FromEuler(new Vector3(0f, CurrentYaw, 0f));
                var right = Vector3.Transform(Vector3.UnitX, view);
                var ahead = Vector3.Transform(Vector3.UnitZ, view);
                float side = Vector3.Dot(between, right);
                float hidden = Vector3.Dot(between, ahead) > 0f ? Math.Clamp(1f - MathF.Abs(side) / 1f, 0f, 1f) : 0f;
                lift = FrameLiftDegrees * hidden;
                want += right * (side >= 0f ? -FrameSideStep : FrameSideStep) * hidden;
            }
        }
        float k = Blend(FrameSharpness, dt);
        frameOffset += (want - frameOffset) * k;
        frameExtra += (extra - frameExtra) * k;
        framePitch += (lift - framePitch) * k;
        // while he lies floored the open side decides where the view stands, not the target
        sightYaw += ((Floored ? 0f : SightSwing(dt)) - sightYaw) * Blend(SwingSharpness, dt);
        crowdExtra += (CrowdDistance() - crowdExtra) * k;
        if (MathF.Abs(sightYaw) < 0.01f) sightYaw = 0f;
        if (crowdExtra < 0.001f) crowdExtra = 0f;
        UpdateFinish(dt);
        UpdateFloored(dt);
    }

    private void UpdateFloored(float dt)
    {
        float k = Blend(FloorSharpness, dt);
        floorBlend += ((Floored ? 1f : 0f) - floorBlend) * k;
        floorWant = Floored && placed ? OpenSide() : 0f;
        float step = (floorWant - floorYaw) * k;
        float most = FloorTurnRate * dt;
        floorYaw += Math.Clamp(step, -most, most);
        if (!Floored && MathF.Abs(floorYaw) < 0.01f) floorYaw = 0f;
        if (!Floored && floorBlend < 0.001f) floorBlend = 0f;
    }

    /// <summary>
    /// The swing from the orbit, in steps, nearest the one wanted now, from which the lens at its
    /// framed distance sees the lying body past every still thing; the one wanted now while it still
    /// does. Where no side is open, the one that sees him furthest along the worst line.
    /// </summary>
    private float OpenSide()
    {
        if (physics == null || target == null) return 0f;
        float best = floorWant, bestClear = FloorSightClear(floorWant);
        if (bestClear >= 1f) return floorWant;
        int steps = (int)(FloorSwingMax / FloorSwingStep);
        for (int i = 0; i <= steps; i++)
        for (int sign = -1; sign <= 1; sign += 2)
        {
            if (i == 0 && sign > 0) continue;
            float c = i * FloorSwingStep * sign;
            float clear = FloorSightClear(c);
            // nearest the orbit first; a later side only wins by seeing more of him
            if (clear >= 1f) return c;
            if (clear > bestClear + 0.05f) { best = c; bestClear = clear; }
        }
        return best;
    }

    /// <summary>With the view swung by <paramref name="swing"/>: the least share of the lines from the lying body to the framed lens clear of still things.</summary>
    private float FloorSightClear(float swing)
    {
        var feet = target!.Position;
        var rot = MathUtil.FromEuler(new Vector3(Math.Min(CurrentPitch + Math.Max(0f, Math.Min(FloorLiftDegrees, AutoPitchMax - CurrentPitch)), YMaxLimit), CurrentYaw + swing, 0f));
        var at = feet + Vector3.UnitY * FloorPivotHeight + Vector3.Transform(new Vector3(RightOffset, 0f, -(distance + frameExtra + crowdExtra)), rot);
        at.Y = Math.Max(at.Y, feet.Y + MinHeightAboveFeet);
        var across = Vector3.Transform(Vector3.UnitX, rot) * LyingHalfLength;
        var body = feet + Vector3.UnitY * LyingHeight;
        float least = 1f;
        for (int i = -1; i <= 1; i++)
        {
            var from = body + across * i;
            var line = at - from;
            float length = line.Length();
            if (length < 1e-3f) continue;
            least = Math.Min(least, physics!.FirstStatic(from, line / length, length) / length);
        }
        return least;
    }

    /// <summary>
    /// The swing that brings a frame target out from behind the character: how squarely one stands
    /// behind the other in the picture now (by their bearings from the lens, against the widths
    /// they show), carried past the side he already shows.
    /// </summary>
    private float SightSwing(float dt)
    {
        if (FrameTarget is not { IsLive: true } t || target == null || !placed) return 0f;
        var lens = Owner.Position;
        var toFighter = MathUtil.Flat(target.Position - lens);
        var toTarget = MathUtil.Flat(t.Position - lens);
        float dF = toFighter.Length(), dT = toTarget.Length();
        if (dF < 0.5f || dT <= dF || Vector3.Distance(t.Position, target.Position) > FrameRange) return 0f;
        float bearing = MathF.Atan2(toFighter.X * toTarget.Z - toFighter.Z * toTarget.X, Vector3.Dot(toFighter, toTarget));
        float apart = BodyHalfWidth / dF + BodyHalfWidth / dT + 0.04f;
        // the swing already made counts: measure against where the orbit alone would leave him
        float behind = Math.Clamp(1f - MathF.Abs(bearing) / apart, 0f, 1f);
        // well clear, the swing eases back toward the orbit; just clear, it holds
        if (behind <= 0f) return MathF.Abs(bearing) > apart * 1.5f ? sightYaw * (1f - Blend(0.5f, dt)) : sightYaw;
        // the lens steps the other way round the pivot from the side the target shows on, so the
        // nearer character slides across the picture more than the farther target: seen from above, a
        // target to the character's left (bearing > 0) comes out as the yaw grows
        float dir = bearing == 0f ? (sightYaw < 0f ? -1f : 1f) : MathF.Sign(bearing);
        return Math.Clamp(sightYaw + dir * FrameSwingDegrees * behind * 0.5f, -FrameSwingDegrees, FrameSwingDegrees);
    }

    /// <summary>How much further back the view must stand for the crowd's nearest to fit across the picture.</summary>
    private float CrowdDistance()
    {
        if (target == null || FrameCrowd.Count == 0 || GetComponent<Rendering.Camera>() is not { } camera) return 0f;
        var view = MathUtil.FromEuler(new Vector3(0f, CurrentYaw + finishYaw + sightYaw, 0f));
        var right = Vector3.Transform(Vector3.UnitX, view);
        var ahead = Vector3.Transform(Vector3.UnitZ, view);
        // across the picture at a depth, as a share of the depth (the vertical field of view at 16:9)
        float halfAcross = MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad / 2f) * (16f / 9f) * CrowdWidthShare;
        float need = 0f;
        var pivotFlat = MathUtil.Flat(target.Position + frameOffset);
        float back = distance + frameExtra;
        foreach (var o in FrameCrowd)
        {
            if (!o.IsLive) continue;
            var rel = MathUtil.Flat(o.Position) - pivotFlat;
            float side = MathF.Abs(Vector3.Dot(rel, right) - RightOffset) + BodyHalfWidth;
            float depth = Vector3.Dot(rel, ahead);
            // depth from the lens = back (behind the pivot, flattened) + depth ahead of the pivot
            float needed = side / halfAcross - depth - back;
            need = Math.Max(need, needed);
        }
        return Math.Clamp(need, 0f, CrowdMaxPullBack);
    }

    private void UpdateFinish(float dt)
    {
        float swing = 0f, lift = 0f;
        if (FinishTarget is { IsLive: true } t && target != null)
        {
            var between = MathUtil.Flat(t.Position - target.Position);
            var view = MathUtil.FromEuler(new Vector3(0f, CurrentYaw, 0f));
            float side = Vector3.Dot(between, Vector3.Transform(Vector3.UnitX, view));
            if (between.Length() < FrameRange && Vector3.Dot(between, Vector3.Transform(Vector3.UnitZ, view)) > 0f)
            {
                // a body half hidden counts too: the swing carries him out on the side he already shows
                float behind = Math.Clamp(1f - MathF.Abs(side) / 1.5f, 0f, 1f);
                swing = (side >= 0f ? -FinishSwingDegrees : FinishSwingDegrees) * behind;
                lift = FinishLiftDegrees * behind;
            }
        }
        // quick to come round, as gentle as the framing to go back
        float k = Blend(swing != 0f ? FinishSharpness : FrameSharpness, dt);
        finishYaw += (swing - finishYaw) * k;
        finishPitch += (lift - finishPitch) * k;
        if (swing == 0f && MathF.Abs(finishYaw) < 0.01f && MathF.Abs(finishPitch) < 0.01f) finishYaw = finishPitch = 0f;
    }

    protected internal override void OnLateFrame()
    {
        if (target == null || !target.IsLive) return;
        float dt = Time.DeltaTime;
        UpdateFraming(dt);
        var goalPivot = target.Position + Vector3.UnitY * (Height + squeeze * SqueezeRise - floorBlend * (Height - FloorPivotHeight)) + frameOffset;

        if (!placed) Snap(goalPivot);
        else if (Vector3.DistanceSquared(Owner.Position, lastWritten) > 1e-4f) AdoptExternalPose(goalPivot);

        if (LockTarget is { IsLive: true }) TurnTowardsLockTarget(dt);

        pivot = new Vector3(
            Follow(pivot.X, goalPivot.X, FollowSharpness, dt),
            Follow(pivot.Y, goalPivot.Y, VerticalFollowSharpness, dt),
            Follow(pivot.Z, goalPivot.Z, FollowSharpness, dt));

        CurrentYaw = CurrentYaw + MathUtil.DeltaAngle(CurrentYaw, MouseX) * Blend(RotationSharpness, dt);
        CurrentPitch = Follow(CurrentPitch, MouseY, RotationSharpness, dt);

        moveRotation = MathUtil.FromEuler(new Vector3(Math.Min(CurrentPitch + framePitch, YMaxLimit), CurrentYaw, 0f));
        float autoPitch = framePitch + finishPitch + squeeze * SqueezeLiftDegrees + floorBlend * FloorLiftDegrees;
        // the view's own lifts stop at AutoPitchMax; the player's own pitch is never lowered
        float pitch = CurrentPitch + Math.Min(autoPitch, Math.Max(0f, AutoPitchMax - CurrentPitch));
        UpdateStreet(dt);
        float yaw = finishYaw + sightYaw + floorYaw + streetYaw;
        viewAdded = true;
        var rot = MathUtil.FromEuler(new Vector3(Math.Min(pitch, YMaxLimit), CurrentYaw + yaw, 0f));
        float framed = distance + frameExtra + crowdExtra;
        float wanted = Follow(CurrentDistance, framed, ZoomSharpness, dt);
        // what stands by the lens is judged from where the lens wants to be: judged from where it was pulled in to, the
        // thing would drop out behind it, the lens would ease back out past it and be pulled in again, a shudder
        float allowed = Math.Min(ClearDistance(pivot, rot, framed), SightDistance(rot, framed));
        // walls pull in at once, so the view never shows the inside of a building; out again gently
        CurrentDistance = allowed < wanted ? allowed : Follow(CurrentDistance, Math.Min(wanted, allowed), RecoverSharpness, dt);
        if (CurrentDistance > wanted) CurrentDistance = wanted;
        // walls close behind (a narrow street, not the ground under a low view): rise over the street a little, gently either way
        float wall = WallBehind(rot, framed);
        float squeezed = framed > minDistance ? Math.Clamp((framed * 0.75f - wall) / (framed * 0.5f), 0f, 1f) : 0f;
        squeeze += (squeezed - squeeze) * Blend(2f, dt);
        if (squeeze < 0.001f) squeeze = 0f;

        Place(rot);
        MarkViewBlockers();
        UpdateSightCut();
    }

    /// <summary>
    /// How far round the character's middle (and the frame target's) the still geometry in front is cut away, standing
    /// and lying; the cut fades in over <see cref="CutFadeIn"/> seconds of real time once something would hide him,
    /// and out over <see cref="CutFadeOut"/> once nothing does. A radius of 0 turns that cut off.
    /// </summary>
    public float CutRadius = 1.25f;
    public float LyingCutRadius = 1.3f;
    public float CutFadeIn = 0.25f;
    public float CutFadeOut = 0.4f;
    /// <summary>Above the feet, the height below which nothing is cut (the pavement he stands on).</summary>
    public float CutFloor = 0.15f;

    [NotCopied] private SightLine fighterLine, targetLine;

    /// <summary>The cut the camera keeps now, as the renderer and the framing bench read it (<see cref="Rendering.Camera.Cut"/>).</summary>
    public SightCut Cut => new(fighterLine, targetLine);

    // whoever moves the camera next (the celebration's glide, a cut to another view) keeps no cut made for this one
    protected internal override void OnDisabled()
    {
        fighterLine = targetLine = default;
        if (GetComponent<Rendering.Camera>() is { } camera) camera.Cut = default;
    }

    private void UpdateSightCut()
    {
        if (GetComponent<Rendering.Camera>() is not { } camera) return;
        if (!Drawn)
        {
            fighterLine = targetLine = default;
            camera.Cut = default;
            return;
        }
        float dt = Time.UnscaledDeltaTime;
        var lens = Owner.Position;
        var fighter = target!.Position;
        var him = Floored
            ? new SightLine(fighter + Vector3.UnitY * LyingHeight, LyingCutRadius, fighter.Y + CutFloor, 1f)
            : new SightLine(fighter + Vector3.UnitY * (Height * 0.6f), CutRadius, fighter.Y + CutFloor, 1f);
        var across = Vector3.Transform(Vector3.UnitX, Owner.Rotation);
        fighterLine = Floored
            ? Faded(him, fighterLine.Strength, lens, across * LyingHalfLength, Vector3.UnitY * 0.1f, dt)
            : Faded(him, fighterLine.Strength, lens, across * BodyHalfWidth, Vector3.UnitY * (Height * 0.3f), dt);
        if (FrameTarget is { IsLive: true } t)
        {
            var line = new SightLine(t.Position + Vector3.UnitY * (Height * 0.6f), CutRadius, t.Position.Y + CutFloor, 1f);
            targetLine = Faded(line, targetLine.Strength, lens, across * BodyHalfWidth, Vector3.UnitY * (Height * 0.3f), dt);
        }
        else
        {
            // gone or dropped: the cut fades where it stood
            targetLine = targetLine with { Strength = MathF.Max(0f, targetLine.Strength - dt / CutFadeOut) };
        }
        camera.Cut = Cut;
    }

    /// <summary>The line at the strength it fades to: in while the cut would clear still things hiding the body, out otherwise.</summary>
    private SightLine Faded(SightLine full, float strength, Vector3 lens, Vector3 across, Vector3 up, float dt)
    {
        bool wanted = CutWouldClear(full, lens, across, up);
        strength = wanted ? MathF.Min(1f, strength + dt / CutFadeIn) : MathF.Max(0f, strength - dt / CutFadeOut);
        return full with { Strength = strength };
    }

    /// <summary>
    /// Whether still geometry hides the body (its middle, or a point <paramref name="across"/> or <paramref name="up"/>
    /// either way from it) where the cut at full strength would take it away.
    /// </summary>
    private bool CutWouldClear(SightLine full, Vector3 lens, Vector3 across, Vector3 up)
    {
        if (physics == null) return false;
        var cut = new SightCut(full, default);
        for (int i = 0; i < 5; i++)
        {
            var point = full.Point + i switch { 1 => across, 2 => -across, 3 => up, 4 => -up, _ => Vector3.Zero };
            var line = point - lens;
            float length = line.Length();
            if (length < 1e-3f) continue;
            var dir = line / length;
            float hit = physics.FirstStatic(lens, dir, length);
            if (hit < length - 0.05f && cut.SeesThrough(lens, lens + dir * (hit + 0.01f))) return true;
        }
        return false;
    }

    /// <summary>
    /// How far out the lens can sit and still see the character's chest and the framed target's past
    /// the still things near it: a street light or a sign post a step from the lens covers half the
    /// view though the pivot's line misses it. Only what stands in the lens's half of a line counts
    /// (further off it is thin on screen); the camera then comes in to just this side of it.
    /// </summary>
    private float SightDistance(Quaternion rot, float at)
    {
        if (physics == null || target == null || at <= minDistance) return float.MaxValue;
        var lens = pivot + Vector3.Transform(new Vector3(RightOffset, 0f, -at), rot);
        float allowed = float.MaxValue;
        allowed = Math.Min(allowed, SightTo(lens, target.Position + Vector3.UnitY * (Height * 0.75f), at));
        if (FrameTarget is { IsLive: true } t) allowed = Math.Min(allowed, SightTo(lens, t.Position + Vector3.UnitY * (Height * 0.75f), at));
        return allowed;
    }

    private float SightTo(Vector3 lens, Vector3 point, float at)
    {
        var line = lens - point;
        float length = line.Length();
        if (length < 1e-3f) return float.MaxValue;
        var dir = line / length;
        float clear = physics!.FirstStatic(point, dir, length);
        if (clear >= length || clear < length * 0.6f) return float.MaxValue;
        // the obstacle stands in the lens's part of the line: come in to a little short of it
        return Math.Max(minDistance, at * (clear - ClipRadius) / length);
    }

    /// <summary>How far back, level with the pivot and along the view's bearing, the first wall stands.</summary>
    private float WallBehind(Quaternion rot, float length)
    {
        if (physics == null) return length;
        var back = MathUtil.Flat(Vector3.Transform(-Vector3.UnitZ, rot));
        if (back.LengthSquared() < 1e-6f) return length;
        back = Vector3.Normalize(back);
        var right = new Vector3(back.Z, 0f, -back.X) * -1f;
        return physics.FirstStatic(pivot + right * RightOffset, back, length);
    }

    /// <summary>Tells each view blocker standing between the lens and the character's middle that it hides him.</summary>
    private void MarkViewBlockers()
    {
        if (World.TryGetSystem<ViewBlockerSet>() is not { } blockers) return;
        var lens = Owner.Position;
        var middle = target!.Position + Vector3.UnitY * (Height * 0.6f);
        foreach (var b in blockers.Enabled)
            if (b.Crosses(lens, middle) || b.Crosses(lens, pivot)) b.HidesView();
    }

    private void Snap(Vector3 goalPivot)
    {
        pivot = goalPivot;
        CurrentYaw = MouseX;
        CurrentPitch = MouseY;
        var rot = MathUtil.FromEuler(new Vector3(CurrentPitch, CurrentYaw, 0f));
        CurrentDistance = ClearDistance(pivot, rot, distance);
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
        MouseX = CurrentYaw = MathUtil.Wrap360(MathF.Atan2(look.X, look.Z) * MathUtil.Rad2Deg);
        float pitch = -MathF.Asin(Math.Clamp(look.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        MouseY = CurrentPitch = Math.Clamp(pitch, YMinLimit, YMaxLimit);
        CurrentDistance = Math.Clamp(len, minDistance, maxDistance);
    }

    private void TurnTowardsLockTarget(float dt)
    {
        var mid = LockTarget!.Position + Vector3.UnitY * Height;
        var dir = MathUtil.Flat(mid - pivot);
        if (dir.LengthSquared() < 0.25f) return; // too close to aim at without spinning
        float yaw = MathF.Atan2(dir.X, dir.Z) * MathUtil.Rad2Deg;
        float k = Blend(LockOnSharpness, dt);
        MouseX = MathUtil.Wrap360(MouseX + MathUtil.DeltaAngle(MouseX, yaw) * k);
        MouseY = Math.Clamp(MouseY + (LockOnPitch - MouseY) * k, YMinLimit, YMaxLimit);
    }

    /// <summary>How far back along the orbit the camera can sit before it would enter static geometry.</summary>
    private float ClearDistance(Vector3 from, Quaternion rot, float want)
    {
        if (physics == null) return want;
        var back = Vector3.Transform(-Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var start = from + right * RightOffset;
        float best = want;
        // the centre and the four corners of a small box around the lens, so edges do not clip either
        Span<Vector3> offsets = stackalloc Vector3[] { Vector3.Zero, right * ClipRadius, -right * ClipRadius, up * ClipRadius, -up * ClipRadius };
        foreach (var o in offsets)
        {
            float d = FirstBlocking(start + o * 0.5f, back, want + ClipRadius);
            best = Math.Min(best, d - ClipRadius);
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
        var offset = new Vector3(RightOffset, 0f, -CurrentDistance);
        var at = pivot + Vector3.Transform(offset, rot);
        if (target != null) at.Y = Math.Max(at.Y, target.Position.Y + MinHeightAboveFeet);
        Owner.Position = at + ShakeOffset(rot);
        Owner.Rotation = rot;
        lastWritten = Owner.Position;
        lastRotation = Owner.Rotation;
    }

    private static float Blend(float sharpness, float dt) => 1f - MathF.Exp(-sharpness * dt);

    private static float Follow(float current, float goal, float sharpness, float dt) =>
        current + (goal - current) * Blend(sharpness, dt);
}
