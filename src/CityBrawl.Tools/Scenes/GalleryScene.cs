/*
 * Builds a scene for looking at the game's UI and hearing its clips, and measures what these cost.
 * Build lays down a small 3D backdrop, then a screen canvas whose root carries a Player component,
 * and a helper per panel adds widgets that call Player's methods by name, some with an index.
 * Player must therefore exist, with its audio sources and clip list set, before the panels are
 * built; the panels in turn hand it the status text, the choice images and the popup. The
 * benchmark loads the same Build into a world of its own, steps it headless and then times the
 * mixer.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Rendering;
using CityBrawl.Engine.Tweening;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Characters;
using CityBrawl.Game.Sounds;
using CityBrawl.Game.Sprites;
using CityBrawl.Game.UI;

namespace CityBrawl.Tools.Scenes;

/// <summary>
/// `--scene gallery`: every UI element and sprite, the on-screen controls, world-space name tags
/// over two gang members, and a button per synthesised clip that plays it. A place to look at the
/// game's look and listen to its sounds in isolation.
/// </summary>
public static class GalleryScene
{
    public const string Name = "gallery";

    /// <summary>The gallery's manager: plays clips by index, runs the popup and the settings demo.</summary>
    public sealed class Player : Component
    {
        /// <summary>
        /// Clip names in the order their buttons were made. A button carries its index into this
        /// list, so changing the order after SoundsPanel has run would make buttons play other
        /// clips.
        /// </summary>
        public List<string> Clips = new();
        public UiText? Status;
        /// <summary>
        /// Plays one-shots. It is separate from Loop, so stopping or swapping the looping clip
        /// leaves a one-shot on this source alone.
        /// </summary>
        public AudioSource? Flat;
        public AudioSource? Loop;
        public PanelTweens? Popup;
        /// <summary>
        /// Filled by ElementsPanel in the order Low, Mid, High. Empty until then, so Sensitivity
        /// has nothing to loop over.
        /// </summary>
        public UiImage[] Choices = Array.Empty<UiImage>();

        /// <summary>
        /// Plays a clip once, or toggles it if its name marks it as a loop: a second call with the
        /// clip that is looping stops it, and a call with another looping clip replaces it. An
        /// index out of range, such as the -1 of a failed IndexOf, or a missing source returns
        /// without a sound or a status change.
        /// </summary>
        public void Play(int index)
        {
            if (index < 0 || index >= Clips.Count || Flat == null || Loop == null) return;
            var clip = GameSounds.Get(Clips[index]);
            bool looping = clip.Name.Contains("loop") || clip.Name.StartsWith("music", StringComparison.Ordinal);
            if (looping)
            {
                // Read before Stop, because IsPlaying would no longer tell afterwards whether this
                // clip was the one running.
                bool same = Loop.IsPlaying && Loop.Clip == clip;
                Loop.Stop();
                if (!same)
                {
                    Loop.Clip = clip;
                    Loop.Loop = true;
                    Loop.Play();
                }
                SetStatus(same ? $"{clip.Name} stopped" : $"{clip.Name} looping ({clip.Length.ToString("0.00", CultureInfo.InvariantCulture)} s)");
                return;
            }
            Flat.PlayOneShot(clip);
            SetStatus($"{clip.Name}  {clip.Length.ToString("0.00", CultureInfo.InvariantCulture)} s");
        }

        /// <summary>
        /// Restarts the popup's tween named "show". Until Popup has been assigned, this and
        /// HidePopup do nothing.
        /// </summary>
        public void ShowPopup() => Popup?.Restart("show");
        public void HidePopup() => Popup?.Restart("hide");

        /// <summary>
        /// Redraws the choices as a radio group: the image at index choice gets the "on" sprite and
        /// the rest "off". A choice outside the array turns them all off. Nothing but the sprites
        /// changes.
        /// </summary>
        public void Sensitivity(int choice)
        {
            for (int i = 0; i < Choices.Length; i++)
                Choices[i].Sprite = GameSprites.Get(i == choice ? GameSprites.ChoiceOn : GameSprites.ChoiceOff);
        }

        /// <summary>
        /// Called by the Music toggle with its new value. On goes through Play, so it follows the
        /// same toggle rule and status text as the clip's button, and a list without the menu music
        /// gives -1, which Play ignores. Off stops whatever clip is looping, not just the menu
        /// music.
        /// </summary>
        public void Music(bool on)
        {
            if (Loop == null) return;
            if (on) Play(Clips.IndexOf(GameSounds.MusicMenu));
            else Loop.Stop();
        }

        private void SetStatus(string s)
        {
            if (Status != null) Status.Text = s;
        }
    }

    /// <summary>`--bench ui`: synthesis and painting at start-up, a frame of the gallery's UI, and one mixed block of a busy fight.</summary>
    public static void RegisterBenchmark() => Benchmarks.Register("ui", _ => RunBenchmark());

    /// <summary>
    /// An iterator, so nothing runs until the caller enumerates it. The measuring is finished
    /// before the first figure is yielded, which keeps the caller's work between figures out of the
    /// times.
    /// </summary>
    private static IEnumerable<BenchFigure> RunBenchmark()
    {
        var sw = Stopwatch.StartNew();
        // Synthesis and painting are timed before the scene is built, since Build itself asks
        // GameSprites for sprites and would otherwise come ahead of the work being measured.
        GameSounds.Preload();
        double synth = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        GameSprites.Preload();
        double paint = sw.Elapsed.TotalMilliseconds;

        var world = new World(1);
        world.Scenes.RegisterNamed(Name, Build);
        world.Scenes.LoadNamedNow(Name);
        var host = new HeadlessHost(world);
        // These 30 frames run outside the clock, so first-frame work is not spread over the 300
        // that are averaged below.
        host.StepFrames(30);
        sw.Restart();
        host.StepFrames(300);
        double frame = sw.Elapsed.TotalMilliseconds / 300;

        var audio = world.System<AudioSystem>();
        var clips = GameSounds.PunchHits.Concat(GameSounds.KickHits).Concat(GameSounds.PainVoices).Select(GameSounds.Get).ToArray();
        for (int i = 0; i < 32; i++)
        {
            // Spreads the voices over a grid of 8 by 4: x runs from -4 to 3 and z from 2 to 5, as
            // i / 8 is a whole-number division. Voice 13, for example, stands at x = 13 % 8 - 4 =
            // 1 and z = 1 + 2 = 3. The clips repeat when there are fewer than 32.
            var src = audio.PlayAtPoint(clips[i % clips.Length], new Vector3(i % 8 - 4, 0, i / 8 + 2)).GetComponent<AudioSource>()!;
            src.Loop = true; // keep all 32 alive for every block measured
        }
        var mixer = new AudioMixer(44100);
        // Two floats for each of the 2048 frames, one per stereo channel.
        var block = new float[2048 * 2];
        // One block is rendered before the clock restarts, so the cost of a first call stays out
        // of the average over 200.
        mixer.Render(audio, block);
        sw.Restart();
        for (int i = 0; i < 200; i++) mixer.Render(audio, block);
        double mix = sw.Elapsed.TotalMilliseconds / 200;

        yield return new BenchFigure("sound synthesis", synth, "ms");
        yield return new BenchFigure("sprite painting", paint, "ms");
        yield return new BenchFigure("gallery frame (layout, pointer, tweens)", frame, "ms");
        yield return new BenchFigure("mix of 2048 frames with 32 voices", mix, "ms");
    }

    /// <summary>
    /// Adds the backdrop's objects and the canvas root to roots; the UI hangs below that one root.
    /// The clip list is set before SoundsPanel, which makes one button per entry, and Popup comes
    /// last. Buttons built earlier can still open it, because ShowPopup reads player.Popup when
    /// clicked.
    /// </summary>
    public static void Build(World world, List<SceneObject> roots)
    {
        Backdrop(roots);

        var canvas = GameUi.Screen("Canvas");
        // three fixed-width panels side by side: keep the full reference width on narrower windows
        canvas.Match = 0f;
        var root = canvas.Owner;
        roots.Add(root);
        var player = root.AddComponent<Player>();
        player.Flat = root.AddComponent<AudioSource>();
        // The loop source sits on a child object of its own, as the root already carries the
        // one-shot source.
        player.Loop = new SceneObject("Music").AddComponent<AudioSource>();
        player.Loop.Owner.SetParent(root, false);
        player.Clips = GameSounds.Names.ToList();

        OnScreenControls.Build(root);
        TopBar(root, player);
        SoundsPanel(root, player);
        ElementsPanel(root, player);
        TextPanel(root, player);
        SpriteStrip(root);
        Popup(root, player);
    }

    private static void Backdrop(List<SceneObject> roots)
    {
        var ground = new SceneObject("Ground") { IsStatic = true };
        ground.LocalScale = new Vector3(80, 0.2f, 80);
        // Lowered by half its thickness of 0.2, so the ground's top face is at y = 0, where the
        // buildings and figures stand.
        ground.LocalPosition = new Vector3(0, -0.1f, 0);
        MeshRenderer.Add(ground, Primitives.Box, new Color(0.36f, 0.38f, 0.42f));
        roots.Add(ground);
        for (int i = 0; i < 6; i++)
        {
            var b = new SceneObject($"Building{i}") { IsStatic = true };
            // Heights repeat as 8, 13, 18, and a centre at h / 2 puts each building's base at y =
            // 0.
            float h = 8 + i % 3 * 5;
            b.LocalScale = new Vector3(7, h, 7);
            b.LocalPosition = new Vector3(-20 + i * 8, h / 2, 22 + (i % 2) * 6);
            MeshRenderer.Add(b, Primitives.Box, Color.Lerp(new Color(0.75f, 0.55f, 0.45f), new Color(0.45f, 0.55f, 0.75f), i / 5f));
            roots.Add(b);
        }
        string[] names = { "EnemyRig Tony", "Big Sal" };
        float[] health = { 0.72f, 0.3f };
        for (int i = 0; i < 2; i++)
        {
            var enemy = new SceneObject(names[i]) { Tag = "Enemy" };
            enemy.LocalPosition = new Vector3(-3.1f + i * 5.8f, 0, 6.2f);
            FigureShadow.AddTo(enemy);
            var body = new SceneObject("Body");
            body.SetParent(enemy, false);
            body.LocalPosition = new Vector3(0, 0.9f, 0);
            body.LocalScale = new Vector3(0.6f, 0.9f, 0.6f);
            MeshRenderer.Add(body, Primitives.Capsule, i == 0 ? new Color(0.7f, 0.2f, 0.2f) : new Color(0.25f, 0.3f, 0.6f));
            var tag = Canvas.CreateWorld("HealthTag", enemy, 240, 70, 0.011f);
            tag.Owner.LocalPosition = new Vector3(0, 2.05f, 0);
            var label = GameUi.Label(tag.Owner, "Name", names[i], new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(240, 30), 24, bold: true);
            label.Owner.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0);
            // Bar returns an element inside the bar, so the pivot is set on its parent, the bar's
            // own rect. Setting it on the returned element would shift the fill and not the bar.
            // The same holds for the other bars in this class.
            GameUi.Bar(tag.Owner, "Health", new Vector2(0.5f, 1), new Vector2(0, 0), new Vector2(220, 30), UiPalette.Danger, health[i], out _,
                $"{(int)(health[i] * 100)}%").Owner.Parent!.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 1);
            roots.Add(enemy);
        }
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().FieldOfView = 55;
        // high and far enough that the two gang members stand in the gap between the panels and the controls
        cam.LocalPosition = new Vector3(0, 7.5f, -4);
        cam.LookAt(new Vector3(0, 3.4f, 8));
        roots.Add(cam);
    }

    private static void TopBar(SceneObject root, Player player)
    {
        var cash = GameUi.Panel(root, "CashPill", new Vector2(0, 0), new Vector2(16, 12), new Vector2(210, 56), tweens: false);
        GameUi.Icon(cash.Owner, "Icon", GameSprites.IconCash, new Vector2(0, 0.5f), new Vector2(30, 0), 40, UiPalette.Gold).Owner.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        GameUi.Label(cash.Owner, "Cash", "12,450", new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(140, 40), 28, UiPalette.Gold, TextAnchor.MiddleLeft, bold: true)
            .Owner.GetComponent<UiRect>()!.Pivot = new Vector2(0, 0.5f);

        var clock = GameUi.Panel(root, "ClockPill", new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(300, 56), tweens: false);
        clock.Pivot = new Vector2(0.5f, 0);
        GameUi.Icon(clock.Owner, "Icon", GameSprites.IconClock, new Vector2(0, 0.5f), new Vector2(30, 0), 36).Owner.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        GameUi.Label(clock.Owner, "Time", "02:45", new Vector2(0, 0.5f), new Vector2(56, -8), new Vector2(100, 30), 26, align: TextAnchor.MiddleLeft, bold: true)
            .Owner.GetComponent<UiRect>()!.Pivot = new Vector2(0, 0.5f);
        GameUi.Bar(clock.Owner, "ClockBar", new Vector2(0, 0.5f), new Vector2(56, 15), new Vector2(226, 14), UiPalette.Gold, 0.92f, out _)
            .Owner.Parent!.GetComponent<UiRect>()!.Pivot = new Vector2(0, 0.5f);

        var icons = new[] { (GameSprites.IconMusic, UiPalette.Violet), (GameSprites.IconSound, UiPalette.Info), (GameSprites.IconSettings, UiPalette.Ink), (GameSprites.IconPause, UiPalette.Accent) };
        // Laid out from the right edge: the last icon is at -16 and the first at -16 - 3 * 66 =
        // -214, which leaves 10 between buttons 56 wide. The method is named by a plain string
        // here, so renaming ShowPopup means changing it too.
        for (int i = 0; i < icons.Length; i++)
            GameUi.IconButton(root, $"Top{i}", icons[i].Item1, new Vector2(1, 0), new Vector2(-16 - (icons.Length - 1 - i) * 66, 12), 56, icons[i].Item2, player, "ShowPopup")
                .Owner.GetComponent<UiRect>()!.Pivot = new Vector2(1, 0);
    }

    private static void SoundsPanel(SceneObject root, Player player)
    {
        var panel = GameUi.Panel(root, "SoundsPanel", new Vector2(0, 0), new Vector2(16, 80), new Vector2(470, 370), tweens: false);
        GameUi.Label(panel.Owner, "Title", "SOUNDS", new Vector2(0, 0), new Vector2(20, 10), new Vector2(300, 34), 26, UiPalette.Accent, TextAnchor.MiddleLeft, bold: true);
        const int cols = 4;
        // Width left after 14 of margin on both sides and three gaps of 6: (470 - 28 - 18) / 4 =
        // 106. The last column starts at 14 + 3 * 112 = 350 and ends at 456.
        float w = (470f - 28f - (cols - 1) * 6f) / cols;
        for (int i = 0; i < player.Clips.Count; i++)
        {
            // Fills row by row. Rows are 30 apart from y = 50, so ten of them, or 40 clips, end at
            // 346 within the panel's height of 370; an eleventh would run past it to 376.
            int row = i / cols, col = i % cols;
            var color = ClipColor(player.Clips[i]);
            var b = GameUi.Button(panel.Owner, $"Play {player.Clips[i]}", player.Clips[i], new Vector2(0, 0), new Vector2(14 + col * (w + 6), 50 + row * 30), new Vector2(w, 26),
                color, player, nameof(Player.Play), i, fontSize: 14, pill: true);
            b.Owner.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
            b.Owner.FindChild("Label")!.GetComponent<UiText>()!.Bold = false;
        }
        player.Status = GameUi.Label(panel.Owner, "Status", "click a clip to hear it", new Vector2(1, 0), new Vector2(-20, 14), new Vector2(300, 28), 17, UiPalette.TextDim, TextAnchor.MiddleRight);
    }

    /// <summary>
    /// The first matching arm wins, so the order counts. The violet arm uses the same name test as
    /// Player.Play, so violet marks the clips that toggle instead of playing once; keep the two
    /// tests in step.
    /// </summary>
    private static Color ClipColor(string clip) => clip switch
    {
        _ when clip.StartsWith("music", StringComparison.Ordinal) || clip.Contains("loop") => UiPalette.Violet,
        _ when clip.StartsWith("click", StringComparison.Ordinal) => UiPalette.Info,
        _ when clip.StartsWith("pain", StringComparison.Ordinal) || clip.Contains("death") || clip == GameSounds.Effort => UiPalette.Danger,
        _ when clip.StartsWith("level", StringComparison.Ordinal) || clip.StartsWith("wave", StringComparison.Ordinal) || clip == GameSounds.CarHorn => UiPalette.Go,
        _ => UiPalette.Accent,
    };

    private static void ElementsPanel(SceneObject root, Player player)
    {
        // The x of 498 is the sounds panel's 16 plus its width of 470 and a gap of 12, so widening
        // that panel means moving this one.
        var panel = GameUi.Panel(root, "ElementsPanel", new Vector2(0, 0), new Vector2(498, 80), new Vector2(300, 370), tweens: false);
        var p = panel.Owner;
        GameUi.Label(p, "Title", "ELEMENTS", new Vector2(0, 0), new Vector2(20, 10), new Vector2(260, 34), 26, UiPalette.Accent, TextAnchor.MiddleLeft, bold: true);

        string[] toggles = { "Music", "Sound" };
        for (int i = 0; i < 2; i++)
        {
            GameUi.Label(p, toggles[i], toggles[i], new Vector2(0, 0), new Vector2(20, 52 + i * 42), new Vector2(120, 36), 22, align: TextAnchor.MiddleLeft);
            var tr = UiRect.Create($"{toggles[i]}Toggle", p).At(new Vector2(0, 0), new Vector2(200, 54 + i * 42), new Vector2(72, 36), Vector2.Zero);
            var img = UiImage.Add(tr, GameSprites.Get(i == 0 ? GameSprites.ToggleOn : GameSprites.ToggleOff));
            var toggle = tr.Owner.AddComponent<UiToggle>();
            // Set before the handler and the target are attached, so the starting value reaches
            // neither. That is why the image above picks its first sprite by the same i == 0 test.
            toggle.IsOn = i == 0;
            toggle.ValueChanged += on => img.Sprite = GameSprites.Get(on ? GameSprites.ToggleOn : GameSprites.ToggleOff);
            // Music is wired to the player; Sound just swaps its own sprite.
            if (i == 0) { toggle.Target = player; toggle.Method = nameof(Player.Music); }
        }

        GameUi.Icon(p, "SensIcon", GameSprites.IconSensitivity, new Vector2(0, 0), new Vector2(20, 142), 32);
        string[] levels = { "Low", "Mid", "High" };
        player.Choices = new UiImage[3];
        for (int i = 0; i < 3; i++)
        {
            var b = GameUi.Button(p, $"Sens{levels[i]}", levels[i], new Vector2(0, 0), new Vector2(62 + i * 76, 138), new Vector2(70, 40), Color.White, player, nameof(Player.Sensitivity), i, fontSize: 18);
            b.Owner.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
            player.Choices[i] = b.Owner.GetComponent<UiImage>()!;
            // Mid starts selected. This sets the same sprites as Sensitivity(1) would, which can't
            // be called yet while the array is still being filled.
            player.Choices[i].Sprite = GameSprites.Get(i == 1 ? GameSprites.ChoiceOn : GameSprites.ChoiceOff);
        }

        GameUi.Label(p, "HealthLabel", "Health", new Vector2(0, 0), new Vector2(20, 190), new Vector2(120, 26), 18, UiPalette.TextDim, TextAnchor.MiddleLeft);
        GameUi.Bar(p, "HealthBar", new Vector2(0, 0), new Vector2(20, 218), new Vector2(260, 30), UiPalette.Go, 0.72f, out _, "72%")
            .Owner.Parent!.GetComponent<UiRect>()!.Pivot = Vector2.Zero;

        var play = GameUi.Button(p, "PlayButton", "PLAY", new Vector2(0, 0), new Vector2(20, 262), new Vector2(124, 56), UiPalette.Go, player, nameof(Player.ShowPopup), icon: GameSprites.IconPlay, fontSize: 24);
        play.Owner.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
        var locked = GameUi.Button(p, "LockedButton", "LEVEL 7", new Vector2(0, 0), new Vector2(156, 262), new Vector2(124, 56), UiPalette.Info, player, nameof(Player.ShowPopup), icon: GameSprites.IconLock, fontSize: 18);
        locked.Owner.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
        // Bound to the same method as the play button, so this flag is what sets the two apart.
        locked.Interactable = false;
        GameUi.Label(p, "Hint", "Buttons, toggles, choices, bars; the locked button is not interactable.", new Vector2(0, 0), new Vector2(20, 322), new Vector2(260, 40), 14, UiPalette.TextDim, TextAnchor.UpperLeft);
    }

    private static void TextPanel(SceneObject root, Player player)
    {
        var panel = GameUi.Panel(root, "TextPanel", new Vector2(1, 0), new Vector2(-16, 80), new Vector2(450, 320), tweens: false);
        panel.Pivot = new Vector2(1, 0);
        var p = panel.Owner;
        GameUi.Label(p, "Title", "TEXT & FILLS", new Vector2(0, 0), new Vector2(20, 10), new Vector2(300, 34), 26, UiPalette.Accent, TextAnchor.MiddleLeft, bold: true);
        GameUi.Label(p, "Briefing", "Level 3: the Red Masks run the docks.\nClear three waves before the clock runs out, and watch out for knives.",
            new Vector2(0, 0), new Vector2(20, 50), new Vector2(290, 100), 17, align: TextAnchor.UpperLeft);
        string[] aligns = { "Left", "Centre", "Right" };
        // The cast counts on TextAnchor having left, centre and right in a row from 3. The labels
        // end at x = 20 + 290 = 310, 10 short of the countdown ring, which begins at 450 - 20 -
        // 110 = 320.
        for (int i = 0; i < 3; i++)
            GameUi.Label(p, $"Align{i}", aligns[i], new Vector2(0, 0), new Vector2(20, 156 + i * 26), new Vector2(290, 24), 17, UiPalette.Gold, (TextAnchor)(3 + i));

        var ring = UiRect.Create("Countdown", p).At(new Vector2(1, 0), new Vector2(-20, 52), new Vector2(110, 110), new Vector2(1, 0));
        // A faint full ring as the track; the sweep on top uses the same sprite, filled to 0.6 of
        // the circle, so the unfilled part still shows.
        UiImage.Add(ring, GameSprites.Get(GameSprites.Ring), new Color(1, 1, 1, 0.18f));
        var sweep = UiRect.Create("Sweep", ring.Owner).Fill();
        var sweepImg = UiImage.Add(sweep, GameSprites.Get(GameSprites.Ring), UiPalette.Accent);
        sweepImg.Fill = FillMethod.Radial360;
        sweepImg.FillAmount = 0.6f;
        GameUi.Label(ring.Owner, "Number", "3", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80), 52, bold: true);

        var vbar = UiRect.Create("VerticalFill", p).At(new Vector2(1, 0), new Vector2(-62, 178), new Vector2(28, 120), new Vector2(0.5f, 0));
        UiImage.Add(vbar, GameSprites.Get(GameSprites.Bar), UiPalette.BarBack);
        var vf = UiImage.Add(UiRect.Create("Fill", vbar.Owner).Fill(3), GameSprites.Get(GameSprites.Bar), UiPalette.Info);
        vf.Fill = FillMethod.Vertical;
        vf.FillAmount = 0.45f;

        string[] nav = { GameSprites.IconBack, GameSprites.IconPrevious, GameSprites.IconNext, GameSprites.IconHome, GameSprites.IconRestart, GameSprites.IconClose };
        // The red colour goes by position, so the close icon has to stay sixth in nav.
        for (int i = 0; i < nav.Length; i++)
            GameUi.IconButton(p, $"Nav{i}", nav[i], new Vector2(0, 1), new Vector2(20 + i * 56, -16), 48, i == 5 ? UiPalette.Danger : UiPalette.Ink, player, nameof(Player.ShowPopup))
                .Owner.GetComponent<UiRect>()!.Pivot = new Vector2(0, 1);
    }

    private static void SpriteStrip(SceneObject root)
    {
        var names = GameSprites.Names.ToList();
        const int cols = 14;
        // Rounds up to whole rows: 28 names give 41 / 14 = 2 and 29 give 42 / 14 = 3. The panel's
        // height follows from it, so new sprites make the strip taller.
        int rows = (names.Count + cols - 1) / cols;
        var panel = GameUi.Panel(root, "SpriteStrip", new Vector2(0.5f, 1), new Vector2(-24, -12), new Vector2(cols * 30 + 24, rows * 30 + 20), tweens: false);
        panel.Pivot = new Vector2(0.5f, 1);
        for (int i = 0; i < names.Count; i++)
        {
            var r = UiRect.Create(names[i], panel.Owner).At(Vector2.Zero, new Vector2(12 + i % cols * 30, 10 + i / cols * 30), new Vector2(26, 26), Vector2.Zero);
            var img = UiImage.Add(r, GameSprites.Get(names[i]), names[i].StartsWith("icon", StringComparison.Ordinal) ? Color.White : UiPalette.Accent);
            img.PreserveAspect = true;
            // The sprites are there to be looked at, so they are kept from catching the pointer.
            img.RaycastTarget = false;
        }
    }

    private static void Popup(SceneObject root, Player player)
    {
        // Unlike the other panels here, this one leaves tweens at its default; the PanelTweens
        // fetched below is what ShowPopup and HidePopup drive.
        var popup = GameUi.Panel(root, "LevelCompletePanel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 300), glass: true);
        var p = popup.Owner;
        GameUi.Label(p, "Title", "LEVEL COMPLETE", new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(480, 50), 40, UiPalette.Gold, bold: true)
            .Owner.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0);
        // The middle star is larger and higher: 76 tall from y = 84, against 60 from y = 96 for
        // those at x = -80 and 80. They end at 160 and 156, above the score at 166.
        for (int i = 0; i < 3; i++)
            GameUi.Icon(p, $"Star{i}", GameSprites.IconStar, new Vector2(0.5f, 0), new Vector2((i - 1) * 80, 84 + (i == 1 ? 0 : 12)), i == 1 ? 76 : 60, UiPalette.Gold)
                .Owner.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0);
        GameUi.Label(p, "Score", "+ 300", new Vector2(0.5f, 0), new Vector2(0, 166), new Vector2(300, 40), 32, bold: true).Owner.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0);
        GameUi.Button(p, "Next", "NEXT", new Vector2(0.5f, 1), new Vector2(80, -22), new Vector2(150, 58), UiPalette.Go, player, nameof(Player.HidePopup), icon: GameSprites.IconNext)
            .Owner.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 1);
        GameUi.Button(p, "Home", "HOME", new Vector2(0.5f, 1), new Vector2(-80, -22), new Vector2(150, 58), UiPalette.Info, player, nameof(Player.HidePopup), icon: GameSprites.IconHome)
            .Owner.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 1);
        player.Popup = p.GetComponent<PanelTweens>();
        // Starts hidden, once its contents are built and the player holds its tweens.
        p.SetActive(false);
    }
}
