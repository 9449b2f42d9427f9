namespace CityBrawl.Engine.UI;

public enum FillMethod
{
    /// <summary>The whole image; FillAmount is ignored.</summary>
    None,
    /// <summary>From the left (or the right with <see cref="UiImage.FillFromEnd"/>).</summary>
    Horizontal,
    /// <summary>From the bottom (or the top with <see cref="UiImage.FillFromEnd"/>).</summary>
    Vertical,
    /// <summary>A clockwise sweep starting at the top.</summary>
    Radial360,
}
