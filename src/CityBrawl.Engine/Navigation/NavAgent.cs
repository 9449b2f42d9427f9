using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Physics;

namespace CityBrawl.Engine.Navigation;

/// <summary>
/// Walks its object along paths on the world's <see cref="Navigation.Map"/>. The object's position
/// is the agent's position: the agent reads it every step and writes it back, so code that moves
/// the object moves the agent. It moves in the physics step (see <see cref="Navigation"/>), keeps to
/// cells of <see cref="AreaMask"/>, brakes into its destination and stops within
/// <see cref="StoppingDistance"/>. Disabling the agent drops its path.
/// </summary>
public sealed class NavAgent : Component
{
    public float Speed = 3.5f;
    public float Acceleration = 8f;

    /// <summary>Degrees per second the body turns towards where it walks, while <see cref="UpdateRotation"/>.</summary>
    public float AngularSpeed = 120f;

    public float StoppingDistance;
    public float Radius = 0.35f;
    public bool UpdateRotation = true;
    public NavArea AreaMask = NavArea.All;

    /// <summary>Keeps the path but comes to a halt (braking at <see cref="Acceleration"/>).</summary>
    public bool IsStopped;

    /// <summary>Slows down on the last leg so as to stop at the destination rather than overshoot.</summary>
    public bool AutoBraking = true;

    [NotCopied] private readonly List<Vector3> corners = new();
    [NotCopied] private readonly List<Vector3> scratch = new();
    [NotCopied] private int next;
    [NotCopied] private bool hasPath;
    [NotCopied] private Vector3 destination;
    [NotCopied] private Vector3 plannedFor;
    [NotCopied] private Vector3 velocity;

    private const float CornerReach = 0.05f;

    public bool HasPath => hasPath;

    /// <summary>Paths are computed at once, so none is ever pending.</summary>
    public bool PathPending => false;

    public Vector3 Velocity => velocity;

    /// <summary>The current path's corners, from where it was planned to the destination.</summary>
    public IReadOnlyList<Vector3> Corners => corners;

    /// <summary>Where the current path ends; setting it plans a path (see <see cref="SetDestination"/>).</summary>
    public Vector3 Destination
    {
        get => hasPath ? destination : Owner.Position;
        set => SetDestination(value);
    }

    private NavMap? Map => Owner.World?.TryGetSystem<Navigation>()?.Map;

    /// <summary>
    /// Plans a path to the target. False when there is no map, the target is farther than the
    /// map's snap distance from walkable ground, or nothing joins it to the agent; the agent then
    /// has no path and keeps still.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        var map = Map;
        if (map == null || !map.TryClosestPoint(target, AreaMask, map.SnapDistance, out var goal))
        {
            Fail();
            return false;
        }
        var pos = StartPoint(map);

        // a target that moved a little, within sight of the path's last turn, only moves the last
        // corner; a chase re-plans when the target has gone far from where the path was planned
        if (hasPath && corners.Count >= 2 && Flat(goal - plannedFor).Length() <= MathF.Max(2f, 0.25f * RemainingFrom(pos)))
        {
            var from = next >= corners.Count - 1 ? pos : corners[^2];
            if (map.LineOfSight(from, goal, AreaMask))
            {
                corners[^1] = goal;
                destination = goal;
                return true;
            }
        }

        if (!map.FindPath(pos, goal, AreaMask, scratch))
        {
            Fail();
            return false;
        }
        corners.Clear();
        corners.AddRange(scratch);
        next = corners.Count > 1 ? 1 : 0;
        destination = goal;
        plannedFor = goal;
        hasPath = true;
        return true;
    }

    /// <summary>Whether a path to the target can be computed now; fills <paramref name="path"/> when given. The agent's own path is untouched.</summary>
    public bool CalculatePath(Vector3 target, List<Vector3>? path = null)
    {
        var map = Map;
        path?.Clear();
        if (map == null || !map.TryClosestPoint(target, AreaMask, map.SnapDistance, out var goal)) return false;
        return map.FindPath(StartPoint(map), goal, AreaMask, path ?? scratch);
    }

    public void ResetPath()
    {
        hasPath = false;
        corners.Clear();
        next = 0;
    }

    /// <summary>
    /// Puts the agent (and its object) at the walkable point nearest <paramref name="p"/>, without
    /// a path or speed. False, and nothing moves, when no walkable ground lies within the map's
    /// snap distance (or the point is not a number).
    /// </summary>
    public bool Warp(Vector3 p)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return false;
        var map = Map;
        if (map != null)
        {
            if (!map.TryClosestPoint(p, AreaMask, map.SnapDistance, out var q)) return false;
            p = q;
        }
        Owner.Position = p;
        ResetPath();
        velocity = Vector3.Zero;
        return true;
    }

    /// <summary>Length of what is left of the path from where the agent stands; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!hasPath || corners.Count == 0) return 0f;
            return RemainingFrom(Owner.Position);
        }
    }

    private void Fail()
    {
        ResetPath();
        velocity = Vector3.Zero;
    }

    private Vector3 StartPoint(NavMap map)
    {
        var p = Owner.Position;
        return map.TryClosestPoint(p, AreaMask, 5f, out var q) ? q : new Vector3(p.X, map.GroundHeight, p.Z);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    protected internal override void OnEnabled() => Owner.World?.System<Navigation>().Register(this);

    protected internal override void OnDisabled()
    {
        Owner.World?.TryGetSystem<Navigation>()?.Unregister(this);
        ResetPath();
        velocity = Vector3.Zero;
    }

    // ---- the step -------------------------------------------------------------------

    /// <summary>A body that physics moves owns the height; otherwise the agent stands on the ground.</summary>
    private bool PhysicsOwnsHeight()
    {
        var body = Owner.GetComponent<RigidBody>();
        return body != null && body.IsActiveAndEnabled && !body.IsKinematic;
    }

    internal void Step(float dt, NavMap map, NavAgent[] others)
    {
        var start = Owner.Position;
        var pos = start;
        if (!map.IsWalkable(pos, AreaMask))
        {
            if (map.TryClosestPoint(pos, AreaMask, 5f, out var back)) pos = new Vector3(back.X, pos.Y, back.Z);
            else World.Log.Once($"nav:off-map:{Name}", $"Navigation agent '{Name}' stands off the walkable map at {pos} and cannot move.");
        }

        var desired = Vector3.Zero;
        float remaining = 0f;
        if (hasPath)
        {
            // a corner counts as reached once this step would carry the agent onto or past it
            float reach = MathF.Max(CornerReach, velocity.Length() * dt);
            while (next < corners.Count - 1 && Flat(corners[next] - pos).Length() <= reach) next++;
            remaining = RemainingFrom(pos);
            if (!IsStopped && Speed > 0f && remaining > MathF.Max(StoppingDistance, 0.005f))
            {
                var dir = Flat(corners[next] - pos);
                float len = dir.Length();
                if (len > 1e-6f)
                {
                    float speed = Speed;
                    if (AutoBraking && next == corners.Count - 1 && Acceleration > 0f)
                        speed = MathF.Min(speed, MathF.Sqrt(2f * Acceleration * MathF.Max(0f, remaining - StoppingDistance)) + 0.05f);
                    desired = NavAvoidance.Steer(this, pos, dir / len * speed, remaining, others, map);
                }
            }
        }

        velocity = Acceleration > 0f ? MathUtil.MoveTowards(velocity, desired, Acceleration * dt) : desired;
        var step = velocity * dt;
        if (hasPath && next == corners.Count - 1)
        {
            // never walk past the destination
            float left = Flat(corners[next] - pos).Length();
            if (step.Length() > left) step = step.Length() > 1e-9f ? step / step.Length() * left : Vector3.Zero;
        }
        pos = Slide(map, pos, step);
        if (!PhysicsOwnsHeight()) pos.Y = map.GroundHeight;
        if (pos != start) Owner.Position = pos;

        if (UpdateRotation) Turn(dt);
    }

    private float RemainingFrom(Vector3 p)
    {
        float sum = Flat(corners[next] - p).Length();
        for (int i = next + 1; i < corners.Count; i++) sum += Flat(corners[i] - corners[i - 1]).Length();
        return sum;
    }

    /// <summary>Takes the step if it lands on walkable ground, else the part of it along one axis, else stays.</summary>
    private Vector3 Slide(NavMap map, Vector3 pos, Vector3 step)
    {
        if (step == Vector3.Zero) return pos;
        var full = pos + new Vector3(step.X, 0f, step.Z);
        if (map.IsWalkable(full, AreaMask)) return full;
        var alongX = pos + new Vector3(step.X, 0f, 0f);
        var alongZ = pos + new Vector3(0f, 0f, step.Z);
        bool okX = map.IsWalkable(alongX, AreaMask), okZ = map.IsWalkable(alongZ, AreaMask);
        if (okX && (!okZ || MathF.Abs(step.X) >= MathF.Abs(step.Z))) { velocity.Z = 0f; return alongX; }
        if (okZ) { velocity.X = 0f; return alongZ; }
        velocity = Vector3.Zero;
        return pos;
    }

    private void Turn(float dt)
    {
        var v = Flat(velocity);
        if (v.LengthSquared() < 0.01f) return;
        var target = MathUtil.LookRotation(v);
        var now = Owner.Rotation;
        Owner.Rotation = MathUtil.RotateTowards(now, target, AngularSpeed * dt);
    }

    [NotCopied] internal Vector3 StepStart;
    [NotCopied] internal bool Nudged;

    /// <summary>A push from the separation pass: taken only where it stays on walkable ground.</summary>
    internal void Nudge(Vector3 delta, NavMap map)
    {
        var p = Owner.Position;
        var q = p + new Vector3(delta.X, 0f, delta.Z);
        if (!map.IsWalkable(q, AreaMask)) return;
        Owner.Position = q;
        Nudged = true;
    }

    /// <summary>After a push the velocity is what the agent really made good, so one held up in a crowd does not keep a speed it lacks.</summary>
    internal void SettleAfterNudge(float dt)
    {
        if (!Nudged) return;
        Nudged = false;
        var made = Flat(Owner.Position - StepStart) / dt;
        if (made.LengthSquared() < velocity.LengthSquared()) velocity = made;
    }
}
