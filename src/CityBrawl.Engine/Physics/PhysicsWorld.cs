using System.Numerics;
using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Physics;

/// <summary>
/// The world's physics, stepped once per fixed step after the components' physics-step calls:
/// rigid bodies integrate (forces, gravity, drag, ground friction) and are kept out of the static
/// geometry, then trigger contacts are found and their enter and exit calls made. The ground is a
/// plane at <see cref="GroundHeight"/> under everything. Dynamic colliders are few (fighters, cars,
/// shuriken) and meet through a sweep along X; the city's boxes sit in a uniform grid.
/// Main thread only.
/// </summary>
public sealed class PhysicsWorld : WorldSystem
{
    public float Gravity = -9.81f;
    public float GroundHeight = 0f;

    private readonly List<Collider> colliders = new();
    private readonly List<RigidBody> bodies = new();
    private RigidBody[] bodiesNow = Array.Empty<RigidBody>();
    private bool bodiesChanged;
    private readonly StaticGeometry statics = new();
    private readonly TriggerContacts contacts = new();
    private readonly Dictionary<SceneObject, Collider> ownerProxies = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RigidBody, Bounds> solidBounds = new(ReferenceEqualityComparer.Instance);
    private readonly List<Collider> active = new();
    private readonly List<int> scratch = new();
    private readonly List<StaticGeometry.Box> movers = new();
    private readonly Collider geometryProxy;
    private readonly Collider groundProxy;
    private int nextId = 1;

    public PhysicsWorld()
    {
        geometryProxy = MakeProxy("Static Geometry", "Untagged");
        groundProxy = MakeProxy("Ground", "Untagged");
    }

    public override int Order => 100;

    public int StaticBoxCount => statics.Count;
    public int ColliderCount => colliders.Count;
    public int BodyCount => bodies.Count;

    /// <summary>Stand-in that contacts and rays report for the ground plane.</summary>
    public Collider Ground => groundProxy;

    // ---- registration -------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.Registered) return;
        c.Registered = true;
        c.Id = nextId++;
        if (!c.IsTrigger && c.Owner.IsStatic) AddStaticCollider(c);
        else colliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        if (colliders.Remove(c)) contacts.Drop(c);
        else statics.RemoveProxy(c);
    }

    internal void Register(RigidBody b)
    {
        if (b.Registered) return;
        b.Registered = true;
        bodies.Add(b);
        bodiesChanged = true;
    }

    internal void Unregister(RigidBody b)
    {
        if (!b.Registered) return;
        b.Registered = false;
        bodies.Remove(b);
        bodiesChanged = true;
    }

    // ---- static geometry ----------------------------------------------------------------

    /// <summary>
    /// Adds an unmoving box (turned about Y) without a scene object: buildings, walls, props.
    /// With an owner the box goes when that object (or one above it) leaves the world, and
    /// contacts report a stand-in named and tagged like the owner; without one it stays until
    /// <see cref="ClearStaticBoxes"/>.
    /// </summary>
    public void AddStaticBox(Vector3 center, Vector3 size, float yawDegrees = 0f, SceneObject? owner = null)
    {
        var proxy = geometryProxy;
        if (owner != null && !ownerProxies.TryGetValue(owner, out proxy!))
            ownerProxies[owner] = proxy = MakeProxy(owner.Name, owner.Tag);
        statics.Add(center, size, yawDegrees, owner, proxy);
    }

    public void ClearStaticBoxes()
    {
        statics.Clear();
        ownerProxies.Clear();
        // solid colliders of static objects share the grid; they stay
        foreach (var c in FindStaticColliders()) AddStaticCollider(c);
    }

    private IEnumerable<Collider> FindStaticColliders()
    {
        if (World == null) yield break;
        foreach (var c in World.FindComponents<Collider>())
            if (c.Registered && !c.IsTrigger && c.Owner.IsStatic) yield return c;
    }

    private void AddStaticCollider(Collider c)
    {
        var s = c.ComputeShape();
        if (s.Kind == ShapeKind.Box)
        {
            var f = s.AxisZ;
            float yaw = MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
            // a box tipped off the vertical is filed by its upright bounds
            bool upright = MathF.Abs(s.AxisY.Y) > 0.999f;
            if (upright) statics.Add(s.Center, s.Half * 2f, yaw, null, c);
            else statics.Add(s.Bounds.Center, s.Bounds.Size, 0f, null, c);
        }
        else statics.Add(s.Bounds.Center, s.Bounds.Size, 0f, null, c);
    }

    private Collider MakeProxy(string name, string tag)
    {
        var obj = new SceneObject(name) { Tag = tag, IsStatic = true };
        var proxy = new BoxCollider();
        obj.AddComponent(proxy);
        proxy.Id = nextId++;
        return proxy;
    }

    protected internal override void ObjectLeaving(SceneObject obj)
    {
        statics.RemoveOwnedBy(obj);
        foreach (var owner in ownerProxies.Keys.ToArray())
            if (owner.IsSelfOrBelow(obj)) ownerProxies.Remove(owner);
        contacts.DropAll(c => c.Owner.World != null && c.Owner.IsSelfOrBelow(obj));
    }

    // ---- the step -----------------------------------------------------------------------

    protected internal override void PhysicsStep(float dt)
    {
        GatherActive();
        Integrate(dt);
        FindContacts();
        contacts.Commit();
    }

    private void GatherActive()
    {
        active.Clear();
        solidBounds.Clear();
        foreach (var c in colliders)
        {
            if (!c.Live) continue;
            active.Add(c);
            c.Shape = c.CurrentShape();
            if (c.IsTrigger) continue;
            var body = c.AttachedBody;
            if (body == null) continue;
            var b = c.Shape.Bounds;
            solidBounds[body] = solidBounds.TryGetValue(body, out var u) ? new Bounds(Vector3.Min(u.Min, b.Min), Vector3.Max(u.Max, b.Max)) : b;
        }
    }

    private void Integrate(float dt)
    {
        // the bodies as they were when the step began; one that joins meanwhile waits for the next
        if (bodiesChanged) { bodiesNow = bodies.ToArray(); bodiesChanged = false; }
        foreach (var body in bodiesNow)
        {
            if (!body.IsActiveAndEnabled) continue;
            var a = body.TakeStepAcceleration(Gravity);
            if (body.IsKinematic) continue;
            var v = body.Velocity + a * dt;
            if (body.Drag > 0f) v /= 1f + body.Drag * dt;

            var pos = body.Owner.Position;
            Vector3 feet;
            float radius, height;
            if (solidBounds.TryGetValue(body, out var sb))
            {
                var ext = sb.Size * 0.5f;
                feet = new Vector3(sb.Center.X, sb.Min.Y, sb.Center.Z);
                radius = MathF.Min(ext.X, ext.Z);
                height = sb.Size.Y;
            }
            else
            {
                feet = pos;
                radius = 0.01f;
                height = 0f;
            }
            var delta = v * dt;
            var moved = CharacterMover.Move(statics, scratch, GatherMovers(body.Owner, feet, radius, height, delta, cachedShapes: true), GroundHeight, feet, radius, height, delta);
            var actual = moved - feet;

            bool heldUp = actual.Y > delta.Y + 1e-5f;
            body.IsGrounded = heldUp || moved.Y <= GroundHeight + 1e-4f && v.Y <= 0f;
            if (heldUp && v.Y < 0f) v.Y = 0f;
            var dh = new Vector2(delta.X, delta.Z);
            var ah = new Vector2(actual.X, actual.Z);
            if (dh.LengthSquared() > 1e-12f && (ah - dh).LengthSquared() > 1e-10f)
            {
                // a wall took part of the move: keep only the velocity that was actually made good
                v.X = ah.X / dt;
                v.Z = ah.Y / dt;
            }
            // friction grows with what presses the body down: gravity less any lifting force
            float press = -a.Y;
            if (body.IsGrounded && press > 0f && body.Friction > 0f)
            {
                var vh = new Vector2(v.X, v.Z);
                float speed = vh.Length();
                float drop = body.Friction * press * dt;
                vh = speed <= drop ? Vector2.Zero : vh * ((speed - drop) / speed);
                v.X = vh.X;
                v.Z = vh.Y;
            }
            body.Velocity = v;
            if (actual != Vector3.Zero) body.Owner.Position = pos + actual;
        }
    }

    private void FindContacts()
    {
        for (int i = 0; i < active.Count; i++) active[i].Shape = active[i].CurrentShape();
        active.Sort(static (a, b) => a.Shape.Bounds.Min.X.CompareTo(b.Shape.Bounds.Min.X));
        for (int i = 0; i < active.Count; i++)
        {
            var a = active[i];
            float maxX = a.Shape.Bounds.Max.X;
            for (int j = i + 1; j < active.Count; j++)
            {
                var b = active[j];
                if (b.Shape.Bounds.Min.X > maxX) break;
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (Related(a, b)) continue;
                if (ShapeTests.Overlap(a.Shape, b.Shape)) contacts.Touch(a, b);
            }
            if (!a.IsTrigger) continue;
            statics.Query(a.Shape.Bounds, scratch);
            foreach (int k in scratch)
            {
                ref var box = ref statics[k];
                if (ShapeTests.Overlap(a.Shape, box.Shape)) contacts.Touch(a, box.Proxy);
            }
            if (a.Shape.Bounds.Min.Y <= GroundHeight + 0.01f) contacts.Touch(a, groundProxy);
        }
    }

    /// <summary>Colliders of one body, or of an object and its own parts, never touch each other.</summary>
    private static bool Related(Collider a, Collider b)
    {
        var ba = a.AttachedBody;
        if (ba != null && ba == b.AttachedBody) return true;
        return a.Owner.IsSelfOrBelow(b.Owner) || b.Owner.IsSelfOrBelow(a.Owner);
    }

    /// <summary>Whether a trigger contact between the two is open now.</summary>
    public bool AreTouching(Collider a, Collider b) => contacts.Contains(a, b);

    // ---- queries ------------------------------------------------------------------------

    /// <summary>
    /// Moves an upright character (feet at <paramref name="position"/>) by <paramref name="delta"/>,
    /// sliding along the static geometry and standing on the ground or box tops. Returns the new
    /// feet position. The character kit and anything else that walks uses this.
    /// </summary>
    public Vector3 MoveCharacter(Vector3 position, float radius, float height, Vector3 delta) =>
        CharacterMover.Move(statics, scratch, null, GroundHeight, position, radius, height, delta);

    /// <summary>
    /// As <see cref="MoveCharacter(Vector3, float, float, Vector3)"/>, also kept out of the solid
    /// colliders of other objects (fighters, cars). Colliders of <paramref name="self"/>, its
    /// parts and its body are not in the way.
    /// </summary>
    public Vector3 MoveCharacter(Vector3 position, float radius, float height, Vector3 delta, SceneObject self) =>
        CharacterMover.Move(statics, scratch, GatherMovers(self, position, radius, height, delta, cachedShapes: false), GroundHeight, position, radius, height, delta);

    /// <summary>Inside the step the shapes read at its start serve; bodies see each other where the step began.</summary>
    private List<StaticGeometry.Box> GatherMovers(SceneObject self, Vector3 feet, float radius, float height, Vector3 delta, bool cachedShapes)
    {
        movers.Clear();
        var end = feet + delta;
        var r = new Vector3(radius, 0f, radius);
        var sweep = new Bounds(Vector3.Min(feet, end) - r, Vector3.Max(feet, end) + r + new Vector3(0f, height, 0f));
        var selfBody = self.GetComponentInParent<RigidBody>();
        foreach (var c in cachedShapes ? active : colliders)
        {
            if (c.IsTrigger || !c.Live) continue;
            var s = cachedShapes ? c.Shape : c.CurrentShape();
            if (!s.Bounds.Intersects(sweep)) continue;
            if (c.Owner.IsSelfOrBelow(self) || self.IsSelfOrBelow(c.Owner)) continue;
            if (selfBody != null && c.AttachedBody == selfBody) continue;
            movers.Add(AsObstacle(s, c));
        }
        return movers;
    }

    /// <summary>A moving collider as the upright box or rounded post that a character walks around.</summary>
    private static StaticGeometry.Box AsObstacle(in PhysicsShape s, Collider c)
    {
        var bc = s.Bounds.Center;
        var bh = s.Bounds.Size * 0.5f;
        if (s.Kind == ShapeKind.Capsule)
        {
            var axis = s.B - s.A;
            bool upright = axis.LengthSquared() < 1e-8f || MathF.Abs(axis.Y) > 0.7f * axis.Length();
            if (upright) return StaticGeometry.Loose(new Vector3(s.Center.X, bc.Y, s.Center.Z), new Vector3(0f, bh.Y, 0f), 0f, s.Radius, c);
        }
        else if (MathF.Abs(s.AxisY.Y) > 0.999f)
            return StaticGeometry.Loose(s.Center, s.Half, MathF.Atan2(s.AxisZ.X, s.AxisZ.Z), 0f, c);
        return StaticGeometry.Loose(bc, bh, 0f, 0f, c);
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool includeTriggers = false) =>
        PhysicsQueries.Raycast(this, origin, direction, maxDistance, out hit, includeTriggers);

    /// <summary>
    /// Distance along a ray to the first surface of something that stands still (buildings, props,
    /// the ground), looking past moving bodies such as characters and cars; <paramref name="maxDistance"/>
    /// when there is none. A ray that starts inside a body looks past that body too.
    /// </summary>
    public float FirstStatic(Vector3 origin, Vector3 direction, float maxDistance) =>
        PhysicsQueries.FirstStatic(this, origin, direction, maxDistance);

    /// <summary>Colliders and static geometry that meet the sphere (the ground plane is not reported).</summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius, bool includeTriggers = false) =>
        PhysicsQueries.OverlapSphere(this, center, radius, includeTriggers);

    internal List<Collider> DynamicColliders => colliders;
    internal StaticGeometry Statics => statics;
    internal List<int> Scratch => scratch;

    /// <summary>The still colliders near the ray of a <see cref="FirstStatic"/>, gathered anew by each.</summary>
    internal List<Collider> RayBodies { get; } = new();
}
