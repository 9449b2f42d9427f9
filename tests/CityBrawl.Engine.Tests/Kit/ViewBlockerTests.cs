using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Kit;

namespace CityBrawl.Engine.Tests.Kit;

public sealed class ViewBlockerTests
{
    // a box 4 long (x), 2 high and 2 wide standing on the ground at x = 10; a segment along x at height 1 unless said
    [Theory]
    [InlineData(0f, 20f, 1f, 0f, 1f, true)]    // straight through it
    [InlineData(0f, 7.9f, 1f, 0f, 1f, false)]  // stops short of its end
    [InlineData(0f, 8.5f, 1f, 90f, 1f, false)] // turned a quarter, its side is only 1 from the centre
    [InlineData(0f, 6.5f, 1f, 0f, 2f, true)]   // scaled twice, it reaches 4 from the centre
    [InlineData(0f, 20f, 5f, 0f, 1f, false)]   // over its roof
    [InlineData(10f, 20f, 1f, 0f, 1f, true)]   // starting inside
    [InlineData(10f, 10.5f, 1f, 0f, 1f, true)] // wholly inside
    public void A_segment_crosses_the_box_only_where_the_box_is(float fromX, float toX, float height, float yaw, float scale, bool crosses)
    {
        var world = new World();
        var car = world.CreateObject("Car");
        car.Position = new Vector3(10f, 0f, 0f);
        car.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        car.LocalScale = new Vector3(scale);
        var b = car.AddComponent<ViewBlocker>();
        b.Center = new Vector3(0f, 1f, 0f);
        b.Size = new Vector3(4f, 2f, 2f);
        Assert.Equal(crosses, b.Crosses(new Vector3(fromX, height, 0f), new Vector3(toX, height, 0f)));
    }
}
