using System.Numerics;

namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// A coarse depth picture of the frame's big occluders (buildings), for skipping what stands wholly behind
/// them before it reaches the GL. Conservative both ways: a texel counts as covered only when an occluder's
/// outline holds the whole texel, at the occluder's farthest depth over the texel; a box counts as hidden only
/// when every texel its outline touches is covered nearer than the box's nearest corner.
/// </summary>
internal sealed class OcclusionBuffer
{
    public const int Width = 160;
    public const int Height = 90;

    private readonly float[] depth = new float[Width * Height];
    private readonly bool[] inside = new bool[(Width + 1) * (Height + 1)];
    private readonly float[] cornerDepth = new float[(Width + 1) * (Height + 1)];
    private readonly List<Vector2> facePoints = new(8);
    private readonly List<float> faceInverse = new(8);
    private readonly List<(float A, float B, float C)> planes = new(3);
    private readonly List<(float A, float B, float C)> lines = new(12);

    private static readonly (int A, int B)[] Edges =
    {
        (0, 1), (2, 3), (4, 5), (6, 7), (0, 2), (1, 3), (4, 6), (5, 7), (0, 4), (1, 5), (2, 6), (3, 7),
    };
    private readonly Vector4[] clip = new Vector4[8];
    private readonly List<Vector2> points = new(20);
    private readonly List<Vector2> hull = new(20);
    private Matrix4x4 viewProjection;
    private Vector3 eye;
    private float near;


    /// <summary>Occluders added since <see cref="Begin"/>.</summary>
    public int Count { get; private set; }

    public void Begin(Matrix4x4 viewProjection, Vector3 eyePosition, float nearPlane)
    {
        this.viewProjection = viewProjection;
        eye = eyePosition;
        near = MathF.Max(nearPlane, 1e-3f);
        Array.Fill(depth, float.PositiveInfinity);
        Count = 0;
    }

    /// <summary>
    /// Draws a solid box into the picture: its outline (cut at the near plane) at the depth where each texel's rays
    /// meet it. Along a ray the box begins at the last of its eye-facing planes crossed, and 1 / depth over a plane is
    /// affine on the screen; over a texel the surface of a convex box is farthest at one of the texel's corners.
    /// </summary>
    public void AddBox(Vector3 min, Vector3 max)
    {
        Corners(min, max);
        points.Clear();
        for (int i = 0; i < 8; i++)
            if (clip[i].W > near) points.Add(Screen(clip[i]));
        foreach (var (a, b) in Edges)
        {
            var ca = clip[a];
            var cb = clip[b];
            if ((ca.W > near) != (cb.W > near)) points.Add(Screen(Vector4.Lerp(ca, cb, (near - ca.W) / (cb.W - ca.W))));
        }
        if (points.Count < 3) return;
        ConvexHull();
        if (hull.Count < 3) return;
        var (x0, y0, x1, y1) = Texels(hull);
        if (x0 > x1 || y0 > y1) return;

        // corner index bits: 1 = max x, 2 = max y, 4 = max z; each face's corners in order round it
        planes.Clear();
        if (eye.X < min.X) Plane(0, 2, 6, 4);
        if (eye.X > max.X) Plane(1, 3, 7, 5);
        if (eye.Y < min.Y) Plane(0, 1, 5, 4);
        if (eye.Y > max.Y) Plane(2, 3, 7, 6);
        if (eye.Z < min.Z) Plane(0, 1, 3, 2);
        if (eye.Z > max.Z) Plane(4, 5, 7, 6);
        // with the eye inside the box, or a face cut by the near plane, the GL shows what is behind (it culls
        // back faces and clips near ones): only rays that meet an eye-facing face beyond the near plane count
        if (planes.Count == 0) return;
        Count++;
        EdgeLines();

        for (int y = y0; y <= y1 + 1; y++)
        {
            int row = y * (Width + 1);
            Array.Clear(inside, row + x0, x1 + 2 - x0);
            var (from, to) = Span(y, x0, x1 + 1);
            for (int x = from; x <= to; x++)
            {
                // the farthest of the faces' depths is the nearest of their inverse depths, rounded the same way
                float least = float.PositiveInfinity;
                foreach (var (ga, gb, gc) in planes) least = MathF.Min(least, ga * x + gb * y + gc);
                float w = least > 0f ? 1f / least : float.PositiveInfinity;
                int k = row + x;
                inside[k] = w > near && w < float.PositiveInfinity;
                cornerDepth[k] = w;
            }
        }
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                int k = y * (Width + 1) + x;
                if (!inside[k] || !inside[k + 1] || !inside[k + Width + 1] || !inside[k + Width + 2]) continue;
                float far = MathF.Max(MathF.Max(cornerDepth[k], cornerDepth[k + 1]), MathF.Max(cornerDepth[k + Width + 1], cornerDepth[k + Width + 2]));
                ref float d = ref depth[y * Width + x];
                if (far < d) d = far;
            }
    }

    // the screen plane of 1 / depth of one eye-facing face, from its part in front of the near plane
    private void Plane(int a, int b, int c, int d)
    {
        facePoints.Clear();
        faceInverse.Clear();
        Span<int> quad = stackalloc int[] { a, b, c, d };
        for (int i = 0; i < 4; i++)
        {
            var p = clip[quad[i]];
            var q = clip[quad[(i + 1) % 4]];
            if (p.W > near) Keep(p);
            if ((p.W > near) != (q.W > near)) Keep(Vector4.Lerp(p, q, (near - p.W) / (q.W - p.W)));
        }
        if (facePoints.Count < 3) return;
        int best = 1;
        float area = 0f;
        for (int i = 1; i + 1 < facePoints.Count; i++)
        {
            float ar = MathF.Abs(Cross(facePoints[i] - facePoints[0], facePoints[i + 1] - facePoints[0]));
            if (ar > area) { area = ar; best = i; }
        }
        // a face seen edge on covers nothing and would give an unsteady plane
        if (area < 1e-3f) return;
        var (p0, p1, p2) = (facePoints[0], facePoints[best], facePoints[best + 1]);
        var (z0, z1, z2) = (faceInverse[0], faceInverse[best], faceInverse[best + 1]);
        float det = Cross(p1 - p0, p2 - p0);
        float ga = ((z1 - z0) * (p2.Y - p0.Y) - (z2 - z0) * (p1.Y - p0.Y)) / det;
        float gb = ((z2 - z0) * (p1.X - p0.X) - (z1 - z0) * (p2.X - p0.X)) / det;
        planes.Add((ga, gb, z0 - ga * p0.X - gb * p0.Y));
    }

    private void Keep(Vector4 c)
    {
        facePoints.Add(Screen(c));
        faceInverse.Add(1f / c.W);
    }

    /// <summary>Whether the box stands wholly behind the occluders drawn so far; false for a box reaching the near plane or off the picture.</summary>
    public bool IsHidden(Vector3 min, Vector3 max)
    {
        if (Count == 0) return false;
        Corners(min, max);
        float nearest = float.PositiveInfinity;
        var lo = new Vector2(float.PositiveInfinity);
        var hi = new Vector2(float.NegativeInfinity);
        for (int i = 0; i < 8; i++)
        {
            if (clip[i].W <= near) return false;
            nearest = MathF.Min(nearest, clip[i].W);
            var s = Screen(clip[i]);
            lo = Vector2.Min(lo, s);
            hi = Vector2.Max(hi, s);
        }
        int x0 = Math.Max(0, (int)MathF.Floor(lo.X)), y0 = Math.Max(0, (int)MathF.Floor(lo.Y));
        int x1 = Math.Min(Width - 1, (int)MathF.Floor(hi.X)), y1 = Math.Min(Height - 1, (int)MathF.Floor(hi.Y));
        if (x0 > x1 || y0 > y1) return false;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                if (depth[y * Width + x] >= nearest) return false;
        return true;
    }

    private void Corners(Vector3 min, Vector3 max)
    {
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            clip[i] = Vector4.Transform(new Vector4(p, 1f), viewProjection);
        }
    }

    // texel units, x to the right and y downwards
    private static Vector2 Screen(Vector4 c) =>
        new((c.X / c.W * 0.5f + 0.5f) * Width, (0.5f - c.Y / c.W * 0.5f) * Height);

    private static (int, int, int, int) Texels(List<Vector2> outline)
    {
        var lo = new Vector2(float.PositiveInfinity);
        var hi = new Vector2(float.NegativeInfinity);
        foreach (var p in outline)
        {
            lo = Vector2.Min(lo, p);
            hi = Vector2.Max(hi, p);
        }
        // texels whose four corners can lie inside
        return (Math.Max(0, (int)MathF.Ceiling(lo.X)), Math.Max(0, (int)MathF.Ceiling(lo.Y)),
            Math.Min(Width - 1, (int)MathF.Floor(hi.X) - 1), Math.Min(Height - 1, (int)MathF.Floor(hi.Y) - 1));
    }

    // the outline's edges as lines a x + b y + c, positive inside, for the corner tests
    private void EdgeLines()
    {
        lines.Clear();
        for (int i = 0; i < hull.Count; i++)
        {
            var a = hull[i];
            var b = hull[(i + 1) % hull.Count];
            var e = b - a;
            // Cross(e, p - a) >= 0 inside
            lines.Add((-e.Y, e.X, e.Y * a.X - e.X * a.Y));
        }
    }

    /// <summary>
    /// The corners of row <paramref name="y"/> between <paramref name="from"/> and <paramref name="to"/> inside the outline
    /// (empty when the first is past the last). Each edge's test is monotonic along a row, so the inside of the convex
    /// outline is one run: each edge's end of it is estimated, then settled by the test itself.
    /// </summary>
    private (int From, int To) Span(int y, int from, int to)
    {
        foreach (var (a, b, c) in lines)
        {
            if (from > to) break;
            if (a == 0f)
            {
                if (b * y + c < 0f) return (from, from - 1);
                continue;
            }
            float edge = -(b * y + c) / a;
            if (a > 0f)
            {
                // inside from the edge rightwards
                int x = float.IsFinite(edge) ? (int)Math.Clamp(MathF.Ceiling(edge), from, to + 1) : (edge > 0f ? to + 1 : from);
                while (x > from && Holds(a, b, c, x - 1, y)) x--;
                while (x <= to && !Holds(a, b, c, x, y)) x++;
                from = x;
            }
            else
            {
                int x = float.IsFinite(edge) ? (int)Math.Clamp(MathF.Floor(edge), from - 1, to) : (edge > 0f ? to : from - 1);
                while (x < to && Holds(a, b, c, x + 1, y)) x++;
                while (x >= from && !Holds(a, b, c, x, y)) x--;
                to = x;
            }
        }
        return (from, to);
    }

    private static bool Holds(float a, float b, float c, float x, float y) => !(a * x + b * y + c < 0f);

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    // Andrew's monotone chain: every turn of the outline has a positive cross product, so inside is on that side
    private void ConvexHull()
    {
        points.Sort((a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        hull.Clear();
        for (int pass = 0; pass < 2; pass++)
        {
            int start = hull.Count;
            for (int k = 0; k < points.Count; k++)
            {
                var p = points[pass == 0 ? k : points.Count - 1 - k];
                while (hull.Count >= start + 2 && Cross(hull[^1] - hull[^2], p - hull[^2]) <= 0f) hull.RemoveAt(hull.Count - 1);
                hull.Add(p);
            }
            hull.RemoveAt(hull.Count - 1);
        }
    }
}
