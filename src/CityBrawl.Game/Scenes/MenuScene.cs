/*
 * Assembles the menu scene's object tree and appends it to the caller's list of roots. Settings
 * are loaded and checked first, then the city is built and reported, then the menu manager is
 * filled with sounds, pages, names and prices. The fighters go into the manager's list before the
 * panels are built around the same manager. The camera comes after the panels, because it reads
 * the fighter panel they store there. The animation event check needs the finished list, so it
 * runs at the end.
 */
using System.Numerics;
using CityBrawl.Engine.Animation;
using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Content;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Rendering;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Cameras;
using CityBrawl.Game.City;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Menus;
using CityBrawl.Game.Sounds;

namespace CityBrawl.Game.Scenes;

/// <summary>
/// The menu scene (build index 0): the city as a slowly turning backdrop, the fighters on show in
/// a plaza, and the menu panels over them.
/// </summary>
public static class MenuScene
{
    public static void Build(World world, List<SceneObject> roots)
    {
        var settings = MenuSettings.Load();
        // Fewer prices than fighters stops the build before any object is made: five prices for
        // six fighters throws. A longer list passes and is handed on whole.
        if (settings.Prices.Count < FighterTemplates.Count)
            throw new ContentException(MenuSettings.FileName, "fighters", $"lists {settings.Prices.Count} fighters but the game has {FighterTemplates.Count}; every fighter needs a price and a showcase name");

        CityModel model;
        using (StartupTimeline.Measure("waiting for the city")) model = CityPrefetch.TakeModel();
        using (StartupTimeline.Measure("city objects")) CityBuilder.Build(world, model, roots);
        // the city is all of the menu's static scenery: a starting window merges it while the rest is built
        SceneryReady.Report(world, roots);
        // One point ties the scene together: the fighters stand on it, the turntable is given it
        // as its point, and the camera's offsets are measured from it.
        var spot = LevelLayout.Shipped[1].Start.World;

        var managerObj = new SceneObject("MainMenu_Manager");
        var menu = managerObj.AddComponent<MainMenu_Manager>();
        var clicks = managerObj.AddComponent<AudioSource>();
        menu.audioSource = clicks;
        menu.buttonClick = GameSounds.Get(GameSounds.ClickButton);
        menu.slectionClip = GameSounds.Get(GameSounds.ClickSelect);
        menu.nextClip = GameSounds.Get(GameSounds.ClickNext);
        menu.bundleID = settings.BundleId;
        menu.storePagePrefix = settings.StorePagePrefix;
        menu.developerPage = settings.DeveloperPage;
        menu.sharePagePrefix = settings.SharePagePrefix;
        menu.zoruzePage = settings.ZoruzePage;
        menu.revaroPage = settings.RevaroPage;
        menu.privacyPolicyPage = settings.PrivacyPolicy;
        // Entry i of the names, the prices and the fighters added below belongs to the same
        // fighter, so the three lists must keep the same order.
        menu.names = FighterTemplates.Names.ToList();
        menu.carPrice = settings.Prices.ToList();

        var showcase = new SceneObject("Showcase");
        showcase.LocalPosition = spot;
        for (int i = 0; i < FighterTemplates.Count; i++)
        {
            var fighter = FighterTemplates.Create(i);
            // a showcase figure only stands there: its fighting clips' events have no one to answer them
            fighter.GetComponent<Animator>()!.RaiseEvents = false;
            fighter.Name = settings.ShowcaseNames[i];
            fighter.Tag = "Untagged";
            // Half a turn about the vertical swings forward from +Z to -Z, the side on which the
            // camera starts.
            fighter.LocalRotation = MathUtil.FromEuler(new Vector3(0f, 180f, 0f));
            showcase.AddChild(fighter);
            // Every figure starts hidden, since they share one spot and would otherwise overlap.
            fighter.SetActive(false);
            menu.cars.Add(fighter);
        }
        roots.Add(showcase);

        var canvas = Canvas.Create("MenuCanvas", 10).Owner;
        MenuScenePanels.Build(canvas, menu);

        roots.Add(BuildCamera(spot, menu));
        roots.Add(canvas);
        roots.Add(managerObj);
        // the ad object lives for the whole run; a copy brought by a later visit removes itself
        roots.Add(Scenes.AdObjects.Build(world, Ads.AdSettings.Load()));
        AnimationEventCheck.Check(roots);
    }

    private static SceneObject BuildCamera(Vector3 spot, MainMenu_Manager menu)
    {
        var root = new SceneObject("CameraRig");
        var focus = new SceneObject("ShowcaseFocus");
        root.AddChild(focus);
        focus.LocalPosition = spot + new Vector3(0f, 1.1f, 0f);

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        root.AddChild(cam);
        cam.AddComponent<Camera>().Far = 700f;
        var music = cam.AddComponent<AudioSource>();
        music.Clip = GameSounds.Get(GameSounds.MusicMenu);
        music.Loop = true;
        music.Volume = 0.5f;
        cam.LocalPosition = spot + new Vector3(0f, 7f, -16f);
        // The view direction is (0, 3, 0) less (0, 7, -16), that is (0, -4, 16): a downward tilt
        // of about 14 degrees towards a point 3 above the ground.
        cam.LocalRotation = MathUtil.LookRotation(spot + new Vector3(0f, 3f, 0f) - cam.LocalPosition);

        var turntable = cam.AddComponent<MovementCamera>();
        turntable.point = spot;
        turntable.speedMove = 0.35f;
        var orbit = cam.AddComponent<CameraMove>();
        orbit.target = focus;
        orbit.orbitSettings = new OrbitSettings
        {
            distance = 4.2f, minDistance = 2.5f, maxDistance = 8f, minVerticalAngle = -5f, maxVerticalAngle = 45f,
            horizontalSpeed = 3f, verticalSpeed = 1.5f, distanceSpeed = 4f, orbitDamping = 0.25f, distanceDamping = 0.2f,
        };
        // Both movers sit on the camera object, so the orbit starts disabled to keep it from
        // competing with the turntable. The director holds the two of them and the fighter panel.
        orbit.Enabled = false;
        var director = cam.AddComponent<MenuCameraDirector>();
        director.turntable = turntable;
        director.orbit = orbit;
        director.showcasePanel = menu.carSelectionPanel;
        return root;
    }
}
