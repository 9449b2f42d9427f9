/*
 * Checks that each listed sprite comes back under its own name with enough visible pixels and with
 * borders that leave a middle part, and that an unknown name raises a ContentException holding it.
 */
using CityBrawl.Engine.Content;
using CityBrawl.Game.Sprites;

namespace CityBrawl.Game.Tests.Sprites;

public class SpriteLibraryTests
{
    public static TheoryData<string> AllSprites => new(GameSprites.Names);

    [Theory]
    [MemberData(nameof(AllSprites))]
    public void Every_sprite_has_its_name_and_visible_pixels(string name)
    {
        var s = GameSprites.Get(name);
        Assert.Equal(name, s.Name);
        int opaque = 0;
        // Alpha is the last of four bytes per pixel, hence the start at 3 and the step of 4. A 100
        // by 100 sprite needs more than 500 pixels with alpha above 128.
        for (int i = 3; i < s.Pixels.Length; i += 4) if (s.Pixels[i] > 128) opaque++;
        Assert.True(opaque > s.Width * s.Height / 20, $"{name} is almost empty ({opaque} opaque pixels)");
        Assert.True(s.Border.Left + s.Border.Right < s.Width && s.Border.Top + s.Border.Bottom < s.Height);
    }

    [Fact]
    public void A_missing_sprite_fails_with_its_name()
    {
        var e = Assert.Throws<ContentException>(() => GameSprites.Get("icon_banana"));
        Assert.Equal("icon_banana", e.Path);
    }
}
