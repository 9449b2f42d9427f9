using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Physics;

namespace CityBrawl.Game.Cameras;

/// <summary>
/// Where the victory glide is seen from: in front of the fighter, on whichever side of his face the
/// street is open. The viewpoint (his third child) is moved to the clearest of a few places in front
/// of him, brought in short of any wall, and the camera is cut to a spot further out on the same
/// line, so the glide comes in toward his face instead of passing through him from behind.
/// </summary>
public static class VictoryShot
{
    /// <summary>Places tried for the viewpoint, in the fighter's own frame, best first.</summary>
    public static readonly Vector3[] Viewpoints =
    {
        new(0.8f, 1.7f, 3.2f), new(-0.8f, 1.7f, 3.2f), new(2.3f, 1.7f, 2.3f), new(-2.3f, 1.7f, 2.3f), new(3f, 1.8f, 0.6f), new(-3f, 1.8f, 0.6f),
    };

    /// <summary>How much further out than the viewpoint the glide starts, and the room kept from walls.</summary>
    public const float StartFactor = 1.7f, Clearance = 0.35f;

    public static void Frame(SceneObject camera, SceneObject fighter, SceneObject viewpoint, SceneObject lookAt)
    {
        var physics = fighter.World?.TryGetSystem<PhysicsWorld>();
        var eye = lookAt.Position;
        Vector3 best = Viewpoints[0];
        float bestShare = -1f;
        foreach (var local in Viewpoints)
        {
            var far = Vector3.Transform(local * new Vector3(StartFactor, 1f, StartFactor), fighter.Rotation) + fighter.Position;
            float share = Clear(physics, eye, far);
            if (share > bestShare + 1e-3f) (best, bestShare) = (local, share);
            if (share >= 1f) break;
        }
        // short of a wall on the chosen line: the viewpoint and the start both come in
        var farPoint = Vector3.Transform(best * new Vector3(StartFactor, 1f, StartFactor), fighter.Rotation) + fighter.Position;
        var start = Vector3.Lerp(eye, farPoint, Math.Max(bestShare, 0.2f));
        var view = Vector3.Lerp(eye, start, Math.Min(1f, 1f / StartFactor));
        viewpoint.Position = view;
        camera.Position = start;
        camera.LookAt(eye);
    }

    /// <summary>
    /// <paramref name="point"/>, or brought in along its line from the eye to short of the first still thing on it:
    /// the glide's goal moves with the fighter, and a last stride or push after the framing may carry it into a prop.
    /// </summary>
    public static Vector3 ShortOfStill(PhysicsWorld? physics, Vector3 eye, Vector3 point)
    {
        if (physics == null) return point;
        var d = point - eye;
        float length = d.Length();
        if (length < 1e-3f) return point;
        var dir = d / length;
        float hit = physics.FirstStatic(eye, dir, length + Clearance);
        return hit >= length + Clearance ? point : eye + dir * Math.Clamp(hit - Clearance, 0f, length);
    }

    /// <summary>The share of the line from the eye to a point that is clear of still things, less the room kept.</summary>
    private static float Clear(PhysicsWorld? physics, Vector3 from, Vector3 to)
    {
        if (physics == null) return 1f;
        var d = to - from;
        float length = d.Length();
        if (length < 1e-3f) return 1f;
        float hit = physics.FirstStatic(from, d / length, length + Clearance);
        return Math.Clamp((hit - Clearance) / length, 0f, 1f);
    }
}
