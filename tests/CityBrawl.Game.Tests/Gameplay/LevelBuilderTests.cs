/*
 * Compares the object tree that LevelBuilder makes with the layout entry it was built from. The
 * first test walks a detached tree child by child, since the order of children carries meaning;
 * the second adds the tree to a world and finds enemies by tag as parts of it are switched on.
 */
using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Tests.Gameplay;

public class LevelBuilderTests
{
    private static readonly LevelLayout Layout = LevelLayout.Load();

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(10)]
    public void A_level_root_has_the_start_pose_first_then_points_and_groups_with_only_group_0_awake(int number)
    {
        var level = Layout[number];
        var marked = new List<SceneObject>();
        // The body factory ignores its argument and returns a bare object, so the names, tags and
        // positions checked below come from the builder. The last argument collects the objects
        // the builder marks, which must be the final group alone.
        var root = LevelBuilder.Build(level, _ => new SceneObject("body"), marked.Add);

        Assert.False(root.ActiveSelf);
        var start = root.GetChild(0);
        Assert.Equal(level.Start.World, start.Position);
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitZ, MathUtil.FromEuler(new Vector3(0, level.Start.Yaw, 0))), start.Forward) < 1e-4f);

        var points = root.FindChild("Points")!;
        Assert.Equal(level.Points.Count, points.ChildCount);
        Assert.Equal(level.Points[0].World, points.GetChild(0).Position);

        var enemies = root.FindChild("Enemies")!;
        Assert.Equal(level.Waves + 1, enemies.ChildCount);
        for (int g = 0; g < enemies.ChildCount; g++)
        {
            var group = enemies.GetChild(g);
            Assert.Equal(g == 0, group.ActiveSelf);
            Assert.Equal(level.Groups[g].Enemies.Count, group.ChildCount);
            for (int k = 0; k < group.ChildCount; k++)
            {
                var e = group.GetChild(k);
                Assert.Equal("Enemy", e.Tag);
                Assert.Equal(level.Groups[g].Enemies[k].Name, e.Name);
                Assert.Equal(level.Groups[g].Enemies[k].Pose.World, e.Position);
            }
        }
        Assert.Equal(new[] { enemies.GetChild(enemies.ChildCount - 1) }, marked);
    }

    [Fact]
    public void Once_live_only_the_first_groups_enemies_are_found_by_tag()
    {
        var world = new World();
        var root = world.Add(LevelBuilder.Build(Layout[1], _ => new SceneObject("body")));
        Assert.Empty(world.FindAllWithTag("Enemy"));
        root.SetActive(true);
        // Group 0 of level 1 holds 2 enemies; waking the next group adds 3, hence 5 below.
        Assert.Equal(2, world.FindAllWithTag("Enemy").Count);
        root.FindChild("Enemies")!.GetChild(1).SetActive(true);
        Assert.Equal(5, world.FindAllWithTag("Enemy").Count);
    }
}
