/*
 * Paints the icon at three sizes and reads single pixels back by fractional position, so one set
 * of expectations on corners, badge and fist holds at each size; a second test has 4 and 4096
 * refused with an exception.
 */
using CityBrawl.Game.Sprites;

namespace CityBrawl.Game.Tests.Sprites;

public class AppIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(256)]
    public void The_icon_is_a_badge_with_clear_corners_and_a_white_fist_at_every_size(int size)
    {
        var icon = AppIcon.Paint(size);
        Assert.Equal((size, size), (icon.Width, icon.Height));
        // Pixels are four bytes each, row by row, alpha last: at size 16, (0.5, 0.2) is column 8
        // of row 3, so its alpha is byte (3 * 16 + 8) * 4 + 3 = 227.
        byte Alpha(float x, float y) => icon.Pixels[(((int)(y * size)) * size + (int)(x * size)) * 4 + 3];
        (byte R, byte G, byte B) Rgb(float x, float y)
        {
            int i = (((int)(y * size)) * size + (int)(x * size)) * 4;
            return (icon.Pixels[i], icon.Pixels[i + 1], icon.Pixels[i + 2]);
        }
        // the rounded corners let the desktop show through; the badge itself is solid
        Assert.Equal(0, Alpha(0f, 0f));
        Assert.Equal(0, Alpha(0.99f, 0.99f));
        Assert.Equal(255, Alpha(0.5f, 0.2f));
        Assert.Equal(255, Alpha(0.1f, 0.5f));
        // the fist's back, a little above the middle, is white
        Assert.Equal((255, 255, 255), Rgb(0.5f, 0.5f));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(4096)]
    public void Sizes_no_desktop_uses_are_refused(int size) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => AppIcon.Paint(size));
}
