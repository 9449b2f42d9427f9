/*
 * Checks when trigger colliders report enter and exit, and to whom. Contacts writes the callbacks
 * of its object to a log in the order they come, and Scene pairs a still sensor with a walker,
 * each carrying such a log. The tests move, hide or remove an object, step the world so that
 * contacts are worked out anew, and compare the logs. The rule throughout is that an exit follows
 * an enter, and that staying inside adds nothing.
 */
using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Physics;

namespace CityBrawl.Engine.Tests.Physics;

public class TriggerContactTests
{
    private const float Dt = 0.02f;

    public sealed class Contacts : Component
    {
        public readonly List<string> Log = new();
        protected override void OnTriggerEnter(Collider other) => Log.Add("enter " + other.Name);
        protected override void OnTriggerExit(Collider other) => Log.Add("exit " + other.Name);
    }

    /// <summary>
    /// The sensor box fills x and z from -1 to 1 and y from 0.5 to 1.5, which keeps it off the
    /// ground. The walker's capsule has radius 0.3, so moving along X it touches the box between
    /// about -1.3 and 1.3; it starts at -5, well outside.
    /// </summary>
    private sealed class Scene
    {
        public readonly World World = new();
        public readonly SceneObject Sensor, Walker;
        public readonly Contacts SensorLog, WalkerLog;

        public Scene()
        {
            Sensor = World.CreateObject("sensor");
            Sensor.Position = new Vector3(0, 1, 0);
            var box = Sensor.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(2, 1, 2);
            SensorLog = Sensor.AddComponent<Contacts>();

            Walker = World.CreateObject("walker");
            Walker.Position = new Vector3(-5, 0, 0);
            var cap = Walker.AddComponent<CapsuleCollider>();
            cap.Radius = 0.3f;
            cap.Height = 1.8f;
            cap.Center = new Vector3(0, 0.9f, 0);
            WalkerLog = Walker.AddComponent<Contacts>();
        }

        public void Steps(int n)
        {
            for (int i = 0; i < n; i++) World.Step(Dt);
        }
    }

    [Fact]
    public void Walking_through_a_trigger_calls_enter_and_exit_once_on_both_objects()
    {
        var s = new Scene();
        for (int i = 0; i <= 100; i++)
        {
            // Moves from -5 to 5 in steps of 0.1, so the walker spends about 26 steps inside and
            // would log many enters if staying counted.
            s.Walker.Position = new Vector3(-5 + i * 0.1f, 0, 0);
            s.World.Step(Dt);
        }
        Assert.Equal(new[] { "enter walker", "exit walker" }, s.SensorLog.Log.Where(l => l.EndsWith("walker")));
        Assert.Equal(new[] { "enter sensor", "exit sensor" }, s.WalkerLog.Log);
    }

    /// <summary>
    /// Each string selects a branch of the switch in the test below; a new one needs its own branch
    /// there, or nothing would leave.
    /// </summary>
    public static IEnumerable<object[]> Leavings() => new[]
    {
        new object[] { "removed" },
        new object[] { "deactivated" },
        new object[] { "collider disabled" },
        new object[] { "parent removed" },
    };

    [Theory]
    [MemberData(nameof(Leavings))]
    public void An_object_that_leaves_while_inside_gives_the_trigger_an_exit(string how)
    {
        var s = new Scene();
        var parent = s.World.CreateObject("group");
        // The walker gets a parent in all four cases, so that "parent removed" can take it away
        // without touching it directly.
        s.Walker.SetParent(parent);
        s.Walker.Position = Vector3.Zero;
        s.Steps(2);
        // Two steps inside, yet a single enter.
        Assert.Equal(new[] { "enter walker" }, s.SensorLog.Log);

        switch (how)
        {
            case "removed": s.World.Remove(s.Walker); break;
            case "deactivated": s.Walker.SetActive(false); break;
            case "collider disabled": s.Walker.GetComponent<CapsuleCollider>()!.Enabled = false; break;
            case "parent removed": s.World.Remove(parent); break;
        }
        // More than one step, because a removal takes effect at the end of a frame; the extra ones
        // would also expose a repeated exit.
        s.Steps(3);
        Assert.Equal(new[] { "enter walker", "exit walker" }, s.SensorLog.Log);
    }

    /// <summary>
    /// Deactivates the other object from within the callback, so the contact ends while its enter
    /// is still being reported.
    /// </summary>
    public sealed class Hider : Component
    {
        protected override void OnTriggerEnter(Collider other) => other.Owner.SetActive(false);
    }

    [Fact]
    public void A_handler_that_hides_the_other_object_on_enter_never_leaves_it_an_exit_without_an_enter()
    {
        var s = new Scene();
        s.Sensor.AddComponent<Hider>();
        s.Walker.Position = Vector3.Zero;
        s.Steps(3);
        Assert.False(s.Walker.ActiveSelf);
        Assert.Equal(new[] { "enter walker", "exit walker" }, s.SensorLog.Log);
        // Looks at the first entry alone: the walker's log may be empty or begin with an enter,
        // but must not open with an exit.
        Assert.DoesNotContain("exit sensor", s.WalkerLog.Log.Take(1));
    }

    [Fact]
    public void A_trigger_that_comes_back_enters_again()
    {
        var s = new Scene();
        s.Walker.Position = Vector3.Zero;
        s.Steps(2);
        // Hiding ends the contact, and the two steps that follow let the exit be logged before the
        // walker returns at the same spot.
        s.Walker.SetActive(false);
        s.Steps(2);
        s.Walker.SetActive(true);
        s.Steps(2);
        Assert.Equal(new[] { "enter walker", "exit walker", "enter walker" }, s.SensorLog.Log);
    }

    [Fact]
    public void A_flying_trigger_touches_a_wall_and_then_the_ground()
    {
        var world = new World();
        var physics = world.System<PhysicsWorld>();
        physics.AddStaticBox(new Vector3(10, 3, 0), new Vector3(1, 6, 10));
        var star = world.CreateObject("shuriken");
        star.Position = new Vector3(0, 1.5f, 0);
        var sphere = star.AddComponent<SphereCollider>();
        sphere.Radius = 0.1f;
        sphere.IsTrigger = true;
        var log = star.AddComponent<Contacts>();
        var rb = star.AddComponent<RigidBody>();
        rb.UseGravity = false;
        rb.AddForce(new Vector3(10, 0, 0), ForceMode.VelocityChange);

        // The wall's near face is at 9.5 and the sphere's radius 0.1, so they meet at x = 9.4. At
        // 0.2 a step that is about step 47 of 60.
        for (int i = 0; i < 60; i++) world.Step(Dt);
        Assert.Equal("enter Static Geometry", log.Log[0]);

        // The speed is cleared before the object is put back, otherwise it would fly at the wall
        // again rather than drop. Falling 1.4 units takes about 27 steps.
        rb.Velocity = Vector3.Zero;
        star.Position = new Vector3(0, 1.5f, 0);
        rb.UseGravity = true;
        for (int i = 0; i < 60; i++) world.Step(Dt);
        Assert.Contains("enter Ground", log.Log);
    }

    [Fact]
    public void Colliders_of_one_object_and_its_parts_never_touch_each_other()
    {
        var world = new World();
        var car = world.CreateObject("car");
        car.AddComponent<BoxCollider>().Size = new Vector3(2, 1.5f, 4);
        var sensorObj = world.CreateObject("sensor", car);
        var sensor = sensorObj.AddComponent<BoxCollider>();
        sensor.IsTrigger = true;
        // Larger than the car's box on every axis, so the two overlap fully from the first step.
        sensor.Size = new Vector3(3, 2, 6);
        var log = car.AddComponent<Contacts>();
        var sensorLog = sensorObj.AddComponent<Contacts>();
        for (int i = 0; i < 5; i++) world.Step(Dt);
        // Looks for names rather than an empty log, so contacts with anything else, such as the
        // ground, do not fail the test.
        Assert.DoesNotContain(log.Log, l => l.Contains("car") || l.Contains("sensor"));
        Assert.DoesNotContain(sensorLog.Log, l => l.Contains("car"));
    }
}
