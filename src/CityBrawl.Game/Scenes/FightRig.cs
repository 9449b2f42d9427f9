using System.Numerics;
using CityBrawl.Engine.Animation;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Input;
using CityBrawl.Engine.Kit;
using CityBrawl.Engine.Navigation;
using CityBrawl.Engine.Physics;
using CityBrawl.Engine.Rendering;
using CityBrawl.Engine.Rendering.Particles;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Effects;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.UI;
using CityBrawl.Game.Sprites;

namespace CityBrawl.Game.Scenes;

/// <summary>
/// What makes a figure a fighter: the player's combat controls, health and push body; a gang
/// member's behaviour, health with the name tag over his head, collider and walking agent; the
/// thrown star's flight; the strong finisher's blast.
/// </summary>
public static class FightRig
{
    public const float BodyRadius = 0.35f;
    public const float BodyHeight = 1.8f;

    /// <summary>Gang members' push strength: enough to slide a body over the ground against its friction.</summary>
    public const float GangForce = 8f;

    /// <summary>The player's fighter: combat input (one button per blow), melee numbers, health, a body that blows can shove.</summary>
    public static void ArmFighter(SceneObject root, AnimatorController? controller)
    {
        if (controller != null && root.GetComponent<Animator>() == null) root.AddComponent<Animator>().Controller = controller;
        root.AddComponent<ThirdPersonController>();
        root.AddComponent<MeleeManager>();
        var input = root.AddComponent<MeleeCombatInput>();
        input.InputDevice = InputDevice.Touch;
        // the defaults put punch, kick and throw on one button; in play each blow has its own
        input.weakAttackInput.Touch = InputNames.Punch;
        input.kickAttackInput.Touch = InputNames.Kick;
        input.strongAttackInput.Touch = InputNames.StrongAttack;
        input.strongAttackInput.TouchAxis = false;
        input.blockInput.Touch = InputNames.Block;
        input.throwAttackInput.Touch = InputNames.Throw;
        root.AddComponent<PlayerHealth>();
        var body = root.AddComponent<RigidBody>();
        // heavy enough that a gang member's shove (his push strength as an impulse) staggers him a step, not across the street
        body.Mass = 3.5f;
        body.Friction = 1.2f;
        AddBodyCollider(root);
        root.AddComponent<BlastLauncher>().blast = Blast();
    }

    /// <summary>A gang member; its behaviour waits for the start of the fight unless <paramref name="awake"/>.</summary>
    public static void ArmEnemy(SceneObject root, AnimatorController? controller, bool awake)
    {
        if (controller != null && root.GetComponent<Animator>() == null) root.AddComponent<Animator>().Controller = controller;
        var agent = root.AddComponent<NavAgent>();
        agent.Speed = 2f;
        agent.Acceleration = 10f;
        agent.AngularSpeed = 400f;
        // wider than the body, so a crowd spreads round the fighter instead of queueing in one spot
        agent.Radius = 0.6f;
        AddBodyCollider(root);
        var ai = root.AddComponent<EnemyAI_2>();
        ai.force = GangForce;
        ai.hitParticals = EffectTemplates.HitSparks();
        ai.Enabled = awake;
        var health = root.AddComponent<EnemyHealth>();
        HealthTag(root, health);
    }

    /// <summary>Groups after the first come in behind a fade, already fighting.</summary>
    public static void WakeLaterGroups(SceneObject levelRoot)
    {
        var groups = levelRoot.FindChild(Gameplay.LevelBuilder.EnemiesName);
        if (groups == null) return;
        for (int g = 1; g < groups.ChildCount; g++)
            foreach (var ai in groups.GetChild(g).GetComponentsInChildren<EnemyAI_2>(includeInactive: true))
                ai.Enabled = true;
    }

    /// <summary>The star's flight on top of its look: a body for contacts and a small trigger.</summary>
    public static SceneObject Shuriken(SceneObject look)
    {
        var body = look.AddComponent<RigidBody>();
        body.UseGravity = false;
        var trigger = look.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.15f;
        look.AddComponent<ShurikenScript>();
        return look;
    }

    /// <summary>The finisher's blast: a glowing ball with a spark trail that explodes on the first standing gang member.</summary>
    public static SceneObject Blast()
    {
        var o = new SceneObject("Blast");
        var core = new SceneObject("Core");
        o.AddChild(core);
        core.LocalScale = new Vector3(0.34f);
        var r = MeshRenderer.Add(core, Primitives.Sphere, new Color(1f, 0.55f, 0.12f));
        // lit but glowing, so it reads as a ball of fire rather than a flat disc
        r.Emission = 0.75f;
        var trail = o.AddComponent<ParticleSystem>();
        trail.Rate = 90f;
        trail.Loop = true;
        trail.Duration = 3f;
        trail.LifetimeMin = 0.15f;
        trail.LifetimeMax = 0.35f;
        trail.SpeedMin = 0.2f;
        trail.SpeedMax = 0.8f;
        trail.Spread = 180f;
        trail.StartSize = 0.22f;
        trail.EndSize = 0.02f;
        trail.StartColor = new Color(1f, 0.8f, 0.3f);
        trail.EndColor = new Color(1f, 0.2f, 0.05f, 0f);
        trail.Additive = true;
        var trigger = o.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.35f;
        o.AddComponent<Move>();
        return o;
    }

    internal static void AddBodyCollider(SceneObject root)
    {
        var c = root.AddComponent<CapsuleCollider>();
        c.Radius = BodyRadius;
        c.Height = BodyHeight;
        c.Center = new Vector3(0f, BodyHeight / 2f, 0f);
    }

    /// <summary>Name, bar and percentage over the gang member's head; world canvases always face the camera.</summary>
    internal static void HealthTag(SceneObject root, EnemyHealth health)
    {
        // small enough that a crowd's tags stay apart when it closes in
        var tag = Canvas.CreateWorld("HealthTag", root, 220, 64, 0.0062f);
        tag.Owner.LocalPosition = new Vector3(0f, 2.15f, 0f);
        // it comes down with him when he is knocked down
        TagAnchor.Add(tag.Owner);
        health.nameTxt = GameUi.Label(tag.Owner, "Name", "", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(220, 28), 22, bold: true);
        health.nameTxt.Owner.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0f);
        health.healthbar = GameUi.Bar(tag.Owner, "Health", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(200, 28), UiPalette.Danger, 1f, out var label, "100%");
        health.healthbar.Owner.Parent!.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 1f);
        health.healthPercentageTxt = label;
    }
}
