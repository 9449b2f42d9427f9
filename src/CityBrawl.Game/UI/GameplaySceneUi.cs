using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Sprites;

namespace CityBrawl.Game.UI;

/// <summary>Small builders for the gameplay scene's UI, so its panels read as layout rather than plumbing.</summary>
internal static class GameplaySceneUi
{
    public static readonly Color Gold = new(1f, 0.8f, 0.18f);
    public static readonly Color Red = new(0.9f, 0.2f, 0.16f);
    public static readonly Color Green = new(0.25f, 0.78f, 0.32f);
    public static readonly Color Blue = new(0.2f, 0.52f, 0.92f);
    public static readonly Color Dark = new(0.08f, 0.09f, 0.12f, 0.9f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);

    public static Sprite Sprite(string name) => GameSprites.Get(name);

    /// <summary>A child rectangle at an anchor of its parent.</summary>
    public static UiRect Rect(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        UiRect.Create(name, parent).At(anchor, position, size, pivot);

    /// <summary>A full-screen panel, optionally dimming what is behind it.</summary>
    public static SceneObject FullPanel(string name, SceneObject parent, Color? backdrop = null, bool active = false)
    {
        var r = UiRect.Create(name, parent).Fill();
        if (backdrop is { } c) UiImage.Add(r, null, c);
        r.Owner.SetActive(active);
        return r.Owner;
    }

    /// <summary>A rounded card in the middle of its parent, with a title strip.</summary>
    public static UiRect Card(SceneObject parent, Vector2 size, string title, Color titleColor, float yOffset = 0f, float xOffset = 0f)
    {
        var shadow = Rect("Shadow", parent, new(0.5f, 0.5f), new(xOffset, yOffset + 10), size + new Vector2(60, 60));
        UiImage.Add(shadow, Sprite(GameSprites.Shadow), Color.White).RaycastTarget = false;
        var card = Rect("Card", parent, new(0.5f, 0.5f), new(xOffset, yOffset), size);
        UiImage.Add(card, Sprite(GameSprites.Panel), new Color(0.11f, 0.12f, 0.17f, 0.9f));
        // a window narrower or wider than 16:9 shrinks the card (and its shadow) to fit; the title strip overhangs the top
        shadow.Owner.AddComponent<ShrinkToFit>().FitSize = size + new Vector2(0, 60);
        card.Owner.AddComponent<ShrinkToFit>().FitSize = size + new Vector2(0, 60);
        var strip = Rect("TitleStrip", card.Owner, new(0.5f, 0f), new(0, -26), new(size.X * 0.72f, 64), new(0.5f, 0f));
        UiImage.Add(strip, Sprite(GameSprites.ButtonPill), titleColor);
        // long titles shrink so the bold capitals stay inside the strip
        float fit = (size.X * 0.72f - 40f) / MathF.Max(1, title.Length * 0.7f);
        var t = Text("Title", strip.Owner, title, MathF.Min(34f, fit), Color.White);
        t.Bold = true;
        t.Shadow = true;
        return card;
    }

    /// <summary>Text filling its parent (or a rectangle of its own when given).</summary>
    public static UiText Text(string name, SceneObject parent, string text, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter, UiRect? rect = null)
    {
        rect ??= UiRect.Create(name, parent).Fill();
        var t = UiText.Add(rect, text, size, color, align);
        return t;
    }

    /// <summary>A pill button with a label that calls an operation of a target with a code.</summary>
    public static UiButton Button(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, string label, Color color, Component target, string method, int code, string? icon = null, float? labelSize = null)
    {
        var r = Rect(name, parent, anchor, position, size);
        UiImage.Add(r, Sprite(GameSprites.ButtonPill), color);
        var b = UiButton.Add(r, target, method, code);
        if (icon != null)
        {
            var ic = Rect("Icon", r.Owner, new(0f, 0.5f), new(size.Y * 0.55f, 0), new(size.Y * 0.56f, size.Y * 0.56f), new(0.5f, 0.5f));
            UiImage.Add(ic, Sprite(icon), Color.White).RaycastTarget = false;
            var lr = Rect("Label", r.Owner, new(0.5f, 0.5f), new(size.Y * 0.3f, 0), new(size.X - size.Y * 0.6f, size.Y));
            var t = UiText.Add(lr, label, size.Y * 0.42f, Color.White);
            t.Bold = true;
            t.Shadow = true;
        }
        else
        {
            var t = Text("Label", r.Owner, label, labelSize ?? size.Y * 0.42f, Color.White);
            t.Bold = true;
            t.Shadow = true;
        }
        return b;
    }

    /// <summary>A round icon button.</summary>
    public static UiButton IconButton(string name, SceneObject parent, Vector2 anchor, Vector2 position, float size, string icon, Color color, Component target, string method, int code)
    {
        var r = Rect(name, parent, anchor, position, new(size, size), new(0.5f, 0.5f));
        UiImage.Add(r, Sprite(GameSprites.Circle), color);
        var ic = Rect("Icon", r.Owner, new(0.5f, 0.5f), Vector2.Zero, new(size * 0.56f, size * 0.56f));
        UiImage.Add(ic, Sprite(icon), Color.White).RaycastTarget = false;
        return UiButton.Add(r, target, method, code);
    }

    /// <summary>A rounded bar: a dark track with a coloured horizontal fill as its first child.</summary>
    public static (UiRect track, UiImage fill) Bar(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Color fillColor, Vector2? pivot = null)
    {
        var track = Rect(name, parent, anchor, position, size, pivot);
        UiImage.Add(track, Sprite(GameSprites.Bar), new Color(0.05f, 0.05f, 0.07f, 0.8f));
        var fillRect = UiRect.Create("Fill", track.Owner).Fill(3f);
        var fill = UiImage.Add(fillRect, Sprite(GameSprites.Bar), fillColor);
        fill.Fill = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        return (track, fill);
    }

    /// <summary>Lets keyboard and pad players choose and press the panel's buttons, with a gold marker at the chosen one.</summary>
    public static Controls.PanelNavigation Navigable(SceneObject panel) => panel.AddComponent<Controls.PanelNavigation>();
}
