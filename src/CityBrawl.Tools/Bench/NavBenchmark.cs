/*
 * Times path following and path searching on the bench city. Run builds the map, hands it to the
 * world's navigation system, then lets thirty Chasers pursue one Walker through three
 * measurements: ordinary steps, isolated path queries, and steps in which each Chaser drops its
 * path first. MeasureSteps times the first and last of these and derives searches per step from
 * the map's running counter. The order matters, because setting Forget changes the Chasers for the
 * rest of the run.
 */
using System.Diagnostics;
using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Navigation;
using Nav = CityBrawl.Engine.Navigation.Navigation;

namespace CityBrawl.Tools.Bench;

/// <summary>
/// --bench nav: 30 agents spread over a 400 x 400 m city, each setting its destination to a
/// walking target every physics step, as the gang members do with the fighter. "nav step" is the
/// whole physics step (re-planning, walking, keeping apart); "nav step, no reuse" makes every
/// agent search afresh every step, the worst case.
/// </summary>
public static class NavBenchmark
{
    public static void Register() => Benchmarks.Register("nav", Run);

    /// <summary>
    /// Sets the target's current position as its agent's destination on each physics step. Target
    /// must be assigned before the world steps, and the object must already carry a NavAgent by its
    /// first frame.
    /// </summary>
    private sealed class Chaser : Component
    {
        public SceneObject Target = null!;
        public bool Forget;
        /// <summary>
        /// Counts refused destinations over the whole run, warm-ups and both step measurements
        /// included.
        /// </summary>
        public int Failures;
        private NavAgent agent = null!;

        protected override void OnFirstFrame() => agent = GetComponent<NavAgent>()!;

        protected override void OnPhysicsStep()
        {
            // Resetting before SetDestination leaves no earlier path to reuse, which is what the
            // "no reuse" figure relies on.
            if (Forget) agent.ResetPath();
            if (!agent.SetDestination(Target.Position)) Failures++;
        }
    }

    /// <summary>Walks the target round the city's streets, crossing to crossing.</summary>
    private sealed class Walker : Component
    {
        public int I = 5, J = 5;
        private Vector3 goal;

        protected override void OnFirstFrame() => goal = BenchCity.Crossing(I, J);

        protected override void OnPhysicsStep()
        {
            var p = Position;
            if (Vector3.Distance(p, goal) < 0.5f)
            {
                // One axis changes by one crossing at a time, so the walk follows a street and
                // doesn't cut through a block. At the city's edge the clamp can leave the index
                // unchanged; the goal is then reached at once and the next step draws again.
                if (World.Random.Value < 0.5f) I = Math.Clamp(I + (World.Random.Value < 0.5f ? -1 : 1), 0, 10);
                else J = Math.Clamp(J + (World.Random.Value < 0.5f ? -1 : 1), 0, 10);
                // Five metres off the centre line lies outside the 8 m road (4 m each way) but
                // inside the 12 m street (6 m each way), so the target walks beside the road.
                goal = BenchCity.Crossing(I, J) + new Vector3(5f, 0f, 5f);
            }
            Position = MathUtil.MoveTowards(p, goal, 5f * Time.DeltaTime);
        }
    }

    private static IEnumerable<BenchFigure> Run(HostOptions options)
    {
        var world = new World(options.Seed);
        var builder = new NavMapBuilder();
        BenchCity.Build(world.Random, null, builder);
        var sw = Stopwatch.StartNew();
        var map = builder.Build();
        sw.Stop();
        double buildMs = sw.Elapsed.TotalMilliseconds;
        world.System<Nav>().Map = map;

        var target = world.CreateObject("Player");
        target.Position = BenchCity.Crossing(5, 5);
        target.AddComponent<Walker>();
        var chasers = new List<Chaser>();
        for (int i = 0; i < 30; i++)
        {
            var o = world.CreateObject($"Enemy{i}");
            // The index pair repeats every 11 agents, so agents 0, 11 and 22 all start near
            // crossing (0, 0) and the random offset spreads them. ClosestPoint then moves the
            // start onto the map.
            o.Position = map.ClosestPoint(BenchCity.Crossing(i % 11, (i * 7) % 11) + new Vector3(world.Random.Range(-4f, 4f), 0, world.Random.Range(-4f, 4f)));
            var agent = o.AddComponent<NavAgent>();
            agent.Speed = 2f;
            var c = o.AddComponent<Chaser>();
            c.Target = target;
            chasers.Add(c);
        }

        PhysicsBenchmark.WarmUp(world);
        double stepMs = MeasureSteps(world, 1000, map, out double searches);

        // single cross-city searches, nothing reused
        var path = new List<Vector3>();
        var queries = new List<(Vector3, Vector3)>();
        // End points are snapped to the map here, ahead of the stopwatch, so the query time covers
        // FindPath alone.
        for (int i = 0; i < 200; i++)
            queries.Add((map.ClosestPoint(BenchCity.Crossing(world.Random.Range(0, 10), world.Random.Range(0, 10)) + new Vector3(3, 0, 3)),
                         map.ClosestPoint(BenchCity.Crossing(world.Random.Range(0, 10), world.Random.Range(0, 10)) + new Vector3(-3, 0, 3))));
        int found = 0;
        sw.Restart();
        foreach (var (a, b) in queries) if (map.FindPath(a, b, NavArea.All, path)) found++;
        sw.Stop();
        // Averages over all queries, including those that found no path.
        double queryMs = sw.Elapsed.TotalMilliseconds / queries.Count;

        foreach (var c in chasers) c.Forget = true;
        PhysicsBenchmark.WarmUp(world);
        double freshMs = MeasureSteps(world, 200, map, out double freshSearches);

        yield return new BenchFigure("nav step", stepMs, "ms");
        yield return new BenchFigure("searches per step", searches, "");
        yield return new BenchFigure("nav step, no reuse", freshMs, "ms");
        yield return new BenchFigure("searches per step, no reuse", freshSearches, "");
        yield return new BenchFigure("cross-city path query", queryMs, "ms");
        yield return new BenchFigure("cross-city paths found", found, $"of {queries.Count}");
        yield return new BenchFigure("failed destinations", chasers.Sum(c => c.Failures), "");
        yield return new BenchFigure("nav map build", buildMs, "ms");
        yield return new BenchFigure("nav cells", (double)map.Width * map.Height, "");
    }

    /// <summary>
    /// Steps the world the given number of times and returns the mean milliseconds per step.
    /// Searches are the counter's change over those steps, so earlier warm-ups and queries don't
    /// count: 150 more searches over 1000 steps give 0.15.
    /// </summary>
    private static double MeasureSteps(World world, int frames, NavMap map, out double searchesPerStep)
    {
        int before = map.SearchCount;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) world.Step(0.02f);
        sw.Stop();
        searchesPerStep = (map.SearchCount - before) / (double)frames;
        return sw.Elapsed.TotalMilliseconds / frames;
    }
}
