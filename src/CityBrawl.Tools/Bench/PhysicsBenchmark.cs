/*
 * Isolates the cost of a physics step by timing the same crowded world with time running and then
 * with the time scale at zero. Run fills the world with the bench city's static boxes, thirty
 * capsule bodies and thirty triggers, and gives each moving object a Shover. Shover pushes its
 * body if it has one and otherwise moves its object through the physics world's character move.
 * Placement and motion draw on the world's one random generator, so adding or reordering draws
 * changes the scenario that a seed produces. WarmUp also serves the navigation benchmark.
 */
using System.Diagnostics;
using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Physics;

namespace CityBrawl.Tools.Bench;

/// <summary>
/// --bench physics: the physics step of a level at its busiest: 30 fighters with bodies and
/// capsules shoved about the streets, 30 moving triggers (8 car sensors, shuriken, hit sensors),
/// 30 characters walking through the city's 2,000 static boxes.
/// </summary>
public static class PhysicsBenchmark
{
    public static void Register() => Benchmarks.Register("physics", Run);

    /// <summary>
    /// Keeps an object moving and counts its trigger calls. The presence of a RigidBody decides
    /// which way it moves.
    /// </summary>
    private sealed class Shover : Component
    {
        public Vector3 Walk;
        public RigidBody? Body;
        public int Contacts;

        protected override void OnPhysicsStep()
        {
            var rng = World.Random;
            Body ??= GetComponent<RigidBody>();
            // A 5% chance per step, which at 0.02 s steps is about two and a half pushes a second
            // for each body.
            if (Body != null && rng.Value < 0.05f) Body.AddForce(new Vector3(rng.Range(-1f, 1f), 0.3f, rng.Range(-1f, 1f)) * 4f, ForceMode.Impulse);
            if (Body == null)
            {
                // triggers and walkers move by code, through the character move like the kit does
                if (rng.Value < 0.02f) Walk = new Vector3(rng.Range(-1f, 1f), 0f, rng.Range(-1f, 1f)) * 5f;
                var physics = World.System<PhysicsWorld>();
                Position = physics.MoveCharacter(Position, 0.4f, 1.8f, Walk * Time.DeltaTime);
            }
        }

        /// <summary>
        /// Enter and exit both add one, so a complete pass through a trigger counts twice.
        /// </summary>
        protected override void OnTriggerEnter(Collider other) => Contacts++;
        protected override void OnTriggerExit(Collider other) => Contacts++;
    }

    /// <summary>Steps long enough for the runtime to replace its first quick code with optimised code, which is what a game in play runs.</summary>
    internal static void WarmUp(World world)
    {
        var sw = Stopwatch.StartNew();
        // Goes on until both limits are met: at least 200 steps and at least 1.5 seconds, however
        // fast the steps are.
        for (int i = 0; i < 200 || sw.Elapsed.TotalSeconds < 1.5; i++) world.Step(0.02f);
    }

    private static IEnumerable<BenchFigure> Run(HostOptions options)
    {
        var world = new World(options.Seed);
        var physics = world.System<PhysicsWorld>();
        var buildWatch = Stopwatch.StartNew();
        int boxes = BenchCity.Build(world.Random, physics, null);
        buildWatch.Stop();

        var shovers = new List<Shover>();
        // Uses crossings 1 to 9 on each axis, leaving out the city's outer ring; index 10 gives
        // crossing (2, 2). The random offset separates objects that share a crossing, as fighter 7
        // and trigger 0 do.
        Vector3 Spot(int i) => BenchCity.Crossing(1 + i % 9, 1 + (i / 9) % 9) + new Vector3(world.Random.Range(-3f, 3f), 0, world.Random.Range(-3f, 3f));
        for (int i = 0; i < 30; i++)
        {
            var o = world.CreateObject($"Fighter{i}");
            o.Tag = "Enemy";
            o.Position = Spot(i);
            var cap = o.AddComponent<CapsuleCollider>();
            cap.Radius = 0.35f;
            cap.Height = 1.8f;
            // Half the height, which puts the capsule's bottom at the object's origin.
            cap.Center = new Vector3(0, 0.9f, 0);
            o.AddComponent<RigidBody>();
            shovers.Add(o.AddComponent<Shover>());
        }
        for (int i = 0; i < 30; i++)
        {
            var o = world.CreateObject($"Trigger{i}");
            o.Position = Spot(i + 7);
            if (i < 8)
            {
                var box = o.AddComponent<BoxCollider>();
                box.Size = new Vector3(2.4f, 1.6f, 6f);
                box.Center = new Vector3(0, 0.8f, 0);
                box.IsTrigger = true;
            }
            else
            {
                var s = o.AddComponent<SphereCollider>();
                // Indices 8 to 11 get the small radius and the remaining eighteen the large one.
                s.Radius = i < 12 ? 0.15f : 0.6f;
                s.Center = new Vector3(0, 1f, 0);
                s.IsTrigger = true;
            }
            shovers.Add(o.AddComponent<Shover>());
        }

        WarmUp(world);
        const int frames = 1000;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) world.Step(0.02f);
        sw.Stop();
        double withPhysics = sw.Elapsed.TotalMilliseconds / frames;

        // With the scale at zero, frames run without a physics step, so subtracting them removes
        // the ordinary frame cost. The Shovers' own physics-step work stays in the result.
        world.Time.TimeScale = 0f;
        sw.Restart();
        for (int i = 0; i < frames; i++) world.Step(0.02f);
        sw.Stop();
        double without = sw.Elapsed.TotalMilliseconds / frames;

        // Timing noise could make the difference slightly negative, so it is held at zero.
        yield return new BenchFigure("physics step", Math.Max(0, withPhysics - without), "ms");
        yield return new BenchFigure("static boxes", boxes, "");
        yield return new BenchFigure("bodies", physics.BodyCount, "");
        yield return new BenchFigure("colliders", physics.ColliderCount, "");
        yield return new BenchFigure("contact calls", shovers.Sum(s => s.Contacts), "");
        yield return new BenchFigure("static build", buildWatch.Elapsed.TotalMilliseconds, "ms");
    }
}
