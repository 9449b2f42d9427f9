using System.Numerics;
using CityBrawl.Engine.Animation;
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
/// it, it steps back so they come on one at a time. When a gang member in reach starts a blow and
/// the fighter has stamina for the guard, it mostly holds Block until the blow has struck, facing
/// the striker; against one or two it lets a run-out bar refill before striking again, and it
/// strikes nobody who is down. From a distance it stands still to throw a shuriken at a standing one. It only ever writes the input names a person's controls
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

    /// <summary>
    /// Seconds into a gang blow when it strikes (the clips strike 0.5 to 0.55 s in), and how long
    /// after that the guard stays up.
    /// </summary>
    public const double GangImpact = 0.5, GuardAfter = 0.12;

    /// <summary>Share of the blows seen starting in reach that the bot raises its guard against.</summary>
    public const double GuardShare = 0.85;

    /// <summary>The guard holds only on stamina left; at or below this the bot does not try.</summary>
    public const float GuardStaminaMin = 0f;

    /// <summary>The guard covers this far to either side of the fighter's facing; a wider angle turns him first.</summary>
    public const float FacingArc = 45f;

    /// <summary>
    /// Against one or two standing, a bar run out (below the first figure, each blow costs 20 of
    /// 200 and each blow blocked 30) stops the bot's blows until it has refilled to the second, so
    /// its guard has something to hold with. Deeper in debt than the third (a crowd, where the gang
    /// holds back while he punches and the punch chain is the guard) it would wait too long for
    /// the clock: it keeps punching.
    /// </summary>
    public const float RestBelow = 0f, RestUntil = 40f, RestFloor = -60f;

    /// <summary>The bot rests its bar only with this many gang members standing or fewer.</summary>
    public const int RestMostStanding = 2;

    private double backOffUntil = -10;
    private readonly Random random;

    // the gang as this frame's decisions see it, gathered afresh for each look without allocating
    private readonly List<EnemyAI_2> gang = new();
    private double nextBlowAt;
    private string? pressed;
    private EnemyAI_2? guardOn;
    private double guardUntil;
    private bool resting;
    // the gang members whose current blow the bot has already decided about
    private readonly HashSet<EnemyAI_2> judged = new();
    private double throwStillSince = -1;
    private double nextThrowAllowed;

    /// <summary>Share of the blows it guards against that it counters instead: Block pressed late, inside the window.</summary>
    public const double CounterShare = 0.5;

    /// <summary>How far into the counter window (as a share of it, from its start) the bot presses Block.</summary>
    public const double CounterPressAt = 0.5;

    private readonly Random counterRandom;
    // for a counter: when Block goes down (until then the guard is planned but not raised)
    private double pressAt = -1;

    public FightPilot(Random random, Random counterRandom)
    {
        this.random = random;
        this.counterRandom = counterRandom;
    }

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

        float stamina = Stamina(fighter);
        if (stamina < RestBelow && stamina > RestFloor && standing <= RestMostStanding) resting = true;
        else if (stamina >= RestUntil) resting = false;
        // the guard comes first: while it is up he throws nothing (a guard held through his own blow would not block)
        if (Guard(frame, gm, fighter, now))
        {
            throwStillSince = -1;
            return;
        }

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
        // on a low bar he holds his blows until it has refilled
        if (resting) return;
        // a blow at one who is down or getting up does nothing and costs stamina: he waits for him to stand
        if (now >= nextBlowAt && standing > 0)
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
        var f = view != null ? ThirdPersonCamera.MoveForwardOf(view) : Vector3.UnitZ;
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

    /// <summary>
    /// The guard against the blow a gang member in reach is winding up: on the first sight of a
    /// blow the bot decides, most of the time and only with stamina left for the guard, to meet it;
    /// it then stops its own blows (the guard counts once his blow is over), holds Block until the
    /// blow has struck, and turns to the striker with a short push of the stick if he is not in
    /// front. True while the guard is up.
    /// </summary>
    private bool Guard(InputFrame frame, GameManager gm, MeleeCombatInput fighter, double now)
    {
        if (guardOn != null)
        {
            if (now < guardUntil && guardOn.Owner.IsLive && InBlow(guardOn, out _))
            {
                // a counter waits with the guard down until just before the blow lands
                if (now >= pressAt) frame.Hold(InputNames.Block);
                FaceStriker(frame, fighter, guardOn);
                return true;
            }
            guardOn = null;
        }
        EnemyAI_2? striker = null;
        double strikesIn = 0;
        foreach (var ai in Gang(gm, gang))
        {
            if (!InBlow(ai, out double elapsed))
            {
                judged.Remove(ai);
                continue;
            }
            if (!judged.Add(ai)) continue;
            if (Vector3.Distance(ai.Owner.Position, fighter.Position) > EnemyAI_2.Reach + 0.3f) continue;
            // seen too late to get the guard up, or no stamina for it: take it (or dodge it by striking)
            if (elapsed > GangImpact - 0.05 || Stamina(fighter) <= GuardStaminaMin) continue;
            if (random.NextDouble() >= GuardShare) continue;
            striker = ai;
            strikesIn = GangImpact - elapsed;
            break;
        }
        if (striker == null) return false;
        guardOn = striker;
        guardUntil = now + strikesIn + GuardAfter;
        pressAt = -1;
        // mid-blow he could not counter: he waits for it behind the ordinary guard
        if (striker.BlowComing && !fighter.isAttacking && counterRandom.NextDouble() < CounterShare)
        {
            double window = fighter.CounterWindow;
            double press = striker.BlowLandsAt - window * (1 - CounterPressAt);
            // Block must go down afresh: a frame at least with it up
            if (press > now + 0.02)
            {
                pressAt = press;
                guardUntil = striker.BlowLandsAt + GuardAfter;
                FaceStriker(frame, fighter, striker);
                return true;
            }
        }
        frame.Hold(InputNames.Block);
        FaceStriker(frame, fighter, striker);
        return true;
    }

    /// <summary>
    /// Whether a gang member is in one of the blows that strike (from the moment it starts to the
    /// end of its follow-through) and how many seconds of it have played, as its body shows.
    /// </summary>
    private static bool InBlow(EnemyAI_2 ai, out double elapsed)
    {
        elapsed = 0;
        if (ai.anim == null) return false;
        var now = ai.anim.GetCurrentAnimatorStateInfo(0);
        if (IsStrike(now))
        {
            elapsed = now.NormalizedTime * now.Length;
            return elapsed < GangImpact + GuardAfter;
        }
        // the blend out of Idle into the blow: the wind-up's first frames
        return ai.anim.IsInTransition(0) && IsStrike(ai.anim.GetNextAnimatorStateInfo(0));
    }

    private static bool IsStrike(AnimatorStateInfo s) => s.IsName("Punch1") || s.IsName("Punch2") || s.IsName("Kick1");

    /// <summary>With the striker off to the side, a short walk-pace push toward him turns the fighter to face him.</summary>
    private static void FaceStriker(InputFrame frame, MeleeCombatInput fighter, EnemyAI_2 striker)
    {
        var to = MathUtil.Flat(striker.Owner.Position - fighter.Position);
        if (to.LengthSquared() < 1e-6f) return;
        if (MathUtil.Angle(MathUtil.Flat(fighter.Owner.Forward), to) <= FacingArc) return;
        var (forward, right) = View(fighter);
        var dir = Vector3.Normalize(to);
        var stick = Vector2.Normalize(new Vector2(Vector3.Dot(dir, right), Vector3.Dot(dir, forward))) * 0.3f;
        frame.AddAxis(InputNames.Horizontal, stick.X);
        frame.AddAxis(InputNames.Vertical, stick.Y);
    }

    /// <summary>The fighter's stamina, as the bot keeps count of it.</summary>
    private static float Stamina(MeleeCombatInput fighter) => fighter.Cc?.CurrentStamina ?? 0f;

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

