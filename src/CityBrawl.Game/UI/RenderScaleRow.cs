using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Menus;
using CityBrawl.Game.Sprites;
using static CityBrawl.Game.UI.GameplaySceneUi;

namespace CityBrawl.Game.UI;

/// <summary>The "Render scale" row (100%, 75%, 50%) as the settings and the pause panels show it.</summary>
internal static class RenderScaleRow
{
    /// <summary>
    /// A label and three choice buttons on <paramref name="card"/>: the label at (<paramref name="labelX"/>, <paramref name="labelY"/>),
    /// the buttons centred on <paramref name="buttonsX"/> at <paramref name="buttonsY"/> (from the card's top).
    /// </summary>
    public static RenderScaleChoice Build(SceneObject card, float labelX, float labelY, float labelWidth, TextAnchor labelAlign, float buttonsX, float buttonsY)
    {
        var choice = Buttons(card, buttonsX, buttonsY);
        var label = Rect("RenderScaleLabel", card, new(0.5f, 0f), new(labelX, labelY), new(labelWidth, 40), new(0.5f, 0f));
        UiText.Add(label, "RENDER SCALE", 22, new Color(0.75f, 0.78f, 0.85f), labelAlign).Bold = true;
        return choice;
    }

    /// <summary>The three choice buttons alone, centred on <paramref name="buttonsX"/> at <paramref name="buttonsY"/>, for a panel that labels its rows itself.</summary>
    public static RenderScaleChoice Buttons(SceneObject card, float buttonsX, float buttonsY)
    {
        var row = Rect("RenderScale", card, new(0.5f, 0f), Vector2.Zero, Vector2.Zero);
        var choice = row.Owner.AddComponent<RenderScaleChoice>();
        choice.OnSprite = Sprite(GameSprites.ChoiceOn);
        choice.OffSprite = Sprite(GameSprites.ChoiceOff);
        for (int i = 0; i < RenderScaleChoice.Percents.Length; i++)
        {
            int percent = RenderScaleChoice.Percents[i];
            var r = Rect($"RenderScale{percent}", card, new(0.5f, 0f), new(buttonsX + (i - 1) * 124f, buttonsY), new(116, 58), new(0.5f, 0f));
            choice.Buttons[i] = UiImage.Add(r, Sprite(GameSprites.ChoiceOff), Color.White);
            UiButton.Add(r, choice, nameof(RenderScaleChoice.Choose), i + 1);
            Text("Label", r.Owner, $"{percent}%", 22, Color.White).Bold = true;
        }
        return choice;
    }
}
