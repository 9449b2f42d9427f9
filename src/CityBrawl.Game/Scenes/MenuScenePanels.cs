/*
 * Builds the menu's interface under one canvas and stores the pieces that change at run time in
 * the manager's fields. Each button carries a target component, a method name and usually a
 * number, so one method can serve a whole panel by telling its buttons apart by that code. Build
 * runs the steps in an order that matters: later steps read panels stored by earlier ones, and
 * what is built later covers what was built before. The helpers at the bottom of each group keep
 * rows, captions and choices aligned.
 */
using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Input;
using CityBrawl.Engine.Rendering;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Controls;
using CityBrawl.Game.Menus;
using CityBrawl.Game.Sprites;
using static CityBrawl.Game.UI.GameplaySceneUi;

namespace CityBrawl.Game.Scenes;

/// <summary>The menu's panels: main, fighters, levels, settings, exit and loading, and the cash badge over all of them.</summary>
internal static class MenuScenePanels
{
    private static readonly Color Grey = new(0.45f, 0.47f, 0.55f);
    private static readonly Color Orange = new(0.95f, 0.55f, 0.12f);

    /// <summary>
    /// Ten levels fill two rows of five. An eleventh would start a third row at y 490, and its 140
    /// high button would reach 630, past the card's height of 520.
    /// </summary>
    public const int Levels = 10;

    public static void Build(SceneObject canvas, MainMenu_Manager m)
    {
        BuildMain(canvas, m);
        BuildFighters(canvas, m);
        BuildLevels(canvas, m);
        // The controls panel does not exist yet, so the button is kept here and gets its real
        // target at the end of the method.
        var controlsButton = BuildSettings(canvas, m);
        BuildExit(canvas, m);
        BuildLoading(canvas, m);
        BuildCash(canvas, m);
        BuildKeptReplays(canvas, m);
        // last, so the wide controls card covers the cash badge
        var controls = ControlsPanelBuilder.Build(canvas);
        // The settings panel must already be built, or the controls panel would be given no
        // opener.
        controls.opener = m.settingsPanel;
        controlsButton.Target = controls;
    }

    // the kept replays' list, opened by REPLAYS beside the dojo's button (shown where levels are recorded)
    private static void BuildKeptReplays(SceneObject canvas, MainMenu_Manager m)
    {
        var panel = FullPanel("KeptReplaysPanel", canvas, new Color(0f, 0f, 0f, 0.45f));
        Navigable(panel);
        // The component sits on the canvas and not on the panel it manages, so it does not depend
        // on that panel being shown.
        var list = canvas.AddComponent<Replays.KeptReplaysPanel>();
        list.panel = panel;
        list.mainMenuPanel = m.mainMenuPanel;
        // One method answers every button here: 0 is back, 1 opens the list and 10 + i watches row
        // i, so the fourth row sends 13. Starting the rows at 10 keeps them clear of the fixed
        // codes.
        const string method = nameof(Replays.KeptReplaysPanel.Buttons);
        // The button lives on the main panel, so BuildMain must have stored that panel first.
        var open = Button("ReplaysButton", m.mainMenuPanel!, new(0.5f, 0.5f), new(250, 130), new(170, 56), "REPLAYS", new Color(0.32f, 0.36f, 0.62f), list, method, 1, labelSize: 24);
        list.openButton = open.Owner;
        open.Owner.SetActive(false);
        var card = Card(panel, new(760, 540), "KEPT REPLAYS", new Color(0.32f, 0.36f, 0.62f));
        var c = card.Owner;
        // Rows are 62 apart and 54 high, which leaves a gap of 8. The first is placed at 78 and
        // the sixth at 388.
        for (int i = 0; i < 6; i++)
        {
            var row = Rect("Row" + i, c, new(0.5f, 0f), new(0, 78 + i * 62), new(700, 54));
            UiImage.Add(row, Sprite(GameSprites.ButtonPill), Dark);
            var label = UiText.Add(Rect("Label", row.Owner, new(0f, 0.5f), new(24, 0), new(500, 50), new(0f, 0.5f)), "", 22, Color.White, TextAnchor.MiddleLeft);
            var watch = Button("WatchButton", row.Owner, new(1f, 0.5f), new(-76, 0), new(136, 46), "WATCH", Green, list, method, 10 + i, labelSize: 20);
            // The list gets the row, its blank label and its button together, at the index that
            // the button's code carries above 10.
            list.rows.Add((row.Owner, label, watch.Owner));
        }
        var empty = Rect("Empty", c, new(0.5f, 0f), new(0, 200), new(680, 100));
        list.empty = UiText.Add(empty, "No replay kept yet: KEEP on a level's end panel keeps its replay here.", 24, new Color(0.85f, 0.85f, 0.9f));
        Button("BackButton", c, new(0.5f, 1f), new(0, -44), new(250, 72), "BACK", Grey, list, method, 0, GameSprites.IconBack);
    }

    private static void BuildCash(SceneObject canvas, MainMenu_Manager m)
    {
        // The badge hangs on the canvas itself, so it belongs to no single panel and stays when
        // one gives way to another. Negative x moves it in from the right edge.
        var badge = Rect("CashBadge", canvas, new(1f, 0f), new(-28, 26), new(220, 60), new(1f, 0f));
        UiImage.Add(badge, Sprite(GameSprites.ButtonPill), Dark);
        var icon = Rect("CashIcon", badge.Owner, new(0f, 0.5f), new(34, 0), new(42, 42), new(0.5f, 0.5f));
        // The icon ignores the pointer, as do the other purely decorative images here, so it
        // cannot take a click meant for something beneath it.
        UiImage.Add(icon, Sprite(GameSprites.IconCash), Gold).RaycastTarget = false;
        var t = Rect("CoinText", badge.Owner, new(0.5f, 0.5f), new(22, 0), new(150, 52));
        m.coinTxt = UiText.Add(t, "0", 32, Gold);
        m.coinTxt.Bold = true;
    }

    private static void BuildMain(SceneObject canvas, MainMenu_Manager m)
    {
        // This call alone passes active: true, which makes this the panel the menu opens on.
        var panel = FullPanel("MainMenuPanel", canvas, new Color(0f, 0f, 0f, 0.18f), active: true);
        Navigable(panel);
        m.mainMenuPanel = panel;
        var title = Rect("Title", panel, new(0.5f, 0f), new(0, 70), new(900, 130), new(0.5f, 0f));
        var tt = UiText.Add(title, "CITY BRAWL", 104, Color.White);
        tt.Bold = true;
        tt.Shadow = true;
        var sub = Rect("Subtitle", panel, new(0.5f, 0f), new(0, 190), new(900, 44), new(0.5f, 0f));
        UiText.Add(sub, "CLEAN UP THE STREETS", 28, Gold).Bold = true;

        // Codes 1 to 6 of this method are play, settings, rate, more games, share and exit.
        // Changing one here means changing the method's handling of it too.
        Button("PlayButton", panel, new(0.5f, 0.5f), new(0, 40), new(360, 104), "PLAY", Green, m, nameof(MainMenu_Manager.MianMenu_Panel), 1, GameSprites.IconPlay);
        // The 0 is a filler for the helper and is cleared straight after, so that the method is
        // called without a number.
        Button("DojoButton", panel, new(0.5f, 0.5f), new(0, 130), new(300, 56), "TRAINING DOJO", Orange, m, nameof(MainMenu_Manager.Dojo), 0, labelSize: 24)
            .Code = null;

        // The row is measured up from the bottom edge. Five icons 92 wide stand 150 apart and
        // centred on 0, from -300 to 300, with 58 between neighbours.
        float y = -120;
        IconWithLabel(panel, "SettingsButton", "SETTINGS", GameSprites.IconSettings, -300, y, Blue, m, nameof(MainMenu_Manager.MianMenu_Panel), 2);
        IconWithLabel(panel, "RateButton", "RATE", GameSprites.IconStar, -150, y, Gold, m, nameof(MainMenu_Manager.MianMenu_Panel), 3);
        IconWithLabel(panel, "MoreGamesButton", "MORE GAMES", GameSprites.IconNext, 0, y, Orange, m, nameof(MainMenu_Manager.MianMenu_Panel), 4);
        IconWithLabel(panel, "ShareButton", "SHARE", GameSprites.IconCheck, 150, y, new Color(0.3f, 0.6f, 0.95f), m, nameof(MainMenu_Manager.MianMenu_Panel), 5);
        IconWithLabel(panel, "ExitButton", "EXIT", GameSprites.IconClose, 300, y, Red, m, nameof(MainMenu_Manager.MianMenu_Panel), 6);

        // The links are 190 wide, so the two on the right, 200 apart, keep a gap of 10.
        SmallLink(panel, "PrivacyButton", "Privacy policy", new(0f, 1f), new(130, -24), m, nameof(MainMenu_Manager.Privicy_policy));
        SmallLink(panel, "ZoruzeButton", "Play Zoruze", new(1f, 1f), new(-330, -24), m, nameof(MainMenu_Manager.Zoruze));
        SmallLink(panel, "RevaroButton", "Play Revaro", new(1f, 1f), new(-130, -24), m, nameof(MainMenu_Manager.Revaro));
    }

    private static void IconWithLabel(SceneObject parent, string name, string label, string icon, float x, float y, Color color, Component target, string method, int code)
    {
        // Raising the button by 30 makes room for the caption, which hangs below its bottom edge
        // and moves with it as its child.
        var b = IconButton(name, parent, new(0.5f, 1f), new(x, y - 30), 92, icon, color, target, method, code);
        var l = Rect("Caption", b.Owner, new(0.5f, 1f), new(0, 26), new(160, 30), new(0.5f, 0f));
        UiText.Add(l, label, 20, Color.White).Bold = true;
    }

    private static void SmallLink(SceneObject parent, string name, string label, Vector2 anchor, Vector2 pos, Component target, string method)
    {
        var r = Rect(name, parent, anchor, pos, new(190, 40), new(0.5f, 0.5f));
        UiImage.Add(r, Sprite(GameSprites.ButtonPill), new Color(0f, 0f, 0f, 0.45f));
        // No code is given, so the target method is one that takes no number.
        UiButton.Add(r, target, method);
        UiText.Add(Rect("Label", r.Owner, new(0.5f, 0.5f), Vector2.Zero, new(180, 36)), label, 20, new Color(0.9f, 0.9f, 0.95f));
    }

    private static void BuildFighters(SceneObject canvas, MainMenu_Manager m)
    {
        var panel = FullPanel("CarSelectionPanel", canvas);
        Navigable(panel);
        m.carSelectionPanel = panel;
        // The codes for this panel are 1 select, 2 buy, 3 back, 4 next and 5 previous.
        const string method = nameof(MainMenu_Manager.PlayerSelection_Panel);

        var nameStrip = Rect("NameStrip", panel, new(0.5f, 0f), new(0, 30), new(440, 74), new(0.5f, 0f));
        UiImage.Add(nameStrip, Sprite(GameSprites.ButtonPill), new Color(0.08f, 0.09f, 0.12f, 0.85f));
        m.nameTxt = UiText.Add(Rect("NameText", nameStrip.Owner, new(0.5f, 0.5f), Vector2.Zero, new(420, 70)), "", 44, Color.White);
        m.nameTxt.Bold = true;
        m.nameTxt.Shadow = true;

        IconButton("BackButton", panel, new(0f, 0f), new(70, 66), 86, GameSprites.IconBack, Grey, m, method, 3);
        IconButton("PreviousButton", panel, new(0.5f, 0.5f), new(-330, 0), 104, GameSprites.IconPrevious, Blue, m, method, 5);
        IconButton("NextButton", panel, new(0.5f, 0.5f), new(330, 0), 104, GameSprites.IconNext, Blue, m, method, 4);

        var lockImg = Rect("CarLockImage", panel, new(0.5f, 0.5f), new(0, -40), new(120, 120));
        UiImage.Add(lockImg, Sprite(GameSprites.IconLock), new Color(1f, 1f, 1f, 0.92f)).RaycastTarget = false;
        // The manager keeps the object and not the image, so the lock can be shown or hidden as a
        // whole. It starts hidden.
        m.CarLockImage = lockImg.Owner;
        lockImg.Owner.SetActive(false);

        // under the name, where it reads with it and stays off the fighter's feet
        var price = Rect("CarPriceText", panel, new(0.5f, 0f), new(0, 108), new(400, 60), new(0.5f, 0f));
        m.carPriceTxt = UiText.Add(price, "", 46, Gold);
        m.carPriceTxt.Bold = true;
        m.carPriceTxt.Shadow = true;

        // SELECT and BUY occupy exactly the same place, so just one of them may be active at a
        // time. SELECT is the one left on at the start.
        var play = Button("SelectButton", panel, new(0.5f, 1f), new(0, -80), new(320, 96), "SELECT", Green, m, method, 1, GameSprites.IconCheck);
        m.playbtn = play.Owner;
        var buy = Button("BuyButton", panel, new(0.5f, 1f), new(0, -80), new(320, 96), "BUY", Orange, m, method, 2, GameSprites.IconCash);
        m.Buycarbtn = buy.Owner;
        buy.Owner.SetActive(false);

        var msg = Rect("MessageText", panel, new(0.5f, 1f), new(0, -250), new(620, 64));
        UiImage.Add(msg, Sprite(GameSprites.ButtonPill), new Color(0.55f, 0.08f, 0.08f, 0.92f));
        var mt = Text("Label", msg.Owner, "Not enough cash! Win levels to earn more.", 26, Color.White);
        mt.Bold = true;
        // The field holds the red plate despite its name, so switching it on or off takes the text
        // inside along with it.
        m.messageTxt = msg.Owner;
        msg.Owner.SetActive(false);
    }

    private static void BuildLevels(SceneObject canvas, MainMenu_Manager m)
    {
        var panel = FullPanel("LevelSelectionPanel", canvas, new Color(0f, 0f, 0f, 0.35f));
        Navigable(panel);
        m.levelSelectionPanel = panel;
        var card = Card(panel, new(960, 520), "SELECT LEVEL", Red, 20);
        IconButton("BackButton", panel, new(0f, 0f), new(70, 66), 86, GameSprites.IconBack, Grey, m, nameof(MainMenu_Manager.LevelSelectionBackBtn), 0)
            .Code = null;

        // This list gets an entry for every level, so level n is at index n - 1. The manager's
        // levelButtons leaves level 1 out, so there level n is at index n - 2.
        var bests = panel.AddComponent<LevelBests>();
        for (int level = 1; level <= Levels; level++)
        {
            // Level 7 gives column 1 and row 1, so x is (1 - 2) * 170 = -170 and y is 110 + 190 =
            // 300.
            int col = (level - 1) % 5, row = (level - 1) / 5;
            var pos = new Vector2((col - 2) * 170, 110 + row * 190);
            var r = Rect($"Level{level}Button", card.Owner, new(0.5f, 0f), pos, new(140, 140), new(0.5f, 0f));
            UiImage.Add(r, Sprite(GameSprites.Button), level == 1 ? Green : Blue);
            var b = UiButton.Add(r, m, nameof(MainMenu_Manager.LevelSelectionFunction), level);

            // Each button has an open face, and from level 2 a locked face of the same size over
            // it. The two are alternatives, so unlocking has to swap them and make the button
            // interactable as well.
            var open = UiRect.Create("Unlocked", r.Owner).Fill();
            var num = UiText.Add(open, level.ToString(System.Globalization.CultureInfo.InvariantCulture), 64, Color.White);
            num.Bold = true;
            num.Shadow = true;
            // the level's best time on the difficulty played, once it has been won
            var best = Rect("Best", open.Owner, new(0.5f, 1f), new(0, -10), new(130, 26), new(0.5f, 1f));
            var bt = UiText.Add(best, "", 19, Gold);
            bt.Bold = true;
            bt.Shadow = true;
            bests.bests.Add(bt);
            // Level 1 can be played from the start: it gets no locked face, stays interactable and
            // is not handed to the manager for unlocking.
            if (level == 1) continue;

            var locked = UiRect.Create("Locked", r.Owner).Fill();
            UiImage.Add(locked, Sprite(GameSprites.Button), new Color(0.2f, 0.21f, 0.26f)).RaycastTarget = false;
            var li = Rect("LockIcon", locked.Owner, new(0.5f, 0.5f), new(0, -8), new(64, 64));
            UiImage.Add(li, Sprite(GameSprites.IconLock), new Color(0.8f, 0.82f, 0.88f)).RaycastTarget = false;
            var ln = Rect("Number", locked.Owner, new(0.5f, 1f), new(0, -22), new(100, 30));
            UiText.Add(ln, level.ToString(System.Globalization.CultureInfo.InvariantCulture), 24, new Color(0.7f, 0.72f, 0.78f));
            // The level begins locked, with its open face hidden and its button dead, until the
            // manager changes it through levelButtons.
            open.Owner.SetActive(false);
            b.Interactable = false;
            m.levelButtons.Add(b);
        }
    }

    /// <summary>The settings panel; returns its CONTROLS button, whose panel is built over everything else.</summary>
    private static UiButton BuildSettings(SceneObject canvas, MainMenu_Manager m)
    {
        var panel = FullPanel("SettingsPanel", canvas, new Color(0f, 0f, 0f, 0.45f));
        Navigable(panel);
        m.settingsPanel = panel;
        var card = Card(panel, new(700, 640), "SETTINGS", Blue);
        var c = card.Owner;
        // These two sprites are set before the rows, because the fullscreen and difficulty choices
        // further down copy them from the manager.
        m.OnSprite = Sprite(GameSprites.ChoiceOn);
        m.OffSprite = Sprite(GameSprites.ChoiceOff);
        // Codes 1 and 2 switch music on and off, 3 and 4 do the same for sound, and 5 is the back
        // button.
        const string settings = nameof(MainMenu_Manager.SettingPanel_Function);
        const string sensitivity = nameof(MainMenu_Manager.Sensitivity);

        RowLabel(c, "MUSIC", GameSprites.IconMusic, 84);
        m.MusicON = Choice(c, "MusicOnButton", "ON", 60, 84, m, settings, 1);
        m.MusicOFF = Choice(c, "MusicOffButton", "OFF", 220, 84, m, settings, 2);
        RowLabel(c, "SOUND", GameSprites.IconSound, 148);
        m.SoundON = Choice(c, "SoundOnButton", "ON", 60, 148, m, settings, 3);
        m.SoundOFF = Choice(c, "SoundOffButton", "OFF", 220, 148, m, settings, 4);
        RowLabel(c, "CAMERA", GameSprites.IconSensitivity, 212);
        // Three choices share a row by being 126 wide and 136 apart, a gap of 10. Rows with two
        // use 140 wide buttons 160 apart.
        m.lowSensitivity = Choice(c, "LowSensitivityButton", "LOW", -10, 212, m, sensitivity, 1, 126);
        m.mediumSensitivity = Choice(c, "MediumSensitivityButton", "MEDIUM", 126, 212, m, sensitivity, 2, 126);
        m.highSensitivity = Choice(c, "HighSensitivityButton", "HIGH", 262, 212, m, sensitivity, 3, 126);
        // The y value decides where a row appears, not the order of the calls: rows lie 64 apart
        // from 84 to 468, and this one is sixth from the top.
        RowLabel(c, "EFFECTS", GameSprites.IconStrong, 404);
        const string effects = nameof(MainMenu_Manager.ReduceEffects);
        m.fullEffects = Choice(c, "FullEffectsButton", "FULL", 60, 404, m, effects, 1);
        m.reducedEffects = Choice(c, "ReducedEffectsButton", "REDUCED", 220, 404, m, effects, 2);

        RowLabel(c, "FULLSCREEN", GameSprites.IconSettings, 276, 24);
        var fullscreen = c.AddComponent<FullscreenChoice>();
        fullscreen.OnSprite = m.OnSprite;
        fullscreen.OffSprite = m.OffSprite;
        fullscreen.onImage = Choice(c, "FullscreenOnButton", "ON", 60, 276, fullscreen, nameof(FullscreenChoice.Choose), 1);
        fullscreen.offImage = Choice(c, "FullscreenOffButton", "OFF", 220, 276, fullscreen, nameof(FullscreenChoice.Choose), 2);
        // labelled like the rows above it, with an icon of its own
        RowLabel(c, "RENDER SCALE", GameSprites.IconScale, 340, 22);
        // The 336 is the row's 340 less the 4 by which Choice raises its own buttons.
        UI.RenderScaleRow.Buttons(c, 126, 336);

        RowLabel(c, "DIFFICULTY", GameSprites.IconPunch, 468, 24);
        var difficulty = c.AddComponent<DifficultyChoice>();
        difficulty.OnSprite = m.OnSprite;
        difficulty.OffSprite = m.OffSprite;
        string[] names = { "EASY", "NORMAL", "HARD" };
        // The first pass makes EasyDifficultyButton at x -10 with code 1, the last
        // HardDifficultyButton at x 262 with code 3. The images are stored by index, so the
        // component must already have three slots.
        for (int i = 0; i < 3; i++)
            difficulty.images[i] = Choice(c, names[i][0] + names[i][1..].ToLowerInvariant() + "DifficultyButton", names[i], -10 + 136 * i, 468, difficulty, nameof(DifficultyChoice.Choose), i + 1, 126);

        // the build, to quote in a bug report, in the screen's corner clear of the card
        var version = Rect("VersionLabel", panel, new(1f, 1f), new(-18, -12), new(460, 28), new(1f, 1f));
        UiText.Add(version, $"City Brawl {Engine.Hosting.BuildInfo.Version}  ·  commit {Engine.Hosting.BuildInfo.Commit}", 18,
            new Color(0.72f, 0.75f, 0.85f), TextAnchor.LowerRight);

        Button("BackButton", c, new(0.5f, 1f), new(-140, -34), new(250, 72), "BACK", Grey, m, settings, 5, GameSprites.IconBack);
        // The method named here belongs to the controls panel, not to the manager passed as a
        // stand-by target. The button works once Build has replaced the target, and its code is
        // cleared because Open takes none.
        var controls = Button("ControlsButton", c, new(0.5f, 1f), new(140, -34), new(250, 72), "CONTROLS", new Color(0.3f, 0.6f, 0.65f), m, nameof(ControlsPanel.Open), 0, labelSize: 26);
        controls.Code = null;
        return controls;
    }

    private static void RowLabel(SceneObject card, string label, string icon, float y, float size = 28)
    {
        var ic = Rect(label + "Icon", card, new(0.5f, 0f), new(-270, y), new(48, 48), new(0.5f, 0f));
        UiImage.Add(ic, Sprite(icon), Color.White).RaycastTarget = false;
        // The text starts at the left edge of a column 170 wide, so longer labels pass a smaller
        // size to stay inside it.
        var t = Rect(label + "Label", card, new(0.5f, 0f), new(-150, y), new(170, 48), new(0.5f, 0f));
        UiText.Add(t, label, size, Color.White, TextAnchor.MiddleLeft).Bold = true;
    }

    /// <summary>
    /// Returns the button's image, so that the component holding the setting can swap its sprite.
    /// Each choice starts with the off sprite, and whoever holds the image must mark the current
    /// one.
    /// </summary>
    private static UiImage Choice(SceneObject card, string name, string label, float x, float y, Component target, string method, int code, float width = 140)
    {
        // The button is 58 high and the row's label 48. Raised by 4, its middle is at y + 25, next
        // to the label's at y + 24.
        var r = Rect(name, card, new(0.5f, 0f), new(x, y - 4), new(width, 58), new(0.5f, 0f));
        var img = UiImage.Add(r, Sprite(GameSprites.ChoiceOff), Color.White);
        UiButton.Add(r, target, method, code);
        Text("Label", r.Owner, label, 22, Color.White).Bold = true;
        return img;
    }

    private static void BuildExit(SceneObject canvas, MainMenu_Manager m)
    {
        var panel = FullPanel("ExitPanel", canvas, new Color(0f, 0f, 0f, 0.55f));
        Navigable(panel);
        m.exitPanel = panel;
        var card = Card(panel, new(560, 340), "QUIT?", Red);
        var msg = Rect("Message", card.Owner, new(0.5f, 0f), new(0, 90), new(480, 80));
        UiText.Add(msg, "Leave the city for now?", 30, new Color(0.92f, 0.92f, 0.92f));
        // Code 1 confirms leaving and 2 turns it down.
        const string method = nameof(MainMenu_Manager.Exit_Panel);
        Button("YesButton", card.Owner, new(0.5f, 1f), new(-120, -64), new(210, 80), "YES", Red, m, method, 1, GameSprites.IconCheck);
        Button("NoButton", card.Owner, new(0.5f, 1f), new(120, -64), new(210, 80), "NO", Green, m, method, 2, GameSprites.IconClose);
    }

    private static void BuildLoading(SceneObject canvas, MainMenu_Manager m)
    {
        // The background is fully opaque, unlike the tinted panels, so nothing of the menu shows
        // through during a load. There are no buttons, so the panel is not made navigable.
        var panel = FullPanel("LoadingPanel", canvas, new Color(0.05f, 0.05f, 0.08f, 1f));
        m.loadingPanel = panel;
        var t = Rect("LoadingText", panel, new(0.5f, 0.5f), new(0, -40), new(600, 90));
        var text = UiText.Add(t, "LOADING...", 56, Color.White);
        text.Bold = true;
        text.Shadow = true;
        // Just the fill is needed from the bar. It starts empty and is handed to the loading
        // animation below, which moves it.
        var (_, fill) = Bar("LoadingBar", panel, new(0.5f, 0.5f), new(0, 50), new(520, 34), Gold);
        fill.FillAmount = 0f;
        var hint = Rect("Hint", panel, new(0.5f, 0.5f), new(0, 120), new(900, 40));
        // The first text assumes the default keyboard bindings. The KeyHints component is given
        // the same line, so both speak of the same tip.
        UiText.Add(hint, KeyHints.Text(KeyHints.Lines.Tip, BindingSet.Defaults(), InputKind.Keyboard), 24, new Color(0.7f, 0.72f, 0.78f));
        hint.Owner.AddComponent<KeyHints>().Line = KeyHints.Lines.Tip;
        panel.AddComponent<loadingScript>();
        panel.AddComponent<LoadingAnimation>().bar = fill;
    }
}
