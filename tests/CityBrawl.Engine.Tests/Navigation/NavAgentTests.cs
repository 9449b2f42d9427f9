/*
 * Tests agents that walk a navigation map inside a stepped world. The helpers put a map into the
 * world's navigation system, create an object with an agent on it, and advance time in fixed
 * steps; the maps are the plaza from NavMapTests and a plain road corridor. A test gives an agent
 * a destination, which plans the path at once, and the world steps then move the agent's owner
 * along it. Loops that check every step catch faults that would no longer show at the end.
 */
using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Navigation;
using Nav = CityBrawl.Engine.Navigation.Navigation;

namespace CityBrawl.Engine.Tests.Navigation;

public class NavAgentTests
{
    /// <summary>
    /// Seconds per step, so 50 steps make one second.
    /// </summary>
    private const float Dt = 0.02f;

    private static World WorldWith(NavMap map)
    {
        var world = new World();
        world.System<Nav>().Map = map;
        return world;
    }

    private static NavAgent Agent(World world, string name, Vector3 at)
    {
        var o = world.CreateObject(name);
        o.Position = at;
        return o.AddComponent<NavAgent>();
    }

    private static void Steps(World world, int n)
    {
        for (int i = 0; i < n; i++) world.Step(Dt);
    }

    [Fact]
    public void Remaining_distance_falls_below_the_stopping_distance_on_arrival_and_the_agent_stops()
    {
        var map = NavMapTests.Plaza();
        var world = WorldWith(map);
        var agent = Agent(world, "walker", new Vector3(-12, 0, 0));
        agent.StoppingDistance = 0.2f;
        Assert.True(agent.SetDestination(new Vector3(12, 0, 1)));
        Assert.True(agent.HasPath);
        // The straight line is just over 24 long, but the building blocks it, so the path bends
        // round a corner and comes out a little longer.
        Assert.InRange(agent.RemainingDistance, 24f, 28f);

        float last = agent.RemainingDistance;
        // The cap of 600 steps, 12 s, makes a stuck agent fail the check after the loop instead of
        // hanging the test.
        for (int i = 0; i < 600 && agent.RemainingDistance >= agent.StoppingDistance; i++)
        {
            world.Step(Dt);
            // The small margin absorbs rounding; apart from that the distance may only shrink.
            Assert.True(agent.RemainingDistance <= last + 1e-3f, "remaining distance grew");
            Assert.True(map.IsWalkable(agent.Owner.Position), $"left the map at {agent.Owner.Position}");
            last = agent.RemainingDistance;
        }
        Assert.True(agent.RemainingDistance < agent.StoppingDistance);
        Steps(world, 30);
        Assert.True(agent.Velocity.Length() < 0.05f);
        Assert.True(Vector3.Distance(agent.Owner.Position, new Vector3(12, 0, 1)) < 0.3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_body_turning_off_an_agent_keeps_its_heading_while_it_backs_away(bool turn)
    {
        var world = WorldWith(NavMapTests.Plaza());
        var agent = Agent(world, "enemy", new Vector3(-20, 0, 0));
        agent.Owner.LookAt(new Vector3(-20, 0, 10)); // facing the player, +Z
        var facing = agent.Owner.Forward;
        agent.UpdateRotation = turn;
        // The goal lies 4 m straight behind, at z = -4, so reaching it either means turning about
        // or walking backwards.
        Assert.True(agent.SetDestination(agent.Owner.Position - facing * 4f));
        Steps(world, 150);

        Assert.True(agent.RemainingDistance < 0.2f);
        Assert.True(agent.Owner.Position.Z < -3.7f);
        float turned = MathUtil.Angle(facing, agent.Owner.Forward);
        if (turn) Assert.True(turned > 170f, $"turned {turned}°");
        else Assert.True(turned < 0.01f, $"turned {turned}°");
    }

    [Fact]
    public void Two_agents_heading_for_one_point_end_apart()
    {
        var world = WorldWith(NavMapTests.Plaza());
        var a = Agent(world, "a", new Vector3(-20, 0, 5));
        var b = Agent(world, "b", new Vector3(-20, 0, -5));
        // The goal is about 11 m from a and 18 m from b, so b comes to a spot that is already
        // taken and has to settle beside it.
        var goal = new Vector3(-10, 0, 10);
        Assert.True(a.SetDestination(goal));
        Assert.True(b.SetDestination(goal));
        Steps(world, 400);
        float apart = Vector3.Distance(a.Owner.Position, b.Owner.Position);
        Assert.True(apart >= a.Radius + b.Radius - 0.02f, $"only {apart} apart");
        Assert.True(Vector3.Distance(a.Owner.Position, goal) < 1f);
        Assert.True(Vector3.Distance(b.Owner.Position, goal) < 1f);
    }

    [Theory]
    [InlineData(25f, 15f)]     // walled in
    [InlineData(500f, 3f)]     // off the map
    [InlineData(float.NaN, 3f)]
    [InlineData(float.PositiveInfinity, 3f)]
    public void An_unreachable_destination_gives_no_path_and_the_agent_keeps_still(float x, float z)
    {
        var map = NavMapTests.Plaza();
        var world = WorldWith(map);
        var agent = Agent(world, "enemy", new Vector3(-20, 0, 0));
        // A good path comes first, so the checks below show that a failed SetDestination also
        // drops the path the agent was following.
        Assert.True(agent.SetDestination(new Vector3(-10, 0, 0)));
        Steps(world, 20);
        var at = agent.Owner.Position;

        Assert.False(agent.CalculatePath(new Vector3(x, 0, z)));
        Assert.False(agent.SetDestination(new Vector3(x, 0, z)));
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        Steps(world, 20);
        // This has to be compared before Warp is called, since Warp moves the agent when it
        // succeeds.
        Assert.Equal(at, agent.Owner.Position);
        Assert.Equal(x == 25f, agent.Warp(new Vector3(x, 0, z))); // only the courtyard is ground to stand on
        // Holds in all cases: a successful Warp lands in the courtyard, which is open ground, and
        // a refused one leaves the agent where it stood.
        Assert.True(map.IsWalkable(agent.Owner.Position));
    }

    [Fact]
    public void An_agent_placed_deep_inside_a_building_keeps_still_and_says_so_once()
    {
        var world = WorldWith(NavMapTests.Plaza());
        var agent = Agent(world, "lost", new Vector3(0, 0, 0)); // the middle of the 10 x 10 building
        Assert.False(agent.SetDestination(new Vector3(-20, 0, 0)));
        Steps(world, 20);
        Assert.Equal(Vector3.Zero, agent.Owner.Position);
        // Single demands exactly one such line, although the agent was refused a path and then
        // stepped 20 times.
        Assert.Single(world.Log.Lines, l => l.Text.Contains("'lost' stands off the walkable map"));
    }

    [Fact]
    public void Calculate_path_answers_without_changing_the_agents_own_path()
    {
        var world = WorldWith(NavMapTests.Plaza());
        var agent = Agent(world, "enemy", new Vector3(-20, 0, 0));
        agent.SetDestination(new Vector3(-20, 0, 10));
        var corners = new List<Vector3>();
        Assert.True(agent.CalculatePath(new Vector3(12, 0, 0), corners));
        // The building stands between the two points, so the path needs at least one bend besides
        // its start and end.
        Assert.True(corners.Count >= 3);
        Assert.Equal(new Vector3(-20, 0, 10), agent.Destination);
        agent.ResetPath();
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void Moving_the_object_moves_the_agent_and_a_disabled_agent_stands_still()
    {
        var world = WorldWith(NavMapTests.Plaza());
        var agent = Agent(world, "enemy", new Vector3(-20, 0, 0));
        agent.SetDestination(new Vector3(-20, 0, 10));
        Steps(world, 10);
        agent.Owner.Position = new Vector3(-25, 0, 0); // pushed by something else
        // Read before any step runs, so the distance must follow the object's new position at
        // once: from (-25, 0) to (-20, 10) is about 11.2. Without the move it would be under 10.
        Assert.True(agent.RemainingDistance > 10f);
        Steps(world, 300);
        Assert.True(Vector3.Distance(agent.Owner.Position, new Vector3(-20, 0, 10)) < 0.3f);

        // The agent gets a fresh destination before it is disabled, so standing still and having
        // no path are both due to the disabling.
        agent.SetDestination(new Vector3(-20, 0, -10));
        agent.Enabled = false;
        var at = agent.Owner.Position;
        Steps(world, 50);
        Assert.Equal(at, agent.Owner.Position);
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void A_car_agent_on_the_road_reaches_a_point_beyond_the_building_by_road()
    {
        var map = NavMapTests.Plaza();
        var world = WorldWith(map);
        var car = Agent(world, "car", new Vector3(-25, 0, -17));
        car.AreaMask = NavArea.Road;
        car.Speed = 7f;
        // The point is walkable for people but is not road, so an agent masked to the road must be
        // refused.
        Assert.False(car.SetDestination(new Vector3(0, 0, 10)));
        Assert.True(car.SetDestination(new Vector3(25, 0, -16)));
        for (int i = 0; i < 600; i++)
        {
            world.Step(Dt);
            Assert.True(map.IsWalkable(car.Owner.Position, NavArea.Road));
        }
        Assert.True(car.RemainingDistance < 0.1f);
    }

    /// <summary>
    /// A strip 40 long and 6 wide, all of it road. Agents on the centre line have up to 3 m on
    /// either side to pass one another.
    /// </summary>
    private static NavMap Corridor()
    {
        var b = new NavMapBuilder();
        b.AddWalkable(new Vector2(0, -3), new Vector2(40, 3), NavArea.Road);
        return b.Build();
    }

    [Fact]
    public void An_agent_steers_round_one_that_stands_in_its_way()
    {
        var world = WorldWith(Corridor());
        var parked = Agent(world, "parked bus", new Vector3(20, 0, 0));
        parked.Radius = 1.1f;
        var car = Agent(world, "car", new Vector3(2, 0, 0)); // dead in line: pushing apart alone never gets it past
        car.Radius = 1.1f;
        car.Speed = 7f;
        car.AreaMask = NavArea.Road;
        Assert.True(car.SetDestination(new Vector3(38, 0, 0)));
        Steps(world, 500);
        Assert.True(car.RemainingDistance < 0.1f, $"held up at {car.Owner.Position}");
        // The parked agent may be nudged aside, but not shoved along the road in front of the car.
        Assert.True(Vector3.Distance(parked.Owner.Position, new Vector3(20, 0, 0)) < 1.2f);
    }

    [Fact]
    public void Agents_meeting_head_on_pass_each_other()
    {
        var world = WorldWith(Corridor());
        var a = Agent(world, "a", new Vector3(2, 0, 0));
        var b = Agent(world, "b", new Vector3(38, 0, 0));
        Assert.True(a.SetDestination(new Vector3(38, 0, 0)));
        Assert.True(b.SetDestination(new Vector3(2, 0, 0)));
        float closest = float.MaxValue;
        for (int i = 0; i < 800; i++)
        {
            world.Step(Dt);
            // Tracked at each step, because the agents are far apart again by the end and an
            // overlap in passing would go unseen.
            closest = MathF.Min(closest, Vector3.Distance(a.Owner.Position, b.Owner.Position));
        }
        Assert.True(a.RemainingDistance < 0.1f && b.RemainingDistance < 0.1f, $"a at {a.Owner.Position}, b at {b.Owner.Position}");
        // Their centres may come at most 0.05 closer than the sum of the two radii.
        Assert.True(closest >= a.Radius + b.Radius - 0.05f, $"came within {closest}");
    }
}
