using System.Numerics;

namespace CityBrawl.Engine.Animation;

/// <summary>
/// Bone poses of one controller's bone list, as rotations and position offsets relative to each
/// bone's rest pose (identity and zero mean "at rest").
/// </summary>
internal sealed class Pose
{
    public readonly Quaternion[] Rot;
    public readonly Vector3[] Pos;

    public Pose(int bones)
    {
        Rot = new Quaternion[bones];
        Pos = new Vector3[bones];
        Reset();
    }

    public int Count => Rot.Length;

    public void Reset()
    {
        Array.Fill(Rot, Quaternion.Identity);
        Array.Clear(Pos);
    }

    public void CopyFrom(Pose other)
    {
        Array.Copy(other.Rot, Rot, Rot.Length);
        Array.Copy(other.Pos, Pos, Pos.Length);
    }

    /// <summary>Moves the bones of <paramref name="mask"/> (all when null) a share <paramref name="t"/> toward <paramref name="to"/>.</summary>
    public void BlendTowards(Pose to, float t, bool[]? mask)
    {
        if (t <= 0f) return;
        bool full = t >= 1f;
        for (int i = 0; i < Rot.Length; i++)
        {
            if (mask != null && !mask[i]) continue;
            if (full)
            {
                Rot[i] = to.Rot[i];
                Pos[i] = to.Pos[i];
            }
            else
            {
                Rot[i] = Quaternion.Slerp(Rot[i], to.Rot[i], t);
                Pos[i] = Vector3.Lerp(Pos[i], to.Pos[i], t);
            }
        }
    }

    /// <summary>Samples a clip at a normalised time into the bones it keys; others are left at rest.</summary>
    public void Sample(AnimatorController controller, AnimationClip clip, float normalizedTime, bool loop)
    {
        Reset();
        float t = loop ? normalizedTime - MathF.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0f, 1f);
        var tracks = clip.Tracks;
        var bones = controller.TrackBones(clip);
        for (int k = 0; k < bones.Length; k++)
        {
            var track = tracks[k];
            int i = bones[k];
            if (i < 0) continue;
            if (track.HasRotation) Rot[i] = track.SampleRotation(t, loop);
            if (track.HasPosition) Pos[i] = track.SamplePosition(t, loop);
        }
    }
}
