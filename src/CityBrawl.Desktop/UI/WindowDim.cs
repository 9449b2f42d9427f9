using CityBrawl.Engine.Core;
using CityBrawl.Engine.UI;

namespace CityBrawl.Desktop.UI;

/// <summary>
/// The first plain black veil over the whole window (the backdrop under a card, the fade between waves) and
/// how much of what lies under it stays: 1 - its alpha. Blending black at alpha a over a pixel leaves
/// (1 - a) of it, and every blend the scene and the UI use is linear in both colours, so drawing what comes
/// before the veil with its colours scaled by that much, and the veil not at all, gives the same picture
/// without a blended pass over every pixel of the window.
/// </summary>
internal readonly record struct WindowDim(UiImage? Veil, float Keep)
{
    public static readonly WindowDim None = new(null, 1f);

    // asked every frame of every rect: by index, since a foreach over the read-only lists would box an enumerator each time
    public static WindowDim Find(UiSystem ui, int width, int height)
    {
        var canvases = ui.Canvases;
        for (int k = 0; k < canvases.Count; k++)
        {
            var rects = ui.DrawList(canvases[k]);
            for (int r = 0; r < rects.Count; r++)
            {
                var rect = rects[r];
                if (rect.Owner.IsRemoved || rect.WorldAlpha <= 0.004f) continue;
                var components = rect.Owner.Components;
                for (int i = 0; i < components.Count; i++)
                    if (components[i] is UiImage { Enabled: true } img && IsVeil(img, rect, width, height))
                        return new WindowDim(img, 1f - img.DrawColor.A8 / 255f);
            }
        }
        return None;
    }

    private static bool IsVeil(UiImage img, UiRect rect, int width, int height)
    {
        var color = img.DrawColor;
        if (img.Sprite != null || color.A8 == 0 || color.R8 != 0 || color.G8 != 0 || color.B8 != 0) return false;
        if (img.Fill != FillMethod.None && img.FillAmount < 1f) return false;
        var r = rect.ScreenRect;
        if (r.X > 0f || r.Y > 0f || r.Right < width || r.Bottom < height) return false;
        // a clipping ancestor would cut it short of the window's edges
        for (SceneObject? p = rect.Owner.Parent; p != null; p = p.Parent)
            if (p.GetComponent<UiRect>() is { Clip: true }) return false;
        return true;
    }
}
