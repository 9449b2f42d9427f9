using CityBrawl.Game.Data;
using System.Numerics;
using CityBrawl.Engine.Animation;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Navigation;
using CityBrawl.Game.Combat;

[assembly: System.Runtime.CompilerServices.InternalsVisibleTo("CityBrawl.Game.Tests")]

namespace CityBrawl.Game.Enemies;

/// <summary>
/// A gang member's mind: walks up to the fighter, keeps facing him, strikes in series with short
/// and long pauses, backs off now and then, freezes after a shuriken, and with three or more in
/// the level waits its turn. Its reactions to being struck are in the Reactions file.
/// </summary>
public sealed partial class EnemyAI_2 : Component
{
    public Animator? anim;
    [NotCopied] private NavAgent? agent;
    [NotCopied] private readonly List<SceneObject> gang = new();
    public AnimatorStateInfo stateInfo;

    private readonly int walk = Animator.StringToHash("walk");
#pragma warning disable CS0414 // kept for the clips' and tools' sake; the behaviour reads only walk
    private readonly int backWalk = Animator.StringToHash("backWalk");
    private readonly int punch1 = Animator.StringToHash("punch1");
    private readonly int punch2 = Animator.StringToHash("punch2");
    private readonly int kick1 = Animator.StringToHash("kick1");
    private readonly int IDLE = Animator.StringToHash("Base Layer.Idle");
    private readonly int WALK = Animator.StringToHash("Base Layer.Walk");
    private readonly int WALKBACK = Animator.StringToHash("Base Layer.WalkBack");
#pragma warning restore CS0414

    private bool wait;
    /// <summary>Last measured distance to the fighter; infinite until the behaviour first measures it.</summary>
    public float distance = float.PositiveInfinity;
    public SceneObject? hitParticals;
    private int waitCounter;
    public int waitNumber;
    private int walkBackcounter;
    public int walkBackNumber;
    public bool walkBack;
    private bool oneTime;
    private bool oneTime1;
    public float force;
    internal int hitCount;
    internal bool knockdown;
    public int hitRecived;
    public bool enemyKnockdown;
    public bool shurikenBool;
    private bool shurikenBool2;
    public bool thisEnemyState;
    private bool stopForce;

    /// <summary>Falls so far; a stand-up asked for by an earlier fall than the latest is not carried out.</summary>
    private int falls;

    /// <summary>Reach of a blow either way, in units.</summary>
    public const float Reach = 1.2f;

    private static MeleeCombatInput Player => MeleeCombatInput.instance;

    // the reactions may be asked for before the behaviour is first enabled (a blow during the briefing)
    protected override void OnCreate()
    {
        anim = GetComponent<Animator>();
        agent = GetComponent<NavAgent>();
    }

    protected override void OnFirstFrame()
    {
        anim = GetComponent<Animator>();
        agent = GetComponent<NavAgent>();
        agent?.SetDestination(Player.Position);
        anim?.SetBool(walk, true);
        waitNumber = World.Random.Range(1, 2);
        walkBackNumber = World.Random.Range(1, 4);
    }

    protected override void OnPhysicsStep()
    {
        if (anim == null || agent == null) return;
        stateInfo = anim.GetCurrentAnimatorStateInfo(0);
        TellResumedBlow();
        ThisEnemyState();
        distance = Vector3.Distance(Position, Player.Position);

        if (distance <= Reach && !walkBack)
        {
            anim.SetBool(walk, false);
            agent.Speed = 0f;
            var playerAnim = Player.anim;
            bool playerSteady = playerAnim == null || (!playerAnim.IsInTransition(MeleeCombatInput.CombatLayer) && !playerAnim.IsInTransition(0));
            if (!Player.isInknockDownState() && playerSteady && !stateInfo.IsName("Hit1") && !stateInfo.IsName("Hit2") && CheckNockDownState())
            {
                if (Name == "Player2Rig") Attack();
                else
                {
                    var enemies = gang;
                    World.FindAllWithTag("Enemy", enemies);
                    if (enemies.Count <= 2 || checkForOtherEnemies(enemies)) Attack();
                }
            }
        }
        else if (!OutOfReachStep()) return;

        if (shurikenBool && !shurikenBool2)
        {
            shurikenBool2 = true;
            CancelInvoke(nameof(SetBoolTrue));
            // a stun cuts a walk-back short: start the next one afresh instead of half-counted
            oneTime = false;
            oneTime1 = false;
            agent.UpdateRotation = true;
            Invoke(nameof(Shuriken), 2f);
        }
    }

    /// <summary>Approach or walk-back; false when the step ends here (the walk-back's first step).</summary>
    private bool OutOfReachStep()
    {
        if (!CheckNockDownState() || anim!.IsInTransition(0) || shurikenBool)
        {
            agent!.Speed = 0f;
            return true;
        }
        Rotate();
        if (!walkBack)
        {
            agent!.SetDestination(Player.Position);
            anim.SetBool(walk, true);
        }
        if (walkBack && !oneTime)
        {
            oneTime = true;
            agent!.SetDestination(WalkBackDestination());
            anim.SetBool("walkBack", true);
            // keeps facing the fighter while it backs away
            agent.UpdateRotation = false;
            return false;
        }
        if (walkBack && oneTime && agent!.RemainingDistance < 0.2f && !oneTime1)
        {
            Invoke(nameof(SetBoolTrue), 2f);
            anim.SetBool("walkBack", false);
            oneTime1 = true;
            agent.UpdateRotation = true;
        }
        agent!.Speed = 2f;
        return true;
    }

    /// <summary>Straight back 3 units if a path leads there, else a few tries back, left and right, else where it stands.</summary>
    private Vector3 WalkBackDestination()
    {
        var p = Position;
        var f = Owner.Forward;
        var r = Owner.Right;
        var candidate = p - 3f * f;
        agent!.ResetPath();
        for (int k = 1; ; k++)
        {
            if (agent.CalculatePath(candidate)) return candidate;
            int d = World.Random.Range(3, 6);
            if (k >= 9) return p;
            candidate = k <= 2 ? p - d * f : k <= 5 ? p - d * r : p + d * r;
        }
    }

    /// <summary>True while standing: not down, getting up or dead.</summary>
    public bool CheckNockDownState() => CheckNockDownState(stateInfo);

    private static bool CheckNockDownState(AnimatorStateInfo s) =>
        !(s.IsName(Died1) || s.IsName(Died2) || s.IsName(Died3) || s.IsName(StandingUp) || s.IsName(Death));

    private static readonly int Died1 = Animator.StringToHash("Died1"), Died2 = Animator.StringToHash("Died2"), Died3 = Animator.StringToHash("Died3"),
        StandingUp = Animator.StringToHash("StandingUp"), Death = Animator.StringToHash("Death");

    public void ThisEnemyState()
    {
        thisEnemyState = !(stateInfo.IsName("Punch1") || stateInfo.IsName("Punch2") || stateInfo.IsName("Punch3")
                           || stateInfo.IsName("Kick1") || stateInfo.IsName("Kick2") || stateInfo.IsName("Kick3")
                           || stateInfo.IsName("Hit1") || stateInfo.IsName("Hit2"))
                         && !(anim?.IsInTransition(0) ?? false);
    }

    /// <summary>The turn-taking of a crowd: strike only while the others (but the last in the lookup) are free and the fighter is not mid-move.</summary>
    public bool checkForOtherEnemies(List<SceneObject> enemies)
    {
        for (int i = 0; i < enemies.Count - 1; i++)
            if (enemies[i].GetComponent<EnemyAI_2>() is { } other && !other.thisEnemyState) return false;
        var p = Player;
        // on Hard a fighter who keeps attacking is not waited for
        if (p.AttackingFor > DifficultyRules.TurnTakingPatience(DifficultySetting.Current(World))) return true;
        if (p.anim != null && p.anim.IsInTransition(MeleeCombatInput.CombatLayer)) return false;
        var s5 = p.stateInfo5;
        return !(s5.IsName("A") || s5.IsName("B") || s5.IsName("C") || s5.IsName("Hit1") || s5.IsName("Hit2"));
    }

    public void Rotate()
    {
        var dir = Player.Position - Position;
        dir.Y = 0f;
        if (dir.LengthSquared() < 1e-8f) return;
        Rotation = Quaternion.Slerp(Rotation, MathUtil.LookRotation(Vector3.Normalize(dir)), 0.1f);
    }

    public void SetBoolTrue()
    {
        oneTime1 = false;
        walkBack = false;
        oneTime = false;
    }

    public void Shuriken()
    {
        shurikenBool = false;
        shurikenBool2 = false;
    }
}
