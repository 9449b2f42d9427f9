using System.Numerics;
using CityBrawl.Desktop.Input;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Replays;
using CityBrawl.Game.Cameras;
using CityBrawl.Engine.Rendering;
using CityBrawl.Game.Combat;
using Raylib_cs;
using Camera = CityBrawl.Engine.Rendering.Camera;
using Color = Raylib_cs.Color;

namespace CityBrawl.Desktop;

/// <summary>
/// Watching a replay in the window. The replay's world is stepped by its recorded frames only (its
/// input, focus and close requests come from the recording), as fast as the chosen speed asks:
/// paused, a frame at a time, 0.25x to 4x, or straight on to the next knock-down. The director's
/// camera is the replay's own follow camera, any fighter's eyes, or the photo mode's free-flight rig;
/// the rig and the fighter's eyes live in a small world of their own, moved by the mouse and keys,
/// so nothing the viewer does reaches the replayed game. Keys: P pause, . one frame, 1-5 speed,
/// N next knock-down, C follow camera and fighters' eyes, V free flight, F photo, Esc stop.
/// </summary>
internal sealed class ReplayViewer
{
    public static readonly float[] Speeds = { 0.25f, 0.5f, 1f, 2f, 4f };

    /// <summary>Longest a display frame spends catching the replay up (to a level's start, to a knock-down).</summary>
    private const double CatchUpBudgetMs = 40;

    private readonly World replay;
    private readonly ReplayPlayer player;
    private readonly DesktopFrame frames;
    private readonly World director = new(0) { Headless = false };
    private readonly Camera flyCamera;
    private readonly SceneObject flyRig;
    private readonly Camera eyes;
    private readonly long from;
    private readonly long until;
    private readonly string title;
    private int speed = 2;
    private bool paused;
    private bool stepOnce;
    private double owed;
    private int view; // 0 follow, 1.. a fighter's eyes, -1 free flight
    private bool skipping;
    private int knockDowns;
    private string? notice;
    private double noticeUntil;

    /// <param name="from">First frame shown (earlier ones are played unseen, as fast as they go).</param>
    /// <param name="until">Last frame shown (0: the replay's last).</param>
    public ReplayViewer(World replay, DesktopFrame frames, long from = 0, long until = 0, string title = "REPLAY")
    {
        this.replay = replay;
        this.frames = frames;
        this.from = from;
        this.title = title;
        player = replay.Input.FindSource<ReplayPlayer>() ?? throw new InvalidOperationException("The world plays no replay.");
        this.until = until > 0 ? Math.Min(until, player.Replay.FrameCount) : player.Replay.FrameCount;
        replay.System<FightFeedback>().KnockedDown += _ => knockDowns++;
        replay.System<FightFeedback>().FighterKnockedDown += _ => knockDowns++;

        director.Input.AddSource(new DeviceInput());
        flyRig = director.CreateObject("DirectorRig");
        var cam = director.CreateObject("DirectorCamera", flyRig);
        flyCamera = cam.AddComponent<Camera>();
        flyCamera.Far = 700f;
        var fly = flyRig.AddComponent<FirstPersonRevaroController>();
        fly.cameraTransform = cam;
        fly.dontRequireClick = true;
        fly.unscaledTime = true;
        fly.speed = 1.2f;
        flyRig.SetActive(false);
        eyes = director.CreateObject("FighterEyes").AddComponent<Camera>();
        eyes.FieldOfView = 70f;
        eyes.Far = 700f;
    }

    /// <summary>True once the viewer asked to stop (Esc, or the window closed).</summary>
    public bool Done { get; private set; }

    /// <summary>Plays until the viewer stops or the window closes; the window's frame is given back as it was.</summary>
    public void Run(GameWindow window)
    {
        var shown = frames.World;
        frames.Show(replay);
        frames.Stepper = Advance;
        try
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            double last = 0;
            while (!Done)
            {
                double now = clock.Elapsed.TotalSeconds;
                float dt = (float)(now - last);
                last = now;
                frames.Run(dt, () => Overlay(window));
                if (Raylib.WindowShouldClose()) Done = true;
            }
            // the key that stopped the viewer is let go before the game underneath reads the keyboard again
            paused = true;
            while (Raylib.IsKeyDown(KeyboardKey.Escape) && !Raylib.WindowShouldClose()) frames.Run(1f / 60f, () => Overlay(window));
        }
        finally
        {
            frames.Stepper = null;
            frames.DrawWorldUi = true;
            frames.Renderer.ViewFrom = null;
            frames.Show(shown);
        }
    }

    private bool Watching => player.FramesPlayed >= from;
    public bool AtEnd => player.FramesPlayed >= until || player.Finished;

    // one display frame: the viewer's keys, the replay moved on, the director's camera placed
    private void Advance(float dt)
    {
        Keys();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        if (!Watching)
        {
            while (!Watching && !player.Finished && watch.Elapsed.TotalMilliseconds < CatchUpBudgetMs) player.Step();
        }
        else if (skipping)
        {
            int seen = knockDowns;
            while (!AtEnd && knockDowns == seen && watch.Elapsed.TotalMilliseconds < CatchUpBudgetMs) player.Step();
            if (knockDowns != seen || AtEnd) skipping = false;
        }
        else if (stepOnce)
        {
            stepOnce = false;
            if (!AtEnd) player.Step();
        }
        else if (!paused && !AtEnd)
        {
            owed = Math.Min(owed + dt * Speeds[speed], 0.5);
            int steps = 0;
            while (owed > 0 && !AtEnd && steps++ < 16)
            {
                player.Step();
                owed -= Math.Max(1e-4f, player.LastDeltaTime);
            }
        }
        director.Step(dt);
        PlaceCamera();
    }

    private void Keys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) Done = true;
        if (Raylib.IsKeyPressed(KeyboardKey.P)) paused = !paused;
        if (Raylib.IsKeyPressed(KeyboardKey.Period) && paused) stepOnce = true;
        for (int i = 0; i < Speeds.Length; i++)
            if (Raylib.IsKeyPressed(KeyboardKey.One + i)) { speed = i; paused = false; }
        if (Raylib.IsKeyPressed(KeyboardKey.Minus)) speed = Math.Max(0, speed - 1);
        if (Raylib.IsKeyPressed(KeyboardKey.Equal)) speed = Math.Min(Speeds.Length - 1, speed + 1);
        if (Raylib.IsKeyPressed(KeyboardKey.N) && Watching && !AtEnd) skipping = true;
        if (Raylib.IsKeyPressed(KeyboardKey.C)) NextView();
        if (Raylib.IsKeyPressed(KeyboardKey.V)) FreeFlight(view != -1);
        if (Raylib.IsKeyPressed(KeyboardKey.F)) TakePhoto();
    }

    /// <summary>The fighters, the player's first: the live objects tagged "Player" and "Enemy".</summary>
    private List<SceneObject> Fighters()
    {
        var list = replay.FindAllWithTag("Player");
        list.AddRange(replay.FindAllWithTag("Enemy"));
        return list;
    }

    // C: the follow camera, then each fighter's eyes in turn, then the follow camera again
    private void NextView()
    {
        int fighters = Fighters().Count;
        view = view == -1 || view >= fighters ? 0 : view + 1;
        FreeFlight(false);
        Say(ViewName());
    }

    // V: the free-flight rig, from where the replay's camera stands, or back to the follow camera
    private void FreeFlight(bool on)
    {
        if (on)
        {
            view = -1;
            // the rig starts where the replay's camera is, looking the same way
            var from = replay.MainCamera?.Owner;
            flyRig.SetActive(true);
            if (from != null)
            {
                var fwd = Vector3.Transform(Vector3.UnitZ, from.Rotation);
                flyRig.Position = from.Position;
                flyRig.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(fwd.X, fwd.Z));
                // the rig yaws, its camera pitches: the view starts looking down as the follow camera did
                flyCamera.Owner.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Asin(Math.Clamp(fwd.Y, -1f, 1f)));
            }
            Say(ViewName());
            return;
        }
        if (view == -1)
        {
            view = 0;
            Say(ViewName());
        }
        flyRig.SetActive(false);
    }

    private string ViewName() => view switch
    {
        0 => "follow camera",
        -1 => "free flight (W A S D, Space / Shift, mouse)",
        _ => Fighters() is var f && view - 1 < f.Count ? $"{Describe(f[view - 1])}'s view" : "follow camera",
    };

    private static string Describe(SceneObject o) => o.Tag == "Player" ? "the fighter" : o.Name;

    private void PlaceCamera()
    {
        Camera? through = null;
        if (view == -1) through = flyCamera;
        else if (view > 0)
        {
            var f = Fighters();
            if (view - 1 < f.Count)
            {
                var who = f[view - 1];
                eyes.Owner.Position = who.Position + new Vector3(0, 1.65f, 0) + Vector3.Transform(new Vector3(0, 0, 0.25f), who.Rotation);
                eyes.Owner.Rotation = who.Rotation;
                through = eyes;
            }
            else view = 0;
        }
        frames.Renderer.ViewFrom = through;
        frames.DrawWorldUi = through == null;
    }

    // the view as drawn before any UI goes over it, to the pictures folder as photo mode's photos are
    private void TakePhoto()
    {
        string path;
        try
        {
            path = PhotoFiles.NameFor(PhotoFiles.Folder(), DateTime.Now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Say("Photo not saved: " + e.Message);
            return;
        }
        replay.System<ViewCapture>().Request(path, problem => Say(problem == null ? "Photo saved: " + path : "Photo not saved: " + problem));
    }

    private void Say(string text)
    {
        notice = text;
        noticeUntil = Raylib.GetTime() + 2.5;
    }

    // drawn after the scene and before the frame is shown; a photo is taken before it, so it shows only the game
    private void Overlay(GameWindow window)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        const int bar = 34;
        Raylib.DrawRectangle(0, h - bar, w, bar, new Color(8, 10, 16, 200));
        double shown = ShownSeconds(), total = TotalSeconds();
        string state = !Watching ? "finding the level..." : skipping ? "to the next knock-down..." : AtEnd ? "END" : paused ? "PAUSED" : $"{Speeds[speed]:0.##}x";
        string line = $"{title}   {Clock(shown)} / {Clock(total)}   {state}   P pause  . frame  1-5 speed  N knock-down  C camera  V free flight  F photo  Esc back";
        Raylib.DrawText(line, 12, h - bar + 9, 18, Color.RayWhite);
        if (notice != null && Raylib.GetTime() < noticeUntil)
        {
            int tw = Raylib.MeasureText(notice, 20);
            Raylib.DrawRectangle(w / 2 - tw / 2 - 12, 96, tw + 24, 34, new Color(8, 10, 16, 200));
            Raylib.DrawText(notice, w / 2 - tw / 2, 103, 20, Color.RayWhite);
        }
    }

    private double startSeconds = -1;

    private double ShownSeconds()
    {
        if (!Watching) return 0;
        if (startSeconds < 0) startSeconds = replay.Time.RealTimeSinceStart;
        return replay.Time.RealTimeSinceStart - startSeconds;
    }

    private double totalSeconds = -1;

    // the recorded frames' own times from the level's start to the last frame shown (a window's frames vary, so
    // the frames' share of the run's seconds would not match the clock shown beside it)
    private double TotalSeconds()
    {
        if (totalSeconds >= 0) return totalSeconds;
        var frames = player.Replay.Frames();
        double sum = 0;
        for (long i = 0; i < until && frames.Next() is { } f; i++)
            if (i >= from) sum += f.DeltaTime;
        return totalSeconds = sum;
    }

    private static string Clock(double s) => $"{(int)(s / 60):00}:{(int)(s % 60):00}";
}
