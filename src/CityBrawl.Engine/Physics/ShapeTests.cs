/*
 * Decides whether two shapes touch and where a ray first meets one, without keeping any state.
 * Overlap rejects on bounds, then picks a test by kind: distance between core segments for two
 * capsules, separating axes for two boxes, distance from segment to box for a mixed pair. Ray
 * picks the box or capsule routine in the same way. Distances stay squared and are compared with
 * squared radii, so touching counts as overlap. A ray's t and normal mean something only when the
 * result is true.
 */
using System.Numerics;

namespace CityBrawl.Engine.Physics;

/// <summary>Overlap and ray tests between world shapes.</summary>
internal static class ShapeTests
{
    public static bool Overlap(in PhysicsShape a, in PhysicsShape b)
    {
        if (!a.Bounds.Intersects(b.Bounds)) return false;
        if (a.Kind == ShapeKind.Capsule && b.Kind == ShapeKind.Capsule)
        {
            float r = a.Radius + b.Radius;
            return SegmentSegmentDistanceSq(a.A, a.B, b.A, b.B) <= r * r;
        }
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box) return BoxBox(a, b);
        // The box is picked out whichever side it came in on, so argument order does not matter.
        var box = a.Kind == ShapeKind.Box ? a : b;
        var cap = a.Kind == ShapeKind.Box ? b : a;
        return SegmentBoxDistanceSq(box, cap.A, cap.B) <= cap.Radius * cap.Radius;
    }

    public static float PointBoxDistanceSq(in PhysicsShape box, Vector3 p)
    {
        var l = box.ToLocal(p);
        // Clamping in the box's frame gives its nearest point; a point inside clamps to itself, so
        // the distance is 0.
        var c = Vector3.Clamp(l, -box.Half, box.Half);
        return Vector3.DistanceSquared(l, c);
    }

    /// <summary>The distance to a convex box along a segment is convex in the segment parameter, so a ternary search finds its minimum.</summary>
    public static float SegmentBoxDistanceSq(in PhysicsShape box, Vector3 a, Vector3 b)
    {
        // A sphere arrives as a segment of no length, and one point test answers it without the
        // search.
        if (Vector3.DistanceSquared(a, b) < 1e-10f) return PointBoxDistanceSq(box, a);
        float lo = 0f, hi = 1f;
        // Each pass keeps two thirds of the range, so 24 passes leave about 0.00006 of the
        // segment's length.
        for (int i = 0; i < 24; i++)
        {
            float m1 = lo + (hi - lo) / 3f, m2 = hi - (hi - lo) / 3f;
            if (PointBoxDistanceSq(box, Vector3.Lerp(a, b, m1)) <= PointBoxDistanceSq(box, Vector3.Lerp(a, b, m2))) hi = m2;
            else lo = m1;
        }
        return PointBoxDistanceSq(box, Vector3.Lerp(a, b, (lo + hi) * 0.5f));
    }

    public static float SegmentSegmentDistanceSq(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-9f && e <= 1e-9f) return r.LengthSquared();
        if (a <= 1e-9f) { s = 0; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-9f) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Parallel segments have no single closest pair, so s starts at 0 and t is solved
                // from it.
                s = denom > 1e-9f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the point on the second segment, so s must be solved again for
                // that end.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    private static bool BoxBox(in PhysicsShape a, in PhysicsShape b)
    {
        // Room for three face axes from each box and nine edge cross products.
        Span<Vector3> axes = stackalloc Vector3[15];
        axes[0] = a.AxisX; axes[1] = a.AxisY; axes[2] = a.AxisZ;
        axes[3] = b.AxisX; axes[4] = b.AxisY; axes[5] = b.AxisZ;
        int n = 6;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var c = Vector3.Cross(axes[i], axes[3 + j]);
                // Near-parallel edges give a cross product close to zero, which has no usable
                // direction.
                if (c.LengthSquared() > 1e-8f) axes[n++] = c;
            }
        var d = b.Center - a.Center;
        for (int i = 0; i < n; i++)
        {
            var ax = axes[i];
            float ra = Project(a, ax), rb = Project(b, ax);
            // The axes need no normalising, since both sides of the comparison grow with the
            // axis's length.
            if (MathF.Abs(Vector3.Dot(d, ax)) > ra + rb) return false;
        }
        return true;
    }

    private static float Project(in PhysicsShape box, Vector3 axis) =>
        MathF.Abs(Vector3.Dot(box.AxisX, axis)) * box.Half.X +
        MathF.Abs(Vector3.Dot(box.AxisY, axis)) * box.Half.Y +
        MathF.Abs(Vector3.Dot(box.AxisZ, axis)) * box.Half.Z;

    // ---- rays ---------------------------------------------------------------------------

    public static bool Ray(in PhysicsShape s, Vector3 o, Vector3 dir, float max, out float t, out Vector3 normal) =>
        s.Kind == ShapeKind.Box ? RayBox(s, o, dir, max, out t, out normal) : RayCapsule(s, o, dir, max, out t, out normal);

    private static bool RayBox(in PhysicsShape box, Vector3 o, Vector3 dir, float max, out float t, out Vector3 normal)
    {
        var lo = box.ToLocal(o);
        var ld = new Vector3(Vector3.Dot(dir, box.AxisX), Vector3.Dot(dir, box.AxisY), Vector3.Dot(dir, box.AxisZ));
        // Starting at 0 and max confines the hit to the ray's own span, so boxes behind the origin
        // miss.
        float tmin = 0f, tmax = max;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float p = lo[i], d = ld[i], h = box.Half[i];
            if (MathF.Abs(d) < 1e-9f)
            {
                // A ray parallel to this pair of faces never crosses them, so it must already lie
                // between them.
                if (p < -h || p > h) { t = 0; normal = default; return false; }
                continue;
            }
            float t1 = (-h - p) / d, t2 = (h - p) / d;
            float s = -1f;
            // Keeps t1 as the entry. With h = 1, p = 3 and d = -1, t1 = 4 and t2 = 2 swap, and the
            // entry at 2 is through the positive face.
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tmin) { tmin = t1; axis = i; sign = s; }
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) { t = 0; normal = default; return false; }
        }
        t = tmin;
        var ln = Vector3.Zero;
        if (axis >= 0) ln[axis] = sign;
        else ln = -Vector3.Normalize(ld); // ray starts inside
        normal = box.ToWorldDir(ln);
        return true;
    }

    private static bool RayCapsule(in PhysicsShape c, Vector3 o, Vector3 dir, float max, out float t, out Vector3 normal)
    {
        t = float.MaxValue;
        normal = default;
        bool hit = false;
        if (RaySphere(c.A, c.Radius, o, dir, out float ts) && ts <= max && ts < t) { t = ts; hit = true; }
        // The second end replaces the first only when it is nearer.
        if (RaySphere(c.B, c.Radius, o, dir, out ts) && ts <= max && ts < t) { t = ts; hit = true; }
        var axis = c.B - c.A;
        float len = axis.Length();
        if (len > 1e-6f)
        {
            var u = axis / len;
            var w = o - c.A;
            // Dropping the parts along the axis reduces the side wall to a ray against a circle;
            // qa near 0 means the ray runs along the axis and can only meet the ends.
            var dp = dir - u * Vector3.Dot(dir, u);
            var wp = w - u * Vector3.Dot(w, u);
            float qa = dp.LengthSquared(), qb = 2f * Vector3.Dot(dp, wp), qc = wp.LengthSquared() - c.Radius * c.Radius;
            if (qa > 1e-12f)
            {
                float disc = qb * qb - 4f * qa * qc;
                if (disc >= 0f)
                {
                    float tc = (-qb - MathF.Sqrt(disc)) / (2f * qa);
                    // An origin already within the endless cylinder counts as a hit at 0, provided
                    // the check on along puts it between the ends.
                    if (tc < 0f && qc <= 0f) tc = 0f;
                    float along = Vector3.Dot(w + dir * tc, u);
                    if (tc >= 0f && tc <= max && along >= 0f && along <= len && tc < t) { t = tc; hit = true; }
                }
            }
        }
        if (!hit) return false;
        var p = o + dir * t;
        var seg = c.B - c.A;
        // The normal points from the nearest point of the core segment to the hit, which serves
        // the wall and both round ends alike.
        float k = seg.LengthSquared() > 1e-12f ? Math.Clamp(Vector3.Dot(p - c.A, seg) / seg.LengthSquared(), 0f, 1f) : 0f;
        var n = p - (c.A + seg * k);
        normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -dir;
        return true;
    }

    /// <summary>
    /// Needs dir of unit length, because the quadratic leaves out its squared length. A centre 5
    /// ahead with radius 1 gives b = -5, c = 24, disc = 1 and t = 4.
    /// </summary>
    private static bool RaySphere(Vector3 center, float r, Vector3 o, Vector3 dir, out float t)
    {
        var m = o - center;
        float b = Vector3.Dot(m, dir), c = m.LengthSquared() - r * r;
        t = 0f;
        if (c <= 0f) return true;
        // The origin is outside here, so a ray heading away from the centre cannot hit.
        if (b > 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        return true;
    }
}
