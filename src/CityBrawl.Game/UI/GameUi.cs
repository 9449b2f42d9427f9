using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;
using CityBrawl.Engine.Tweening;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Sprites;

namespace CityBrawl.Game.UI;

/// <summary>
/// Builders for the game's UI in its one look: glass panels, glossy buttons with bold labels,
/// icon buttons, bars with a percentage. Every builder returns the element's rectangle; positions
/// are in the 1280x720 reference layout. Scene builders of the menus and the HUD use these.
/// </summary>
public static class GameUi
{
    public static UiRect Panel(SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, bool glass = true, bool tweens = true)
    {
        var r = UiRect.Create(name, parent).At(anchor, pos, size);
        var shadow = UiRect.Create("Shadow", r.Owner).Fill(-14);
        shadow.AnchoredPosition = new Vector2(0, 8);
        UiImage.Add(shadow, GameSprites.Get(GameSprites.Shadow)).RaycastTarget = false;
        UiImage.Add(r, GameSprites.Get(glass ? GameSprites.PanelGlass : GameSprites.Panel));
        // the shadow is drawn behind the panel: an element's own image comes before its children,
        // so the panel's picture sits on a child placed first instead
        var face = UiRect.Create("Face", r.Owner).Fill();
        var img = r.Owner.GetComponent<UiImage>()!;
        UiImage.Add(face, img.Sprite, img.Color).RaycastTarget = false;
        img.Color = Color.Clear; // the panel keeps an invisible image so it still blocks clicks behind it
        if (tweens) PanelTweens.AddShowHide(r.Owner);
        return r;
    }

    public static UiText Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 pos, Vector2 size,
        float fontSize = 24f, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var r = UiRect.Create(name, parent).At(anchor, pos, size);
        var t = UiText.Add(r, text, fontSize, color ?? UiPalette.Text, align);
        t.Bold = bold;
        t.Shadow = true;
        return t;
    }

    /// <summary>A glossy button in a colour with a bold label; the click calls a method of the target with a code.</summary>
    public static UiButton Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 pos, Vector2 size,
        Color color, Component? target, string method, int? code = null, string? icon = null, float fontSize = 24f, bool pill = false)
    {
        var r = UiRect.Create(name, parent).At(anchor, pos, size);
        UiImage.Add(r, GameSprites.Get(pill ? GameSprites.ButtonPill : GameSprites.Button), color);
        var b = UiButton.Add(r, target, method, code);
        float iconSize = MathF.Min(size.Y * 0.56f, 44f);
        float textLeft = 0;
        if (icon != null)
        {
            var ir = UiRect.Create("Icon", r.Owner).At(new Vector2(0, 0.5f), new Vector2(size.Y * 0.28f, -2), new Vector2(iconSize, iconSize), new Vector2(0, 0.5f));
            UiImage.Add(ir, GameSprites.Get(icon)).RaycastTarget = false;
            textLeft = size.Y * 0.28f + iconSize;
        }
        if (label.Length > 0)
        {
            var lr = UiRect.Create("Label", r.Owner);
            lr.AnchorMin = Vector2.Zero;
            lr.AnchorMax = Vector2.One;
            lr.Size = new Vector2(-textLeft - 12, -6);
            lr.AnchoredPosition = new Vector2(textLeft / 2, -2);
            var t = UiText.Add(lr, label, fontSize, Color.White);
            t.Bold = true;
            t.Shadow = true;
            t.Wrap = false;
        }
        return b;
    }

    /// <summary>A round button showing only an icon (pause, settings, next, previous).</summary>
    public static UiButton IconButton(SceneObject parent, string name, string icon, Vector2 anchor, Vector2 pos, float size,
        Color color, Component? target, string method, int? code = null)
    {
        var r = UiRect.Create(name, parent).At(anchor, pos, new Vector2(size, size));
        UiImage.Add(r, GameSprites.Get(GameSprites.Circle), color);
        var b = UiButton.Add(r, target, method, code);
        var rim = UiRect.Create("Rim", r.Owner).Fill(2);
        UiImage.Add(rim, GameSprites.Get(GameSprites.Ring), new Color(1, 1, 1, 0.35f)).RaycastTarget = false;
        var ir = UiRect.Create("Icon", r.Owner).At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.52f, size * 0.52f));
        UiImage.Add(ir, GameSprites.Get(icon)).RaycastTarget = false;
        return b;
    }

    public static UiImage Icon(SceneObject parent, string name, string icon, Vector2 anchor, Vector2 pos, float size, Color? color = null)
    {
        var r = UiRect.Create(name, parent).At(anchor, pos, new Vector2(size, size));
        var i = UiImage.Add(r, GameSprites.Get(icon), color ?? Color.White);
        i.RaycastTarget = false;
        i.PreserveAspect = true;
        return i;
    }

    /// <summary>A rounded bar: dark track, coloured horizontal fill (returned), optional text over it.</summary>
    public static UiImage Bar(SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color fill, float amount, out UiText? label, string? text = null)
    {
        var r = UiRect.Create(name, parent).At(anchor, pos, size);
        UiImage.Add(r, GameSprites.Get(GameSprites.Bar), UiPalette.BarBack).RaycastTarget = false;
        var fr = UiRect.Create("Fill", r.Owner).Fill(3);
        var f = UiImage.Add(fr, GameSprites.Get(GameSprites.Bar), fill);
        f.Fill = FillMethod.Horizontal;
        f.FillAmount = amount;
        f.RaycastTarget = false;
        var shine = UiRect.Create("Shine", r.Owner).At(new Vector2(0.5f, 0f), new Vector2(0, 5), new Vector2(size.X - 16, size.Y * 0.28f), new Vector2(0.5f, 0f));
        UiImage.Add(shine, GameSprites.Get(GameSprites.Bar), new Color(1, 1, 1, 0.22f)).RaycastTarget = false;
        label = null;
        if (text != null)
        {
            label = Label(r.Owner, "Text", text, new Vector2(0.5f, 0.5f), new Vector2(0, -1), size, MathF.Min(size.Y * 0.62f, 26f), bold: true);
            label.Wrap = false;
        }
        return f;
    }

    /// <summary>A screen canvas that also fills the reference layout, as the root of a scene's UI.</summary>
    public static Canvas Screen(string name, int sortOrder = 0) => Canvas.Create(name, sortOrder);
}
