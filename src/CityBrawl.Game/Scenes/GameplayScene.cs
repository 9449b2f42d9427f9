using System.Numerics;
using CityBrawl.Engine.Animation;
using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Kit;
using CityBrawl.Engine.Rendering;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Cameras;
using CityBrawl.Game.Characters;
using CityBrawl.Game.City;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Effects;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Guidance;
using CityBrawl.Game.Sounds;
using CityBrawl.Game.Traffic;
using CityBrawl.Game.Data;
using CityBrawl.Game.UI;

namespace CityBrawl.Game.Scenes;

/// <summary>
/// The gameplay scene (build index 1): the city, the ten level roots (the played level's tree built,
/// the others built when first made active), the camera, the gameplay and level managers with their
/// shared sounds and effects, and the HUD with every panel.
/// </summary>
public static class GameplayScene
{
    public static readonly string[] EnemyNames =
    {
        "Razor", "Bull", "Snake", "Tank", "Knuckles", "Scar", "Viper", "Brick", "Mad Dog", "Crow", "Blade", "Hammer",
    };

    public static void Build(World world, List<SceneObject> roots)
    {
        var model = CityPrefetch.TakeModel();
        var (city, trafficPath) = CityBuilder.Build(world, model, roots);
        var layout = LevelLayout.Shipped;
        var map = CityPrefetch.MapFor(model);
        layout.CheckOnMap(p => map.IsWalkable(p));
        city.GetComponent<CityGround>()!.Map = map;
        int level = world.Store.GetInt(PrefKeys.Level);
        var camera = BuildCamera(level >= 1 && level <= layout.Levels.Count ? layout[level] : null);
        var follow = camera.GetComponent<ThirdPersonCamera>()!;
        float fov = camera.GetComponent<Camera>()!.FieldOfView;

        var crowd = world.System<CrowdSetting>();
        // a level's whole tree: its gang members each dressed by the run's seed, the level and his place in it
        SceneObject Tree(LevelPlan filed)
        {
            var plan = crowd.Apply(filed, level, p => map.IsWalkable(p));
            int member = 0, number = filed.Number;
            var root = LevelBuilder.Build(plan, e => EnemyTemplates.Create(e, GangLooks.SeedFor(world.Seed, number, member++)), group => group.AddComponent<LastMove>());
            FightRig.WakeLaterGroups(root);
            if (LevelSign.Build(plan, model, OpeningView.Behind(plan.Start, follow, fov), GameplaySceneHud.KeepClear) is { } sign) root.AddChild(sign);
            AddLookouts(root, plan, model);
            return root;
        }

        // every level has its root; only the one this run plays is built now, the others when first made active
        int played = LevelManager.Played(level, layout.Levels.Count);
        var levelRoots = new List<SceneObject>();
        foreach (var filed in layout.Levels)
        {
            SceneObject root;
            if (filed.Number == played) root = Tree(filed);
            else
            {
                root = LevelBuilder.Root(filed);
                root.AddComponent<LevelTree>().build = () =>
                {
                    var tree = Tree(filed);
                    AnimationEventCheck.Check(new[] { tree });
                    return tree;
                };
            }
            levelRoots.Add(root);
            roots.Add(root);
        }

        roots.Add(camera);

        var managers = new SceneObject("GameManager");
        var gm = managers.AddComponent<GameManager>();
        managers.AddComponent<PauseKeys>();
        managers.AddComponent<UI.GangTags>();
        var hints = managers.AddComponent<Guidance.FirstPlayHints>();
        managers.AddComponent<UI.BlowTelegraphs>();
        var click = managers.AddComponent<AudioSource>();
        click.Clip = GameSounds.Get(GameSounds.ClickButton);
        FillShared(gm);
        FightAssetsSetup.Fill(world.System<FightAssets>().For(managers)).enemynames = EnemyNames.ToList();
        gm.rateUrl = Menus.MenuSettings.Load().StorePage;
        var lm = new SceneObject("LevelManager");
        managers.AddChild(lm);
        lm.AddComponent<LevelManager>().levels = levelRoots;

        var canvas = Canvas.Create("GameplayCanvas", 10).Owner;
        GameplaySceneHud.Build(canvas, gm);
        GameplaySceneHud.BuildHint(gm.gamePlayPanel, hints);
        GameplayScenePanels.BuildFade(canvas, gm);
        GameplayScenePanels.BuildBriefing(canvas, gm, level);
        var photo = PhotoModeRig.Build();
        GameplayScenePanels.BuildPause(canvas, gm, photo.GetComponent<PhotoMode>()!);
        GameplayScenePanels.BuildLevelComplete(canvas, gm);
        GameplayScenePanels.BuildLevelFailed(canvas, gm, hints);
        GameplayScenePanels.BuildRateUs(canvas, gm);
        GameplayScenePanels.BuildReviveOffer(canvas, gm);
        GameplayScenePanels.BuildLoading(canvas, gm);

        // the managers come after the level roots and the UI, so their first frame finds everything built
        roots.Add(canvas);
        roots.Add(managers);
        var (arrow, arrowTarget) = GuidanceArrow.Create();
        roots.Add(arrow);
        roots.Add(arrowTarget);
        roots.Add(photo);
        roots.Add(TrafficSetup.Create(trafficPath));

        // a clip event nothing on its figure answers is broken content, found here rather than mid-fight
        AnimationEventCheck.Check(roots);
        AnimationEventCheck.Check(gm.players);
    }

    // each group after the first comes in at a wave point; a lookout there greets it with a bottle
    private static void AddLookouts(SceneObject root, LevelPlan plan, CityModel model)
    {
        var groups = root.FindChild(LevelBuilder.EnemiesName)!;
        for (int g = 1; g < groups.ChildCount && g - 1 < plan.Points.Count; g++)
            if (GangLookout.Build(plan.Points[g - 1], plan, model) is { } lookout) groups.GetChild(g).AddChild(lookout);
    }

    /// <summary>
    /// Writes the level and fighter chosen on the command line, as the menu does before it loads
    /// this scene; with nothing chosen or saved, level 1 with the first fighter.
    /// </summary>
    public static void PrepareStart(World world, Engine.Hosting.HostOptions options)
    {
        var store = world.Store;
        if (options.Fighter is { } f)
        {
            if (f >= FighterTemplates.Count)
                throw new Engine.Hosting.UsageException($"--fighter takes 0 to {FighterTemplates.Count - 1}.");
            store.SetInt(PrefKeys.CurrentSelectedCar, f);
        }
        // the menu's first visit writes the medium camera sensitivity; without it the camera could not turn
        if (!store.HasKey(PrefKeys.Sensitivity)) store.SetFloat(PrefKeys.Sensitivity, 0.5f);
        if (options.Level is { } l) store.SetInt(PrefKeys.Level, l);
        else if (store.GetInt(PrefKeys.Level) is < 1 or > LevelSettings.Count) store.SetInt(PrefKeys.Level, 1);
        if (store.GetInt(PrefKeys.CurrentSelectedCar) < 0 || store.GetInt(PrefKeys.CurrentSelectedCar) >= FighterTemplates.Count) store.SetInt(PrefKeys.CurrentSelectedCar, 0);
    }

    private static SceneObject BuildCamera(LevelPlan? level)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().Far = 700f;
        var follow = cam.AddComponent<ThirdPersonCamera>();
        // over the right shoulder and a little higher, so the fighter does not hide the one he fights
        follow.RightOffset = 0.55f;
        follow.MouseY = 20f;
        cam.AddComponent<LockOn>();
        var music = cam.AddComponent<AudioSource>();
        music.Clip = GameSounds.Get(GameSounds.MusicLevel);
        music.Loop = true;
        music.Volume = 0.45f;
        cam.AddComponent<CameraLerp>().Enabled = false;
        if (level != null)
        {
            var rot = MathUtil.FromEuler(new Vector3(0f, level.Start.Yaw, 0f));
            var fighter = level.Start.World;
            cam.LocalPosition = fighter + Vector3.Transform(new Vector3(0f, 2.4f, -4.2f), rot);
            cam.LocalRotation = MathUtil.LookRotation(fighter + new Vector3(0f, 1.4f, 0f) - cam.LocalPosition);
        }
        return cam;
    }

    /// <summary>The fighter templates and names, the level's own sounds, the horn and the victory bursts a game manager holds for the scene.</summary>
    private static void FillShared(GameManager gm)
    {
        gm.players = FighterTemplates.CreateAll();
        gm.PlayerName = FighterTemplates.Names.ToList();
        gm.levelCompleteSound = GameSounds.Get(GameSounds.LevelComplete);
        gm.levelFailedSound = GameSounds.Get(GameSounds.LevelFailed);
        gm.waveEndSound = GameSounds.Get(GameSounds.WaveEnd);
        gm.waveStartSound = GameSounds.Get(GameSounds.WaveStart);
        gm.HornSound = GameSounds.Get(GameSounds.CarHorn);
        gm.VectoryEffects = EffectTemplates.Victory();
    }
}
