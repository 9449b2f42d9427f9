using CityBrawl.Engine.Animation;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Input;

namespace CityBrawl.Game.Combat;

/// <summary>
/// The key-combo fighter: a self-contained combat component that needs only an animator. Its input
/// operations read fixed keys (V punches, K kicks, F and G strike the ground, H throws) and chain
/// punches and kicks with their own timers and the animator's chain bools; something outside
/// invokes them every frame, its own frame step only tracks the animator. The clips' callbacks
/// are in the Callbacks file of this class.
/// </summary>
public sealed partial class Player_Combat1 : Component
{
    public static Player_Combat1 instance = null!;

    public Animator? anim;
    public AnimatorStateInfo stateInfo;

    // kick chain: one -> two -> three -> wait -> one
    public bool one, two, three, wait;

    // punch chain: p_One -> p_Two -> p_Three -> p_wait -> p_One
    public bool p_One, p_Two, p_Three, p_wait;

    public int punch1bool = Animator.StringToHash("punch1bool");
    public int punch2bool = Animator.StringToHash("punch2bool");
    public int kickbol1 = Animator.StringToHash("kick1bool");
    public int kickbol2 = Animator.StringToHash("kick2bool");

    /// <summary>Set while a move is in progress.</summary>
    public bool isPlayerReacting;

    /// <summary>Target of the knock-down callbacks; the scene sets it.</summary>
    public SceneObject? enemy;

    /// <summary>Push strength of the knock-down push.</summary>
    public float force;

    /// <summary>How long each step of a chain waits for the next press before the chain starts over, in game seconds.</summary>
    public const float PunchWindow1 = 0.3f, PunchWindow2 = 0.4f, PunchLock = 0.6f;
    public const float KickWindow1 = 0.6f, KickWindow2 = 0.8f, KickLock = 0.9f;

    protected override void OnCreate() => instance = this;

    // the instance goes with its object: a scene loaded later finds none rather than the last one's
    protected override void OnRemoved()
    {
        if (instance == this) instance = null!;
    }

    protected override void OnFirstFrame()
    {
        anim = GetComponent<Animator>();
        one = true;
        p_One = true;
    }

    protected override void OnFrame()
    {
        if (anim != null) stateInfo = anim.GetCurrentAnimatorStateInfo(0);
    }

    private InputState Keys => World.Input;

    /// <summary>The punch chain on V: punch, then "punch1bool" within 0.3 s, then "punch2bool" within 0.4 s, then 0.6 s of rest.</summary>
    public void Punch()
    {
        if (!Keys.GetKeyDown(Key.V) || p_wait) return;
        isPlayerReacting = true;
        if (p_One)
        {
            Fire("punch");
            p_One = false;
            p_Two = true;
            Invoke(nameof(P_One), PunchWindow1);
        }
        else if (p_Two)
        {
            CancelInvoke(nameof(P_One));
            anim?.SetBool(punch1bool, true);
            p_Two = false;
            p_Three = true;
            Invoke(nameof(P_Two), PunchWindow2);
        }
        else if (p_Three)
        {
            anim?.SetBool(punch2bool, true);
            CancelInvoke(nameof(P_Two));
            p_Three = false;
            p_wait = true;
            Invoke(nameof(P_Three), PunchLock);
        }
    }

    /// <summary>The kick chain on K, as the punches, but a step after the first only while the animator shows the step before it.</summary>
    public void Kick()
    {
        if (!Keys.GetKeyDown(Key.K) || wait) return;
        isPlayerReacting = true;
        if (one)
        {
            Fire("kick");
            one = false;
            two = true;
            Invoke(nameof(One), KickWindow1);
        }
        else if (two && stateInfo.IsName("Kick1"))
        {
            CancelInvoke(nameof(One));
            anim?.SetBool(kickbol1, true);
            two = false;
            three = true;
            Invoke(nameof(Two), KickWindow2);
        }
        else if (three && stateInfo.IsName("Kick2"))
        {
            anim?.SetBool(kickbol2, true);
            CancelInvoke(nameof(Two));
            three = false;
            wait = true;
            Invoke(nameof(Three), KickLock);
        }
    }

    /// <summary>F slams the ground once per press; G sweeps on every frame it is held.</summary>
    public void GroundHIts()
    {
        if (Keys.GetKeyDown(Key.F))
        {
            isPlayerReacting = true;
            Fire("groundPunch");
        }
        if (Keys.GetKey(Key.G))
        {
            isPlayerReacting = true;
            Fire("groundKick");
        }
    }

    /// <summary>H throws: a turn at once to the last standing gang member in the lookup (or the first), then the throw.</summary>
    public void Throw()
    {
        if (!Keys.GetKeyDown(Key.H)) return;
        if (KnockdownPush.ThrowTarget(World) is { } target) KnockdownPush.Face(Owner, target);
        anim?.SetTrigger("throw");
    }

    /// <summary>True while the fighter lies down, gets up or is dead.</summary>
    public bool isInknockDownState() =>
        stateInfo.IsName("Died1") || stateInfo.IsName("Died2") || stateInfo.IsName("Died3") || stateInfo.IsName("StandingUp") || stateInfo.IsName("Death");

    public void P_One()
    {
        isPlayerReacting = false;
        p_One = true;
        p_Two = false;
    }

    public void P_Two()
    {
        p_Three = false;
        p_One = true;
        anim?.SetBool(punch1bool, false);
        isPlayerReacting = false;
    }

    public void P_Three()
    {
        p_wait = false;
        p_One = true;
        anim?.SetBool(punch1bool, false);
        anim?.SetBool(punch2bool, false);
        isPlayerReacting = false;
    }

    public void One()
    {
        isPlayerReacting = false;
        one = true;
        two = false;
    }

    public void Two()
    {
        three = false;
        one = true;
        anim?.SetBool(kickbol1, false);
        isPlayerReacting = false;
    }

    public void Three()
    {
        wait = false;
        one = true;
        anim?.SetBool(kickbol1, false);
        anim?.SetBool(kickbol2, false);
        isPlayerReacting = false;
    }

    /// <summary>Waits one frame, then takes the trigger back, so a press the animator could not take at once is not kept for later.</summary>
    public IEnumerator<Wait?> ResetTrigger(string name)
    {
        yield return Wait.Frame;
        anim?.ResetTrigger(name);
    }

    private void Fire(string trigger)
    {
        anim?.SetTrigger(trigger);
        StartRoutine(ResetTrigger(trigger));
    }
}
