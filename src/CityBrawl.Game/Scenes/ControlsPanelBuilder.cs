/*
 * Builds the controls panel's object tree under a canvas and fills in the ControlsPanel component
 * that runs it. Build creates the panel and card, then calls Header and Row for each of two
 * blocks, Choice for the three on-screen options, and adds the message line and buttons last. Row
 * and Choice wire their buttons to ControlsPanel methods by name, with a number telling the method
 * which one was pressed. The finished panel is returned inactive, so its caller has to activate it
 * to show it.
 */
using System.Numerics;
using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Input;
using CityBrawl.Engine.Rendering;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Controls;
using CityBrawl.Game.Sounds;
using CityBrawl.Game.Sprites;
using static CityBrawl.Game.UI.GameplaySceneUi;

namespace CityBrawl.Game.Scenes;

/// <summary>
/// Lays out the controls panel for the 1280x720 reference: the panel's actions in two blocks of
/// rows (action, two keyboard/mouse cells, two gamepad cells), the on-screen controls choice, the
/// message line, "Reset to defaults" and Back.
/// </summary>
internal static class ControlsPanelBuilder
{
    /// <summary>
    /// Positions on the card are measured across from its centre and down from its top edge, so a
    /// left edge is negative and a larger y is lower.
    /// </summary>
    private const float CardWidth = 1220, CardHeight = 650;
    // nine rows a block, the on-screen choice and the message line fit above the two buttons
    private const float RowHeight = 40, FirstRow = 92;
    /// <summary>
    /// One label and four cells, each cell with its gap: 146 + 4 * 102 = 554.
    /// </summary>
    private const float LabelWidth = 146, CellWidth = 96, CellGap = 6, BlockWidth = LabelWidth + 4 * (CellWidth + CellGap);

    public static ControlsPanel Build(SceneObject canvas)
    {
        var panel = FullPanel("ControlsPanel", canvas, new Color(0f, 0f, 0f, 0.6f));
        var controls = panel.AddComponent<ControlsPanel>();
        var sound = panel.AddComponent<AudioSource>();
        sound.Clip = GameSounds.Get(GameSounds.ClickButton);
        controls.OnSprite = Sprite(GameSprites.ChoiceOn);
        controls.OffSprite = Sprite(GameSprites.ChoiceOff);

        var card = Card(panel, new(CardWidth, CardHeight), "CONTROLS", Blue).Owner;
        var actions = ControlActions.All.Where(a => a.InPanel).ToList();
        // Rounds up so that an odd action goes to the first block: 17 actions give 9 rows, then 8,
        // where the loop's second condition stops the shorter block.
        int perBlock = (actions.Count + 1) / 2;
        for (int block = 0; block < 2; block++)
        {
            // Block 0 starts at -576 and block 1 at 8; the second ends at 562, inside the card's
            // right edge at 610.
            float left = -CardWidth / 2 + 34 + block * (BlockWidth + 30);
            Header(card, left, block);
            for (int row = 0; row < perBlock && block * perBlock + row < actions.Count; row++)
                Row(card, controls, actions[block * perBlock + row], left, FirstRow + row * RowHeight);
        }

        // Follows the taller block, so more rows push the choice and message lines down towards
        // the buttons, which are anchored to the bottom: nine rows give 460.
        float y = FirstRow + perBlock * RowHeight + 8;
        var label = Rect("OnScreenLabel", card, new(0.5f, 0f), new(-330, y), new(300, 50), new(0.5f, 0f));
        UiText.Add(label, "ON-SCREEN CONTROLS", 22, Color.White, TextAnchor.MiddleRight).Bold = true;
        controls.autoChoice = Choice(card, controls, "AUTO", -90, y, 1);
        controls.alwaysChoice = Choice(card, controls, "ALWAYS", 60, y, 2);
        controls.neverChoice = Choice(card, controls, "NEVER", 210, y, 3);

        var msg = Rect("Message", card, new(0.5f, 0f), new(0, y + 54), new(CardWidth - 80, 30), new(0.5f, 0f));
        controls.message = UiText.Add(msg, "", 21, ControlsPanel.InfoColor);

        // these two take no code
        Button("ResetButton", card, new(0.5f, 1f), new(-150, -34), new(300, 60), "RESET TO DEFAULTS", new Color(0.85f, 0.35f, 0.2f), controls, nameof(ControlsPanel.ResetDefaults), 0, labelSize: 22).Code = null;
        Button("BackButton", card, new(0.5f, 1f), new(150, -34), new(240, 60), "BACK", new Color(0.45f, 0.47f, 0.55f), controls, nameof(ControlsPanel.Back), 0, GameSprites.IconBack).Code = null;

        // while a cell waits for its control, clicks anywhere on the card are the control, not a button
        var blocker = UiRect.Create("WaitBlocker", card).Fill();
        UiImage.Add(blocker, null, Color.Clear);
        blocker.Owner.SetActive(false);
        controls.blocker = blocker.Owner;

        // Called once all the panel's buttons exist.
        Navigable(panel);
        panel.SetActive(false);
        return controls;
    }

    private static void Header(SceneObject card, float left, int block)
    {
        // Each heading spans the two cells of its column and sits 36 above the first row.
        var keys = Rect("KeysHeader" + block, card, new(0.5f, 0f), new(left + LabelWidth, FirstRow - 36), new(2 * (CellWidth + CellGap), 30), Vector2.Zero);
        UiText.Add(keys, "KEYBOARD / MOUSE", 17, Gold).Bold = true;
        var pad = Rect("PadHeader" + block, card, new(0.5f, 0f), new(left + LabelWidth + 2 * (CellWidth + CellGap), FirstRow - 36), new(2 * (CellWidth + CellGap), 30), Vector2.Zero);
        UiText.Add(pad, "GAMEPAD", 17, Gold).Bold = true;
    }

    private static void Row(SceneObject card, ControlsPanel controls, ControlAction action, float left, float y)
    {
        var name = Rect(action.Id + "Label", card, new(0.5f, 0f), new(left, y), new(LabelWidth - 8, RowHeight - 6), Vector2.Zero);
        UiText.Add(name, action.Label, 20, Color.White, TextAnchor.MiddleLeft).Bold = true;
        float x = left + LabelWidth;
        foreach (var column in new[] { BindingColumn.KeyboardMouse, BindingColumn.Gamepad })
        {
            if (!action.Rebindable(column))
            {
                // One text as wide as both cells and the gap between them (198) replaces the
                // buttons. An action that cannot be rebound in a column must supply that column's
                // fixed text.
                var fixedRect = Rect(action.Id + column + "Fixed", card, new(0.5f, 0f), new(x, y), new(2 * CellWidth + CellGap, RowHeight - 6), Vector2.Zero);
                UiText.Add(fixedRect, column == BindingColumn.KeyboardMouse ? action.FixedKeys! : action.FixedPad!, 16, new Color(0.7f, 0.72f, 0.8f));
            }
            else
                for (int slot = 0; slot < BindingSet.Slots; slot++)
                {
                    // The layout has room for two slots a column; a third would land on the
                    // gamepad cells or the next block.
                    var r = Rect($"{action.Id}{column}{slot}", card, new(0.5f, 0f), new(x + slot * (CellWidth + CellGap), y), new(CellWidth, RowHeight - 6), Vector2.Zero);
                    var img = UiImage.Add(r, Sprite(GameSprites.ButtonPill), ControlsPanel.CellColor);
                    // The code is the cell's index in controls.cells, read before the cell is
                    // added below. Adding cells in another order, or between these two steps,
                    // would make a button choose the wrong cell.
                    UiButton.Add(r, controls, nameof(ControlsPanel.ChooseCell), controls.cells.Count);
                    var t = Text("Label", r.Owner, "", 17, Color.White);
                    t.Bold = true;
                    controls.cells.Add(new ControlsPanel.Cell(action.Id, column, slot, img, t));
                }
            // Advances by the same 204 for fixed and rebindable columns, which keeps the gamepad
            // cells aligned in every row.
            x += 2 * (CellWidth + CellGap);
        }
    }

    private static UiImage Choice(SceneObject card, ControlsPanel controls, string label, float x, float y, int code)
    {
        var r = Rect(label + "Choice", card, new(0.5f, 0f), new(x, y), new(140, 50), new(0.5f, 0f));
        var img = UiImage.Add(r, Sprite(GameSprites.ChoiceOff), Color.White);
        UiButton.Add(r, controls, nameof(ControlsPanel.OnScreenChoice), code);
        Text("Label", r.Owner, label, 20, Color.White).Bold = true;
        return img;
    }
}
