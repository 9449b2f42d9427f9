/*
 * Tests building a navigation map and searching it for paths, without any agents or world. Maps
 * come from a NavMapBuilder: ground and obstacles are added first, then Build produces the map
 * that the queries run on. The plaza made here is also used by the agent tests, so moving its
 * walls or road changes the numbers they rely on.
 */
using System.Numerics;
using CityBrawl.Engine.Navigation;

namespace CityBrawl.Engine.Tests.Navigation;

public class NavMapTests
{
    /// <summary>A 60 x 40 plaza with a 10 x 10 building in the middle, a road along its south edge and a walled courtyard in its north-east corner.</summary>
    internal static NavMap Plaza()
    {
        var b = new NavMapBuilder();
        b.AddWalkable(new Vector2(-30, -20), new Vector2(30, 20));
        // Laid over ground that is already walkable. The flags add up, so a point on this strip is
        // both Walkable and Road.
        b.AddWalkable(new Vector2(-30, -20), new Vector2(30, -14), NavArea.Road);
        // The arguments are centre and full size, so the building covers -5 to 5 in x and z.
        b.AddObstacle(new Vector3(0, 5, 0), new Vector3(10, 10, 10));
        // courtyard: four walls around (22..28, 12..18)
        b.AddObstacle(new Vector3(25, 2, 12), new Vector3(8, 4, 0.5f));
        b.AddObstacle(new Vector3(25, 2, 18), new Vector3(8, 4, 0.5f));
        // The side walls run from z = 11.75 to 18.25 and so overlap the ends of the other two,
        // which leaves no gap at the corners.
        b.AddObstacle(new Vector3(21, 2, 15), new Vector3(0.5f, 4, 6.5f));
        b.AddObstacle(new Vector3(29, 2, 15), new Vector3(0.5f, 4, 6.5f));
        return b.Build();
    }

    private static void AssertWalkablePath(NavMap map, List<Vector3> path, NavArea mask)
    {
        // Checks each leg between neighbouring points. A path of fewer than two points passes
        // unchecked, so callers assert first that a path was found.
        for (int i = 1; i < path.Count; i++)
            Assert.True(map.LineOfSight(path[i - 1], path[i], mask), $"leg {i} from {path[i - 1]} to {path[i]} leaves the map");
    }

    [Fact]
    public void A_path_goes_around_a_building_in_a_few_straight_legs()
    {
        var map = Plaza();
        var path = new List<Vector3>();
        Assert.True(map.FindPath(new Vector3(-12, 0, 0), new Vector3(12, 0, 1), NavArea.All, path));

        Assert.Equal(new Vector3(-12, 0, 0), path[0]);
        Assert.Equal(new Vector3(12, 0, 1), path[^1]);
        // Start and end plus one to three bends; more would mean the path was not straightened.
        Assert.InRange(path.Count, 3, 5);
        AssertWalkablePath(map, path, NavArea.All);

        float length = 0;
        for (int i = 1; i < path.Count; i++) length += Vector3.Distance(path[i - 1], path[i]);
        // round the corner at about (±5.35, ±5.35): a little over 2 x sqrt(6.65² + 5.35²)
        Assert.InRange(length, 24f, 28f);
    }

    [Theory]
    [InlineData(25f, 15f)]    // inside the walled courtyard
    [InlineData(0f, 0f)]      // in the middle of the building
    [InlineData(100f, 0f)]    // off the map
    public void An_unreachable_point_is_reported_as_no_path(float x, float z)
    {
        var map = Plaza();
        // The list starts with a stray point, so finding it empty shows that a failed search
        // clears it.
        var path = new List<Vector3> { Vector3.One };
        Assert.False(map.FindPath(new Vector3(-20, 0, 10), new Vector3(x, 0, z), NavArea.All, path));
        Assert.Empty(path);
    }

    [Fact]
    public void Cars_keep_to_the_road_while_people_cross_anything_walkable()
    {
        var map = Plaza();
        var path = new List<Vector3>();
        Assert.True(map.FindPath(new Vector3(-25, 0, -17), new Vector3(25, 0, -16), NavArea.Road, path));
        AssertWalkablePath(map, path, NavArea.Road);
        // The start is on the road, but the goal at z = 0 is outside the strip from -20 to -14.
        Assert.False(map.FindPath(new Vector3(-25, 0, -17), new Vector3(-25, 0, 0), NavArea.Road, path));
        Assert.True(map.FindPath(new Vector3(-25, 0, -17), new Vector3(-25, 0, 0), NavArea.All, path));
        Assert.True(map.IsWalkable(new Vector3(0, 0, -17), NavArea.Walkable | NavArea.Road));
        Assert.Equal(NavArea.Walkable | NavArea.Road, map.AreaAt(new Vector3(0, 0, -17)));
    }

    [Fact]
    public void Obstacles_grow_by_the_agent_radius_and_closest_point_steps_out_of_them()
    {
        var map = Plaza();
        // The face is at 5 and the agent radius is 0.35, so ground is closed up to about 5.35.
        Assert.False(map.IsWalkable(new Vector3(5.2f, 0, 0)));  // within 0.35 of the wall
        Assert.True(map.IsWalkable(new Vector3(5.5f, 0, 0)));
        Assert.True(map.TryClosestPoint(new Vector3(5.1f, 0, 0), NavArea.All, 1f, out var q));
        Assert.True(map.IsWalkable(q));
        Assert.InRange(q.X, 5.2f, 5.6f); // the first open cell starts at 5.25
        // From the middle of the building the nearest open ground is over 5 m away, beyond the 1 m
        // search distance.
        Assert.False(map.TryClosestPoint(new Vector3(0, 0, 0), NavArea.All, 1f, out _));
    }

    [Fact]
    public void A_path_through_a_narrow_gap_is_found_on_the_fine_cells()
    {
        var b = new NavMapBuilder();
        b.AddWalkable(new Vector2(0, 0), new Vector2(20, 10));
        // a wall across the middle with a 1.6 m gap off the coarse grid's node lines
        b.AddObstacle(new Vector3(10, 1, 2.1f), new Vector3(0.5f, 2, 4.2f));
        // The walls end at z = 4.2 and start again at 5.8. Growing each by 0.35 leaves only about
        // 0.9 m open.
        b.AddObstacle(new Vector3(10, 1, 7.9f), new Vector3(0.5f, 2, 4.2f));
        var map = b.Build();
        var path = new List<Vector3>();
        Assert.True(map.FindPath(new Vector3(2, 0, 1), new Vector3(18, 0, 9), NavArea.All, path));
        AssertWalkablePath(map, path, NavArea.All);
    }

    [Fact]
    public void Bad_builder_input_fails_with_a_clear_reason()
    {
        var empty = new NavMapBuilder();
        Assert.Contains("walkable", Assert.Throws<InvalidOperationException>(() => empty.Build()).Message);
        var b = new NavMapBuilder();
        // With some ground present the missing-ground error cannot arise, so the exception below
        // comes from the zero argument.
        b.AddWalkable(Vector2.Zero, Vector2.One);
        Assert.Throws<ArgumentOutOfRangeException>(() => b.Build(0f));
    }
}
