using System.Numerics;

namespace CityBrawl.Engine.Physics;

/// <summary>Ray and overlap queries against the dynamic colliders, the static geometry and the ground.</summary>
internal static class PhysicsQueries
{
    public static bool Raycast(PhysicsWorld w, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool includeTriggers) =>
        Cast(w, origin, direction, maxDistance, out hit, includeTriggers, w.DynamicColliders, gathered: false);

    /// <summary>
    /// The distance to the first thing that stands still along the ray, looking past moving bodies (see
    /// <see cref="PhysicsWorld.FirstStatic"/>): one ray against the still colliders near it, the static
    /// geometry and the ground. A ray that starts inside a body, or passes through several, sees what
    /// stands behind them.
    /// </summary>
    public static float FirstStatic(PhysicsWorld w, Vector3 origin, Vector3 direction, float maxDistance)
    {
        var near = w.RayBodies;
        near.Clear();
        float len = direction.Length();
        if (len >= 1e-9f && maxDistance > 0f)
        {
            var dir = direction / len;
            // the ray reaches no further than this
            float reach = MathF.Min(maxDistance, 1e5f) * MathF.Max(1f, len);
            var dynamic = w.DynamicColliders;
            for (int k = 0; k < dynamic.Count; k++)
            {
                var c = dynamic[k];
                if (c.IsTrigger || !c.Live || !c.Owner.IsStatic) continue;
                if (MayMeet(c.CurrentShape().Bounds, origin, dir, reach)) near.Add(c);
            }
        }
        float clear = Cast(w, origin, direction, maxDistance, out var hit, false, near, gathered: true) ? hit.Distance : maxDistance;
        // the room is kept, not the bodies: a scene that goes leaves nothing behind in it
        near.Clear();
        return clear;
    }

    /// <param name="bodies">The moving colliders to test: all of them, or (<paramref name="gathered"/>) those already found live, solid and near the ray.</param>
    private static bool Cast(PhysicsWorld w, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool includeTriggers, List<Collider> bodies, bool gathered)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-9f || !(maxDistance > 0f)) return false;
        var dir = direction / len;
        maxDistance = MathF.Min(maxDistance, 1e5f);
        float best = float.MaxValue;

        for (int k = 0; k < bodies.Count; k++)
        {
            var c = bodies[k];
            if (!gathered && ((c.IsTrigger && !includeTriggers) || !c.Live)) continue;
            var s = c.CurrentShape();
            // a body not near this ray is passed by before its exact test
            if (!MayMeet(s.Bounds, origin, dir, MathF.Min(maxDistance, best))) continue;
            if (ShapeTests.Ray(s, origin, dir, maxDistance, out float t, out var n) && t < best)
            {
                best = t;
                hit = new RaycastHit { Distance = t, Point = origin + dir * t, Normal = n, Collider = c };
            }
        }

        // the static grid is walked in chunks of one cell along the ray; a hit inside a chunk ends the walk
        var geo = w.Statics;
        float chunk = StaticGeometry.CellSize;
        float tStart = 0f, tEnd = MathF.Min(maxDistance, best);
        if (geo.Count == 0 || !ClipToBox(geo.Extent, origin, dir, ref tStart, ref tEnd)) tEnd = -1f;
        for (float t0 = tStart; t0 < tEnd && t0 < best; t0 += chunk)
        {
            float t1 = MathF.Min(tEnd, t0 + chunk);
            var a = origin + dir * t0;
            var b = origin + dir * t1;
            geo.Query(new Bounds(Vector3.Min(a, b), Vector3.Max(a, b)), w.Scratch);
            foreach (int i in w.Scratch)
            {
                ref var box = ref geo[i];
                if (ShapeTests.Ray(box.Shape, origin, dir, maxDistance, out float t, out var n) && t < best)
                {
                    best = t;
                    hit = new RaycastHit { Distance = t, Point = origin + dir * t, Normal = n, Collider = box.Proxy };
                }
            }
            if (best <= t1) break;
        }

        if (dir.Y < -1e-6f && origin.Y >= w.GroundHeight)
        {
            float t = (w.GroundHeight - origin.Y) / dir.Y;
            if (t <= maxDistance && t < best)
            {
                best = t;
                hit = new RaycastHit { Distance = t, Point = origin + dir * t, Normal = Vector3.UnitY, Collider = w.Ground };
            }
        }
        return best < float.MaxValue;
    }

    /// <summary>How far a box is grown before a ray is tested against it, beyond any rounding of its shape's own test.</summary>
    private const float BoundsSlack = 0.01f;

    /// <summary>
    /// Whether the ray's first <paramref name="length"/> metres come near the box: false only where the
    /// shape inside it cannot be hit, so the exact test is spared for the colliders far off the ray.
    /// </summary>
    private static bool MayMeet(in Bounds b, Vector3 o, Vector3 d, float length)
    {
        float t0 = 0f, t1 = length;
        var min = b.Min - new Vector3(BoundsSlack);
        var max = b.Max + new Vector3(BoundsSlack);
        return Slab(o.X, d.X, min.X, max.X, ref t0, ref t1) && Slab(o.Y, d.Y, min.Y, max.Y, ref t0, ref t1) && Slab(o.Z, d.Z, min.Z, max.Z, ref t0, ref t1);
    }

    // one axis of the box: narrows [t0, t1] to where the ray lies between the two planes
    private static bool Slab(float o, float d, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-9f) return !(o < min || o > max);
        float a = (min - o) / d, c = (max - o) / d;
        if (a > c) (a, c) = (c, a);
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, c);
        return !(t0 > t1);
    }

    /// <summary>Narrows [t0, t1] to the part of the ray inside the box; false when it misses.</summary>
    private static bool ClipToBox(in Bounds b, Vector3 o, Vector3 d, ref float t0, ref float t1) =>
        Slab(o.X, d.X, b.Min.X, b.Max.X, ref t0, ref t1) && Slab(o.Y, d.Y, b.Min.Y, b.Max.Y, ref t0, ref t1) && Slab(o.Z, d.Z, b.Min.Z, b.Max.Z, ref t0, ref t1);

    public static List<Collider> OverlapSphere(PhysicsWorld w, Vector3 center, float radius, bool includeTriggers)
    {
        var result = new List<Collider>();
        var probe = PhysicsShape.Capsule(center, center, MathF.Max(0f, radius));
        foreach (var c in w.DynamicColliders)
        {
            if (!c.Live || (c.IsTrigger && !includeTriggers)) continue;
            if (ShapeTests.Overlap(probe, c.CurrentShape())) result.Add(c);
        }
        var geo = w.Statics;
        geo.Query(probe.Bounds, w.Scratch);
        foreach (int i in w.Scratch)
        {
            ref var box = ref geo[i];
            if (!result.Contains(box.Proxy) && ShapeTests.Overlap(probe, box.Shape)) result.Add(box.Proxy);
        }
        return result;
    }
}
