using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Kit;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Scenes;

/// <summary>
/// The follow camera's view as a level's fight opens: behind the fighter at his start, at the
/// camera's pitch, distance and shoulder offset, on a 1280x720 screen (the UI's layout). Scenery
/// placed for a level is judged by where it lands in this picture.
/// </summary>
public readonly record struct OpeningView(Vector3 Eye, Quaternion Rotation, float FieldOfView)
{
    public const float Width = 1280f, Height = 720f;

    /// <summary>The view the follow camera settles into behind a fighter standing at a pose.</summary>
    public static OpeningView Behind(LevelPlan.Pose start, ThirdPersonCamera follow, float fieldOfView)
    {
        var rot = MathUtil.FromEuler(new Vector3(follow.MouseY, start.Yaw, 0f));
        var pivot = start.World + Vector3.UnitY * follow.Height;
        var eye = pivot + Vector3.Transform(new Vector3(follow.RightOffset, 0f, -follow.distance), rot);
        return new OpeningView(eye, rot, fieldOfView);
    }

    /// <summary>A world point on the screen in pixels (y downwards) and its depth ahead of the eye; a depth of 0 or less is behind it.</summary>
    public Vector3 Project(Vector3 world)
    {
        var local = Vector3.Transform(world - Eye, Quaternion.Inverse(Rotation));
        if (local.Z <= 1e-3f) return new Vector3(0f, 0f, local.Z);
        float f = 1f / MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2f);
        float x = local.X * f / (Width / Height * local.Z), y = local.Y * f / local.Z;
        return new Vector3((x * 0.5f + 0.5f) * Width, (0.5f - y * 0.5f) * Height, local.Z);
    }

    /// <summary>
    /// The screen rectangle of an upright board facing the eye, standing on the ground at a point
    /// (half its width to each side, from the ground to its top), or null when any of it is behind the eye.
    /// </summary>
    public RectF? Board(Vector3 foot, float halfWidth, float top)
    {
        var across = Vector3.Cross(Vector3.UnitY, MathUtil.Flat(foot - Eye));
        across = across.LengthSquared() < 1e-8f ? Vector3.UnitX : Vector3.Normalize(across);
        return Panel(foot, across, halfWidth, 0f, top);
    }

    /// <summary>
    /// The screen rectangle of an upright panel (<paramref name="halfWidth"/> to each side of
    /// <paramref name="centre"/> along <paramref name="across"/>, from <paramref name="bottom"/> to
    /// <paramref name="top"/> over it), or null when any of it is behind the eye.
    /// </summary>
    public RectF? Panel(Vector3 centre, Vector3 across, float halfWidth, float bottom, float top)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (float side in new[] { -halfWidth, halfWidth })
            foreach (float up in new[] { bottom, top })
            {
                var p = Project(centre + across * side + Vector3.UnitY * up);
                if (p.Z <= 0f) return null;
                minX = Math.Min(minX, p.X); maxX = Math.Max(maxX, p.X);
                minY = Math.Min(minY, p.Y); maxY = Math.Max(maxY, p.Y);
            }
        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>Whether a rectangle lies wholly on the screen, with a margin.</summary>
    public static bool OnScreen(RectF r, float margin) =>
        r.X >= margin && r.Y >= margin && r.Right <= Width - margin && r.Bottom <= Height - margin;

    /// <summary>Whether a rectangle misses the screen altogether.</summary>
    public static bool OffScreen(RectF r) => r.Right <= 0f || r.X >= Width || r.Bottom <= 0f || r.Y >= Height;

    public static bool Overlap(RectF a, RectF b, float margin) =>
        a.X < b.Right + margin && b.X < a.Right + margin && a.Y < b.Bottom + margin && b.Y < a.Bottom + margin;
}
