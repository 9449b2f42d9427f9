using System.Numerics;
using CityBrawl.Engine.UI;

namespace CityBrawl.Engine.Tests.UI;

public class ShrinkToFitTests
{
    [Theory]
    // window, card size, card offset, expected scale
    [InlineData(1280, 720, 1220, 650, 0, 1.0f)] // fits the reference as it is
    [InlineData(2560, 1440, 1220, 650, 0, 1.0f)] // never grows
    [InlineData(1600, 1200, 1220, 650, 0, 0.88f)] // 4:3: the width decides
    [InlineData(2560, 1080, 1220, 650, 0, 0.91f)] // 21:9: the height decides
    [InlineData(1024, 768, 530, 460, 345, 0.73f)] // an off-centre card keeps its offset and shrinks the rest
    public void A_card_shrinks_to_stay_inside_windows_narrower_or_wider_than_the_layout(int w, int h, float cw, float ch, float x, float scale)
    {
        var (world, host, canvas, _) = UiTestScene.Make(w, h);
        var card = UiTestScene.Box(canvas.Owner, "Card", new(0.5f, 0.5f), new(x, 0), new(cw, ch));
        card.Owner.AddComponent<ShrinkToFit>();
        host.Step();
        host.Step();
        Assert.Equal(scale, card.Scale, 2);
        var r = card.ScreenRect;
        Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= w && r.Bottom <= h, $"{r} in {w}x{h}");
    }
}
