/*
 * Gives the menu tests one world to drive: the constructor prepares the store, registers both
 * scenes, loads the menu and runs a frame, and the helpers then step time or read the panels and
 * level buttons.
 */
using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Storage;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Menus;
using CityBrawl.Game.Scenes;
using CityBrawl.Game.Data;

namespace CityBrawl.Game.Tests.Menus;

/// <summary>The shipped menu scene in a headless world, after its first frame; the gameplay scene at build index 1.</summary>
public sealed class MenuWorld
{
    public const float Frame = 1f / 60f;

    public MenuWorld(Action<KeyValueStore>? prepare = null, KeyValueStore? store = null)
    {
        World = new World(3);
        // The caller's store goes in before prepare runs, so its values land there, and both come
        // before the menu loads and reads them. With null the world keeps its own store.
        if (store != null) World.Store = store;
        prepare?.Invoke(World.Store);
        World.Scenes.Register(BuildIndices.Menu, "Menu", MenuScene.Build);
        World.Scenes.Register(BuildIndices.Gameplay, "Gameplay", GameplayScene.Build);
        World.Scenes.LoadNow(BuildIndices.Menu);
        Host = new HeadlessHost(World, Frame);
        Host.Step();
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    /// <summary>
    /// Goes through a static instance, not this world, so a test with two menus finishes with the
    /// first before building the second.
    /// </summary>
    public MainMenu_Manager M => MainMenu_Manager.instance;
    public KeyValueStore Store => World.Store;
    public AudioSource Music => World.MainCamera!.GetComponent<AudioSource>()!;

    public void Seconds(double s) => Host.StepSeconds(s);

    public void Frames(int n) => Host.StepFrames(n);

    /// <summary>Names of the panels shown, in a fixed order.</summary>
    public string[] Shown() =>
        new[] { M.mainMenuPanel, M.carSelectionPanel, M.levelSelectionPanel, M.settingsPanel, M.exitPanel, M.loadingPanel }
            .Where(p => p!.ActiveSelf).Select(p => p!.Name).ToArray();

    /// <summary>
    /// Index 0 is level 2; level 1 has no entry here and is never listed.
    /// </summary>
    public int[] OpenLevels() =>
        M.levelButtons.Select((b, i) => (b, i)).Where(x => x.b.Interactable).Select(x => x.i + 2).ToArray();
}
