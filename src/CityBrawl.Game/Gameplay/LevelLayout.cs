using CityBrawl.Engine.Content;
using CityBrawl.Game.Characters;
using CityBrawl.Game.City;
namespace CityBrawl.Game.Gameplay;

/// <summary>
/// Reads content/levels.json and checks every level's shape: numbered 1, 2, … in order; at least
/// `waves` points; `waves` + 1 groups of at least one enemy each; the final-stage mark on the
/// last group and on no other (a mark on an earlier group would end the level after that group);
/// positions within the city's coordinates and headings from -360 to 360 degrees. Once the city is
/// generated, <see cref="CheckOnMap"/> refuses a position off its walkable map (an unwinnable level).
/// </summary>
public sealed class LevelLayout
{
    public const string FileName = "levels.json";

    private LevelLayout(IReadOnlyList<LevelPlan> levels, string file)
    {
        Levels = levels;
        File = file;
    }

    /// <summary>The name content errors give the file it was read from.</summary>
    public string File { get; }

    public IReadOnlyList<LevelPlan> Levels { get; }

    public static string DefaultPath => ContentRoot.PathOf(FileName);

    /// <summary>Level by its number (1 is the first).</summary>
    public LevelPlan this[int number] => Levels[number - 1];

    public static LevelLayout Load(string? path = null) => ContentEntry.Read(path ?? DefaultPath, Read);

    public static LevelLayout Parse(string json, string file = FileName) => ContentEntry.Parse(json, file, Read);

    /// <summary>The most cash one level may pay, and the longest clock (an hour).</summary>
    public const int MaxReward = 1_000_000, MaxSeconds = 3600;

    private static readonly Lazy<LevelLayout> shipped = new(() => Load());

    /// <summary>The shipped levels.json, read once per process (the start's content check reads it first).</summary>
    public static LevelLayout Shipped => shipped.Value;

    private static LevelLayout Read(ContentEntry root)
    {
        var list = root.List("levels");
        if (list.Count == 0) throw root.Get("levels").Fail("needs at least one level");
        var levels = new List<LevelPlan>();
        for (int i = 0; i < list.Count; i++) levels.Add(ReadLevel(list[i], i + 1));
        return new LevelLayout(levels, root.File);
    }

    private static LevelPlan ReadLevel(ContentEntry e, int expected)
    {
        int number = e.Int("level");
        if (number != expected) throw e.Get("level").Fail($"expected level {expected} here (levels are numbered 1, 2, … in order), found {number}");
        int waves = e.Int("waves");
        if (waves < 0) throw e.Get("waves").Fail($"cannot be negative, found {waves}");

        var points = e.List("points").Select(ReadPose).ToList();
        if (points.Count < waves) throw e.Get("points").Fail($"level {number} has {waves} waves but only {points.Count} points; it needs at least {waves}");

        var groupEntries = e.List("groups");
        if (groupEntries.Count != waves + 1)
            throw e.Get("groups").Fail($"level {number} has {waves} waves and so needs {waves + 1} groups, found {groupEntries.Count}");
        var groups = new List<LevelPlan.Group>();
        for (int g = 0; g < groupEntries.Count; g++)
        {
            var ge = groupEntries[g];
            bool last = g == groupEntries.Count - 1;
            bool mark = ge.Bool("lastMove", false);
            if (last && !mark) throw ge.Fail("the last group must carry \"lastMove\": true, or the level can never be completed");
            if (!last && mark) throw ge.Get("lastMove").Fail("only the last group may carry lastMove; here it would complete the level early");
            var enemies = ge.List("enemies");
            if (enemies.Count == 0) throw ge.Get("enemies").Fail("a group needs at least one enemy");
            groups.Add(new LevelPlan.Group(enemies.Select(ReadEnemy).ToList(), mark));
        }
        return new LevelPlan(number, e.String("area", $"Level {number}"), waves, ReadPose(e.Get("start")), points, groups)
        {
            Reward = e.Int("reward", 0, MaxReward),
            Time = e.Int("time", 1, MaxSeconds),
            Briefing = e.String("briefing"),
        };
    }

    private static LevelPlan.Pose ReadPose(ContentEntry e) =>
        new(e.Ground("pos", -CityLimits.Coordinate, CityLimits.Coordinate), e.Float("yaw", 0f, -360f, 360f)) { Where = e.Path };

    /// <summary>
    /// Fails on the first start, wave point or enemy that stands where nobody can walk: the fighter could
    /// not reach it, or it could not reach him, and the level could never be won.
    /// </summary>
    public void CheckOnMap(Func<System.Numerics.Vector3, bool> walkable)
    {
        foreach (var level in Levels)
        {
            var poses = new[] { level.Start }.Concat(level.Points).Concat(level.AllEnemies.Select(e => e.Pose));
            foreach (var pose in poses)
                if (!walkable(pose.World))
                    throw new ContentException(File, pose.Where + ".pos",
                        $"[{pose.Position.X.ToString(System.Globalization.CultureInfo.InvariantCulture)}, {pose.Position.Y.ToString(System.Globalization.CultureInfo.InvariantCulture)}] is off the walkable map (outside the city's streets, squares and pavements, or inside a building): level {level.Number} could never be won");
        }
    }

    private static LevelPlan.Enemy ReadEnemy(ContentEntry e)
    {
        string name = e.String("name");
        if (string.IsNullOrWhiteSpace(name)) throw e.Get("name").Fail("an enemy needs a name");
        string look = e.String("look", GangLooks.Default);
        if (!GangLooks.Outfits.ContainsKey(look))
            throw e.Get("look").Fail($"no enemy look is called '{look}'; known: {string.Join(", ", GangLooks.Outfits.Keys)}");
        return new LevelPlan.Enemy(name, ReadPose(e), look);
    }

}
