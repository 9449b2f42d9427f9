using System.Diagnostics;
using CityBrawl.Desktop.Audio;
using CityBrawl.Desktop.Input;
using CityBrawl.Desktop.Rendering;
using CityBrawl.Desktop.Ui;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Game.Scenes;
using Raylib_cs;

namespace CityBrawl.Desktop;

/// <summary>The window host: device input in, the world stepped in real time, the scene drawn.</summary>
public static class DesktopHost
{
    /// <summary>Longest frame handed to the world; a stall (window dragged, debugger) does not turn into a leap.</summary>
    private const float MaxFrameTime = 0.1f;

    public static int Run(World world, HostOptions options)
    {
        using var window = GameWindow.Open(options);
        world.Headless = false;
        world.Application.UrlOpener = new PlatformUrlOpener();
        world.Input.AddSource(new DeviceInput());
        using var renderer = new SceneRenderer();
        using var ui = new UiRenderer();
        using var audio = new AudioOutput();

        bool paused = false;
        bool shotTaken = false;
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        while (true)
        {
            if (Raylib.WindowShouldClose()) world.Application.RequestClose();
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) window.ToggleFullscreen();
            bool nowPaused = !Raylib.IsWindowFocused() || Raylib.IsWindowMinimized();
            if (nowPaused != paused)
            {
                paused = nowPaused;
                world.SetAppPaused(paused);
            }

            double now = clock.Elapsed.TotalSeconds;
            float dt = (float)Math.Clamp(now - last, 0.0, MaxFrameTime);
            last = now;
            // the first frame gets a nominal step so nothing divides by a zero frame time
            world.Step(dt > 0f ? dt : 1f / 60f);
            audio.Update(world);

            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            Raylib.BeginDrawing();
            renderer.Draw(world, w, h);
            ui.Draw(world, w, h);

            bool end = world.Application.QuitRequested || Finished(world, options);
            if (options.ScreenshotPath != null && !shotTaken && (end || (options.ScreenshotAt is { } at && world.Time.RealTimeSinceStart >= at)))
            {
                window.Screenshot(options.ScreenshotPath);
                shotTaken = true;
            }
            Raylib.EndDrawing();
            if (end) break;
        }
        GameSetup.Shutdown(world);
        return world.Application.QuitRequested ? world.Application.ExitCode : 0;
    }

    private static bool Finished(World world, HostOptions options) =>
        (options.Frames is { } frames && world.Time.FrameCount >= frames) ||
        (options.Seconds is { } seconds && world.Time.RealTimeSinceStart >= seconds - 1e-6);

    public static int RunBenchmark(HostOptions options) =>
        throw new NoDisplayException($"The benchmark '{options.BenchName}' needs the window, which has no benchmarks yet.");
}
