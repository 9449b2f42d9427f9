using CityBrawl.Engine.Core;
using CityBrawl.Engine.UI;

namespace CityBrawl.Game.Menus;

/// <summary>
/// The settings panel's fullscreen row: ON fills the screen, OFF gives the window back. It shows
/// the window's state as it stands, so F11 is seen here too; the desktop host saves the choice.
/// </summary>
public sealed class FullscreenChoice : Component
{
    public UiImage? onImage, offImage;
    public Sprite? OnSprite, OffSprite;

    /// <summary>1 fullscreen on, 2 off.</summary>
    public void Choose(int code)
    {
        if (code is not (1 or 2)) return;
        World.Application.Fullscreen = code == 1;
        Show();
    }

    protected override void OnLateFrame() => Show();

    private void Show()
    {
        bool on = World.Application.Fullscreen;
        if (onImage != null) onImage.Sprite = on ? OnSprite : OffSprite;
        if (offImage != null) offImage.Sprite = on ? OffSprite : OnSprite;
    }
}
