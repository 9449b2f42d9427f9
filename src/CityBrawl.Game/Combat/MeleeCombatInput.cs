using System.Numerics;
using CityBrawl.Engine.Animation;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Kit;
using CityBrawl.Game.Enemies;

namespace CityBrawl.Game.Combat;

/// <summary>
/// The fighter's fighting controls on top of the kit's third-person input: every frame it reads
/// kick, punch, strong attack, throw and block, turns the fighter to the nearest gang member
/// before each blow, and holds all input while he lies knocked down. The blows' effects come
/// back from the clips' events (the Hits file of this class).
/// </summary>
public sealed partial class MeleeCombatInput : FighterCameraInput, IMeleeFighter
{
    public static MeleeCombatInput instance = null!;

    public InputDescriptor weakAttackInput = new("Mouse0", "RB", "RB");
    public InputDescriptor strongAttackInput = new("Alpha1", "RT", "RT", gamepadAxis: true);
    public InputDescriptor blockInput = new("Mouse1", "LB", "LB");
    public InputDescriptor kickAttackInput = new("K", "RB", "RB");
    public InputDescriptor throwAttackInput = new("H", "RB", "RB");

    public MeleeManager? meleeManager;
    public bool lockMeleeInput;

    /// <summary>The target of the blow that is playing, chosen when it began.</summary>
    public SceneObject? enemy;

    public Animator? anim;
    public AnimatorStateInfo stateInfo;
    public AnimatorStateInfo stateInfo5;
    public float force = 3f;
    public float speed;

    public bool isAttacking { get; private set; }
    public bool isBlocking { get; private set; }

    /// <summary>The combat layer of the fighter's animator.</summary>
    public const int CombatLayer = 5;

    private static readonly int InputMagnitudeHash = Animator.StringToHash("InputMagnitude");

    protected override void OnCreate()
    {
        base.OnCreate();
        instance = this;
        anim = GetComponent<Animator>();
        if (anim != null) stateInfo = anim.GetCurrentAnimatorStateInfo(0);
    }

    // the instance goes with its object: a scene loaded later finds none rather than the last one's
    protected override void OnRemoved()
    {
        if (instance == this) instance = null!;
    }

    public ThirdPersonController? character => Cc;

    public bool lockInventory => isAttacking || (Cc?.IsDead ?? false);

    public bool isArmed =>
        meleeManager != null && (meleeManager.RightWeapon != null || (meleeManager.LeftWeapon != null && meleeManager.LeftWeapon.MeleeType != MeleeType.OnlyDefense));

    // ---- physics step -------------------------------------------------------------------

    protected override void OnPhysicsStep()
    {
        if (anim != null)
        {
            stateInfo = anim.GetCurrentAnimatorStateInfo(0);
            stateInfo5 = anim.GetCurrentAnimatorStateInfo(CombatLayer);
            speed = anim.HasParameter(InputMagnitudeHash) ? anim.GetFloat(InputMagnitudeHash) : 0f;
        }
        TrackAttacking();
        UpdateMeleeAnimations();
        UpdateAttackBehaviour();
        base.OnPhysicsStep();
    }

    public void UpdateMeleeAnimations()
    {
        if (Cc?.Animator is not { } a || meleeManager == null) return;
        a.SetInteger("DefenseID", meleeManager.GetDefenseID());
        a.SetBool("IsBlocking", isBlocking);
        a.SetFloat("MoveSet_ID", meleeManager.GetMoveSetID(), 0.2f, Time.DeltaTime);
    }

    public void UpdateAttackBehaviour()
    {
        if (Cc == null || Cc.IsAnimatorTag("Attack")) return;
        Cc.LockSpeed = isAttacking;
        Cc.ForceRootMotion = isAttacking;
    }

    // ---- input step ---------------------------------------------------------------------

    /// <summary>Set once the level is won: he stands for his celebration and no control moves, turns or swings him.</summary>
    public bool fightOver { get; private set; }

    /// <summary>
    /// The level is won: whatever is still held is let go at once. The stick is read against the view, and the
    /// victory camera looks at his face, so a stick left held would turn him away from it and walk him off.
    /// </summary>
    public void EndFight()
    {
        fightOver = true;
        isBlocking = false;
        if (Cc == null) return;
        Cc.Input = Vector2.Zero;
        Cc.Sprint(false);
    }

    protected override void InputHandle()
    {
        if (Cc == null) return;
        if (fightOver)
        {
            Cc.Input = Vector2.Zero;
            return;
        }
        if (MeleeAttackConditions() && !lockMeleeInput)
        {
            if (!isInknockDownState())
            {
                KICK();
                MeleeWeakAttackInput();
                MeleeStrongAttackInput();
                if (speed < 0.5f && stateInfo.IsName("Free Locomotion") && !stateInfo5.IsName("Throw")) Throw();
                BlockingInput();
            }
        }
        else isBlocking = false;
        if (!isAttacking) LocomotionInput();
        // no stick is read during a blow, and the last one read must not carry him on: he plants his feet
        else Cc.Input = Vector2.Zero;
        // the follow camera keeps the blow's target in frame with him, and a finished one while he falls
        if (TpCamera != null)
        {
            TpCamera.FrameTarget = enemy is { IsLive: true, IsRemovalPending: false } ? enemy : null;
            TpCamera.FinishTarget = finished is { IsLive: true, IsRemovalPending: false } && Time.TimeSinceStart < finishedUntil ? finished : null;
            FillCrowd(TpCamera.FrameCrowd);
            TpCamera.Floored = fallen;
        }
    }

    /// <summary>The camera holds this many of the nearest gang members standing within this many metres in the picture with him.</summary>
    public const int CrowdFramed = 3;
    public const float CrowdRange = 5f;

    // made once: the crowd is sorted every frame a larger one stands near
    private Comparison<SceneObject>? nearerFirst;

    [NotCopied] private readonly List<SceneObject> gang = new();

    private void FillCrowd(List<SceneObject> crowd)
    {
        crowd.Clear();
        World.FindAllWithTag("Enemy", gang);
        foreach (var o in gang)
        {
            if (!o.ActiveInHierarchy || o.IsRemovalPending || o.GetComponent<Enemies.EnemyAI_2>() is not { } ai || !ai.CheckNockDownState()) continue;
            float d = Vector3.DistanceSquared(o.Position, Position);
            if (d > CrowdRange * CrowdRange) continue;
            crowd.Add(o);
        }
        if (crowd.Count <= CrowdFramed) return;
        crowd.Sort(nearerFirst ??= (a, b) => Vector3.DistanceSquared(a.Position, Position).CompareTo(Vector3.DistanceSquared(b.Position, Position)));
        crowd.RemoveRange(CrowdFramed, crowd.Count - CrowdFramed);
    }

    protected override void LocomotionInput()
    {
        if (Cc == null || LockInput || Cc.LockMovement || Cc.Ragdolled) return;
        if (isInknockDownState())
        {
            // lying down he must not slide on whatever the stick said last
            Cc.Input = Vector2.Zero;
            return;
        }
        base.LocomotionInput();
        if (isBlocking) GuardPace();
    }

    /// <summary>With the guard up he walks at most: the stick is held to walking reach and there is no sprint.</summary>
    private void GuardPace()
    {
        float len = Cc!.Input.Length();
        if (len > BlockMoveLimit) Cc.Input *= BlockMoveLimit / len;
        Cc.Sprint(false);
    }

    public bool MeleeAttackConditions()
    {
        meleeManager ??= GetComponent<MeleeManager>();
        return meleeManager != null && Cc != null && !Cc.CustomAction && !Cc.LockMovement && !Cc.IsCrouching;
    }

    /// <summary>Starting a blow never depends on stamina.</summary>
    public bool MeleeAttackStaminaConditions() => true;

    /// <summary>True while the fighter lies down (from the blow that floors him), gets up or is dead, and during any change of state on the base layer.</summary>
    public bool isInknockDownState()
    {
        if (fallen) return true;
        if (stateInfo5.IsName("KnockDown") || stateInfo5.IsName("StandingUp") || stateInfo5.IsName("Death")) return true;
        return anim != null && anim.IsInTransition(0);
    }

    public void KICK()
    {
        if (Cc?.Animator == null) return;
        if (kickAttackInput.GetButtonDown(World, InputDevice)) TriggerKickAttack();
    }

    public void MeleeWeakAttackInput()
    {
        if (Cc?.Animator == null) return;
        if (weakAttackInput.GetButtonDown(World, InputDevice)) TriggerWeakAttack();
    }

    public void MeleeStrongAttackInput()
    {
        if (Cc?.Animator == null) return;
        if (strongAttackInput.GetButtonDown(World, InputDevice)) TriggerStrongAttack();
    }

    public void BlockingInput()
    {
        if (Cc?.Animator == null) return;
        isBlocking = blockInput.GetButton(World, InputDevice) && Cc.CurrentStamina > 0f;
        if (blockInput.GetButtonDown(World, InputDevice)) blockPressedAt = Time.TimeSinceStart;
    }

    public void TriggerKickAttack()
    {
        Rotate();
        anim?.SetInteger("AttackID", 5);
        anim?.SetTrigger("WeakAttack");
    }

    public void TriggerWeakAttack()
    {
        Rotate();
        anim?.SetInteger("AttackID", meleeManager?.GetAttackID() ?? 0);
        anim?.SetTrigger("WeakAttack");
    }

    public void TriggerStrongAttack()
    {
        Rotate();
        anim?.SetInteger("AttackID", meleeManager?.GetAttackID() ?? 0);
        anim?.SetTrigger("StrongAttack");
    }

    /// <summary>The throw: only while no straight-flying blast is out; faces the last standing gang member in the lookup.</summary>
    public void Throw()
    {
        if (!throwAttackInput.GetButtonDown(World, InputDevice)) return;
        if (World.FindComponent<Move>() != null) return;
        if (KnockdownPush.ThrowTarget(World) is { } target) KnockdownPush.Face(Owner, target);
        anim?.CrossFade("Throw", 0f);
    }

    /// <summary>Picks the nearest gang member closer than 3 units as the blow's target and turns to it at once.</summary>
    public void Rotate()
    {
        var enemies = World.FindAllWithTag("Enemy");
        if (enemies.Count == 0)
        {
            enemy = null;
            return;
        }
        var sorted = enemies
            .Select(e => new enemyName(e, e.GetComponent<EnemyAI_2>()?.distance ?? float.MaxValue))
            .OrderBy(e => e.distance)
            .ToList();
        enemy = sorted[0].distance >= 3.0f ? null : sorted[0].enemy;
        if (enemy != null) KnockdownPush.Face(Owner, enemy);
    }
}
