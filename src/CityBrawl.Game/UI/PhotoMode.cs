using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Input;
using CityBrawl.Engine.Rendering;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Cameras;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.UI;

/// <summary>
/// The pause panel's photo mode: the paused level seen through the free-flight rig
/// (<see cref="FirstPersonRevaroController"/>, mouse look without a click, on real time), kept inside
/// the level's box, with every HUD canvas hidden (the ads' own overlay stays). Escape, taken before
/// the pause panel's own back key, flies back to the pause panel with the game's camera as it was.
/// A hint says how to fly and which key takes a photo for a few seconds and fades. The photo key (the
/// player's "Photo" binding) writes a PNG of the view, without the hint, into the pictures folder
/// (<see cref="PhotoFiles"/>) and a line on screen names the file, or says why none was written.
/// </summary>
public sealed class PhotoMode : Component
{
    /// <summary>The rig: yawed and moved by the free-flight component, its camera a pitched child.</summary>
    public SceneObject? rig;

    /// <summary>The hint's canvas; it and photo mode's other canvases (children of its object) are left out of what photo mode hides.</summary>
    public SceneObject? hint;

    /// <summary>Canvases that stay up in photo mode besides the hint (the ads' overlay).</summary>
    public int keepSortOrderFrom = Ads.AdOverlay.SortOrder;

    /// <summary>Metres the level's box reaches past its poses, and its height over the street.</summary>
    public float margin = 30f;
    public float floor = 0.8f;
    public float ceiling = 45f;

    public float hintSeconds = 4f;

    /// <summary>The hint's line, made from the player's bindings; the line that names a saved photo or the reason there is none.</summary>
    public UiText? hintText, notice;
    public SceneObject? noticePanel;
    public float noticeSeconds = 4f;
    public static readonly Color SavedColor = new(0.75f, 1f, 0.75f);
    public static readonly Color FailedColor = new(1f, 0.55f, 0.5f);

    /// <summary>Where photos go; the environment's pictures folder unless a test says otherwise.</summary>
    [NotCopied] public Func<string> folder = () => PhotoFiles.Folder();

    [NotCopied] private bool taking;
    [NotCopied] private double noticeSince = double.NegativeInfinity;
    [NotCopied] private (int version, InputKind kind) hintShown = (-1, InputKind.Pointer);

    /// <summary>The last photo written, and how many were written in this scene.</summary>
    public string? LastSaved { get; private set; }
    public int SavedCount { get; private set; }

    [NotCopied] private readonly List<Component> hidden = new();
    [NotCopied] private Camera? gameCamera;
    [NotCopied] private SceneObject? pausePanel;
    [NotCopied] private double since;

    public bool IsOn { get; private set; }

    /// <summary>The pause panel's photo button (code 1).</summary>
    public void PhotoButton(int btn)
    {
        if (btn == 1) Enter();
    }

    public void Enter()
    {
        var gm = World.FindComponent<GameManager>();
        if (IsOn || rig == null || gm == null || !gm.pausePanel.ActiveSelf) return;
        IsOn = true;
        since = Time.RealTimeSinceStart;

        gameCamera = World.MainCamera;
        var view = gameCamera?.Owner;
        var fly = rig.GetComponent<FirstPersonRevaroController>()!;
        var (min, max) = LevelBox(gm);
        fly.limitPosition = true;
        fly.minPosition = min;
        fly.maxPosition = max;
        fly.movementVectorSmooth = Vector3.Zero;
        fly.rotationVectorSmooth = Vector3.Zero;
        if (view != null)
        {
            // the flight starts where the game's camera looked from, its yaw on the rig and its pitch on the camera
            var euler = MathUtil.ToEuler(view.Rotation);
            rig.Position = Vector3.Clamp(view.Position, min, max);
            rig.Rotation = MathUtil.FromEuler(new Vector3(0f, euler.Y, 0f));
            if (fly.cameraTransform != null) fly.cameraTransform.LocalRotation = MathUtil.FromEuler(new Vector3(euler.X, 0f, 0f));
        }
        rig.SetActive(true);
        if (gameCamera != null) gameCamera.Enabled = false;

        hidden.Clear();
        foreach (var c in World.FindComponents<Canvas>())
        {
            if (!c.Enabled || c.Owner.Parent == Owner || c.SortOrder >= keepSortOrderFrom) continue;
            c.Enabled = false;
            hidden.Add(c);
        }
        // the pause panel itself goes too, so no pause or back key of its own acts behind the flight
        pausePanel = gm.pausePanel;
        pausePanel.SetActive(false);
        hint?.SetActive(true);
        SetHintAlpha(1f);
        hintShown = (-1, InputKind.Pointer);
        ShowHintLine();
        noticeSince = double.NegativeInfinity;
        noticePanel?.SetActive(false);
    }

    public void Exit()
    {
        if (!IsOn) return;
        IsOn = false;
        rig?.SetActive(false);
        if (gameCamera != null && !gameCamera.Removed) gameCamera.Enabled = true;
        gameCamera = null;
        foreach (var c in hidden)
            if (!c.Removed) c.Enabled = true;
        hidden.Clear();
        if (pausePanel is { IsLive: true }) pausePanel.SetActive(true);
        pausePanel = null;
        hint?.SetActive(false);
        noticePanel?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (!IsOn) return;
        // frame calls come before the pause panel's back key, so this press is photo mode's alone
        if (World.Input.TakeBackPress())
        {
            Exit();
            return;
        }
        if (World.Input.GetButtonDown(InputNames.Photo)) TakePhoto();
        double shown = Time.RealTimeSinceStart - since;
        SetHintAlpha((float)Math.Clamp(hintSeconds + 1.0 - shown, 0.0, 1.0));
        ShowHintLine();
        if (noticePanel is { ActiveSelf: true } && Time.RealTimeSinceStart - noticeSince > noticeSeconds) noticePanel.SetActive(false);
    }

    /// <summary>Asks the window for a picture of the view, named by the time; one at a time.</summary>
    public void TakePhoto()
    {
        if (!IsOn || taking) return;
        string path;
        try
        {
            path = PhotoFiles.NameFor(folder(), DateTime.Now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Say("Photo not saved: " + e.Message, FailedColor);
            return;
        }
        taking = true;
        World.System<ViewCapture>().Request(path, problem =>
        {
            taking = false;
            if (problem != null)
            {
                Say($"Photo not saved: {problem}", FailedColor);
                return;
            }
            LastSaved = path;
            SavedCount++;
            Say("Photo saved: " + Shown(path), SavedColor);
        });
    }

    // the home folder as "~", so the line stays short enough to read
    private static string Shown(string path)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return home.Length > 1 && path.StartsWith(home + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? "~" + path[home.Length..] : path;
    }

    private void Say(string text, Color color)
    {
        if (notice == null) return;
        notice.Text = text;
        notice.Color = color;
        noticePanel?.SetActive(true);
        noticeSince = Time.RealTimeSinceStart;
    }

    /// <summary>The hint's line for a player on <paramref name="kind"/>: how to fly, the photo key, the way back.</summary>
    public static string HintLine(BindingSet bindings, InputKind kind)
    {
        string photo = ControlsTable.KeyFor(bindings, InputNames.Photo, kind);
        string shutter = photo.Length > 0 ? $"   {photo} photo" : "";
        return kind == InputKind.Gamepad
            ? $"PHOTO MODE   Left stick flies   Right stick looks{shutter}   Start back"
            : $"PHOTO MODE   W A S D fly   Space / Shift up and down   Mouse looks{shutter}   Esc back";
    }

    private void ShowHintLine()
    {
        var input = World.Input;
        var kind = input.LastUsed == InputKind.Gamepad ? InputKind.Gamepad : InputKind.Keyboard;
        if (hintText == null || hintShown == (input.Bindings.Version, kind)) return;
        hintShown = (input.Bindings.Version, kind);
        hintText.Text = HintLine(input.Bindings, kind);
    }

    protected override void OnRemoved() => World.Input.LookWithoutButton = false;

    /// <summary>The level's poses (start, wave points, every gang member) with the margin about them, from the floor to the ceiling.</summary>
    public (Vector3 Min, Vector3 Max) LevelBox(GameManager gm)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        void Take(Vector3 p)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        if (gm.levelObject is { } root)
        {
            Take(root.GetChild(0).Position);
            foreach (var group in root.FindChild(LevelBuilder.EnemiesName)?.Children ?? Enumerable.Empty<SceneObject>())
                foreach (var member in group.Children)
                    if (member.Tag == "Enemy") Take(member.Position);
            foreach (var p in root.FindChild(LevelBuilder.PointsName)?.Children ?? Enumerable.Empty<SceneObject>()) Take(p.Position);
        }
        if (gm.player != null) Take(gm.player.Position);
        if (min.X > max.X) return (new Vector3(-margin, floor, -margin), new Vector3(margin, ceiling, margin));
        return (new Vector3(min.X - margin, floor, min.Z - margin), new Vector3(max.X + margin, ceiling, max.Z + margin));
    }

    private void SetHintAlpha(float a)
    {
        if (hint?.GetComponent<UiRect>() is { } r) r.Alpha = a;
    }
}
