/*
 * Holds the shared colours that the block, building, ring, park and petrol station code reads
 * through a static using. Channels run from 0 to 1, and callers multiply a colour by a factor
 * below 1 for a darker shade, as with trim * 0.9f. A change here therefore shows wherever the name
 * is used, shaded variants included.
 */
using CityBrawl.Engine.Rendering;

namespace CityBrawl.Game.City.Art;

/// <summary>The colours the generated city shares.</summary>
internal static class CityPalette
{
    // surfaces drawn with a texture are lighter, since the texture darkens them
    public static readonly Color Asphalt = new(0.62f, 0.64f, 0.68f);
    public static readonly Color Junction = new(0.66f, 0.68f, 0.72f);
    public static readonly Color Marking = new(0.92f, 0.92f, 0.88f);
    public static readonly Color YellowMarking = new(0.95f, 0.78f, 0.2f);
    public static readonly Color Pavement = new(0.74f, 0.73f, 0.7f);
    /// <summary>
    /// Slightly lighter than Pavement, by 0.04 a channel, so the edge stands out from the slab.
    /// </summary>
    public static readonly Color Kerb = new(0.78f, 0.77f, 0.74f);
    public static readonly Color Stone = new(0.8f, 0.75f, 0.66f);
    public static readonly Color StoneDark = new(0.7f, 0.64f, 0.56f);
    public static readonly Color Grass = new(0.36f, 0.55f, 0.27f);
    public static readonly Color FarLand = new(0.45f, 0.5f, 0.38f);
    public static readonly Color Dirt = new(0.72f, 0.58f, 0.4f);
    public static readonly Color Concrete = new(0.7f, 0.7f, 0.68f);
    public static readonly Color Metal = new(0.3f, 0.32f, 0.35f);
    public static readonly Color DarkMetal = new(0.16f, 0.17f, 0.19f);
    /// <summary>
    /// Unlit panes use this without glow; LitWindow is one of two tones a glowing pane may take.
    /// </summary>
    public static readonly Color Glass = new(0.22f, 0.3f, 0.38f);
    public static readonly Color LitWindow = new(1f, 0.86f, 0.55f);
    public static readonly Color ShopGlass = new(0.55f, 0.7f, 0.78f);
    public static readonly Color LampLight = new(1f, 0.95f, 0.75f);
    public static readonly Color Wood = new(0.5f, 0.33f, 0.19f);
    public static readonly Color WoodDark = new(0.36f, 0.23f, 0.13f);
    public static readonly Color WoodLight = new(0.66f, 0.5f, 0.32f);
    public static readonly Color Leaves = new(0.25f, 0.45f, 0.2f);
    public static readonly Color LeavesLight = new(0.36f, 0.56f, 0.24f);
    public static readonly Color Trunk = new(0.38f, 0.27f, 0.18f);
    public static readonly Color Water = new(0.3f, 0.55f, 0.75f);
    public static readonly Color Red = new(0.78f, 0.16f, 0.14f);
    public static readonly Color White = new(0.94f, 0.94f, 0.92f);

    /// <summary>
    /// Shop fronts pick by index up to Length, so the array must not be empty. Adding or removing
    /// an entry changes which awnings an existing seed gives.
    /// </summary>
    public static readonly Color[] Awnings =
    {
        new(0.7f, 0.15f, 0.15f), new(0.15f, 0.4f, 0.25f), new(0.2f, 0.3f, 0.6f), new(0.85f, 0.6f, 0.15f), new(0.45f, 0.2f, 0.45f),
    };
}
