/*
 * Builds the panels that cover the gameplay scene, each from its own public method, and stores
 * them in GameManager fields through which they are later shown. A button holds a target object, a
 * method name and usually a code. The buttons of one panel mostly share a single manager method
 * and differ only by code, so a code changed here must be changed there too. Changing content is
 * left to components attached on the way, such as KeyHints, LevelRecords, LevelReplayButtons and
 * TimeScript. RecordRows and ReplayButtons are helpers for the result panels and add rows to a
 * card that already exists.
 */
using System.Numerics;
using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;
using CityBrawl.Engine.Tweening;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Controls;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Sounds;
using CityBrawl.Game.Sprites;
using static CityBrawl.Game.UI.GameplaySceneUi;

namespace CityBrawl.Game.Scenes;

/// <summary>The gameplay scene's panels: briefing, pause, level complete and failed, rate-us, revive offer, loading, and the wave fade.</summary>
internal static class GameplayScenePanels
{
    /// <summary>
    /// Shared by the level complete and rate-us cards, so both leave the same side of the view
    /// open. On the 1280 px layout the 560 px card then spans x 705 to 1265, so a wider card or a
    /// larger offset soon runs off the screen.
    /// </summary>
    private const float VictoryCardOffset = 345f;

    /// <summary>
    /// The fade starts both switched off and fully clear, so showing it takes two steps: activating
    /// the object and raising the image's alpha.
    /// </summary>
    public static void BuildFade(SceneObject canvas, GameManager gm)
    {
        var r = UiRect.Create("FadingImage", canvas).Fill();
        gm.fadingImage = UiImage.Add(r, null, Color.Black.WithAlpha(0f));
        r.Owner.SetActive(false);
    }

    public static void BuildBriefing(SceneObject canvas, GameManager gm, int level)
    {
        // Asks for an active panel, as the scene opens on the briefing.
        var panel = FullPanel("IntroductionPanel", canvas, new Color(0f, 0f, 0f, 0.45f), active: true);
        gm.introductionPanel = panel;
        // The number appears only for a level from 1 to LevelSettings.Count; level 0, for example,
        // gets the plain title "MISSION". The pattern compiles only while Count is a constant.
        var card = Card(panel, new(820, 470), level is >= 1 and <= LevelSettings.Count ? $"MISSION {level}" : "MISSION", Red, -10);

        // the first line: the player's keys, for keyboard and pad players
        var hint = Rect("KeyHints", card.Owner, new(0.5f, 0f), new(0, 50), new(760, 50), new(0.5f, 0f));
        UiText.Add(hint, "", 18, Gold).LineSpacing = 1.05f;
        hint.Owner.AddComponent<KeyHints>().Line = KeyHints.Lines.Briefing;

        var tr = Rect("IntroductionText", card.Owner, new(0.5f, 0f), new(0, 106), new(720, 250), new(0.5f, 0f));
        var text = UiText.Add(tr, "", 30, new Color(0.95f, 0.95f, 0.92f), TextAnchor.UpperLeft);
        text.LineSpacing = 1.25f;
        // The typing loop sits on the text's own object. The manager is handed only the text, so
        // it reaches the sound through that object. Nothing here starts the loop.
        var typing = tr.Owner.AddComponent<AudioSource>();
        typing.Clip = GameSounds.Get(GameSounds.TypingLoop);
        typing.Loop = true;
        typing.Volume = 0.6f;
        gm.introductionTxt = text;

        Button("StartButton", card.Owner, new(0.5f, 1f), new(0, -58), new(300, 84), "START", Green, gm, nameof(GameManager.IntroductionPanel), 1, GameSprites.IconPlay);
    }

    /// <summary>
    /// The photo mode must exist before this runs, because the PHOTO button stores it as its
    /// target.
    /// </summary>
    public static void BuildPause(SceneObject canvas, GameManager gm, UI.PhotoMode photo)
    {
        var panel = FullPanel("PausePanel", canvas, Dim);
        Navigable(panel);
        gm.pausePanel = panel;
        var card = Card(panel, new(580, 650), "PAUSED", Blue);
        var c = card.Owner;
        // These three buttons call the same method and are told apart by code: 1 resumes, 2
        // restarts, 3 goes home. They stand 84 px apart, which leaves 12 px between buttons 72 px
        // high.
        Button("ResumeButton", c, new(0.5f, 0f), new(0, 72), new(340, 72), "RESUME", Green, gm, nameof(GameManager.PausePanel), 1, GameSprites.IconPlay);
        Button("RestartButton", c, new(0.5f, 0f), new(0, 156), new(340, 72), "RESTART", Blue, gm, nameof(GameManager.PausePanel), 2, GameSprites.IconRestart);
        Button("HomeButton", c, new(0.5f, 0f), new(0, 240), new(340, 72), "HOME", new Color(0.45f, 0.47f, 0.55f), gm, nameof(GameManager.PausePanel), 3, GameSprites.IconHome);

        // a row of smaller buttons for what the pause panel opens
        var controls = ControlsPanelBuilder.Build(canvas);
        controls.opener = panel;
        // The helper requires a code, but Open is to be called without one, so the 0 is cleared
        // again afterwards. With the PHOTO button the row runs from -185 to 185 around the card's
        // middle, with a 10 px gap.
        Button("ControlsButton", c, new(0.5f, 0f), new(-80, 324), new(210, 56), "CONTROLS", new Color(0.3f, 0.6f, 0.65f), controls, nameof(ControlsPanel.Open), 0, labelSize: 22).Code = null;
        // the paused level seen through the free-flight rig
        Button("PhotoButton", c, new(0.5f, 0f), new(110, 324), new(150, 56), "PHOTO", new Color(0.85f, 0.5f, 0.15f), photo, nameof(UI.PhotoMode.PhotoButton), 1, labelSize: 22);

        var divider = Rect("Divider", c, new(0.5f, 0f), new(0, 396), new(440, 2));
        UiImage.Add(divider, null, new Color(1, 1, 1, 0.12f));
        var label = Rect("SensitivityLabel", c, new(0.5f, 0f), new(0, 406), new(460, 34));
        UiText.Add(label, "CAMERA SENSITIVITY", 22, new Color(0.75f, 0.78f, 0.85f)).Bold = true;
        // The manager keeps the three images, and below it gets the on and off sprites, so it can
        // mark the chosen one by swapping sprites.
        gm.lowSensitivity = SensitivityButton(c, gm, 1, "LOW", -150);
        gm.mediumSensitivity = SensitivityButton(c, gm, 2, "MEDIUM", 0);
        gm.highSensitivity = SensitivityButton(c, gm, 3, "HIGH", 150);
        UI.RenderScaleRow.Build(c, -180, 523, 170, TextAnchor.MiddleLeft, 100, 514);
        gm.OnSprite = Sprite(GameSprites.ChoiceOn);
        gm.OffSprite = Sprite(GameSprites.ChoiceOff);

        var hint = Rect("KeyHints", c, new(0.5f, 1f), new(0, -22), new(540, 44));
        UiText.Add(hint, "", 18, new Color(0.8f, 0.83f, 0.9f));
        hint.Owner.AddComponent<KeyHints>().Line = KeyHints.Lines.Pause;
    }

    /// <summary>
    /// Returns the image rather than the button, since the image is what changes when the choice
    /// does. Each one starts with the off sprite, so no choice is marked until the manager sets
    /// one. Buttons 136 px wide at -150, 0 and 150 leave gaps of 14 px.
    /// </summary>
    private static UiImage SensitivityButton(SceneObject card, GameManager gm, int code, string label, float x)
    {
        var r = Rect("Sensitivity" + label, card, new(0.5f, 0f), new(x, 444), new(136, 58), new(0.5f, 0f));
        var img = UiImage.Add(r, Sprite(GameSprites.ChoiceOff), Color.White);
        UiButton.Add(r, gm, nameof(GameManager.Sensitivity), code);
        var t = Text("Label", r.Owner, label, 22, Color.White);
        t.Bold = true;
        return img;
    }

    /// <summary>
    /// Besides the panel, this fills in gm.levelScoreTxt and hooks the record rows to a
    /// LevelRecords on the manager's object. NEXT must stay the first button created, so the replay
    /// pair is added last.
    /// </summary>
    public static void BuildLevelComplete(SceneObject canvas, GameManager gm)
    {
        var panel = FullPanel("LevelCompletePanel", canvas, Dim);
        Navigable(panel);
        gm.levelCompletePanel = panel;
        // off to the right, so the fighter's victory stays in view beside it
        var card = Card(panel, new(560, 640), "LEVEL COMPLETE", Green, 0f, VictoryCardOffset);
        var c = card.Owner;
        var stars = Rect("Stars", c, new(0.5f, 0f), new(0, 96), new(300, 80));
        for (int i = 0; i < 3; i++)
        {
            // The middle star is larger and sits 14 px higher than its neighbours: x is -96, 0 and
            // 96, y is 6, -8 and 6. No reference to the stars is kept, so they look the same after
            // every win.
            var s = Rect("Star" + i, stars.Owner, new(0.5f, 0.5f), new((i - 1) * 96, i == 1 ? -8 : 6), i == 1 ? new(88, 88) : new(70, 70));
            UiImage.Add(s, Sprite(GameSprites.IconStar), Gold);
        }
        var reward = Rect("Reward", c, new(0.5f, 0f), new(0, 196), new(320, 66));
        UiImage.Add(reward, Sprite(GameSprites.ButtonPill), Dark);
        var icon = Rect("CashIcon", reward.Owner, new(0f, 0.5f), new(40, 0), new(44, 44), new(0.5f, 0.5f));
        UiImage.Add(icon, Sprite(GameSprites.IconCash), Gold);
        var sr = Rect("LevelScoreText", reward.Owner, new(0.5f, 0.5f), new(24, 0), new(220, 60));
        var score = UiText.Add(sr, "0", 40, Gold);
        score.Bold = true;
        gm.levelScoreTxt = score;
        // the reward counts up when the panel opens, ticking until it stands
        var ticking = sr.Owner.AddComponent<AudioSource>();
        ticking.Clip = GameSounds.Get(GameSounds.CountingLoop);
        ticking.Loop = true;
        // The sound starts when the panel is activated, not when it is built. It loops, so it has
        // to be stopped once the count is done.
        ticking.PlayOnEnable = true;
        sr.Owner.AddComponent<NumberEffect>();
        // A LevelRecords already on the manager's object is reused, so the rows are bound to that
        // one and no second is added beside it.
        RecordRows(c, gm.Owner.GetComponent<LevelRecords>() ?? gm.Owner.AddComponent<LevelRecords>());

        // above the three (and the replay's WATCH and KEEP), so it is the button keyboard and pad players find chosen first
        Button("NextButton", c, new(0.5f, 1f), new(0, -205), new(300, 60), "NEXT", Green, gm, nameof(GameManager.LevelCompletePanel), 4, GameSprites.IconNext);
        // The bottom row spans -241 to 241 around the middle of the 560 px card, with 12 px
        // between the buttons; a wider label needs a smaller font, as FIGHTERS has.
        Button("HomeButton", c, new(0.5f, 1f), new(-166, -62), new(150, 72), "HOME", new Color(0.45f, 0.47f, 0.55f), gm, nameof(GameManager.LevelCompletePanel), 1);
        Button("ReplayButton", c, new(0.5f, 1f), new(0, -62), new(158, 72), "REPLAY", Blue, gm, nameof(GameManager.LevelCompletePanel), 2);
        Button("FightersButton", c, new(0.5f, 1f), new(166, -62), new(150, 72), "FIGHTERS", new Color(0.9f, 0.55f, 0.12f), gm, nameof(GameManager.LevelCompletePanel), 3, labelSize: 24);
        // This height puts the pair between the bottom row at -62 and NEXT at -205.
        ReplayButtons(c, -138);
    }

    // the run's time, damage taken and longest combo, each beside the level's record, a new one marked
    private static void RecordRows(SceneObject card, LevelRecords records)
    {
        // A label's index is also its index in runTexts, bestTexts and newMarks. A new or moved
        // row therefore needs the same change in LevelRecords, whose collections must have room
        // for it.
        string[] labels = { "TIME", "DAMAGE", "COMBO" };
        for (int i = 0; i < labels.Length; i++)
        {
            // Rows start at 266, 302 and 338; each is 34 px high, so 2 px stay free between them.
            float y = 266 + i * 36;
            var row = Rect(labels[i] + "Record", card, new(0.5f, 0f), new(0, y), new(500, 34), new(0.5f, 0f));
            Text("Label", row.Owner, labels[i], 22, new Color(0.75f, 0.78f, 0.85f), TextAnchor.MiddleLeft, Rect("Label", row.Owner, new(0f, 0.5f), new(10, 0), new(130, 34), new(0f, 0.5f))).Bold = true;
            // The columns fill the 500 px row from left to right: label 10 to 140, run 140 to 290,
            // best 290 to 422, and the NEW mark 426 to 496.
            var run = Text("Run", row.Owner, "", 26, Color.White, TextAnchor.MiddleLeft, Rect("Run", row.Owner, new(0f, 0.5f), new(140, 0), new(150, 34), new(0f, 0.5f)));
            run.Bold = true;
            records.runTexts[i] = run;
            records.bestTexts[i] = Text("Best", row.Owner, "", 20, new Color(0.72f, 0.75f, 0.85f), TextAnchor.MiddleLeft, Rect("Best", row.Owner, new(0f, 0.5f), new(290, 0), new(132, 34), new(0f, 0.5f)));
            var mark = Rect("NewRecord", row.Owner, new(1f, 0.5f), new(-4, 0), new(70, 32), new(1f, 0.5f));
            UiImage.Add(mark, Sprite(GameSprites.ButtonPill), Gold);
            Text("Label", mark.Owner, "NEW", 20, Dark).Bold = true;
            records.newMarks[i] = mark.Owner;
            // Hidden by default, so a row shows the mark only when LevelRecords switches it on.
            mark.Owner.SetActive(false);
        }
    }

    // WATCH and KEEP, side by side above the panel's own buttons; shown once the level's replay exists
    private static void ReplayButtons(SceneObject card, float y)
    {
        // The component goes on the card, because the two buttons it manages start switched off.
        // Each card that calls this gets its own instance, so the complete and failed panels do
        // not share state.
        var buttons = card.AddComponent<Replays.LevelReplayButtons>();
        // WATCH sends 1 and KEEP sends 2 to the same method. At 82 px either side of the middle,
        // the 150 px buttons stand 14 px apart.
        var watch = Button("WatchButton", card, new(0.5f, 1f), new(-82, y), new(150, 54), "WATCH", new Color(0.32f, 0.36f, 0.62f), buttons, nameof(Replays.LevelReplayButtons.ReplayButton), 1, labelSize: 22);
        var keep = Button("KeepButton", card, new(0.5f, 1f), new(82, y), new(150, 54), "KEEP", new Color(0.32f, 0.36f, 0.62f), buttons, nameof(Replays.LevelReplayButtons.ReplayButton), 2, labelSize: 22);
        buttons.watchButton = watch.Owner;
        buttons.keepButton = keep.Owner;
        // The label is the text inside the KEEP button; handing it over lets the component change
        // the wording without searching for it.
        buttons.keepLabel = keep.Owner.GetComponentInChildren<UiText>();
        watch.Owner.SetActive(false);
        keep.Owner.SetActive(false);
    }

    /// <summary>
    /// The hints are optional. Without them the panel is complete, but the dojo line stays hidden,
    /// as nothing else is given a reference to it.
    /// </summary>
    public static void BuildLevelFailed(SceneObject canvas, GameManager gm, Guidance.FirstPlayHints? hints = null)
    {
        var panel = FullPanel("LevelFailedPanel", canvas, new Color(0.25f, 0f, 0f, 0.55f));
        Navigable(panel);
        gm.levelFailedPanel = panel;
        var card = Card(panel, new(560, 470), "LEVEL FAILED", Red);
        var c = card.Owner;
        var msg = Rect("Message", c, new(0.5f, 0f), new(0, 90), new(480, 120));
        UiText.Add(msg, "The gang got away this time.\nTry again!", 30, new Color(0.92f, 0.92f, 0.92f)).LineSpacing = 1.3f;
        // a new player's first-play hint: where to practise
        var dojo = Rect("DojoHint", c, new(0.5f, 0f), new(0, 218), new(500, 40));
        UiText.Add(dojo, "Practise your punches, kicks and combos in the DOJO, on the main menu.", 21, Gold).Bold = true;
        dojo.Owner.SetActive(false);
        if (hints != null) hints.dojoLine = dojo.Owner;
        Button("HomeButton", c, new(0.5f, 1f), new(-120, -66), new(210, 80), "HOME", new Color(0.45f, 0.47f, 0.55f), gm, nameof(GameManager.LevelFailedPanel), 1, GameSprites.IconHome);
        Button("RetryButton", c, new(0.5f, 1f), new(120, -66), new(210, 80), "RETRY", Green, gm, nameof(GameManager.LevelFailedPanel), 2, GameSprites.IconRestart);
        ReplayButtons(c, -146);
    }

    /// <summary>
    /// The card uses the same sideways offset as the level complete card, so it opens over the same
    /// side of the screen.
    /// </summary>
    public static void BuildRateUs(SceneObject canvas, GameManager gm)
    {
        var panel = FullPanel("RateUsPanel", canvas, Dim);
        Navigable(panel);
        gm.rateUsPanel = panel;
        var card = Card(panel, new(510, 380), "ENJOYING THE FIGHT?", Gold, 0f, VictoryCardOffset);
        var c = card.Owner;
        var stars = Rect("Stars", c, new(0.5f, 0f), new(0, 84), new(360, 70));
        for (int i = 0; i < 5; i++)
        {
            // Five equal stars at -136, -68, 0, 68 and 136, with 10 px between them. They are
            // plain images without buttons; only RATE and LATER respond.
            var s = Rect("Star" + i, stars.Owner, new(0.5f, 0.5f), new((i - 2) * 68, 0), new(58, 58));
            UiImage.Add(s, Sprite(GameSprites.IconStar), Gold);
        }
        var msg = Rect("Message", c, new(0.5f, 0f), new(0, 170), new(480, 60));
        UiText.Add(msg, "Rate us and tell us what you think!", 24, new Color(0.92f, 0.92f, 0.92f));
        Button("RateButton", c, new(0.5f, 1f), new(-112, -62), new(200, 78), "RATE", Green, gm, nameof(GameManager.RateUsPanel), 1, GameSprites.IconStar);
        Button("LaterButton", c, new(0.5f, 1f), new(112, -62), new(200, 78), "LATER", new Color(0.45f, 0.47f, 0.55f), gm, nameof(GameManager.RateUsPanel), 2);
    }

    /// <summary>The revive offer; its countdown and its button's request are added by the components that run them.</summary>
    public static void BuildReviveOffer(SceneObject canvas, GameManager gm)
    {
        var panel = FullPanel("RewardAdPanel", canvas, Dim);
        Navigable(panel);
        // This has to come before the countdown is created, which fetches the PanelTweens from
        // this panel.
        PanelTweens.AddShowHide(panel);
        gm.rewardAdPanel = panel;
        var card = Card(panel, new(520, 420), "REVIVE?", new Color(0.85f, 0.2f, 0.5f));
        var c = card.Owner;
        // from the top down: the ring under the title, the offer under the ring, the button at the foot
        var ringBack = Rect("CountdownBack", c, new(0.5f, 0f), new(0, 78), new(140, 140));
        UiImage.Add(ringBack, Sprite(GameSprites.Ring), new Color(1, 1, 1, 0.15f));
        // The gold ring lies exactly over the faint one, which is added first so that it is drawn
        // beneath. The radial fill lets the gold ring show as an arc while the faint one still
        // outlines the full circle.
        var ring = Rect("CountdownRing", c, new(0.5f, 0f), new(0, 78), new(140, 140));
        var ringImg = UiImage.Add(ring, Sprite(GameSprites.Ring), Gold);
        ringImg.Fill = FillMethod.Radial360;
        var count = Rect("CountdownText", ring.Owner, new(0.5f, 0.5f), Vector2.Zero, new(120, 120));
        // Only the text shown until the countdown writes its own; the length of the countdown is
        // not set by it.
        UiText.Add(count, "00 : 05", 30, Color.White).Bold = true;
        // The component is created by hand so that its reference to the panel's tweens is set
        // before it joins an object.
        var countdown = new TimeScript { panelhideaAnimations = panel.GetComponent<PanelTweens>() };
        count.Owner.AddComponent(countdown);
        var msg = Rect("Message", c, new(0.5f, 0f), new(0, 234), new(460, 40));
        UiText.Add(msg, "Watch a video to get back up with half health", 22, new Color(0.9f, 0.9f, 0.9f));
        var watch = Rect("WatchButton", c, new(0.5f, 1f), new(0, -46), new(320, 80));
        UiImage.Add(watch, Sprite(GameSprites.ButtonPill), Green);
        // The button is put together directly because it calls the countdown and not the manager.
        // It is given no code, so OnButtonClick gets no number to tell buttons apart.
        var watchButton = watch.Owner.AddComponent<UiButton>();
        watchButton.Target = countdown;
        watchButton.Method = nameof(TimeScript.OnButtonClick);
        var wl = Text("Label", watch.Owner, "REVIVE", 34, Color.White);
        wl.Bold = true;
        wl.Shadow = true;
    }

    /// <summary>
    /// The backdrop has an alpha of 1, unlike the see-through briefing and failed panels, so the
    /// scene behind is fully hidden while loading. The tip is fixed text, the same at every load.
    /// </summary>
    public static void BuildLoading(SceneObject canvas, GameManager gm)
    {
        var panel = FullPanel("LoadingPanel", canvas, new Color(0.05f, 0.05f, 0.08f, 1f));
        gm.loadingPanel = panel;
        var t = Rect("LoadingText", panel, new(0.5f, 0.5f), Vector2.Zero, new(600, 90));
        var text = UiText.Add(t, "LOADING...", 56, Color.White);
        text.Bold = true;
        text.Shadow = true;
        var hint = Rect("Hint", panel, new(0.5f, 0.5f), new(0, 80), new(800, 40));
        UiText.Add(hint, "Tip: a strong attack knocks a gang member down", 24, new Color(0.7f, 0.72f, 0.78f));
    }
}
