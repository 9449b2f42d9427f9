using CityBrawl.Engine.Core;
using CityBrawl.Engine.UI;

namespace CityBrawl.Game.Menus;

/// <summary>When enabled, gives every listed image one sprite (a panel resetting its buttons' look).</summary>
public sealed class ButtonSpriteChange : Component
{
    public Sprite? sprite;
    public List<UiImage> ButtonsImages = new();

    protected override void OnEnabled()
    {
        foreach (var image in ButtonsImages)
            if (image != null) image.Sprite = sprite;
    }
}
