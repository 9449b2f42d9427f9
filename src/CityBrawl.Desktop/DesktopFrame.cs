using System.Diagnostics;
using CityBrawl.Desktop.Audio;
using CityBrawl.Desktop.Input;
using CityBrawl.Desktop.Rendering;
using CityBrawl.Desktop.UI;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;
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

    private World world = null!;
    private readonly GameWindow window;
    private readonly UiRenderer ui;
    private readonly AudioOutput audio = new();
    private readonly Stopwatch watch = new();
    private readonly ScaledTarget scaled = new();
    private readonly NurseryPacer nursery = new(NurseryBytes);
    private bool paused;

    /// <summary>What the frames allocate before the youngest generation is collected (see <see cref="NurseryPacer"/>).</summary>
    public const long NurseryBytes = 4 << 20;

    public DesktopFrame(World world, GameWindow window) : this(window) => Attach(world);

    /// <summary>The window's renderers, ready before there is a world to draw (see <see cref="Attach"/>).</summary>
    public DesktopFrame(GameWindow window)
    {
        this.window = window;
        ui = new UiRenderer();
        Renderer = new SceneRenderer();
    }

    /// <summary>The world this frame steps and draws; once, before the first <see cref="Run"/>.</summary>
    public void Attach(World world)
    {
        this.world = world;
        world.Headless = false;
        world.Application.UrlOpener = new PlatformUrlOpener();
        world.Input.AddSource(new DeviceInput());
        world.Application.Fullscreen = window.IsFullscreen;
    }

    /// <summary>Raised after the window went into or out of fullscreen (F11, the settings).</summary>
    public event Action<bool>? FullscreenChanged;

    public SceneRenderer Renderer { get; }
    public double LastStepMs { get; private set; }
    public double LastDrawMs { get; private set; }

    /// <summary>Of <see cref="LastDrawMs"/>, the 3D scene's part (the rest is the UI).</summary>
    public double LastSceneMs { get; private set; }

    /// <summary>Time in the last frame's buffer swap, where the software GL finishes shading the frame.</summary>
    public double LastSwapMs { get; private set; }

    /// <summary>Runs one frame of <paramref name="dt"/> real seconds; <paramref name="beforeShow"/> runs once all is drawn (screenshots).</summary>
    /// <remarks>
    /// Unpaced, from the second frame on, a frame is left to the GL once drawn and flushed, and shown by the next
    /// <see cref="Run"/> after that frame's step: the software GL shades it on its own threads while this thread
    /// steps the world. The window's events are then read at the start of the frame, before the step, so the step
    /// sees the input it would have seen; the picture shows one step later. Paced to the display, the frame is
    /// shown at its end as before (a frame waiting for the display gains nothing by it, and would show a period late).
    /// </remarks>
    public void Run(float dt, Action? beforeShow = null)
    {
        // the last frame's swap is still to come, so its events have not been read yet
        if (pending) Raylib.PollInputEvents();
        if (Stepper == null) WindowToWorld();
        else if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Present();
            window.ToggleFullscreen();
            FullscreenChanged?.Invoke(window.IsFullscreen);
        }

        watch.Restart();
        // the first frame gets a nominal step so nothing divides by a zero frame time
        float step = dt > 0f ? Math.Min(dt, MaxFrameTime) : 1f / 60f;
        if (Stepper != null) Stepper(step);
        else world.Step(step);
        audio.Update(world);
        LastStepMs = watch.Elapsed.TotalMilliseconds;
        Present();

        watch.Restart();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        // a black veil over the whole window is drawn as the scene's and the UI's own dimming, not as a pass of its own
        Renderer.Brightness = DrawWorldUi ? ui.FoldDim(world, w, h) : 1f;
        Raylib.BeginDrawing();
        DrawScene(w, h);
        // a picture of the view asked for by the game is taken before the UI goes over it
        if (world.TryGetSystem<ViewCapture>() is { Pending: true } capture) capture.Fulfil(path => GameWindow.WritePng(path, world.Store.FilePath));
        LastSceneMs = watch.Elapsed.TotalMilliseconds;
        if (DrawWorldUi) ui.Draw(world, w, h);
        beforeShow?.Invoke();
        Rlgl.DrawRenderBatchActive();
        LastDrawMs = watch.Elapsed.TotalMilliseconds;
        if (!window.Paced && framesRun++ > 0)
        {
            NativeGl.Flush();
            pending = true;
            if (Renderer.Stats.StaticRebuilds == rebuildsSeen) nursery.AfterFrame();
            return;
        }
        GameWindow.WithholdBuiltInCapture();
        watch.Restart();
        Raylib.EndDrawing();
        GameWindow.RestoreKeysAfterFrame();
        LastSwapMs = watch.Elapsed.TotalMilliseconds;
        AfterFrame();
    }

    // a frame drawn and flushed, not yet shown (see Run)
    private bool pending;
    private long framesRun;

    /// <summary>Shows the frame drawn last if it is still waiting (a run's end, a change of the window's mode).</summary>
    public void Present()
    {
        if (!pending) return;
        pending = false;
        long mark = Stopwatch.GetTimestamp();
        Raylib.SwapScreenBuffer();
        LastSwapMs = Stopwatch.GetElapsedTime(mark).TotalMilliseconds;
        if (Renderer.Stats.StaticRebuilds != rebuildsSeen) AfterFrame();
    }

    /// <summary>
    /// While set, the frame hands its real time to this instead of stepping the world, and the window's
    /// close button, focus and the world's fullscreen wish are not passed between them (a replay being
    /// watched brings its own from its recording; the viewer reads the window itself).
    /// </summary>
    public Action<float>? Stepper { get; set; }

    /// <summary>False: the world's own UI is not drawn (a replay seen from a director's camera).</summary>
    public bool DrawWorldUi { get; set; } = true;

    /// <summary>The world stepped and drawn.</summary>
    public World World => world;

    /// <summary>Draws and steps another world from the next frame (a replay watched), or the first one back.</summary>
    public void Show(World other) => world = other;

    // the close button, F11 and the focus, given to the world before its step
    private void WindowToWorld()
    {
        if (Raylib.WindowShouldClose()) world.Application.RequestClose();
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) world.Application.Fullscreen = !world.Application.Fullscreen;
        if (world.Application.Fullscreen != window.IsFullscreen)
        {
            Present();
            window.ToggleFullscreen();
            FullscreenChanged?.Invoke(window.IsFullscreen);
        }
        bool nowPaused = !Raylib.IsWindowFocused() || Raylib.IsWindowMinimized();
        if (nowPaused != paused)
        {
            paused = nowPaused;
            world.SetAppPaused(paused);
        }
    }

    private int rebuildsSeen;

    // a scene's city merged anew leaves the merge's passing garbage behind the collection its loading made: once its
    // first frame is shown, a compacting collection gives that back; every other frame only paces the nursery
    private void AfterFrame()
    {
        if (Renderer.Stats.StaticRebuilds != rebuildsSeen)
        {
            rebuildsSeen = Renderer.Stats.StaticRebuilds;
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            nursery.Restart();
            return;
        }
        nursery.AfterFrame();
    }

    /// <summary>
    /// Draws <paramref name="other"/> into the back buffer, neither stepped nor shown (<see cref="FirstFrameWarmUp"/>):
    /// its scene, then its UI unless <paramref name="enough"/> says to stop.
    /// </summary>
    public void DrawOnly(World other, int w, int h, Func<bool> enough)
    {
        Renderer.Brightness = 1f;
        Renderer.Draw(other, w, h);
        if (!enough()) ui.Draw(other, w, h);
        Rlgl.DrawRenderBatchActive();
    }

    // the 3D scene at the world's render scale, stretched over the window; the UI is then drawn at full size over it
    private void DrawScene(int w, int h)
    {
        float scale = world.Render.RenderScale;
        if (scale >= 0.999f || scale <= 0f)
        {
            Renderer.Draw(world, w, h);
            return;
        }
        var (sw, sh) = ScaledTarget.SizeFor(w, h, scale);
        scaled.Begin(sw, sh);
        Renderer.Draw(world, sw, sh);
        scaled.End(w, h);
    }

    public void Dispose()
    {
        scaled.Dispose();
        audio.Dispose();
        ui.Dispose();
        Renderer.Dispose();
    }
}
