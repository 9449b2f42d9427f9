using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Kit;
using CityBrawl.Engine.Physics;
using CityBrawl.Engine.Rendering;

namespace CityBrawl.Engine.Tests.Kit;

public class BodySightTests
{
    // a lens 1.5 up at the origin looking along +Z at a body 6 ahead
    private static (PhysicsWorld, Camera) Scene()
    {
        var world = new World();
        var o = world.CreateObject("Lens");
        o.Position = new Vector3(0f, 1.5f, 0f);
        var cam = o.AddComponent<Camera>();
        world.Step(1f / 60f);
        return (world.System<PhysicsWorld>(), cam);
    }

    [Theory]
    // nothing in the way: all of him in the picture, nothing covered
    [InlineData(false, 0f, 0f, 3f, 1f, 0f)]
    // a wall across the street between lens and body covers all of him
    [InlineData(true, 0f, 0f, 3f, 1f, 1f)]
    // a bench just in front of him hides his lower part only (3 of 7 rows)
    [InlineData(true, 0f, -1f, 5.5f, 1f, 3f / 7f)]
    // far to the side he is outside the picture, and nothing counts as covered
    [InlineData(false, 30f, 0f, 3f, 0f, 0f)]
    public void A_body_is_seen_covered_or_out_of_the_picture(bool obstacle, float bodyX, float obstacleTopBelowHead, float obstacleZ, float inView, float covered)
    {
        var (physics, cam) = Scene();
        if (obstacle)
        {
            float top = 1.8f + obstacleTopBelowHead;
            physics.AddStaticBox(new Vector3(0f, top / 2f, obstacleZ), new Vector3(4f, top, 0.3f));
        }
        var seen = BodySight.Measure(physics, cam, 16f / 9f, new Vector3(bodyX, 0f, 6f), 0.7f, 1.8f);
        Assert.Equal(inView, seen.InView, 3);
        Assert.Equal(covered, seen.Covered, 3);
    }

    [Fact]
    public void A_body_behind_the_lens_is_not_in_the_picture()
    {
        var (physics, cam) = Scene();
        var seen = BodySight.Measure(physics, cam, 16f / 9f, new Vector3(0f, 0f, -6f), 0.7f, 1.8f);
        Assert.Equal(0f, seen.InView);
    }
}
