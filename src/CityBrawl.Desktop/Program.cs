using CityBrawl.Engine.Content;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Input;
using CityBrawl.Engine.Replays;
using CityBrawl.Engine.Storage;
using CityBrawl.Game.Scenes;
using CityBrawl.Tools;

namespace CityBrawl.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        _ = StartupTimeline.NowMs; // the start's clock belongs to this thread
        HostOptions options;
        try
        {
            options = HostOptions.Parse(args);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(HostOptions.HelpText);
            return 0;
        }
        Native.NativeChatter.Shown = options.Verbose;
        if (options.PrintVersion)
        {
            Console.WriteLine(BuildInfo.Line);
            return 0;
        }
        if (options.WriteIconsTo != null)
        {
            try
            {
                foreach (var path in WindowIcon.WriteFiles(options.WriteIconsTo)) Console.WriteLine(path);
                return 0;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Cannot write the icons into '{options.WriteIconsTo}': {e.Message}");
                return 5;
            }
        }
        if (options.PrintControls)
        {
            Console.Write(ControlsTable.Markdown(BindingSet.Defaults()));
            return 0;
        }
        try
        {
            return Run(options);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }
        catch (OutputRefusedException e)
        {
            Console.Error.WriteLine(e.Message);
            return ExitCodes.Usage;
        }
        catch (OutputFailedException e)
        {
            Console.Error.WriteLine(e.Message);
            return e.ExitCode;
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"Broken game content: {e.Message}");
            return 3;
        }
        catch (InputScriptException e)
        {
            Console.Error.WriteLine($"Broken input script: {e.Message}");
            return 2;
        }
        catch (IOException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine(e.Message);
            return 4;
        }
        catch (ReplayException e)
        {
            Console.Error.WriteLine($"Cannot play the replay {options.ReplayPath}: {e.Message}.");
            return e.ExitCode;
        }
    }

    private static int Run(HostOptions options)
    {
        ToolSetup.RegisterBenchmarks();
        StartupBenchmark.Register();
        if (options.BenchName != null)
        {
            if (!Benchmarks.Exists(options.BenchName))
                throw new UsageException($"No benchmark '{options.BenchName}'. Known: {string.Join(", ", Benchmarks.Names)}.");
            if (string.Equals(options.BenchName, StartupBenchmark.Name, StringComparison.OrdinalIgnoreCase)) return StartupBenchmark.Run(options);
            if (Benchmarks.NeedsWindow(options.BenchName)) return DesktopHost.RunBenchmark(options);
            foreach (var figure in Benchmarks.Run(options.BenchName, options)) Console.WriteLine(figure);
            return 0;
        }

        CheckOutputs(options);
        if (options.SoakMinutes != null) return SoakCommand.Run(options, Console.Out);

        if (options.ReplayPath != null) return RunReplay(options);
        if (options.Headless) return RunHeadless(CreateWorld(options), options);
        // the window opens on the saved size while the world is made, so the store is opened first;
        // what it had to say is told by the world's log once there is one
        var warnings = new List<string>();
        var store = KeyValueStore.Open(options.PrefsPath ?? KeyValueStore.DefaultPath(), warnings.Add);
        return DesktopHost.Run(s =>
        {
            // the start compacts the heap once the menu's statics are merged, so its load does not collect too; a level
            // first keeps its load's collection, before its merge (without it the fight holds 7-11 MB more)
            var world = CreateWorld(options, s, collectAfterFirstLoad: !DesktopHost.MenuFirst(options));
            foreach (var m in warnings) world.Log.Warn(m);
            return world;
        }, store, options);
    }

    /// <summary>
    /// The paths the run will write are refused before anything starts when they could never take their
    /// output: the save, its lock or its temporary files, a folder, a socket.
    /// </summary>
    private static void CheckOutputs(HostOptions options)
    {
        string save = options.PrefsPath ?? KeyValueStore.DefaultPath();
        if (options.LogPath != null) OutputFile.CheckPath(options.LogPath, save, "the event log");
        if (options.ScreenshotPath != null) OutputFile.CheckPath(options.ScreenshotPath, save, "the screenshot");
        if (options.RecordPath != null) OutputFile.CheckPath(options.RecordPath, save, "the replay");
        if (options.RecordAudioPath != null) OutputFile.CheckPath(options.RecordAudioPath, save, "the sound recording");
    }

    /// <summary>A world configured as the game, with its saved progress and first scene chosen by the options.</summary>
    public static World CreateWorld(HostOptions options) => CreateWorld(options, null);

    /// <summary>The same, with a store of saved progress given by the caller (null: the file the options name).</summary>
    public static World CreateWorld(HostOptions options, KeyValueStore? store) => CreateWorld(options, store, collectAfterFirstLoad: true);

    /// <summary>
    /// The same; <paramref name="collectAfterFirstLoad"/> false leaves the first scene's load without its full
    /// collection, for a caller that collects once the world is made (the window's start, after its static merge).
    /// </summary>
    public static World CreateWorld(HostOptions options, KeyValueStore? store, bool collectAfterFirstLoad)
    {
        var world = new World(options.Seed) { Headless = options.Headless };
        // a level's play should meet no full collection; the load that started it takes it
        world.Scenes.CollectAfterLoad = collectAfterFirstLoad;
        world.Log.EchoToConsole = true;
        world.Store = store ?? KeyValueStore.Open(options.PrefsPath ?? KeyValueStore.DefaultPath(), m => world.Log.Warn(m));
        ToolSetup.RegisterScenes(world);
        GameSetup.Configure(world, options);
        world.Scenes.CollectAfterLoad = true;
        return world;
    }

    private static int RunHeadless(World world, HostOptions options)
    {
        var host = new HeadlessHost(world);
        host.Run(options);
        if (GameSetup.Shutdown(world) is { } failed) return failed;
        return world.Application.QuitRequested ? world.Application.ExitCode : 0;
    }

    /// <summary>
    /// --replay: the world is made as the recorded run's was, on the save as that run found it (in
    /// memory: nothing is written to a save), and stepped by its frames; headless as fast as they go,
    /// ending with the recorded run's exit code.
    /// </summary>
    private static int RunReplay(HostOptions options)
    {
        var replay = ReplayFile.Load(options.ReplayPath!);
        var run = replay.Options.ToHostOptions();
        run.Headless = options.Headless;
        run.LogPath = options.LogPath;
        run.Replaying = replay;
        run.Frames = options.Frames;
        run.Seconds = options.Seconds;
        run.RenderScale = options.RenderScale ?? run.RenderScale;
        var world = CreateWorld(run, KeyValueStore.InMemory(replay.StoreEntries));
        if (!options.Headless) return DesktopHost.Watch(world, run);
        var player = world.Input.FindSource<ReplayPlayer>()!;
        long start = world.Time.FrameCount;
        while (!(options.Frames is { } f && world.Time.FrameCount - start >= f)
               && !(options.Seconds is { } s && world.Time.RealTimeSinceStart >= s - 1e-6)
               && player.Step()) { }
        GameSetup.Shutdown(world);
        return player.Finished && replay.Quit ? replay.ExitCode : 0;
    }
}
