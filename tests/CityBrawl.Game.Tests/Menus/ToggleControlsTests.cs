/*
 * Drives two menu controls against real canvas images: a toggle whose on state picks the image's
 * tint, and a component that hands one sprite to a list of images when it becomes enabled. Each
 * test builds its own world and canvas, acts on the control directly and reads the images back
 * without stepping a frame.
 */
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Menus;
using CityBrawl.Game.Sprites;

namespace CityBrawl.Game.Tests.Menus;

public class ToggleControlsTests
{
    [Fact]
    public void A_toggle_button_takes_the_pressed_colour_while_on_and_the_normal_colour_while_off()
    {
        var world = new World();
        var canvas = Canvas.Create("c").Owner;
        world.Add(canvas);
        var r = UiRect.Create("t", canvas);
        var image = UiImage.Add(r, null);
        var t = r.Owner.AddComponent<ToggleButton>();
        t.Colors = t.Colors with { PressedColor = Color.Red, NormalColor = Color.Blue };

        t.Click();
        Assert.True(t.IsOn);
        Assert.Equal(Color.Red, image.Color);
        t.Click();
        Assert.Equal(Color.Blue, image.Color);
    }

    [Fact]
    public void Button_sprite_change_gives_its_sprite_to_every_image_when_enabled()
    {
        var world = new World();
        var canvas = Canvas.Create("c").Owner;
        var a = UiImage.Add(UiRect.Create("a", canvas), GameSprites.Get(GameSprites.ChoiceOn));
        var b = UiImage.Add(UiRect.Create("b", canvas), GameSprites.Get(GameSprites.ChoiceOn));
        var change = canvas.AddComponent<ButtonSpriteChange>();
        change.sprite = GameSprites.Get(GameSprites.ChoiceOff);
        change.ButtonsImages = new() { a, b };
        // Disabled before the canvas joins the world, so that joining leaves both images on
        // ChoiceOn and the new sprite can be put down to the later switch to enabled.
        change.Enabled = false;
        world.Add(canvas);
        Assert.Equal(GameSprites.ChoiceOn, a.SpriteName);
        change.Enabled = true;
        Assert.Equal(new[] { GameSprites.ChoiceOff, GameSprites.ChoiceOff }, new[] { a.SpriteName, b.SpriteName });
    }
}
