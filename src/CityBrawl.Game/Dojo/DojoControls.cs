using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Input;
using CityBrawl.Game.Combat;

namespace CityBrawl.Game.Dojo;

/// <summary>
/// Drives the key-combo fighter in the dojo: every frame it invokes his input operations (which
/// read V, K, F, G and H themselves), turns him with Left/Right (or A/D) from one dummy's stand
/// to the next, and aims his knock-down at the dummy he faces.
/// </summary>
public sealed class DojoControls : Component
{
    /// <summary>What the turn keys step through, left to right.</summary>
    public List<DummyStand> stands = new();

    /// <summary>Index in <see cref="stands"/> of the stand the fighter turns to.</summary>
    public int facing;

    /// <summary>Degrees per second of the turn between stands.</summary>
    public float turnSpeed = 600f;

    /// <summary>Half-angle, in degrees, within which a dummy counts as the one in front.</summary>
    public float aimCone = 35f;

    [NotCopied] private Player_Combat1? combat;

    public Player_Combat1? Combat => combat ??= GetComponent<Player_Combat1>();

    protected override void OnFrame()
    {
        if (Combat is not { } c || stands.Count == 0) return;
        var input = World.Input;
        if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.A)) facing = Math.Max(0, facing - 1);
        if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.D)) facing = Math.Min(stands.Count - 1, facing + 1);
        facing = Math.Clamp(facing, 0, stands.Count - 1);
        TurnTowards(stands[facing].Position);
        c.enemy = DummyInFront();

        var heading = Owner.Forward;
        c.Punch();
        c.Kick();
        c.GroundHIts();
        c.Throw();
        // the throw turns him at once to its own target: the stand he now faces becomes the one to hold
        if (Vector3.Dot(heading, Owner.Forward) < 0.999f) facing = NearestStand(Owner.Forward);
    }

    /// <summary>The nearest dummy within the aim cone of the fighter's facing, or none.</summary>
    public SceneObject? DummyInFront()
    {
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        float cos = MathF.Cos(aimCone * MathUtil.Deg2Rad);
        var forward = MathUtil.SafeNormalize(MathUtil.Flat(Owner.Forward));
        foreach (var s in stands)
        {
            if (s.dummy is not { IsLive: true } d) continue;
            var to = MathUtil.Flat(d.Position - Position);
            float distance = to.Length();
            if (distance < 1e-4f || Vector3.Dot(to / distance, forward) < cos || distance >= bestDistance) continue;
            best = d;
            bestDistance = distance;
        }
        return best;
    }

    private void TurnTowards(Vector3 point)
    {
        var to = MathUtil.Flat(point - Position);
        if (to.LengthSquared() < 1e-6f) return;
        Rotation = MathUtil.RotateTowards(Rotation, MathUtil.LookRotation(Vector3.Normalize(to)), turnSpeed * Time.DeltaTime);
    }

    private int NearestStand(Vector3 forward)
    {
        int best = facing;
        float bestDot = float.MinValue;
        var f = MathUtil.SafeNormalize(MathUtil.Flat(forward));
        for (int i = 0; i < stands.Count; i++)
        {
            float dot = Vector3.Dot(MathUtil.SafeNormalize(MathUtil.Flat(stands[i].Position - Position)), f);
            if (dot > bestDot) (best, bestDot) = (i, dot);
        }
        return best;
    }
}
