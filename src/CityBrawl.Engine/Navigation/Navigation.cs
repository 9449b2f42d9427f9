using System.Numerics;
using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Navigation;

/// <summary>
/// The world's navigation: the level's <see cref="NavMap"/> and its agents. Agents move once per
/// physics step, after the components' physics-step calls and before the physics world
/// integrates, so trigger contacts see where the agents went; then agents that overlap are pushed
/// apart (only onto walkable cells). Main thread only. The map stays until replaced: a scene
/// builder sets it for its own scene.
/// </summary>
public sealed class Navigation : WorldSystem
{
    private readonly List<NavAgent> agents = new();
    private NavAgent[] snapshot = Array.Empty<NavAgent>();
    private bool dirty;

    public NavMap? Map;

    /// <summary>Rounds of pushing overlapping agents apart per step.</summary>
    public int SeparationPasses = 2;

    public override int Order => 50;

    public int AgentCount => agents.Count;

    internal void Register(NavAgent a)
    {
        if (agents.Contains(a)) return;
        agents.Add(a);
        dirty = true;
    }

    internal void Unregister(NavAgent a)
    {
        if (agents.Remove(a)) dirty = true;
    }

    protected internal override void PhysicsStep(float dt)
    {
        // taken with or without a map, so agents that left (a scene unloaded) are not held on to in a scene with none
        if (dirty) { snapshot = agents.ToArray(); dirty = false; }
        var map = Map;
        if (map == null) return;
        foreach (var a in snapshot)
        {
            if (!a.IsActiveAndEnabled) continue;
            a.StepStart = a.Owner.Position;
            a.Step(dt, map, snapshot);
        }
        Separate(map);
        foreach (var a in snapshot) a.SettleAfterNudge(dt);
    }

    private void Separate(NavMap map)
    {
        for (int pass = 0; pass < SeparationPasses; pass++)
        {
            bool any = false;
            for (int i = 0; i < snapshot.Length; i++)
            {
                var a = snapshot[i];
                if (!a.IsActiveAndEnabled) continue;
                for (int j = i + 1; j < snapshot.Length; j++)
                {
                    var b = snapshot[j];
                    var pa = a.Owner.Position;
                    var pb = b.Owner.Position;
                    float min = a.Radius + b.Radius;
                    float dx = pb.X - pa.X, dz = pb.Z - pa.Z;
                    float d2 = dx * dx + dz * dz;
                    if (d2 >= min * min) continue;
                    // the walk up b's parents, only for a pair that overlaps (in a crowd most do not)
                    if (!b.IsActiveAndEnabled) continue;
                    float d = MathF.Sqrt(d2);
                    Vector3 n;
                    if (d > 1e-4f) n = new Vector3(dx / d, 0f, dz / d);
                    else
                    {
                        // standing on one spot: part them along a direction fixed by their order
                        float ang = (a.Order * 7 + b.Order * 13) % 360 * MathUtil.Deg2Rad;
                        n = new Vector3(MathF.Cos(ang), 0f, MathF.Sin(ang));
                    }
                    float push = (min - d) * 0.5f;
                    a.Nudge(-n * push, map);
                    b.Nudge(n * push, map);
                    any = true;
                }
            }
            if (!any) return;
        }
    }
}
