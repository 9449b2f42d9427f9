using CityBrawl.Engine.Rendering;

namespace CityBrawl.Engine.UI;

/// <summary>
/// A sprite (or a plain colour when <see cref="Sprite"/> is null) in the rectangle, optionally
/// partly filled: health and clock bars are horizontal fills, countdown rings radial ones.
/// </summary>
public sealed class UiImage : UiGraphic
{
    public Sprite? Sprite;
    public FillMethod Fill = FillMethod.None;
    public bool FillFromEnd;
    public bool PreserveAspect;

    private float fillAmount = 1f;

    /// <summary>Fraction shown, 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Name of the sprite shown, "" without one; the game compares looks by this.</summary>
    public string SpriteName => Sprite?.Name ?? "";

    public static UiImage Add(UiRect rect, Sprite? sprite, Color? color = null)
    {
        var i = rect.Owner.AddComponent<UiImage>();
        i.Sprite = sprite;
        i.Color = color ?? Color.White;
        return i;
    }
}
