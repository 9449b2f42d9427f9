using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Input;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Sounds;
using CityBrawl.Game.Sprites;
using CityBrawl.Game.Data;

namespace CityBrawl.Game.Scenes;

/// <summary>
/// Everything a host does to make a world into this game: scenes by build index (0 menu,
/// 1 gameplay), or a named scene registered on the world beforehand. Called once per world.
/// </summary>
public static class GameSetup
{
    /// <summary>Registers the scenes and loads the first one (a named scene, or build index 0).</summary>
    public static void Configure(World world, HostOptions options)
    {
        // the save as the run finds it, for its replay
        var storeAtStart = world.Store.Snapshot();
        // a window shows its first frame while the rest of the sounds are made; a headless run, which
        // has no frame to show, makes them all first, so its frames are not shared with the synthesiser
        if (world.Headless) GameSounds.Preload();
        else ContentPreload.SoundsInBackground();
        // every content file is read beside the first scene's build; its error, if any, ends the set-up below
        // (a host that checks the content itself does so once its first frame is shown); the sprites are waited for
        // by the first UI that takes one, so the city is built meanwhile
        var contentChecked = ContentPreload.HostWaitsForContentCheck ? null : ContentPreload.ContentChecked();
        Controls.SavedBindings.Load(world);
        world.System<DifficultySetting>().RunOverride = options.Difficulty;
        world.System<CrowdSetting>().Size = options.Crowd;
        // after the window's own devices, so a scripted pointer is not overwritten by the real mouse, and before the UI routes the pointer
        // a replay puts back the input its run's script, bot and devices gave, so none of them is added
        var replay = options.Replaying;
        if (options.InputScript != null && replay == null) world.Input.AddSource(InputScriptSource.FromFile(options.InputScript), InputScriptSource.SourceOrder);
        if (options.LogPath != null) Telemetry.RunEvent.Write(Telemetry.GameEventLog.Attach(world, options.LogPath).Log, world, replay?.Options.ToHostOptions() ?? options);
        if (options.RecordAudioPath != null) AudioRecording.Start(world, options.RecordAudioPath);
        if (options.Autoplay && replay == null) Autoplay.AutoplayBot.Attach(world, options.Seed, options.Loop, options.Fighter ?? 0);
        // after every source that puts input in
        if (replay != null) Engine.Replays.ReplayPlayer.Attach(world, replay);
        else if (options.RecordPath != null || !world.Headless)
        {
            var recorder = Replays.ReplayRecording.Attach(world, options, storeAtStart, options.RecordPath);
            // the window keeps the levels it plays beside the save
            if (!world.Headless) Replays.LevelReplays.Attach(world, recorder, Replays.LevelReplays.FolderFor(world.Store.FilePath ?? Engine.Storage.KeyValueStore.DefaultPath()));
        }
        // the saved render scale holds from the first frame of every scene, panel opened or not
        UI.RenderScaleChoice.Apply(world, options.RenderScale);
        world.Scenes.Loaded += _ => UI.RenderScaleChoice.Apply(world, options.RenderScale);
        SceneBuilder menu = MenuScene.Build;
        world.Scenes.Register(BuildIndices.Menu, "Menu", menu);
        world.Scenes.Register(BuildIndices.Gameplay, "Gameplay", GameplayScene.Build);
        // the game's own named scene; tool scenes are registered on the world by the tools beforehand
        world.Scenes.RegisterNamed(DojoScene.Name, DojoScene.Build);

        if (options.SceneName != null)
        {
            if (!world.Scenes.HasNamed(options.SceneName))
                throw new UsageException($"No scene '{options.SceneName}'. Known: {string.Join(", ", world.Scenes.NamedScenes)}.");
            world.Scenes.LoadNamedNow(options.SceneName);
        }
        else if (options.Level != null || options.Fighter != null)
        {
            // straight into a level, with the choice saved as the menu would save it
            GameplayScene.PrepareStart(world, options);
            world.Scenes.LoadNow(BuildIndices.Gameplay);
            // the menu, which brings the ads, was skipped
            Scenes.AdObjects.EnsureIn(world);
        }
        else
        {
            world.Scenes.LoadNow(BuildIndices.Menu);
        }
        contentChecked?.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Called by the hosts once before the process ends (flush logs, close files). Returns the exit code of an
    /// output that failed on the way (a --record replay that could not be written, an event log that stopped
    /// early: <see cref="ExitCodes.Log"/>), its message printed, else null.
    /// </summary>
    public static int? Shutdown(World world)
    {
        string? logFailure = Telemetry.GameEventLog.Close(world);
        AudioRecording.Finish(world);
        Replays.LevelReplays.Of(world)?.Flush();
        if (Replays.ReplayRecording.Finish(world, Console.Error) is { } recordFailed) return recordFailed;
        if (logFailure == null) return null;
        Console.Error.WriteLine($"The event log was not written to its end: {logFailure}");
        return ExitCodes.Log;
    }
}
