/*
 * Builds a small, repeatable fight that tests drive by hand. The constructor makes a seeded world
 * and a headless host, then the game manager with the fight's assets, then the fighter, and runs
 * one frame so that all of it is live before a test touches it. Tests add gang members, put
 * animators into states, and move time on with Step or Seconds; nothing happens between those
 * calls. Results are read from the components themselves, or through TakeSounds and Effects, which
 * search the world's root objects by name.
 */
using System.Numerics;
using CityBrawl.Engine.Animation;
using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Kit;
using CityBrawl.Engine.Navigation;
using CityBrawl.Engine.Physics;
using CityBrawl.Engine.Tweening;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Characters;

namespace CityBrawl.Game.Tests.Combat;

/// <summary>
/// The smallest fight: the fight's assets as named clips and effect templates, a game manager
/// holding the HUD parts (its own first frame never runs, so no level is set up), the fighter with markers at known places, and gang
/// members on request. Animators run state machines without clips, so tests put fighters into
/// states directly. No walkable map unless a test asks for one.
/// </summary>
public sealed class FightFixture
{
    /// <summary>
    /// A hundred frames make a second, so Step(3) is 0.03 s and Seconds(0.3) is 30 frames.
    /// </summary>
    public const float Frame = 1f / 100f;

    /// <summary>
    /// Limb positions are local to the fighter's Body, which sits at his origin; they equal world
    /// positions only while he stands unturned at the world's origin.
    /// </summary>
    public static readonly Vector3 LeftHandAt = new(-0.3f, 1.2f, 0.4f);
    public static readonly Vector3 RightHandAt = new(0.3f, 1.3f, 0.4f);
    public static readonly Vector3 LeftFootAt = new(-0.15f, 0.5f, 0.5f);
    public static readonly Vector3 RightFootAt = new(0.15f, 0.6f, 0.5f);

    public FightFixture(int seed = 3)
    {
        World = new World(seed);
        Host = new HeadlessHost(World, Frame);
        // The manager comes before the fighter, so GameManager.instance and the assets are in
        // place when his components run their first frame. BuildManager adds its own object to the
        // world; BuildPlayer leaves that to the constructor.
        Gm = BuildManager();
        Player = BuildPlayer();
        World.Add(Player.Owner);
        Host.Step();
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public GameManager Gm { get; }
    public FightAssets Assets => World.System<FightAssets>();
    public MeleeCombatInput Player { get; }
    public PlayerHealth PlayerHealth => Player.GetComponent<PlayerHealth>()!;

    public void Step(int frames = 1) => Host.StepFrames(frames);
    public void Seconds(double s) => Host.StepSeconds(s);

    /// <summary>A gang member standing at a point, facing the fighter; its behaviour starts enabled unless asked otherwise.</summary>
    public EnemyAI_2 AddEnemy(string name, Vector3 at, int health = 100, bool awake = true, AnimatorController? controller = null)
    {
        var o = new SceneObject(name) { Tag = "Enemy" };
        o.LocalPosition = at;
        // The direction is flattened so that he turns without tilting: placed at (0, 0, 6) with
        // the fighter at the origin, he looks along -Z.
        o.LocalRotation = MathUtil.LookRotation(MathUtil.SafeNormalize(MathUtil.Flat(Player.Position - at)));
        o.AddComponent<Animator>().Controller = controller ?? GangController;
        o.AddComponent<NavAgent>();
        var collider = o.AddComponent<CapsuleCollider>();
        collider.Radius = 0.35f;
        collider.Height = 1.8f;
        collider.Center = new Vector3(0f, 0.9f, 0f);
        var ai = o.AddComponent<EnemyAI_2>();
        ai.force = 8f;
        // Set before the object joins the world, so a member asked for asleep is already disabled
        // in his first frame there.
        ai.Enabled = awake;
        var h = o.AddComponent<EnemyHealth>();
        h.health = health;
        var tag = new SceneObject("Tag");
        o.AddChild(tag);
        h.nameTxt = tag.AddComponent<UiText>();
        h.healthPercentageTxt = tag.AddComponent<UiText>();
        h.healthbar = tag.AddComponent<UiImage>();
        // He gets three limb markers and no left foot, unlike the fighter, who has all four. A
        // name added here that is neither hand would become a rightFoot.
        foreach (var (n, p) in new[] { ("Hand.L", new Vector3(-0.3f, 1.2f, 0.3f)), ("Hand.R", new Vector3(0.3f, 1.2f, 0.3f)), ("Foot.R", new Vector3(0.15f, 0.3f, 0.3f)) })
        {
            var limb = new SceneObject(n);
            o.AddChild(limb);
            limb.LocalPosition = p;
            if (n == "Hand.L") limb.AddComponent<leftHand>();
            else if (n == "Hand.R") limb.AddComponent<rightHand>();
            else limb.AddComponent<rightFoot>();
        }
        // He joins the world only once health, labels and limbs are wired. No frame is run here,
        // so callers step the fixture before relying on anything his first frame sets up.
        World.Add(o);
        return ai;
    }

    /// <summary>Names of the clips played through one-shot sources since the last call.</summary>
    public List<string> TakeSounds()
    {
        var names = new List<string>();
        // The order of these tests matters: seen.Add comes last, so a source is marked as reported
        // only when it has a clip and is not on its way out. A sound whose source has already gone
        // by the time of the call is missed, so call this soon after the blow.
        foreach (var r in World.RootObjects)
            if (r.Name == "One shot audio" && !r.IsRemovalPending && r.GetComponent<AudioSource>() is { Clip: { } c } && seen.Add(r)) names.Add(c.Name);
        return names;
    }

    /// <summary>
    /// Holds source objects rather than clip names, so the same clip played twice is reported
    /// twice. It is never emptied, which is what keeps a later call from repeating a source that is
    /// still there.
    /// </summary>
    private readonly HashSet<SceneObject> seen = new();

    /// <summary>Copies of an effect template standing in the world now.</summary>
    public List<SceneObject> Effects(SceneObject? template)
    {
        Assert.NotNull(template);
        // Copies are recognised by sharing the template's name, so templates need distinct names.
        // Unlike TakeSounds, this still counts a copy that is waiting to be removed.
        return World.RootObjects.Where(o => o.Name == template.Name && o != template && !o.IsRemoved).ToList();
    }

    public static AudioClip Clip(string name) => new(name, new float[4410], 44100);

    private GameManager BuildManager()
    {
        var o = new SceneObject("GameManager");
        var gm = new GameManager { Enabled = false };
        o.AddComponent(gm);
        // This field is static, so each new fixture replaces the manager of the one before; work
        // with one fixture at a time.
        GameManager.instance = gm;
        var a = World.System<FightAssets>();
        // Every clip has its own name, so the list from TakeSounds tells which variant was picked.
        a.punchHit1 = new() { Clip("p1.0"), Clip("p1.1") };
        a.punchHit2 = new() { Clip("p2.0"), Clip("p2.1") };
        a.punchHit3 = new() { Clip("p3.0"), Clip("p3.1") };
        a.hurtSounds = new() { Clip("hurt0"), Clip("hurt1"), Clip("hurt2"), Clip("hurt3") };
        a.heavyHit1 = Clip("heavy1");
        a.heavyHit2 = Clip("heavy2");
        a.heavyHit3 = Clip("heavy3");
        a.DeathSound = Clip("death");
        a.dropClip = Clip("drop");
        a.knifeHit = Clip("knife");
        a.whooshAudio = Clip("whoosh");
        a.playerDeathSoundEffect = Clip("playerDeath");
        gm.levelFailedSound = Clip("failed");
        // Effect templates are never added to the world; only their copies appear there.
        a.hitParticals = new SceneObject("HitSparks");
        a.bloodEffect = new SceneObject("Blood");
        a.dustEffect = new SceneObject("Dust");
        a.explosionEffect = new SceneObject("Explosion");
        a.GroundHitParticals = new SceneObject("GroundHit");
        a.enemynames = Enumerable.Range(0, 12).Select(i => "Gang" + i).ToList();
        gm.PlayerName = new() { "Jack" };
        gm.nameTxt = o.AddComponent<UiText>();
        gm.healthPercentageTxt = o.AddComponent<UiText>();
        gm.healthBar = o.AddComponent<UiImage>();
        gm.gamePlayPanel = Panel(o, "Hud", active: true);
        gm.levelFailedPanel = Panel(o, "LevelFailed", active: false);
        gm.rewardAdPanel = Panel(o, "RewardAd", active: false);
        // Set by hand, because the disabled manager runs no start of its own.
        gm.isGame = true;
        World.Add(o);
        return gm;
    }

    private static SceneObject Panel(SceneObject parent, string name, bool active)
    {
        var p = new SceneObject(name);
        parent.AddChild(p);
        p.AddComponent<UiRect>();
        PanelTweens.AddShowHide(p);
        p.SetActive(active);
        return p;
    }

    private MeleeCombatInput BuildPlayer()
    {
        var o = new SceneObject("Fighter") { Tag = "Player" };
        o.AddComponent<Animator>().Controller = FighterController;
        o.AddComponent<ThirdPersonController>();
        o.AddComponent<MeleeManager>();
        var input = o.AddComponent<MeleeCombatInput>();
        o.AddComponent<PlayerHealth>();
        o.AddComponent<RigidBody>();
        // The order is part of the setup: GetChild(3) below must be ThrowPoint and GetChild(0)
        // must be Body, so add new children at the end.
        string[] children = { "Body", "CameraPosition", "VictoryView", "ThrowPoint", "lookAt" };
        foreach (var c in children) o.AddChild(new SceneObject(c));
        o.GetChild(3).LocalPosition = new Vector3(0.3f, 1.35f, 0.6f);
        var body = o.GetChild(0);
        Marker<leftHand>(body, "Hand.L", LeftHandAt);
        Marker<rightHand>(body, "Hand.R", RightHandAt);
        Marker<leftFoot>(body, "Foot.L", LeftFootAt);
        Marker<rightFoot>(body, "Foot.R", RightFootAt);
        return input;
    }

    private static void Marker<T>(SceneObject parent, string name, Vector3 at) where T : Component, new()
    {
        var m = new SceneObject(name);
        parent.AddChild(m);
        m.LocalPosition = at;
        m.AddComponent<T>();
    }

    /// <summary>
    /// Parsed on first use and then shared by all fixtures, so a test that needs different
    /// transitions should pass its own controller to AddEnemy instead of changing these.
    /// </summary>
    private static AnimatorController? fighterController;
    private static AnimatorController? gangController;

    public static AnimatorController FighterController => fighterController ??= AnimatorController.Parse(FighterJson, "fixture-fighter.json");
    public static AnimatorController GangController => gangController ??= AnimatorController.Parse(GangJson, "fixture-gang.json");

    /// <summary>
    /// The only transition leads from KnockDown to StandingUp on "standingUp", with no blend.
    /// Nothing leads back to Empty, so a test that wants him ready again must play that state
    /// itself.
    /// </summary>
    private const string FighterJson = """
    { "name": "FixtureFighter",
      "parameters": [ { "name": "InputMagnitude", "type": "float" }, { "name": "AttackID", "type": "int" },
        { "name": "WeakAttack", "type": "trigger" }, { "name": "StrongAttack", "type": "trigger" },
        { "name": "DefenseID", "type": "int" }, { "name": "IsBlocking", "type": "bool" }, { "name": "MoveSet_ID", "type": "float" },
        { "name": "RecoilID", "type": "int" }, { "name": "TriggerRecoil", "type": "trigger" }, { "name": "ResetState", "type": "trigger" },
        { "name": "standingUp", "type": "trigger" } ],
      "layers": [
        { "name": "Base Layer", "index": 0, "defaultState": "Free Locomotion", "states": [ { "name": "Free Locomotion" } ] },
        { "name": "Combat", "index": 5, "defaultState": "Empty",
          "states": [ { "name": "Empty" }, { "name": "A" }, { "name": "B" }, { "name": "C" }, { "name": "Kick1" }, { "name": "Throw" },
                      { "name": "Hit1" }, { "name": "Hit2" }, { "name": "KnockDown" }, { "name": "StandingUp" }, { "name": "Death" },
                      { "name": "StandUp" }, { "name": "Victory" } ],
          "transitions": [ { "from": "KnockDown", "to": "StandingUp", "conditions": ["standingUp"], "duration": 0 } ] } ] }
    """;

    /// <summary>
    /// "died" leads to Died1 only from the listed states: a member in StandingUp or already down
    /// does not fall again, and the trigger is not consumed there. "Death" works from any state.
    /// Punches and kicks start from Idle and have no way back to it, and the walk parameters drive
    /// no transition, so a state put in by a test holds until one of these triggers or another
    /// Play.
    /// </summary>
    private const string GangJson = """
    { "name": "FixtureGang",
      "parameters": [ { "name": "walk", "type": "bool" }, { "name": "walkBack", "type": "bool" },
        { "name": "punch1", "type": "trigger" }, { "name": "punch2", "type": "trigger" }, { "name": "kick1", "type": "trigger" },
        { "name": "died", "type": "trigger" }, { "name": "standingUp", "type": "trigger" }, { "name": "Death", "type": "trigger" } ],
      "layers": [ { "name": "Base Layer", "index": 0, "defaultState": "Idle",
        "states": [ { "name": "Idle" }, { "name": "Walk" }, { "name": "WalkBack" }, { "name": "Punch1" }, { "name": "Punch2" }, { "name": "Punch3" },
                    { "name": "Kick1" }, { "name": "Kick2" }, { "name": "Kick3" }, { "name": "Hit1" }, { "name": "Hit2" },
                    { "name": "Died1" }, { "name": "Died2" }, { "name": "Died3" }, { "name": "StandingUp" }, { "name": "Death" } ],
        "transitions": [
          { "from": "Any", "to": "Death", "conditions": ["Death"], "duration": 0 },
          { "from": ["Idle", "Walk", "WalkBack", "Punch1", "Punch2", "Kick1", "Hit1", "Hit2"], "to": "Died1", "conditions": ["died"], "duration": 0 },
          { "from": ["Died1", "Died2", "Died3"], "to": "StandingUp", "conditions": ["standingUp"], "duration": 0 },
          { "from": "Idle", "to": "Punch1", "conditions": ["punch1"], "duration": 0 },
          { "from": "Idle", "to": "Punch2", "conditions": ["punch2"], "duration": 0 },
          { "from": "Idle", "to": "Kick1", "conditions": ["kick1"], "duration": 0 } ] } ] }
    """;
}
