/*
 * Checks city traffic in headless worlds: where cars spawn around the player, which checkpoints a
 * car is given, how it stops and parks, and what wheels and templates are made of. The spawning,
 * routing and stopping tests build a Road, adjust its spawner or objects, step its host and read
 * back the spawner's and driver's state. Checkpoint i stands at x = 5 * i, so while the player is
 * at the origin the index also gives its distance. The last test runs the gameplay scene instead.
 */
using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Navigation;
using CityBrawl.Engine.Physics;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Traffic;

namespace CityBrawl.Game.Tests.Traffic;

public class TrafficTests
{
    /// <summary>A straight road along +x with a checkpoint every 5 units (entry 0 is the path root at x = 0).</summary>
    private sealed class Road
    {
        public readonly World World = new(seed: 3);
        public readonly HeadlessHost Host;
        public readonly SceneObject Player;
        public readonly SceneObject Path;
        public readonly Car_Instantiate Spawner;

        /// <summary>
        /// Null charye means no route breaks, and null cars means one plain Car template. No frame
        /// has run when the constructor returns, so a test can still change the spawner or move a
        /// checkpoint first.
        /// </summary>
        public Road(int entries, IEnumerable<int>? charye = null, SceneObject[]? cars = null, bool map = false)
        {
            Host = new HeadlessHost(World, 1f / 50f);
            if (map)
            {
                // The walkable strip reaches 400 units past each end of the path, x from -400 to
                // 700 for 60 entries, so a car near either end still has road under it.
                var b = new NavMapBuilder();
                b.AddWalkable(new Vector2(-400, -6), new Vector2(entries * 5 + 400, 6), NavArea.Road);
                World.System<Navigation>().Map = b.Build(0.5f, 2);
            }
            Player = World.CreateObject("Fighter");
            Player.Tag = "Player";
            Path = World.CreateObject("Path");
            var breaks = new HashSet<int>(charye ?? Array.Empty<int>());
            // Starts at 1 because Path itself is entry 0. Entry i is therefore child i - 1, which
            // is why entry 8 is reached with GetChild(8 - 1).
            for (int i = 1; i < entries; i++)
            {
                var cp = World.CreateObject($"cp{i}", Path);
                cp.Position = new Vector3(i * 5, 0, 0);
                cp.Rotation = MathUtil.FromEuler(new Vector3(0, 90, 0));
                if (breaks.Contains(i)) cp.Tag = "Charye";
            }
            var s = World.CreateObject("Traffic");
            Spawner = s.AddComponent<Car_Instantiate>();
            Spawner.PathParent = Path;
            Spawner.Car = cars ?? new[] { Template("Car") };
        }

        /// <summary>
        /// The "or" belongs to the name pattern, so the IsRemoved check applies to both names.
        /// </summary>
        public List<SceneObject> Cars => World.RootObjects.Where(o => o.Name is "Car" or "SchoolBus" && !o.IsRemoved).ToList();
    }

    private static SceneObject Template(string name)
    {
        var car = new SceneObject(name);
        var agent = car.AddComponent<NavAgent>();
        agent.AreaMask = NavArea.Road;
        agent.Speed = 7f;
        agent.AutoBraking = false;
        car.AddComponent<NavigationScript>();
        return car;
    }

    /// <summary>
    /// A cap of 100 leaves the ring as the only limit. Spawn points are the entries divisible by 4,
    /// 20 units apart: entry 4 at x = 20 is too near. Thirty frames give 8 and 12 many chances to
    /// be used twice, which the Distinct check would catch.
    /// </summary>
    [Fact]
    public void Cars_spawn_only_in_the_ring_and_each_spawn_point_once_while_the_player_stands_still()
    {
        var road = new Road(60);
        road.Spawner.totalCars = 100;
        road.Host.StepFrames(30);
        var spawned = road.Spawner.Car_Generated_At_Index;
        Assert.NotEmpty(spawned);
        Assert.Equal(spawned.Count, spawned.Distinct().Count());
        Assert.All(spawned, i => Assert.Equal(0, i % 4));
        Assert.All(road.Cars, c => Assert.InRange(c.Position.X, 30.01f, 79.99f));
        Assert.All(road.Cars, c => Assert.Equal(2f, c.Position.Y));
        // the spawn points inside 30 < d < 80 are 8, 12, 16 (x = 40, 60, 80 is out)
        Assert.Equal(new[] { 8, 12 }, spawned.OrderBy(i => i).ToArray());
        Assert.Equal(2, road.Spawner.j);
    }

    /// <summary>
    /// The first car spawns at x = 40 or 60. With the player 150 units past it, it is out of range,
    /// while the road, which runs to x = 595, still has spawn points around him. If the slot came
    /// free a frame late, Cars would be empty after the single step.
    /// </summary>
    [Fact]
    public void No_more_than_total_cars_live_and_a_car_removed_for_distance_frees_its_slot_in_the_same_frame()
    {
        var road = new Road(120);
        road.Spawner.totalCars = 1;
        road.Host.StepFrames(5);
        Assert.Single(road.Cars);
        var first = road.Cars[0];

        road.Player.Position = new Vector3(first.Position.X + 150, 0, 0);
        road.Host.Step();
        Assert.True(first.IsRemoved);
        var now = road.Cars;
        Assert.Single(now);
        Assert.True(Vector3.Distance(now[0].Position, road.Player.Position) < 80f);
        Assert.Equal(1, road.Spawner.j);
    }

    /// <summary>
    /// The bus template differs from the default one only in its name. With entry 8 raised, entry
    /// 12 stays empty too although it is level and in the ring; once 8 is lowered, one step fills
    /// both.
    /// </summary>
    [Fact]
    public void A_school_bus_drawn_for_a_raised_spawn_point_ends_the_pass()
    {
        var road = new Road(60, cars: new[] { Template("SchoolBus") });
        road.Path.GetChild(8 - 1).Position += new Vector3(0, 1.5f, 0);
        road.Host.StepFrames(10);
        Assert.Empty(road.Cars);

        road.Path.GetChild(8 - 1).Position -= new Vector3(0, 1.5f, 0);
        road.Host.Step();
        Assert.Equal(2, road.Cars.Count);
    }

    /// <summary>
    /// Entry 12 has no break and lies in the ring, yet gets no car: the break at 8 ends the pass
    /// instead of being skipped.
    /// </summary>
    [Fact]
    public void A_route_break_on_a_spawn_point_in_the_ring_stops_spawning_there_and_after_it()
    {
        var road = new Road(60, charye: new[] { 8 });
        road.Host.StepFrames(10);
        Assert.Empty(road.Cars);
    }

    /// <summary>
    /// Range takes a start and a count, so Range(8, 16) is 8 to 23. A forward route has 16 entries
    /// at most and ends two short of a break: 22 for a break at 24. With too little road ahead it
    /// runs back: a break at 14 would leave only 8 to 12, so the route is 8 down to 2. From 44 it
    /// goes back 30 entries, to 14. From 0 there is nothing behind, so the route stays empty.
    /// </summary>
    public static TheoryData<int, int, int[], int[]> Routes() => new()
    {
        // entries, spawn index, route breaks, expected route
        { 60, 8, new int[0], Enumerable.Range(8, 16).ToArray() },
        { 60, 8, new[] { 24 }, Enumerable.Range(8, 15).ToArray() },
        { 60, 8, new[] { 14 }, new[] { 8, 7, 6, 5, 4, 3, 2 } },
        { 60, 20, new[] { 30 }, Enumerable.Range(10, 11).Reverse().ToArray() },
        { 60, 4, new[] { 10 }, new[] { 4, 3, 2 } },
        { 60, 44, new int[0], Enumerable.Range(14, 31).Reverse().ToArray() },
        { 30, 16, new int[0], Enumerable.Range(1, 16).Reverse().ToArray() },
        { 60, 0, new[] { 5 }, new int[0] },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void Routes_run_forward_until_a_break_and_back_otherwise(int entries, int spawn, int[] breaks, int[] expected)
    {
        var road = new Road(entries, charye: breaks);
        road.Host.Step();
        var route = new List<SceneObject>();
        road.Spawner.BuildRoute(spawn, route);
        var indices = route.Select(o => Array.IndexOf(road.Spawner.checkPoints, o)).ToArray();
        Assert.Equal(expected, indices);
    }

    [Fact]
    public void A_car_on_the_short_backward_route_from_entry_4_drives_4_3_2_and_parks_at_2()
    {
        var road = new Road(60, charye: new[] { 10 }, map: true);
        road.Spawner.totalCars = 0; // no spawning; the car is placed by hand
        road.Host.Step();
        var car = road.World.Instantiate(Template("Car"), road.Spawner.checkPoints[4].Position, Quaternion.Identity);
        var driver = car.GetComponent<NavigationScript>()!;
        // Fills the driver's own list in place, before the car's first frame, so it starts with
        // its route of 4, 3, 2.
        road.Spawner.BuildRoute(4, driver.checkPoints);
        road.Host.Step();
        // The car was placed on entry 4, the route's first stop, so one frame is enough to move on
        // to index 1, entry 3.
        Assert.Equal(1, driver.cpCounter);
        Assert.True(road.Host.StepUntil(() => driver.Removed, 10));
        Assert.True(driver.reach_1);
        Assert.False(driver.reach_0);
        var agent = car.GetComponent<NavAgent>()!;
        Assert.Equal(0f, agent.Speed);
        // The car may still be rolling when its speed is set to 0, so its resting position is
        // taken three seconds later.
        road.Host.StepSeconds(3);
        var parked = car.Position;
        Assert.InRange(Vector3.Distance(parked, road.Spawner.checkPoints[2].Position), 0f, 10f); // within reach of entry 2 (x = 10)
        road.Host.StepSeconds(2);
        Assert.Equal(parked, car.Position);
        Assert.Null(car.GetComponent<NavigationScript>());
    }

    [Fact]
    public void A_car_stops_for_every_person_honks_at_most_every_five_seconds_and_resumes_at_speed_7()
    {
        var road = new Road(60, map: true);
        road.Spawner.totalCars = 0;
        road.Host.Step();
        var template = Template("Car");
        var sensor = template.AddComponent<BoxCollider>();
        sensor.IsTrigger = true;
        sensor.Size = new Vector3(3, 2, 4);
        var car = road.World.Instantiate(template, new Vector3(100, 0, 0), Quaternion.Identity);
        var agent = car.GetComponent<NavAgent>()!;
        // Starts at 3 so that the 7 seen after the first stop shows a set driving speed, not the
        // earlier one restored.
        agent.Speed = 3f;
        // a gameplay manager that only lends its one-shot sound: disabled, so it never starts a level
        var manager = new SceneObject("GameManager");
        var gm = manager.AddComponent<GameManager>();
        gm.Enabled = false;
        gm.HornSound = new CityBrawl.Engine.Audio.AudioClip("horn", new float[1000 * 30], 1000); // 30 s, so each play stays countable
        road.World.Add(manager);
        int Horns() => road.World.RootObjects.Count(o => o.Name == "One shot audio" && !o.IsRemoved);

        var person = road.World.CreateObject("Enemy");
        person.Tag = "Enemy";
        person.AddComponent<SphereCollider>();
        person.Position = new Vector3(100, 0, 50);

        void StepIn() { person.Position = car.Position + new Vector3(0, 1, 0); road.Host.StepFrames(3); }
        void StepOut() { person.Position = new Vector3(100, 0, 50); road.Host.StepFrames(3); }

        // Three frames last 0.06 s, so the second StepIn comes about 0.12 s after the first honk:
        // the car stops but stays silent. After five more seconds the third one honks again.
        StepIn();
        Assert.Equal(0f, agent.Speed);
        Assert.Equal(1, Horns());
        StepOut();
        Assert.Equal(7f, agent.Speed);
        StepIn();
        Assert.Equal(0f, agent.Speed);
        Assert.Equal(1, Horns());
        StepOut();
        road.Host.StepSeconds(5);
        StepIn();
        Assert.Equal(2, Horns());
        Assert.Equal(car.Position, road.World.RootObjects.Last(o => o.Name == "One shot audio").Position);
    }

    /// <summary>
    /// The samples at 1.9 s and 2.1 s lie either side of the moment the wheel takes the agent's
    /// speed. That speed is used as degrees per step, not per second: 5 turns the wheel 5 degrees
    /// in one step of 1/50 s.
    /// </summary>
    [Fact]
    public void Wheels_take_the_agents_speed_after_two_seconds_and_turn_that_many_degrees_each_physics_step()
    {
        var world = new World();
        var host = new HeadlessHost(world, 1f / 50f);
        var car = world.Add(CarModels.Sedan("Car", CityBrawl.Engine.Rendering.Color.White));
        var wheel = car.GetChild(0).GetComponent<WheelRotation>()!;
        car.GetComponent<NavAgent>()!.Speed = 5f;
        host.StepSeconds(1.9);
        Assert.Equal(0f, wheel.speed);
        host.StepSeconds(0.2);
        Assert.Equal(5f, wheel.speed);
        var before = wheel.Owner.LocalRotation;
        host.Step();
        Assert.Equal(5f, MathUtil.Angle(before, wheel.Owner.LocalRotation), 2);
    }

    [Fact]
    public void Every_car_template_has_a_road_agent_a_sensor_a_driver_and_four_wheels_and_one_is_the_school_bus()
    {
        var templates = CarModels.Templates();
        Assert.Contains(templates, t => t.Name == "SchoolBus");
        Assert.True(templates.Select(t => t.GetComponentInChildren<CityBrawl.Engine.Rendering.MeshRenderer>(true)).Count() >= 4);
        foreach (var t in templates)
        {
            Assert.Equal(NavArea.Road, t.GetComponent<NavAgent>()!.AreaMask);
            Assert.True(t.GetComponent<BoxCollider>()!.IsTrigger);
            Assert.Empty(t.GetComponent<NavigationScript>()!.checkPoints);
            Assert.Equal(4, t.Children.Count(c => c.GetComponent<WheelRotation>() != null));
        }
    }

    [Theory]
    // the wheel's box is about 1.05 x 1 x 1: a six-sided tyre strays by 1.25 px below about 16 px
    [InlineData(60f, "wheel")]
    [InlineData(20f, "wheel")]
    [InlineData(12f, "wheel6")]
    [InlineData(2f, "wheel6")]
    public void A_far_car_draws_coarser_wheels_of_the_same_colours(float pixels, string expected)
    {
        var wheel = CarModels.Sedan("Car", CityBrawl.Engine.Rendering.Color.White).GetChild(0).GetComponent<CityBrawl.Engine.Rendering.MeshRenderer>()!.Mesh!;
        var chosen = CityBrawl.Engine.Rendering.MeshLod.Choose(wheel, pixels);
        Assert.Equal(expected, chosen.Name);
        // At 60 and 20 px Choose returns the wheel mesh itself; at 12 and 2 px the substitute must
        // have fewer triangles.
        Assert.True(chosen == wheel || chosen.TriangleCount < wheel.TriangleCount);
        // tyre and hub keep their colours and the wheel its size
        Assert.Equal(wheel.Colors!.Distinct().OrderBy(c => c.R), chosen.Colors!.Distinct().OrderBy(c => c.R));
        Assert.Equal(wheel.Bounds.Max.X, chosen.Bounds.Max.X, 3);
    }

    [Fact]
    public void In_the_gameplay_scene_the_traffic_finds_the_fighter_and_drives_on_the_road_around_him()
    {
        var game = new Gameplay.GameplayWorld(level: 1);
        game.Seconds(6);
        // The instance is static, so it is read only after the game world has been built and run.
        var spawner = Car_Instantiate.instance;
        Assert.Same(game.World.FindWithTag("Player"), spawner.playerCar);
        Assert.InRange(spawner.j, 1, spawner.totalCars);
        var map = game.World.System<Navigation>().Map!;
        foreach (var car in spawner.Instantiated_Cars.Where(c => !c.IsRemoved))
        {
            Assert.True(map.IsWalkable(car.Position, NavArea.Road), $"{car.Name} at {car.Position} is off the road");
            // Wider than the spawn ring of 30 to 80, because cars have been driving since they
            // spawned.
            Assert.InRange(Vector3.Distance(car.Position, spawner.playerCar!.Position), 10f, 100f);
        }
        Assert.Contains(spawner.Instantiated_Cars, c => c.GetComponent<NavAgent>()!.Velocity.Length() > 1f);
    }
}
