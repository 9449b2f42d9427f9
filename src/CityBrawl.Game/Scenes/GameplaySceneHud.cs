/*
 * Builds the fight's HUD as a tree of scene objects and wires it up; the values are filled in
 * later by other classes. Build makes the full-screen panel, then runs one private builder for
 * each group: clock, fighter status, cash, controls and combo. The builders store the elements
 * that change in the GameManager's fields, while the combo's go to a ComboCounter on the panel.
 * BuildHint is called separately, with the HUD object, and gives its plate to the first-play
 * hints. Offsets are layout pixels with y growing downwards, and KeepClear repeats some of them,
 * so the two must change together.
 */
using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Input;
using CityBrawl.Engine.Rendering;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Controls;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Sprites;
using CityBrawl.Game.UI;
using static CityBrawl.Game.UI.GameplaySceneUi;

namespace CityBrawl.Game.Scenes;

/// <summary>The in-game HUD: clock, cash, the fighter's name and health, pause, and the on-screen controls.</summary>
internal static class GameplaySceneHud
{
    /// <summary>
    /// Where the HUD's top row (fighter status, clock, cash, pause) and the combo counter stand on the
    /// 1280x720 layout, in pixels: scenery the fight opens on keeps out from behind them.
    /// </summary>
    internal static readonly RectF[] KeepClear =
    {
        new(22, 18, 392, 96),
        new(525, 18, 230, 86),
        new(972, 20, 288, 76),
        new(1060, 180, 200, 120),
    };

    /// <summary>
    /// The first-play hint's plate on the HUD: at the foot of the screen, between the on-screen stick and the
    /// action buttons and below the fighter, so it covers neither him nor the HUD.
    /// </summary>
    public static void BuildHint(SceneObject hud, Guidance.FirstPlayHints hints)
    {
        // Centred 70 px above the bottom edge, the plate spans x 460 to 820 and y 622 to 678. The
        // stick ends at x 305 and the throw button starts at x 870, so it fits between them.
        var plate = Rect("FirstPlayHint", hud, new(0.5f, 1f), new(0, -70), new(360, 56), new(0.5f, 0.5f));
        // The plate lets touches through, so a drag that starts on it still reaches the look area
        // beneath.
        UiImage.Add(plate, Sprite(GameSprites.ButtonPill), new Color(0.05f, 0.06f, 0.09f, 0.8f)).RaycastTarget = false;
        var t = Text("Text", plate.Owner, "", 28, Gold);
        t.Bold = true;
        // Switched off here; the hints object gets the plate and its empty text, and needs both to
        // show a hint.
        plate.Owner.SetActive(false);
        hints.plate = plate;
        hints.text = t;
    }

    /// <summary>
    /// Publishes the panel through gm, then fills it. Children added later lie on top of earlier
    /// ones, so the look area has to stay the first child.
    /// </summary>
    public static void Build(SceneObject canvas, GameManager gm)
    {
        var hud = FullPanel("GamePlayPanel", canvas);
        gm.gamePlayPanel = hud;

        // the look area lies under everything else, so drags that miss a control turn the camera
        var look = UiRect.Create("LookArea", hud).Fill();
        // The clear image draws nothing, but it gives touches something to land on; unlike the
        // decorations, it keeps its RaycastTarget.
        UiImage.Add(look, null, Color.Clear);
        look.Owner.AddComponent<TouchLookArea>();

        BuildClock(hud, gm);
        BuildFighterStatus(hud, gm);
        BuildCash(hud, gm);
        // The button names its target method and passes it code 1, so that number must match what
        // GameManager.GamePlayPanel expects. It covers x 1184 to 1260, 22 px to the right of the
        // cash plate.
        IconButton("PauseButton", hud, new(1f, 0f), new(-58, 58), 76, GameSprites.IconPause, new Color(0.16f, 0.17f, 0.22f, 0.9f), gm, nameof(GameManager.GamePlayPanel), 1)
            .Owner.AddComponent<KeepLabelsOff>();
        BuildControls(hud);
        BuildCombo(hud);
    }

    private static void BuildCombo(SceneObject hud)
    {
        // The centre falls at (1160, 240), so the box covers x 1060 to 1260 and y 180 to 300. That
        // is the last KeepClear entry, and it ends 18 px above the jump button.
        var box = Rect("Combo", hud, new(1f, 0.5f), new(-120, -120), new(200, 120), new(0.5f, 0.5f));
        // its own place: tags and numbers keep off it whether it shows or not
        box.Owner.AddComponent<KeepLabelsOff>().Always = true;
        var number = Rect("ComboCount", box.Owner, new(0.5f, 0f), new(0, 0), new(200, 78), new(0.5f, 0f));
        var count = UiText.Add(number, "", 70, Gold);
        count.Bold = true;
        count.Shadow = true;
        var label = Rect("ComboLabel", box.Owner, new(0.5f, 1f), new(0, 0), new(200, 40), new(0.5f, 1f));
        var hits = UiText.Add(label, "HITS", 28, Color.White);
        hits.Bold = true;
        hits.Shadow = true;
        box.Owner.SetActive(false);
        // The counter sits on the HUD panel and not on the box, because the box starts switched
        // off and the counter must not go off with it.
        var counter = hud.AddComponent<ComboCounter>();
        counter.box = box;
        counter.countText = count;
    }

    private static void BuildClock(SceneObject hud, GameManager gm)
    {
        // The plate is 64 px high and the bar below hangs 8 px under it with a height of 14, which
        // makes the 86 px of the clock's KeepClear entry.
        var bg = Rect("TimeBg", hud, new(0.5f, 0f), new(0, 18), new(230, 64), new(0.5f, 0f));
        bg.Owner.AddComponent<KeepLabelsOff>();
        UiImage.Add(bg, Sprite(GameSprites.ButtonPill), Dark);
        bg.Owner.SetActive(false);
        // the clock has the banner's place at the top of the screen: it steps down while a banner shows
        bg.Owner.AddComponent<Ads.BannerClearance>();
        // The icon, the time and the bar are all children of this object, so switching it on or
        // off takes them along.
        gm.timeBg = bg.Owner;
        var icon = Rect("ClockIcon", bg.Owner, new(0f, 0.5f), new(38, 0), new(38, 38), new(0.5f, 0.5f));
        UiImage.Add(icon, Sprite(GameSprites.IconClock), Gold);
        var tr = Rect("TimeText", bg.Owner, new(0.5f, 0.5f), new(18, 0), new(150, 60));
        var t = UiText.Add(tr, "00:00", 40, Color.White);
        t.Bold = true;
        t.Shadow = true;
        gm.timeTxt = t;

        // Bar returns its track and its fill. The manager gets the track's object here, whereas
        // for the health bar it gets the fill.
        var (track, _) = Bar("LavaHealthImage", bg.Owner, new(0.5f, 1f), new(0, 8), new(210, 14), Gold, new(0.5f, 0f));
        gm.lavaHealthImage = track.Owner;
    }

    private static void BuildFighterStatus(SceneObject hud, GameManager gm)
    {
        var box = Rect("FighterStatus", hud, new(0f, 0f), new(22, 18), new(380, 96));
        box.Owner.AddComponent<KeepLabelsOff>();
        // The disc spans x 2 to 86 inside the box, which is why the name and the health bar start
        // at 98.
        var portrait = Rect("Portrait", box.Owner, new(0f, 0.5f), new(44, 0), new(84, 84), new(0.5f, 0.5f));
        UiImage.Add(portrait, Sprite(GameSprites.Circle), Dark);
        var fist = Rect("Fist", portrait.Owner, new(0.5f, 0.5f), Vector2.Zero, new(48, 48));
        UiImage.Add(fist, Sprite(GameSprites.IconPunch), Gold);

        var nr = Rect("NameText", box.Owner, new(0f, 0f), new(98, 8), new(270, 36));
        var name = UiText.Add(nr, "", 28, Color.White, TextAnchor.MiddleLeft);
        name.Bold = true;
        name.Shadow = true;
        gm.nameTxt = name;

        // The bar ends at x 328 and the percentage starts at 334; both have their middle at y 61,
        // so they read as one line.
        var (_, fill) = Bar("HealthBar", box.Owner, new(0f, 0f), new(98, 48), new(230, 26), Green);
        gm.healthBar = fill;
        var pr = Rect("HealthPercentage", box.Owner, new(0f, 0f), new(334, 44), new(80, 34));
        var pct = UiText.Add(pr, "100%", 24, Color.White, TextAnchor.MiddleLeft);
        pct.Bold = true;
        pct.Shadow = true;
        gm.healthPercentageTxt = pct;
    }

    private static void BuildCash(SceneObject hud, GameManager gm)
    {
        // The right edge stands at 1280 - 118 = 1162 and the left at 972, where the KeepClear
        // entry shared with the pause button begins.
        var box = Rect("Cash", hud, new(1f, 0f), new(-118, 24), new(190, 60), new(1f, 0f));
        box.Owner.AddComponent<KeepLabelsOff>();
        UiImage.Add(box, Sprite(GameSprites.ButtonPill), Dark);
        var icon = Rect("CashIcon", box.Owner, new(0f, 0.5f), new(32, 0), new(40, 40), new(0.5f, 0.5f));
        UiImage.Add(icon, Sprite(GameSprites.IconCash), Gold);
        var tr = Rect("CashText", box.Owner, new(0f, 0.5f), new(60, 0), new(120, 50), new(0f, 0.5f));
        var t = UiText.Add(tr, "0", 32, Gold, TextAnchor.MiddleLeft);
        t.Bold = true;
        t.Shadow = true;
        gm.cashTxt = t;
    }

    private static void BuildControls(SceneObject hud)
    {
        var view = UiRect.Create("OnScreenControls", hud).Fill();
        view.Owner.AddComponent<OnScreenControlsView>();
        // From here on hud means the controls' own layer, so the stick and the pad become children
        // of the object that carries OnScreenControlsView.
        hud = view.Owner;
        var stickRect = Rect("MoveStick", hud, new(0f, 1f), new(190, -180), new(230, 230), new(0.5f, 0.5f));
        stickRect.Owner.AddComponent<KeepLabelsOff>();
        UiImage.Add(stickRect, Sprite(GameSprites.StickBase), new Color(1, 1, 1, 0.8f));
        var knob = Rect("Knob", stickRect.Owner, new(0.5f, 0.5f), Vector2.Zero, new(100, 100));
        // Touches pass through the knob to the base, which carries the TouchStick that is given
        // the knob to move.
        UiImage.Add(knob, Sprite(GameSprites.StickKnob), Color.White).RaycastTarget = false;
        var stick = stickRect.Owner.AddComponent<TouchStick>();
        stick.Knob = knob.Owner;
        stick.Radius = 80f;

        // Button centres are measured from the pad's bottom right corner, at (1240, 684) on the
        // layout. Punch at (-92, -88) therefore stands at (1148, 596).
        var pad = Rect("ActionPad", hud, new(1f, 1f), new(-40, -36), new(420, 330), new(1f, 1f));
        pad.Owner.AddComponent<KeepLabelsOff>();
        ActionButton(pad.Owner, "PunchButton", InputNames.Punch, GameSprites.IconPunch, new(-92, -88), 118, Red);
        ActionButton(pad.Owner, "KickButton", InputNames.Kick, GameSprites.IconKick, new(-222, -58), 98, new Color(0.95f, 0.55f, 0.12f));
        ActionButton(pad.Owner, "StrongAttackButton", InputNames.StrongAttack, GameSprites.IconStrong, new(-78, -218), 98, new Color(0.75f, 0.2f, 0.75f));
        // the colours the controls table names: a teal shuriken button, a blue shield button
        ActionButton(pad.Owner, "ThrowButton", InputNames.Throw, GameSprites.IconThrow, new(-330, -52), 80, new Color(0.3f, 0.6f, 0.65f));
        ActionButton(pad.Owner, "BlockButton", InputNames.Block, GameSprites.IconBlock, new(-206, -184), 80, Blue);
        ActionButton(pad.Owner, "JumpButton", InputNames.Jump, GameSprites.IconJump, new(-60, -326), 80, Green);
    }

    /// <summary>
    /// Makes a round button whose coloured disc takes the touch; the ring and icon above it let
    /// touches through. The icon scales with the button, so a size of 80 gives a 44 px icon.
    /// </summary>
    private static void ActionButton(SceneObject pad, string name, string buttonName, string icon, Vector2 centre, float size, Color color)
    {
        var r = Rect(name, pad, new(1f, 1f), centre, new(size, size), new(0.5f, 0.5f));
        UiImage.Add(r, Sprite(GameSprites.Circle), color.WithAlpha(0.85f));
        var ring = Rect("Ring", r.Owner, new(0.5f, 0.5f), Vector2.Zero, new(size, size));
        UiImage.Add(ring, Sprite(GameSprites.Ring), new Color(1, 1, 1, 0.5f)).RaycastTarget = false;
        var ic = Rect("Icon", r.Owner, new(0.5f, 0.5f), Vector2.Zero, new(size * 0.55f, size * 0.55f));
        UiImage.Add(ic, Sprite(icon), Color.White).RaycastTarget = false;
        r.Owner.AddComponent<TouchButton>().ButtonName = buttonName;
    }
}
