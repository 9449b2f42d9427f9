using System.Diagnostics;
using System.Globalization;
using CityBrawl.Desktop.Rendering;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Storage;
using CityBrawl.Game.Replays;
using CityBrawl.Game.Scenes;

namespace CityBrawl.Desktop;

/// <summary>The window host: device input in, the world stepped in real time, the scene drawn.</summary>
public static class DesktopHost
{
    /// <summary>Exit code of a run whose --screenshot could not be written.</summary>
    public const int ScreenshotFailed = ExitCodes.Screenshot;

    /// <summary>
    /// Runs the game in a window, started by <see cref="Start"/>: <paramref name="createWorld"/> makes
    /// the world and its first scene on the saved progress in <paramref name="store"/>.
    /// </summary>
    public static int Run(Func<KeyValueStore, World> createWorld, KeyValueStore store, HostOptions options)
    {
        var (window, frames, world, prefs) = Start(createWorld, store, options);
        using var windowLife = window;
        using var framesLife = frames;
        var clock = Stopwatch.StartNew();
        double last = 0;
        bool shotTaken = false, shotFailed = false, firstShown = false;
        while (true)
        {
            double now = clock.Elapsed.TotalSeconds;
            float dt = (float)(now - last);
            last = now;
            bool end = false;
            frames.Run(dt, () =>
            {
                end = world.Application.QuitRequested || Finished(world, options);
                if (options.ScreenshotPath != null && !shotTaken && (end || (options.ScreenshotAt is { } at && world.Time.RealTimeSinceStart >= at)))
                {
                    shotFailed = !window.Screenshot(options.ScreenshotPath, store.FilePath);
                    shotTaken = true;
                }
            });
            if (!firstShown)
            {
                firstShown = true;
                Game.Scenes.ContentPreload.FirstFrameShown();
            }
            // a content file no scene has read yet, found broken beside the first frames, ends the start
            CheckContent(world, end);
            if (end)
            {
                frames.Present();
                break;
            }
            if (LevelReplays.Of(world) is { WatchAsked: { } asked } replays)
            {
                replays.WatchAsked = null;
                WatchLevel(window, frames, asked);
            }
        }
        var (ww, wh, wx, wy) = window.Windowed;
        prefs.SaveWindowed(ww, wh, wx, wy);
        prefs.SaveFullscreen(window.IsFullscreen);
        if (GameSetup.Shutdown(world) is { } recordFailed) return recordFailed;
        if (world.Application.QuitRequested) return world.Application.ExitCode;
        // a run asked for a picture that was not written has failed, whatever else went well
        return shotFailed ? ScreenshotFailed : 0;
    }

    /// <summary>
    /// The start of a window run, arranged so the first frame comes soonest: the content, the fonts'
    /// glyphs, the generated textures' texels and the world with its first scene (and the city's static
    /// batches merged) are made on worker threads while this thread opens the window (at the size the
    /// store remembers) and loads the renderers and uploads, which only it may do.
    /// The world is handed over whole before its first step, so it is still stepped on one thread.
    /// </summary>
    internal static (GameWindow Window, DesktopFrame Frames, World World, WindowPrefs Prefs) Start(Func<KeyValueStore, World> createWorld, KeyValueStore store, HostOptions options)
    {
        Game.Scenes.ContentPreload.Begin(cityFirst: options.SceneName == null, menuFirst: MenuFirst(options));
        UI.FontRaster.Begin();
        Rendering.TexturePaint.Begin();
        // the window's place is read before the world's making may write to the store
        var prefs = new WindowPrefs(store);
        var (width, height, fullscreen, position) = prefs.Opening(options);
        // on a thread of its own, as the first frame waits for it and the pool's threads are busy with the rest of the start
        // the first scene's static scenery is merged as soon as it stands, while the rest of the scene is built
        Task<Rendering.StaticBatchesAhead?>? early = null;
        SceneryReady.Listen((w, roots) => early = Rendering.SceneRenderer.BeginAhead(w, roots));
        var making = Task.Factory.StartNew(() =>
        {
            World made;
            try
            {
                using (StartupTimeline.Measure("game world and first scene")) made = createWorld(store);
            }
            finally
            {
                SceneryReady.StopListening();
            }
            // the city's cells merged beside the scene or here, on the world's thread, leave the first draw only their upload
            var batches = Rendering.SceneRenderer.BuildAhead(made, early);
            // the merge's passing arrays and whatever the start's other threads left are given back before the
            // first frame's uploads come on top of them (a compaction here takes about 10 ms): the start's peak
            using (StartupTimeline.Measure("compacting after the merge")) GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            return (made, batches);
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        GameWindow window;
        using (StartupTimeline.Measure("window")) window = GameWindow.Open(options, width, height, fullscreen, position);
        try
        {
            DesktopFrame frames;
            using (StartupTimeline.Measure("renderers")) frames = new DesktopFrame(window);
            try
            {
                // the wait for the world is spent meeting the first frame's draw states
                using (StartupTimeline.Measure("draw states met ahead")) FirstFrameWarmUp.Run(frames, () => making.IsCompleted);
                World world;
                Rendering.StaticBatchesAhead batches;
                // a content or option error in the making surfaces here, as it would have on this thread
                using (StartupTimeline.Measure("waiting for the world")) (world, batches) = making.GetAwaiter().GetResult();
                frames.Attach(world);
                frames.Renderer.Adopt(batches);
                frames.FullscreenChanged += prefs.SaveFullscreen;
                return (window, frames, world, prefs);
            }
            catch
            {
                frames.Dispose();
                throw;
            }
        }
        catch
        {
            window.Dispose();
            throw;
        }
    }

    private static void CheckContent(World world, bool waitForIt)
    {
        try
        {
            if (waitForIt) Game.Scenes.ContentPreload.WaitForContentCheck();
            else Game.Scenes.ContentPreload.ThrowIfContentBroken();
        }
        catch (Engine.Content.ContentException)
        {
            GameSetup.Shutdown(world);
            throw;
        }
    }

    /// <summary>Whether a run's first scene is the menu (no scene, level or fighter asked for, nor a replay).</summary>
    internal static bool MenuFirst(HostOptions options) =>
        options.SceneName == null && options.Level == null && options.Fighter == null && options.Replaying == null;

    /// <summary>
    /// A level's replay watched inside a game: its world is made beside the game's, on a copy of the
    /// save the recorded run started from, and shown in the game's window until the viewer stops; the
    /// game's world waits meanwhile, neither stepped nor written to.
    /// </summary>
    private static void WatchLevel(GameWindow window, DesktopFrame frames, LevelReplay asked)
    {
        var run = asked.Replay.Options.ToHostOptions();
        run.Headless = false;
        run.Replaying = asked.Replay;
        var replay = Program.CreateWorld(run, KeyValueStore.InMemory(asked.Replay.StoreEntries));
        new ReplayViewer(replay, frames, asked.From, asked.Until, asked.Title).Run(window);
        GameSetup.Shutdown(replay);
    }

    /// <summary>
    /// --replay in the window: the replay's world is drawn as it is played, frame for frame, under the
    /// viewer's own controls (<see cref="ReplayViewer"/>); the window's focus and close button are the
    /// viewer's, not the replayed run's.
    /// </summary>
    public static int Watch(World world, HostOptions options)
    {
        // the window opens at --size or the default: the save is not even opened while a replay is watched
        var store = KeyValueStore.InMemory();
        var (window, frames, _, _) = Start(_ => world, store, options);
        using var windowLife = window;
        using var framesLife = frames;
        var level = LevelReplay.Of(options.Replaying!, options.ReplayPath);
        // a level's replay opens at the level; a whole run's from its first frame
        var viewer = level.From > 0 ? new ReplayViewer(world, frames, level.From, level.Until, level.Title) : new ReplayViewer(world, frames);
        viewer.Run(window);
        GameSetup.Shutdown(world);
        return 0;
    }

    /// <summary>
    /// Runs a window benchmark unpaced: a warm-up, then the measured seconds. Prints the frame time
    /// (median and 95th percentile, whole frames from swap to swap), its step and draw parts, and the draw calls.
    /// </summary>
    public static int RunBenchmark(HostOptions options)
    {
        var entry = WindowBenchmarks.Find(options.BenchName ?? "")
            ?? throw new UsageException($"No window benchmark '{options.BenchName}'.");
        options.Unpaced = true;
        var world = entry.CreateWorld(options);
        using var window = GameWindow.Open(options);
        using var frames = new DesktopFrame(world, window);
        float seconds = options.Seconds ?? entry.Seconds;
        var frameMs = new List<double>();
        var stepMs = new List<double>();
        var drawMs = new List<double>();
        var swapMs = new List<double>();
        var sceneMs = new List<double>();
        var draws = new List<double>();
        var triangles = new List<double>();
        var cityTriangles = new List<double>();
        var hidden = new List<double>();
        var collectMs = new List<double>();
        var occlusionMs = new List<double>();
        var movingMs = new List<double>();
        var cityMs = new List<double>();
        var effectsMs = new List<double>();
        var uiMs = new List<double>();
        int cutting = 0;
        var clock = Stopwatch.StartNew();
        double last = 0, measureFrom = -1;
        double? workersFrom = null, mainFrom = null;
        while (!world.Application.QuitRequested)
        {
            double now = clock.Elapsed.TotalSeconds;
            float dt = (float)(now - last);
            if (measureFrom >= 0)
            {
                frameMs.Add(dt * 1000.0);
                stepMs.Add(frames.LastStepMs);
                drawMs.Add(frames.LastDrawMs);
                swapMs.Add(frames.LastSwapMs);
                sceneMs.Add(frames.LastSceneMs);
                draws.Add(frames.Renderer.Stats.DrawCalls);
                triangles.Add(frames.Renderer.Stats.Triangles);
                cityTriangles.Add(frames.Renderer.Stats.CityTriangles);
                hidden.Add(frames.Renderer.Stats.Hidden);
                var stats = frames.Renderer.Stats;
                collectMs.Add(stats.CollectMs);
                occlusionMs.Add(stats.OcclusionMs);
                movingMs.Add(stats.MovingMs);
                cityMs.Add(stats.CityMs);
                effectsMs.Add(stats.EffectsMs);
                uiMs.Add(frames.LastDrawMs - frames.LastSceneMs);
                if (stats.CutDraws > 0) cutting++;
            }
            last = now;
            if (measureFrom < 0 && world.Time.RealTimeSinceStart >= entry.WarmupSeconds)
            {
                measureFrom = world.Time.RealTimeSinceStart;
                workersFrom = ThreadCpu.GlWorkersMs();
                mainFrom = ThreadCpu.ThisThreadMs();
            }
            bool end = measureFrom >= 0 && world.Time.RealTimeSinceStart - measureFrom >= seconds;
            frames.Run(dt, () =>
            {
                if (end && options.ScreenshotPath != null) window.Screenshot(options.ScreenshotPath, world.Store.FilePath);
            });
            if (end)
            {
                frames.Present();
                break;
            }
        }
        var workersTo = ThreadCpu.GlWorkersMs();
        var mainTo = ThreadCpu.ThisThreadMs();
        GameSetup.Shutdown(world);
        Print("frame median", Percentile(frameMs, 0.5), "ms");
        Print("frame p95", Percentile(frameMs, 0.95), "ms");
        Print("step median", Percentile(stepMs, 0.5), "ms");
        Print("draw median", Percentile(drawMs, 0.5), "ms");
        Print("scene draw median", Percentile(sceneMs, 0.5), "ms");
        Print("swap median", Percentile(swapMs, 0.5), "ms");
        // of all the measured frames' time, how much went to the swap (the GL finishing and showing the frame)
        Print("swap share", frameMs.Count == 0 ? 0 : 100.0 * swapMs.Sum() / Math.Max(1e-9, frameMs.Sum()), "%");
        Print("draws", Percentile(draws, 0.5), "");
        Print("triangles", Percentile(triangles, 0.5), "");
        Print("city triangles", Percentile(cityTriangles, 0.5), "");
        Print("cells hidden", Percentile(hidden, 0.5), "");
        Print("frames", frameMs.Count, "");
        // the scene draw's parts, and the UI's share of the draw
        Print("collect median", Percentile(collectMs, 0.5), "ms");
        Print("occlusion median", Percentile(occlusionMs, 0.5), "ms");
        Print("moving meshes median", Percentile(movingMs, 0.5), "ms");
        Print("city draws median", Percentile(cityMs, 0.5), "ms");
        Print("effects median", Percentile(effectsMs, 0.5), "ms");
        Print("ui draw median", Percentile(uiMs, 0.5), "ms");
        // frames in which some of the city was drawn through the programs that cut it away from the camera's sight lines
        Print("frames with a cut", cutting, "");
        // the software GL's worker threads (they shade the pixels): their CPU time over the measured frames, per frame
        if (workersFrom is { } from && workersTo is { } to && frameMs.Count > 0) Print("gl workers cpu per frame", (to - from) / frameMs.Count, "ms");
        // the same for the window's own thread: the step, the draw's CPU side and the swap's own work
        if (mainFrom is { } mainStart && mainTo is { } mainEnd && frameMs.Count > 0) Print("main thread cpu per frame", (mainEnd - mainStart) / frameMs.Count, "ms");
        return 0;
    }

    private static void Print(string label, double value, string unit) => Console.WriteLine(new BenchFigure(label, value, unit));

    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[(int)Math.Clamp(Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];
    }

    private static bool Finished(World world, HostOptions options) =>
        (options.Frames is { } frames && world.Time.FrameCount >= frames) ||
        (options.Seconds is { } seconds && world.Time.RealTimeSinceStart >= seconds - 1e-6);
}
