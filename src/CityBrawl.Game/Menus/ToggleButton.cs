using CityBrawl.Engine.UI;

namespace CityBrawl.Game.Menus;

/// <summary>A toggle that shows its state by tint: the pressed colour of its colour set while on, the normal colour while off.</summary>
public sealed class ToggleButton : UiToggle
{
    protected override void OnPointerClick()
    {
        var image = Image;
        if (image != null) image.Color = IsOn ? Colors.PressedColor : Colors.NormalColor;
    }
}
