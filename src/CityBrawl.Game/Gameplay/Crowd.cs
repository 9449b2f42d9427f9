using System.Numerics;
using CityBrawl.Engine.Core;

namespace CityBrawl.Game.Gameplay;

/// <summary>
/// --crowd N: the level played this run opens with N gang members in its first group instead of the
/// file's few, for measuring the game under a crowd. Never saved; without it every level is as the file has it.
/// </summary>
public sealed class CrowdSetting : WorldSystem
{
    /// <summary>The first group's size for this run, or null for the file's own.</summary>
    public int? Size { get; set; }

    /// <summary>The plan the gameplay scene builds for <paramref name="plan"/> when <paramref name="played"/> is the level this run plays.</summary>
    public LevelPlan Apply(LevelPlan plan, int played, Func<Vector3, bool> walkable) =>
        Size is { } n && plan.Number == played ? Crowd.Grow(plan, n, walkable) : plan;
}

/// <summary>
/// Makes a level's first group a crowd of a given size: the file's members first, the rest placed ring by
/// ring round the group's middle on walkable ground, a body's width apart and clear of the fighter's start,
/// facing him, dressed in the group's looks in turn and named like its plain members.
/// </summary>
public static class Crowd
{
    public const int Max = 200;

    /// <summary>How far apart two members stand, centre to centre (a fighter's capsule is under 0.8 m across).</summary>
    public const float Spacing = 1.1f;

    /// <summary>How close to the fighter's start a member may stand: none begins the level in his arms.</summary>
    public const float StartClearance = 3f;

    /// <summary>How far from the group's middle places are looked for before the crowd is refused.</summary>
    public const float Reach = 40f;

    public const string MemberName = "Enemy";

    public static LevelPlan Grow(LevelPlan plan, int size, Func<Vector3, bool> walkable)
    {
        if (size < 1 || size > Max) throw new ArgumentOutOfRangeException(nameof(size), size, $"a crowd is 1 to {Max} gang members");
        var group = plan.Groups[0];
        var members = group.Enemies.Take(size).ToList();
        if (members.Count < size)
        {
            var middle = group.Enemies.Aggregate(Vector2.Zero, (s, e) => s + e.Pose.Position) / group.Enemies.Count;
            var taken = group.Enemies.Select(e => e.Pose.Position).ToList();
            foreach (var spot in Spots(middle))
            {
                if (members.Count == size) break;
                if (Vector2.Distance(spot, plan.Start.Position) < StartClearance) continue;
                if (taken.Any(t => Vector2.Distance(t, spot) < Spacing)) continue;
                if (!walkable(new Vector3(spot.X, 0f, spot.Y))) continue;
                taken.Add(spot);
                var look = group.Enemies[members.Count % group.Enemies.Count].Look;
                var facing = plan.Start.Position - spot;
                float yaw = MathF.Atan2(facing.X, facing.Y) * MathUtil.Rad2Deg;
                members.Add(new LevelPlan.Enemy(MemberName, new LevelPlan.Pose(spot, yaw) { Where = $"--crowd member {members.Count + 1}" }, look));
            }
            if (members.Count < size)
                throw new Engine.Hosting.UsageException(
                    $"--crowd {size}: level {plan.Number} has walkable room for only {members.Count} gang members within {Reach} m of its first group.");
        }
        var groups = plan.Groups.ToList();
        groups[0] = group with { Enemies = members };
        return plan with { Groups = groups };
    }

    // rings a member's width apart round the middle, each ring's places a member's width apart along it
    private static IEnumerable<Vector2> Spots(Vector2 middle)
    {
        for (float r = Spacing; r <= Reach; r += Spacing)
        {
            int count = (int)MathF.Floor(MathF.Tau * r / Spacing);
            for (int i = 0; i < count; i++)
            {
                float a = MathF.Tau * i / count;
                yield return middle + new Vector2(MathF.Sin(a), MathF.Cos(a)) * r;
            }
        }
    }
}
