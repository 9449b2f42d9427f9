using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Input;
using CityBrawl.Engine.Kit;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Autoplay;

/// <summary>
/// The bot's hands in a fight: it pushes the movement stick toward the nearest gang member still
/// standing (past fallen ones, since a blow goes to whoever is nearest), turns the camera after
/// him, and once in reach strikes: only punches while three or more stand (the gang holds back
/// while the fighter is mid-punch), punches, kicks and strong attacks otherwise. When two crowd
/// it, it steps back so they come on one at a time; it blocks some of the blows coming at it, and
/// from a distance stands still to throw a shuriken at a standing one. It only ever writes the input names a person's controls
/// write; it reads the scene to decide, as a person reads the screen.
/// </summary>
public sealed class FightPilot
{
    /// <summary>Closer than this the fighter stops and strikes (blows land within 1.2).</summary>
    public const float StrikeDistance = 1.0f;

    /// <summary>Throws only at gang members between these distances.</summary>
    public const float ThrowMin = 4.5f, ThrowMax = 14f;

    /// <summary>
    /// Seconds between presses in reach. Quick presses keep the punch chain going (its third blow
    /// knocks down); kicks and strong attacks are slower and leave the fighter open to a crowd.
    /// </summary>
    public const double BlowGap = 0.1, BlowGapSpread = 0.08;

    public const double PunchShare = 0.7, KickShare = 0.2;

    /// <summary>Standing gang members this close crowd the fighter; two of them send him back a step.</summary>
    public const float CrowdDistance = 1.5f;

    public const double BackOff = 0.3, BackOffRest = 0.8;

    private double backOffUntil = -10;
    private readonly Random random;

    // the gang as this frame's decisions see it, gathered afresh for each look without allocating
    private readonly List<EnemyAI_2> gang = new();
    private double nextBlowAt;
    private string? pressed;
    private double blockUntil = -1;
    private double throwStillSince = -1;
    private double nextThrowAllowed;
    private SceneObject? lastAttacker;

    public FightPilot(Random random) => this.random = random;

    /// <summary>Writes this frame's fight input for the fighter against the level's active gang.</summary>
    public void Contribute(InputFrame frame, World world, GameManager gm, MeleeCombatInput fighter)
    {
        double now = world.Time.TimeSinceStart;
        pressed = null;
        var from = fighter.Position;
        EnemyAI_2? target = null, nearest = null, downed = null;
        float distance = float.MaxValue, nearestDistance = float.MaxValue, downedDistance = float.MaxValue;
        int standing = 0, crowding = 0;
        var crowd = Vector3.Zero;
        foreach (var ai in Gang(gm, gang))
        {
            float d = Vector3.Distance(ai.Owner.Position, from);
            // the fighter's blows go to the nearest gang member, fallen or even dead
            if (d < nearestDistance) (nearest, nearestDistance) = (ai, d);
            if (ai.Owner.GetComponent<EnemyHealth>() is { health: <= 0 }) continue;
            if (!ai.CheckNockDownState())
            {
                if (d < downedDistance) (downed, downedDistance) = (ai, d);
                continue;
            }
            standing++;
            if (d < CrowdDistance)
            {
                crowding++;
                crowd += ai.Owner.Position;
            }
            if (d < distance) (target, distance) = (ai, d);
        }
        // with nobody standing, wait next to the nearest one getting up
        if (target == null) (target, distance) = (downed, downedDistance);
        if (target == null)
        {
            throwStillSince = -1;
            return;
        }

        var to = target.Owner.Position - from;
        to.Y = 0f;
        Look(frame, fighter, to);

        bool aimed = ReferenceEquals(nearest, target);
        if (crowding >= 2 && now >= backOffUntil + BackOffRest) backOffUntil = now + BackOff;
        if (now < backOffUntil)
        {
            // two within reach strike on their own rhythms: step back so they come on one at a time
            var away = from - crowd / Math.Max(1, crowding);
            away.Y = 0f;
            Move(frame, fighter, away.LengthSquared() > 1e-4f ? away : -to);
            return;
        }
        if (distance > StrikeDistance || !aimed)
        {
            if (distance > StrikeDistance && WantsThrow(target, distance, now))
            {
                // a throw starts only from a stand: let the run die down, then press
                if (throwStillSince < 0) throwStillSince = now;
                if (now - throwStillSince > 0.35 && fighter.speed < 0.5f)
                {
                    Press(frame, InputNames.Throw);
                    throwStillSince = -1;
                    nextThrowAllowed = now + 4.0 + random.NextDouble() * 3.0;
                }
                return;
            }
            throwStillSince = -1;
            // past a fallen one to a standing one: the blows would go to whoever is nearest
            Move(frame, fighter, to);
            if (distance > StrikeDistance + 0.6f) return;
        }

        throwStillSince = -1;
        // a guard held through a blow of his own would not block: while it is up he throws nothing
        if (Block(frame, world, gm, fighter, now)) return;
        if (now >= nextBlowAt && (standing > 0 || aimed))
        {
            // in a crowd the gang waits while the fighter is mid-punch, so the punch chain is also a guard
            double roll = standing >= 3 ? 0 : random.NextDouble();
            Press(frame, roll < PunchShare ? InputNames.Punch : roll < PunchShare + KickShare ? InputNames.Kick : InputNames.StrongAttack);
            nextBlowAt = now + BlowGap + random.NextDouble() * BlowGapSpread;
        }
    }

    /// <summary>The button pressed this frame, if any (a press lasts one frame so the next one is a new press).</summary>
    public string? Pressed => pressed;

    private void Press(InputFrame frame, string button)
    {
        frame.Hold(button);
        pressed = button;
    }

    private static void Move(InputFrame frame, MeleeCombatInput fighter, Vector3 to)
    {
        var (forward, right) = View(fighter);
        var dir = MathUtil.SafeNormalize(to);
        var stick = new Vector2(Vector3.Dot(dir, right), Vector3.Dot(dir, forward));
        if (stick.LengthSquared() < 1e-6f) return;
        stick = Vector2.Normalize(stick);
        frame.AddAxis(InputNames.Horizontal, stick.X);
        frame.AddAxis(InputNames.Vertical, stick.Y);
    }

    /// <summary>Turns the camera toward the target a little each frame, as a thumb on the look area would.</summary>
    private static void Look(InputFrame frame, MeleeCombatInput fighter, Vector3 to)
    {
        var (forward, _) = View(fighter);
        if (to.LengthSquared() < 1e-6f) return;
        var dir = Vector3.Normalize(to);
        float angle = MathF.Atan2(forward.X * dir.Z - forward.Z * dir.X, Vector3.Dot(forward, dir)) * MathUtil.Rad2Deg;
        // the camera's yaw grows clockwise seen from above, the cross product's sign the other way
        float x = Math.Clamp(-angle / 45f, -1f, 1f) * 0.6f;
        if (MathF.Abs(angle) > 12f) frame.AddAxis(InputNames.MouseX, x);
    }

    private static (Vector3 forward, Vector3 right) View(MeleeCombatInput fighter)
    {
        var view = fighter.Cc?.RotateTarget ?? fighter.World.MainCamera?.Owner;
        var f = view?.Forward ?? Vector3.UnitZ;
        f.Y = 0f;
        f = f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
        return (f, new Vector3(f.Z, 0f, -f.X));
    }

    private bool WantsThrow(EnemyAI_2 target, float distance, double now)
    {
        if (now < nextThrowAllowed || distance < ThrowMin || distance > ThrowMax) return false;
        // a blast still in flight makes the throw do nothing; the game checks that itself
        return target.CheckNockDownState();
    }

    /// <summary>Holds block for a moment against some of the blows that start in reach; true while the guard is up.</summary>
    private bool Block(InputFrame frame, World world, GameManager gm, MeleeCombatInput fighter, double now)
    {
        if (now < blockUntil)
        {
            frame.Hold(InputNames.Block);
            return true;
        }
        foreach (var ai in Gang(gm, gang))
        {
            if (ai.distance > EnemyAI_2.Reach + 0.3f || !IsStriking(ai)) continue;
            // mid-blow the guard would not count; once the blow is over there may still be time
            if (fighter.isAttacking) return false;
            if (ReferenceEquals(lastAttacker, ai.Owner)) return false;
            lastAttacker = ai.Owner;
            if (random.NextDouble() < 0.35)
            {
                blockUntil = now + 0.4;
                frame.Hold(InputNames.Block);
                return true;
            }
            return false;
        }
        lastAttacker = null;
        return false;
    }

    private static bool IsStriking(EnemyAI_2 ai) =>
        ai.stateInfo.IsName("Punch1") || ai.stateInfo.IsName("Punch2") || ai.stateInfo.IsName("Kick1");

    /// <summary>The nearest gang member of the active groups that still has health.</summary>
    public static EnemyAI_2? Nearest(GameManager gm, Vector3 from, out float distance)
    {
        EnemyAI_2? best = null;
        distance = float.MaxValue;
        foreach (var ai in Gang(gm))
        {
            if (ai.Owner.GetComponent<EnemyHealth>() is { health: <= 0 }) continue;
            float d = Vector3.Distance(ai.Owner.Position, from);
            if (d < distance)
            {
                distance = d;
                best = ai;
            }
        }
        return best;
    }

    /// <summary>The gang members of the level's active groups (a walk of the level's own tree, not the city's).</summary>
    public static List<EnemyAI_2> Gang(GameManager gm) => Gang(gm, new List<EnemyAI_2>());

    /// <summary>The same, into a list that is cleared first and returned.</summary>
    public static List<EnemyAI_2> Gang(GameManager gm, List<EnemyAI_2> into)
    {
        into.Clear();
        var groups = gm.levelObject?.FindChild("Enemies");
        if (groups == null) return into;
        for (int g = 0; g < groups.ChildCount; g++)
        {
            var group = groups.GetChild(g);
            if (!group.ActiveSelf) continue;
            for (int m = 0; m < group.ChildCount; m++)
            {
                var member = group.GetChild(m);
                if (member.ActiveSelf && !member.IsRemoved && member.GetComponent<EnemyAI_2>() is { } ai) into.Add(ai);
            }
        }
        return into;
    }
}

