/*
 * Checks that physics and navigation describe the same world when both are given the same shapes.
 * One test hands a single turned box to PhysicsWorld and to NavMapBuilder, then walks a grid of
 * points and compares the two answers. The other drops a NavAgent and a swept character from the
 * same height and expects one ground level for both.
 */
using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Navigation;
using CityBrawl.Engine.Physics;

namespace CityBrawl.Engine.Tests.Navigation;

public class OneGroundTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(-75f)]
    public void Physics_and_the_walkable_map_agree_on_where_a_turned_building_stands(float yaw)
    {
        var center = new Vector3(3, 4, -2);
        var size = new Vector3(8, 8, 3);
        var world = new World();
        var physics = world.System<PhysicsWorld>();
        physics.AddStaticBox(center, size, yaw);
        // A radius of zero keeps the blocked area at the bare box, the shape that the physics
        // probe sees.
        var b = new NavMapBuilder { AgentRadius = 0f };
        b.AddWalkable(new Vector2(-10, -10), new Vector2(15, 10));
        b.AddObstacle(center, size, yaw);
        var map = b.Build(0.25f);

        var toLocal = Quaternion.Inverse(Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
        int checkedPoints = 0;
        for (float x = -9.5f; x < 14.5f; x += 0.37f)
            for (float z = -9.5f; z < 9.5f; z += 0.37f)
            {
                var p = new Vector3(x, 0, z);
                // Raised by one, the tiny sphere is clear of the ground at 0 and inside the height
                // of the box, which spans 0 to 8.
                bool solid = physics.OverlapSphere(p + Vector3.UnitY, 0.001f).Count > 0;
                var l = Vector3.Transform(p - center, toLocal);
                // In the box's own frame the half sizes are 4 and 1.5, so a local X of 3.9 lies
                // 0.1 from a wall and is skipped.
                float fromWall = MathF.Min(MathF.Abs(size.X / 2 - MathF.Abs(l.X)), MathF.Abs(size.Z / 2 - MathF.Abs(l.Z)));
                if (fromWall < 0.2f) continue; // within a cell of the wall the grid may round either way
                Assert.True(solid != map.IsWalkable(p), $"at {p}: solid {solid}, walkable {map.IsWalkable(p)}");
                checkedPoints++;
            }
        // The grid has about 65 by 52 points before the skips, so this fails if the comparison
        // hardly ran.
        Assert.True(checkedPoints > 2000);
    }

    [Fact]
    public void An_agent_and_a_character_stand_on_the_same_ground_height()
    {
        var b = new NavMapBuilder { GroundHeight = 0f };
        b.AddWalkable(new Vector2(-5, -5), new Vector2(5, 5));
        var world = new World();
        world.System<CityBrawl.Engine.Navigation.Navigation>().Map = b.Build();
        var o = world.CreateObject("agent");
        o.Position = new Vector3(0, 0.7f, 0);
        var agent = o.AddComponent<NavAgent>();
        agent.SetDestination(new Vector3(3, 0, 0));
        for (int i = 0; i < 5; i++) world.Step(0.02f);
        // Unhindered, this move would end at -1.3, so the height that comes back is the one the
        // ground imposes.
        var feet = world.System<PhysicsWorld>().MoveCharacter(new Vector3(0, 0.7f, 0), 0.3f, 1.8f, new Vector3(0, -2f, 0));
        Assert.Equal(feet.Y, o.Position.Y);
        Assert.Equal(world.System<PhysicsWorld>().GroundHeight, o.Position.Y);
    }
}
