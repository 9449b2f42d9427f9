using System.Numerics;
using CityBrawl.Engine.Animation;
using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;
using CityBrawl.Game.Characters;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Dojo;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Sounds;
using CityBrawl.Game.Data;

namespace CityBrawl.Game.Scenes;

/// <summary>
/// The training dojo (--scene dojo, or the menu's dojo button): the chosen fighter as the
/// key-combo fighter, with his own animator, driven by V, K, F, G and H; two sparring dummies
/// within reach and a target dummy across the floor for the shuriken; the keys on screen.
/// The fight's shared sounds and effects are filled as in a level; no level runs here.
/// </summary>
public static class DojoScene
{
    public const string Name = SceneNames.Dojo;

    /// <summary>The fighter stands at the world's origin facing +z; the stands, left to right as the camera sees them.</summary>
    public static readonly (string name, float yaw, float distance)[] Stands =
    {
        ("LeftStand", -50f, 1.1f),
        ("TargetStand", 0f, TargetDistance),
        ("RightStand", 50f, 1.1f),
    };

    /// <summary>
    /// How far across the floor the target stands: a shuriken leaves a little to the left of the
    /// thrower's facing, and from here it still strikes the target's body.
    /// </summary>
    public const float TargetDistance = 3.6f;

    /// <summary>The stand the fighter faces when the dojo opens.</summary>
    public const int StartFacing = 2;

    /// <summary>Push strength of the fighter's knock-down push: a dummy slides about a metre.</summary>
    public const float PushForce = 8f;

    public static readonly string[] DummyNames = { "Old Oak", "Straw Sam", "Sandbag", "Iron Ivan", "Mr Stubborn", "Big Burlap", "Knotty", "Stitches" };

    /// <summary>Canvas over straw: a sack for a head, rope at the waist, padded red mitts.</summary>
    private static readonly FighterLook DummyLook = new()
    {
        Name = "Dummy", Bulk = 1.12f, Skin = new(0.78f, 0.64f, 0.4f), Top = new(0.72f, 0.62f, 0.44f), Sleeves = SleeveStyle.Long,
        Pants = new(0.5f, 0.38f, 0.24f), Shoes = new(0.3f, 0.22f, 0.14f), Gloves = new(0.75f, 0.14f, 0.1f), Belt = new(0.86f, 0.78f, 0.55f),
        Hair = HairStyle.Bald, Mask = MaskStyle.Balaclava, MaskColor = new(0.74f, 0.63f, 0.43f),
    };

    /// <summary>The target across the floor wears the red and white of a target board.</summary>
    private static readonly FighterLook TargetLook = DummyLook with
    {
        Name = "TargetDummy", Top = new(0.85f, 0.16f, 0.12f), Pants = new(0.92f, 0.9f, 0.86f), Gloves = new(0.92f, 0.9f, 0.86f),
        MaskColor = new(0.92f, 0.9f, 0.86f),
    };

    public static void Build(World world, List<SceneObject> roots)
    {
        // a player who has found the dojo needs no hint of it on the failed panel
        world.System<Gameplay.HintProgress>().Used(Gameplay.HintProgress.Dojo);
        DojoRoom.Build(world, roots);

        var managers = new SceneObject("DojoManagers");
        // the fight's shared sounds and effects, as in a level; the dummies take their names from it
        FightAssetsSetup.Fill(world.System<FightAssets>().For(managers)).enemynames = DummyNames.ToList();
        var exit = managers.AddComponent<DojoExit>();
        var click = managers.AddComponent<AudioSource>();
        click.Clip = GameSounds.Get(GameSounds.ClickButton);
        exit.click = click;
        roots.Add(managers);

        int chosen = Math.Clamp(world.Store.GetInt(PrefKeys.CurrentSelectedCar), 0, FighterTemplates.Count - 1);
        var fighter = BuildFighter(chosen);
        var controls = fighter.GetComponent<DojoControls>()!;

        var dummy = DummyTemplate("Dummy", DummyLook);
        var target = DummyTemplate("TargetDummy", TargetLook);
        // seen past the near dummies, its tag rides higher, over the banner behind it rather than on it, so neither
        // the near tags nor the banner's cloth and name lie under it in the opening view
        target.FindChild("HealthTag")!.LocalPosition = new Vector3(0f, 3.5f, 0f);
        var standsRoot = new SceneObject("Stands");
        var byName = new Dictionary<string, DummyStand>();
        // the target's stand goes up last, so its dummy is the last in the tag lookup, the one a throw turns to
        foreach (var (name, yaw, distance) in Stands.OrderBy(e => e.distance))
        {
            var s = new SceneObject(name);
            var dir = Vector3.Transform(Vector3.UnitZ, MathUtil.FromEuler(new Vector3(0f, yaw, 0f)));
            s.LocalPosition = dir * distance;
            s.LocalRotation = MathUtil.LookRotation(-dir);
            var stand = s.AddComponent<DummyStand>();
            stand.template = distance > 2f ? target : dummy;
            standsRoot.AddChild(s);
            byName[name] = stand;
        }
        foreach (var (name, _, _) in Stands) controls.stands.Add(byName[name]);
        controls.facing = StartFacing;
        fighter.LocalRotation = MathUtil.LookRotation(Vector3.Normalize(controls.stands[StartFacing].Owner.LocalPosition));
        roots.Add(standsRoot);
        roots.Add(fighter);

        roots.Add(BuildCamera(world.Store.GetInt(PrefKeys.Music) == 0));
        var canvas = DojoHud.Build(fighter, controls.stands, exit, FighterTemplates.Names[chosen]);
        roots.Add(canvas);

        // every call the fighter's and the dummies' clips send must have its receiver on the figure
        AnimationEventCheck.Check(roots);
        AnimationEventCheck.Check(new[] { dummy, target });
    }

    private static SceneObject BuildFighter(int index)
    {
        var root = new SceneObject("DojoFighter") { Tag = "Player" };
        HumanoidBuilder.Build(root, FighterLooks.Fighters[index]);
        FighterAnimation.AddAnimator(root, FighterAnimation.Alternative);
        var combat = root.AddComponent<Player_Combat1>();
        combat.force = PushForce;
        root.AddComponent<DojoStrikes>();
        // after the combat component, so its snapshot of the animator is this frame's when the keys are read
        root.AddComponent<DojoControls>();
        root.AddComponent<BlobShadow>().Radius = 0.55f;
        return root;
    }

    private static SceneObject DummyTemplate(string name, FighterLook look)
    {
        var root = new SceneObject(name) { Tag = "Enemy" };
        HumanoidBuilder.Build(root, look);
        FighterAnimation.AddAnimator(root, FighterAnimation.Gang);
        FightRig.AddBodyCollider(root);
        // the gang's behaviour stays off: a dummy never strikes back, but it reacts as a gang member does
        var ai = root.AddComponent<EnemyAI_2>();
        ai.Enabled = false;
        var health = root.AddComponent<EnemyHealth>();
        FightRig.HealthTag(root, health);
        root.AddComponent<TrainingDummy>();
        root.AddComponent<BlobShadow>().Radius = 0.5f;
        return root;
    }

    private static SceneObject BuildCamera(bool musicOn)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().Far = 60f;
        // behind his right shoulder, so he never hides the target across the floor
        cam.LocalPosition = new Vector3(1.2f, 2.3f, -3.5f);
        cam.LocalRotation = MathUtil.LookRotation(new Vector3(-0.45f, 1.0f, 1.5f) - cam.LocalPosition);
        var music = cam.AddComponent<AudioSource>();
        music.Clip = GameSounds.Get(GameSounds.MusicMenu);
        music.Loop = true;
        music.Volume = 0.35f;
        // music as the saved setting has it (0 is on)
        music.PlayOnEnable = musicOn;
        return cam;
    }
}
