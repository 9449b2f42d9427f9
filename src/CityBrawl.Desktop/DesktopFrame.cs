using System.Diagnostics;
using CityBrawl.Desktop.Audio;
using CityBrawl.Desktop.Input;
using CityBrawl.Desktop.Rendering;
using CityBrawl.Desktop.Ui;
using CityBrawl.Engine.Core;
using Raylib_cs;

namespace CityBrawl.Desktop;

/// <summary>
/// One frame of the desktop: window events, the world's step (device input is sampled inside it),
/// sound, then the scene and the UI drawn and shown.
/// </summary>
internal sealed class DesktopFrame : IDisposable
{
    /// <summary>Longest frame handed to the world; a stall (window dragged, debugger) does not turn into a leap.</summary>
    private const float MaxFrameTime = 0.1f;

    private readonly World world;
    private readonly GameWindow window;
    private readonly UiRenderer ui = new();
    private readonly AudioOutput audio = new();
    private readonly Stopwatch watch = new();
    private bool paused;

    public DesktopFrame(World world, GameWindow window)
    {
        this.world = world;
        this.window = window;
        world.Headless = false;
        world.Application.UrlOpener = new PlatformUrlOpener();
        world.Input.AddSource(new DeviceInput());
        world.Application.Fullscreen = window.IsFullscreen;
    }

    /// <summary>Raised after the window went into or out of fullscreen (F11, the settings).</summary>
    public event Action<bool>? FullscreenChanged;

    public SceneRenderer Renderer { get; } = new();
    public double LastStepMs { get; private set; }
    public double LastDrawMs { get; private set; }

    /// <summary>Runs one frame of <paramref name="dt"/> real seconds; <paramref name="beforeShow"/> runs once all is drawn (screenshots).</summary>
    public void Run(float dt, Action? beforeShow = null)
    {
        if (Raylib.WindowShouldClose()) world.Application.RequestClose();
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) world.Application.Fullscreen = !world.Application.Fullscreen;
        if (world.Application.Fullscreen != window.IsFullscreen)
        {
            window.ToggleFullscreen();
            FullscreenChanged?.Invoke(window.IsFullscreen);
        }
        bool nowPaused = !Raylib.IsWindowFocused() || Raylib.IsWindowMinimized();
        if (nowPaused != paused)
        {
            paused = nowPaused;
            world.SetAppPaused(paused);
        }

        watch.Restart();
        // the first frame gets a nominal step so nothing divides by a zero frame time
        world.Step(dt > 0f ? Math.Min(dt, MaxFrameTime) : 1f / 60f);
        audio.Update(world);
        LastStepMs = watch.Elapsed.TotalMilliseconds;

        watch.Restart();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        Renderer.Draw(world, w, h);
        ui.Draw(world, w, h);
        beforeShow?.Invoke();
        Rlgl.DrawRenderBatchActive();
        LastDrawMs = watch.Elapsed.TotalMilliseconds;
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        audio.Dispose();
        ui.Dispose();
        Renderer.Dispose();
    }
}
