using System.Numerics;
using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Animation;

/// <summary>
/// The keys of one bone in one clip: local rotations (euler degrees, relative to the bone's rest
/// rotation) and, where keyed, position offsets from the bone's rest position. Keys sit at
/// normalised times. Between keys the curve is a cubic Hermite whose tangent is flattened at every
/// key that is a turning point, so a blow accelerates into its strike and eases into its hold
/// without overshooting the pose the animator keyed.
/// </summary>
public sealed class BoneTrack
{
    private readonly float[] rotTimes;
    private readonly Vector3[] rotValues;
    private readonly Vector3[] rotTangents;
    private readonly float[] posTimes;
    private readonly Vector3[] posValues;
    private readonly Vector3[] posTangents;

    public BoneTrack(string bone, IReadOnlyList<(float time, Vector3 euler)> rotations, IReadOnlyList<(float time, Vector3 offset)> positions, bool loop)
    {
        Bone = bone;
        rotTimes = rotations.Select(k => k.time).ToArray();
        rotValues = rotations.Select(k => k.euler).ToArray();
        rotTangents = Tangents(rotTimes, rotValues, loop);
        posTimes = positions.Select(k => k.time).ToArray();
        posValues = positions.Select(k => k.offset).ToArray();
        posTangents = Tangents(posTimes, posValues, loop);
    }

    public string Bone { get; }
    public bool HasRotation => rotTimes.Length > 0;
    public bool HasPosition => posTimes.Length > 0;

    public IEnumerable<(float time, Vector3 value)> RotationKeys => rotTimes.Zip(rotValues);
    public IEnumerable<(float time, Vector3 value)> PositionKeys => posTimes.Zip(posValues);

    public Quaternion SampleRotation(float t, bool loop) => MathUtil.FromEuler(Evaluate(rotTimes, rotValues, rotTangents, t, loop));

    public Vector3 SampleEuler(float t, bool loop) => Evaluate(rotTimes, rotValues, rotTangents, t, loop);

    public Vector3 SamplePosition(float t, bool loop) => Evaluate(posTimes, posValues, posTangents, t, loop);

    private static Vector3 Evaluate(float[] times, Vector3[] values, Vector3[] tangents, float t, bool loop)
    {
        int n = times.Length;
        if (n == 0) return Vector3.Zero;
        if (n == 1) return values[0];
        if (t <= times[0] && !loop) return values[0];
        if (t >= times[n - 1] && !loop) return values[n - 1];

        int i;
        float t0, t1;
        Vector3 p0, p1, m0, m1;
        if (t < times[0] || t >= times[n - 1])
        {
            // a looping clip wraps from its last key to its first
            t0 = times[n - 1];
            t1 = times[0] + 1f;
            if (t < times[0]) t += 1f;
            p0 = values[n - 1]; p1 = values[0];
            m0 = tangents[n - 1]; m1 = tangents[0];
        }
        else
        {
            i = Array.BinarySearch(times, t);
            if (i < 0) i = ~i - 1;
            if (i >= n - 1) i = n - 2;
            t0 = times[i]; t1 = times[i + 1];
            p0 = values[i]; p1 = values[i + 1];
            m0 = tangents[i]; m1 = tangents[i + 1];
        }
        float span = t1 - t0;
        if (span <= 1e-6f) return p1;
        float s = (t - t0) / span;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2 * s3 - 3 * s2 + 1, h10 = s3 - 2 * s2 + s, h01 = -2 * s3 + 3 * s2, h11 = s3 - s2;
        return h00 * p0 + h10 * span * m0 + h01 * p1 + h11 * span * m1;
    }

    private static Vector3[] Tangents(float[] times, Vector3[] values, bool loop)
    {
        int n = times.Length;
        var m = new Vector3[n];
        if (n < 2) return m;
        for (int i = 0; i < n; i++)
        {
            int prev = i - 1, next = i + 1;
            float tp, tn;
            Vector3 vp, vn;
            if (prev < 0)
            {
                if (!loop) continue;
                vp = values[n - 1]; tp = times[n - 1] - 1f;
            }
            else { vp = values[prev]; tp = times[prev]; }
            if (next >= n)
            {
                if (!loop) continue;
                vn = values[0]; tn = times[0] + 1f;
            }
            else { vn = values[next]; tn = times[next]; }
            if (tn - tp <= 1e-6f) continue;
            var v = values[i];
            m[i] = new Vector3(
                Component(vp.X, v.X, vn.X, tp, tn),
                Component(vp.Y, v.Y, vn.Y, tp, tn),
                Component(vp.Z, v.Z, vn.Z, tp, tn));
        }
        return m;
    }

    private static float Component(float prev, float cur, float next, float tp, float tn)
    {
        // a turning point holds still there; elsewhere the slope through both neighbours
        if ((cur - prev) * (next - cur) <= 0f) return 0f;
        return (next - prev) / (tn - tp);
    }
}
