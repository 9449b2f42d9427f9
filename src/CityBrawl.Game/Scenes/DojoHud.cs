/*
 * Builds the dojo's canvas and wires it to a `DojoBoard`, the component that holds the references
 * to everything that changes during play. `Build` first gives the board the fighter's combat
 * components and the dummy stands, then `KeyCard` and `ScoreBoard` create the pictures and store
 * the step lights and the number texts in the board. Texts that never change are only placed, not
 * kept.
 */
using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Dojo;
using CityBrawl.Game.Sprites;
using static CityBrawl.Game.UI.GameplaySceneUi;

namespace CityBrawl.Game.Scenes;

/// <summary>
/// The dojo's screen: the key card on the left (each key with what it does, the two chains with
/// their step lights), the score board on the right, the last blow's name at the top, the menu
/// button and a line on the chains' timing at the bottom.
/// </summary>
internal static class DojoHud
{
    /// <summary>The keys as the card lists them.</summary>
    public static readonly (string key, string action)[] Keys =
    {
        ("V", "Punch chain: jab, cross, hook"),
        ("K", "Kick chain: front, low, roundhouse"),
        ("F", "Ground slam"),
        ("G", "Sweep"),
        ("H", "Throw a shuriken"),
        ("A / D", "Face the next dummy"),
        ("ESC", "Back to the menu"),
    };

    /// <summary>
    /// The fighter must already carry its `Player_Combat1` and `DojoStrikes` components, because
    /// they are looked up once, here.
    /// </summary>
    public static SceneObject Build(SceneObject fighter, List<DummyStand> stands, DojoExit exit, string fighterName)
    {
        var canvas = Canvas.Create("DojoCanvas", 10).Owner;
        var board = canvas.AddComponent<DojoBoard>();
        board.combat = fighter.GetComponent<Player_Combat1>();
        board.strikes = fighter.GetComponent<DojoStrikes>();
        board.stands = stands;

        var title = Rect("Title", canvas, new(0f, 0f), new(28, 20), new(520, 50), new(0f, 0f));
        var tt = UiText.Add(title, "TRAINING DOJO", 40, Color.White, TextAnchor.MiddleLeft);
        tt.Bold = true;
        tt.Shadow = true;
        var who = Rect("Fighter", canvas, new(0f, 0f), new(30, 66), new(520, 30), new(0f, 0f));
        // Invariant upper case gives the same letters under every system language; Turkish rules,
        // for instance, would turn "i" into a dotted capital.
        UiText.Add(who, fighterName.ToUpperInvariant() + "  \u2022  KEY COMBOS", 22, Gold, TextAnchor.MiddleLeft).Bold = true;

        KeyCard(canvas, board);
        ScoreBoard(canvas, board);

        var last = Rect("LastBlow", canvas, new(0.5f, 0f), new(0, 40), new(520, 60), new(0.5f, 0f));
        // Empty until the board writes a blow's name into it.
        board.lastBlowText = UiText.Add(last, "", 44, Gold);
        board.lastBlowText.Bold = true;
        board.lastBlowText.Shadow = true;

        var tip = Rect("Tip", canvas, new(0.5f, 1f), new(0, -26), new(1000, 34), new(0.5f, 1f));
        // The strip is decoration, so it lets clicks through.
        UiImage.Add(tip, Sprite(GameSprites.ButtonPill), new Color(0f, 0f, 0f, 0.5f)).RaycastTarget = false;
        // The times are plain text, not read from the combat code; a change to the chains' timing
        // has to be repeated here.
        Text("Label", tip.Owner, "Press V again within 0.3 s, then within 0.4 s.  Press K again while each kick plays.", 20, new Color(0.92f, 0.92f, 0.95f));

        // above the tip's strip, whose right end it covered
        Button("MenuButton", canvas, new(1f, 1f), new(-110, -104), new(190, 64), "MENU", Red, exit, nameof(DojoExit.BackToMenu), 0, GameSprites.IconBack)
            .Code = null;
        return canvas;
    }

    private static void KeyCard(SceneObject canvas, DojoBoard board)
    {
        const float rowHeight = 50f, top = 60f;
        // The height follows the list: 7 keys give 60 + 7 * 50 + 18 = 428, so a new entry in
        // `Keys` enlarges the card by 50.
        var card = Rect("KeyCard", canvas, new(0f, 0.5f), new(24, 0), new(400, top + Keys.Length * rowHeight + 18), new(0f, 0.5f));
        UiImage.Add(card, Sprite(GameSprites.Panel), Dark).RaycastTarget = false;
        var head = Rect("Heading", card.Owner, new(0f, 0f), new(22, 14), new(360, 36), new(0f, 0f));
        UiText.Add(head, "KEYS", 26, Gold, TextAnchor.MiddleLeft).Bold = true;
        for (int i = 0; i < Keys.Length; i++)
        {
            var (key, action) = Keys[i];
            float y = top + i * rowHeight;
            // Longer captions such as "ESC" or "A / D" get a wider cap than single letters.
            float capWidth = key.Length > 1 ? 74 : 44;
            var cap = Rect("Key" + i, card.Owner, new(0f, 0f), new(22, y), new(capWidth, 42), new(0f, 0f));
            UiImage.Add(cap, Sprite(GameSprites.Button), new Color(0.92f, 0.92f, 0.95f)).RaycastTarget = false;
            var kt = Text("Label", cap.Owner, key, 22, new Color(0.1f, 0.1f, 0.14f));
            kt.Bold = true;
            // The text starts after the cap and ends at 336 for both cap widths: 22 + 44 + 14 +
            // 256 and 22 + 74 + 14 + 226. That is just where the step lights begin.
            var label = Rect("Action" + i, card.Owner, new(0f, 0f), new(22 + capWidth + 14, y), new(300 - capWidth, 42), new(0f, 0f));
            UiText.Add(label, action, 19, Color.White, TextAnchor.MiddleLeft);
            // Relies on the punch chain being entry 0 of `Keys` and the kick chain entry 1;
            // reordering the list would put the lights beside the wrong keys.
            if (i < 2) Lights(card.Owner, y, i == 0 ? board.punchLights : board.kickLights);
        }
    }

    /// <summary>Three small lights at the end of a chain's row.</summary>
    private static void Lights(SceneObject card, float y, List<UiImage> into)
    {
        for (int k = 0; k < 3; k++)
        {
            // On the 400-wide card the lights start at 336, 356 and 376, the last ending at 390.
            // The 14 added to y centres a 14-high light on the 42-high cap.
            var l = Rect("Step" + (k + 1), card, new(1f, 0f), new(-64 + k * 20, y + 14), new(14, 14), new(0f, 0f));
            var img = UiImage.Add(l, Sprite(GameSprites.Circle), DojoBoard.LightOff);
            img.RaycastTarget = false;
            // Added from left to right, so index k in the list is step k + 1 of the chain.
            into.Add(img);
        }
    }

    private static void ScoreBoard(SceneObject canvas, DojoBoard board)
    {
        // Rows are 40 high and start 52 apart; the last ends at 160, leaving 16 below it, the same
        // as above the first.
        var card = Rect("ScoreBoard", canvas, new(1f, 0f), new(-24, 24), new(250, 176), new(1f, 0f));
        UiImage.Add(card, Sprite(GameSprites.Panel), Dark).RaycastTarget = false;
        board.hitsText = Row(card.Owner, "HITS", 16);
        board.knockdownsText = Row(card.Owner, "KNOCK-DOWNS", 68);
        board.brokenText = Row(card.Owner, "DUMMIES BROKEN", 120);
    }

    /// <summary>
    /// The label also names the row's objects, so it should differ from row to row. The value text
    /// is returned for the board to update and shows "0" until then.
    /// </summary>
    private static UiText Row(SceneObject card, string label, float y)
    {
        var l = Rect(label, card, new(0f, 0f), new(20, y), new(160, 40), new(0f, 0f));
        UiText.Add(l, label, 18, new Color(0.8f, 0.82f, 0.88f), TextAnchor.MiddleLeft).Bold = true;
        var v = Rect(label + "Value", card, new(1f, 0f), new(-20, y), new(70, 40), new(1f, 0f));
        var t = UiText.Add(v, "0", 32, Gold, TextAnchor.MiddleRight);
        t.Bold = true;
        return t;
    }
}
