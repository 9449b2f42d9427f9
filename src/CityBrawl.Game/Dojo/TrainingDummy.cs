using System.Numerics;
using CityBrawl.Engine.Animation;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Physics;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Enemies;

namespace CityBrawl.Game.Dojo;

/// <summary>
/// A sparring dummy: a gang member's body whose behaviour stays off, so it never strikes back. It
/// keeps what the fight code reads of it current (the state snapshot and the distance to the
/// fighter), and once it is back on its feet after a knock-down push it walks back to its mark and
/// turns to face the fighter again.
/// </summary>
public sealed class TrainingDummy : Component
{
    /// <summary>Where the dummy stands between bouts.</summary>
    public Vector3 mark;

    public float walkSpeed = 1.3f;

    /// <summary>Times it has been knocked off its feet.</summary>
    public int falls;

    [NotCopied] private EnemyAI_2? ai;
    [NotCopied] private Animator? anim;
    [NotCopied] private bool wasDown;

    private static readonly int Walk = Animator.StringToHash("walk");

    private static bool Afoot(AnimatorStateInfo s) => s.IsName("Idle") || s.IsName("Walk");

    protected override void OnFirstFrame()
    {
        ai = GetComponent<EnemyAI_2>();
        anim = GetComponent<Animator>();
    }

    protected override void OnPhysicsStep()
    {
        if (ai == null || anim == null) return;
        ai.stateInfo = anim.GetCurrentAnimatorStateInfo(0);
        var fighter = Player_Combat1.instance is { } c && !c.Removed && c.Owner.World == World ? c.Owner : null;
        if (fighter != null) ai.distance = Vector3.Distance(Position, fighter.Position);

        bool down = !ai.CheckNockDownState();
        if (down && !wasDown) falls++;
        wasDown = down;

        // free to walk while it stands idle or walks, and while it blends between the two
        bool free = !down && Afoot(ai.stateInfo) && (!anim.IsInTransition(0) || Afoot(anim.GetNextAnimatorStateInfo(0)))
                    && GetComponent<RigidBody>() == null && (GetComponent<EnemyHealth>()?.health ?? 0) > 0;
        if (!free)
        {
            anim.SetBool(Walk, false);
            return;
        }
        float dt = Time.FixedDeltaTime;
        var to = MathUtil.Flat(mark - Position);
        if (to.Length() > 0.06f)
        {
            anim.SetBool(Walk, true);
            var dir = Vector3.Normalize(to);
            Position += dir * MathF.Min(walkSpeed * dt, to.Length());
            Rotation = MathUtil.RotateTowards(Rotation, MathUtil.LookRotation(dir), 360f * dt);
            return;
        }
        anim.SetBool(Walk, false);
        if (fighter == null) return;
        var face = MathUtil.Flat(fighter.Position - Position);
        if (face.LengthSquared() > 1e-6f)
            Rotation = MathUtil.RotateTowards(Rotation, MathUtil.LookRotation(Vector3.Normalize(face)), 240f * dt);
    }
}
