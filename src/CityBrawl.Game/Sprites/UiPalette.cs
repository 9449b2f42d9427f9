/*
 * Holds the shared interface colours, set once when the type is initialised and fixed afterwards.
 * SpriteRecipes and AppIcon write some of the same hex values themselves, such as the accent and
 * gold, so a change here must be repeated there to keep the painted sprites matching.
 */
using CityBrawl.Engine.Rendering;

namespace CityBrawl.Game.Sprites;

/// <summary>The game's UI colours: warm accents on deep blue glass, as street-fighter menus on phones look.</summary>
public static class UiPalette
{
    public static readonly Color Accent = Color.FromHex("#ff9f1c");
    public static readonly Color Gold = Color.FromHex("#ffd54a");
    public static readonly Color Go = Color.FromHex("#3ddc84");
    public static readonly Color Danger = Color.FromHex("#ff4d5e");
    public static readonly Color Info = Color.FromHex("#3a86ff");
    public static readonly Color Violet = Color.FromHex("#9b5de5");
    public static readonly Color Ink = Color.FromHex("#1b1f2e");
    public static readonly Color Glass = Color.FromHex("#ffffff");
    public static readonly Color Text = Color.FromHex("#ffffff");
    public static readonly Color TextDim = Color.FromHex("#b8c0d8");
    public static readonly Color BarBack = new(0f, 0f, 0f, 0.45f);
}
