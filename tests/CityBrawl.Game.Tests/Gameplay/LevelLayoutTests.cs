/*
 * Checks the level file from both ends: the shipped levels must have the shape that play relies
 * on, and a damaged file must be refused with an error that names the place. The shipped tests
 * read one layout, loaded once and only read. The parsing tests start from Good, a small valid
 * file, and BrokenFiles lists single text changes to it with the entry and message each must
 * produce. CheckOnMap is a separate step after parsing, because it needs a test for walkable
 * ground that the file alone cannot give.
 */
using CityBrawl.Engine.Content;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Tests.Gameplay;

public class LevelLayoutTests
{
    private static readonly LevelLayout Shipped = LevelLayout.Load();

    // waves of the level settings table, levels 1 to 10
    private static readonly int[] TableWaves = { 1, 1, 1, 1, 1, 2, 2, 2, 3, 3 };

    /// <summary>
    /// Level numbers start at 1, and so does the layout's indexer; only TableWaves counts from
    /// zero, hence the number - 1 at its use.
    /// </summary>
    public static TheoryData<int> LevelNumbers() => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void Each_shipped_level_has_the_shape_the_level_set_up_expects(int number)
    {
        var level = Shipped[number];
        Assert.Equal(TableWaves[number - 1], level.Waves);
        // Each cleared wave moves the fighter to a point, so a level needs at least as many points
        // as waves.
        Assert.True(level.Points.Count >= level.Waves);
        // One group stands there from the start and each wave wakes another: 1 wave needs 2
        // groups, 3 waves need 4.
        Assert.Equal(level.Waves + 1, level.Groups.Count);
        // lastMove marks the group whose defeat wins the level, so it must sit on the final group
        // and on no other.
        Assert.True(level.Groups[^1].LastMove);
        Assert.All(level.Groups.SkipLast(1), g => Assert.False(g.LastMove));
        Assert.All(level.Groups, g => Assert.NotEmpty(g.Enemies));
    }

    [Fact]
    public void Shipped_levels_grow_from_a_pair_to_groups_of_five_or_six_with_the_special_names()
    {
        Assert.Equal(10, Shipped.Levels.Count);
        Assert.Equal(2, Shipped[1].Groups[0].Enemies.Count);
        // Each level is measured by its largest group, so a small opening group in a late level
        // does not count as a step back.
        var largest = Shipped.Levels.Select(l => l.Groups.Max(g => g.Enemies.Count)).ToList();
        for (int i = 1; i < largest.Count; i++) Assert.True(largest[i] >= largest[i - 1], $"level {i + 1} has smaller groups than level {i}");
        // Skipping eight leaves levels 9 and 10, where every group, not just the largest, must
        // hold five or six.
        Assert.All(Shipped.Levels.Skip(8), l => Assert.All(l.Groups, g => Assert.InRange(g.Enemies.Count, 5, 6)));
        Assert.Contains(Shipped.Levels.SelectMany(l => l.AllEnemies), e => e.Name.StartsWith("EnemyRig", StringComparison.Ordinal));
        // Counts levels, not enemies: one level may hold several of this name, but no second level
        // may hold any.
        Assert.Single(Shipped.Levels, l => l.AllEnemies.Any(e => e.Name == "Player2Rig"));
    }

    [Fact]
    public void Every_level_has_its_own_part_of_the_city()
    {
        var starts = Shipped.Levels.Select(l => l.Start.Position).ToList();
        // Starting j at i + 1 compares each pair once and never a level with itself; ten levels
        // make 45 pairs.
        for (int i = 0; i < starts.Count; i++)
            for (int j = i + 1; j < starts.Count; j++)
                Assert.True(System.Numerics.Vector2.Distance(starts[i], starts[j]) > 20f, $"levels {i + 1} and {j + 1} start in the same place");
    }

    /// <summary>
    /// One wave, so one point and two groups, the second with lastMove. BrokenFiles finds its
    /// pieces here by their exact text, spaces included, so a change to this literal must be made
    /// in those rows too.
    /// </summary>
    private const string Good = """
        { "levels": [ { "level": 1, "waves": 1, "reward": 100, "time": 180, "briefing": "Go.", "start": { "pos": [0, 0] },
          "points": [ { "pos": [5, 5], "yaw": 90 } ],
          "groups": [ { "enemies": [ { "name": "Enemy", "pos": [1, 1] } ] },
                      { "enemies": [ { "name": "EnemyRig", "pos": [6, 6] } ], "lastMove": true } ] } ] }
        """;

    [Fact]
    public void A_minimal_file_reads()
    {
        var level = LevelLayout.Parse(Good)[1];
        Assert.Equal(1, level.Waves);
        Assert.Equal(90f, level.Points[0].Yaw);
        Assert.Equal("EnemyRig", level.Groups[1].Enemies[0].Name);
    }

    /// <summary>
    /// The columns are the text to find, its replacement, the expected entry and a part of the
    /// message. Entries count from zero, so level 1 is levels[0]. With waves at 0 the reader wants
    /// 0 + 1 = 1 group and finds 2. A yaw of 1e39 is valid JSON but too big for a float (about
    /// 3.4e38), and so gets another message than 720, which fits a float but breaks the limit of
    /// 360.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenFiles() => new()
    {
        { """ "waves": 1,""", """ "waves": 0,""", "levels[0].groups", "needs 1 groups, found 2" },
        { """ "points": [ { "pos": [5, 5], "yaw": 90 } ],""", """ "points": [],""", "levels[0].points", "only 0 points" },
        { """ ], "lastMove": true }""", """ ] }""", "levels[0].groups[1]", "last group must carry" },
        { """ { "enemies": [ { "name": "Enemy", "pos": [1, 1] } ] },""", """ { "enemies": [ { "name": "Enemy", "pos": [1, 1] } ], "lastMove": true },""", "levels[0].groups[0].lastMove", "only the last group" },
        { """ "level": 1,""", """ "level": 2,""", "levels[0].level", "expected level 1" },
        { """ "pos": [1, 1]""", """ "pos": [1]""", "levels[0].groups[0].enemies[0].pos", "expected [x, z]" },
        { """ "pos": [6, 6]""", """ "pos": ["six", 6]""", "levels[0].groups[1].enemies[0].pos[0]", "expected a number" },
        { """ "name": "Enemy",""", """ "name": " ",""", "levels[0].groups[0].enemies[0].name", "needs a name" },
        { """ "start": { "pos": [0, 0] },""", "", "levels[0].start", "missing" },
        { """ { "name": "Enemy", "pos": [1, 1] } """, "", "levels[0].groups[0].enemies", "at least one enemy" },
        { """ "waves": 1,""", """ "waves": 1,,""", "line 1", "not valid JSON" },
        { """ "pos": [6, 6]""", """ "pos": [1000000, 6]""", "levels[0].groups[1].enemies[0].pos[0]", "out of range [-1000, 1000]" },
        { """ "pos": [5, 5], "yaw": 90""", """ "pos": [5, 5], "yaw": 1e39""", "levels[0].points[0].yaw", "beyond the range" },
        { """ "pos": [5, 5], "yaw": 90""", """ "pos": [5, 5], "yaw": 720""", "levels[0].points[0].yaw", "out of range [-360, 360]" },
        { """ "start": { "pos": [0, 0] },""", """ "start": { "pos": [0, -1e39] },""", "levels[0].start.pos[1]", "beyond the range" },
        { """ "name": "EnemyRig", "pos": [6, 6]""", """ "name": "EnemyRig", "pos": [6, 6], "look": "pirate" """, "levels[0].groups[1].enemies[0].look", "no enemy look is called 'pirate'" },
        { """ "name": "EnemyRig", "pos": [6, 6]""", """ "name": "EnemyRig", "pos": [6, 6], "lok": "suit" """, "levels[0].groups[1].enemies[0]", "unknown property 'lok'" },
        { """ "briefing": "Go.",""", "", "levels[0].briefing", "missing" },
        { """ "time": 180,""", """ "time": 0,""", "levels[0].time", "out of range [1, 3600]" },
        { """ "reward": 100,""", """ "reward": -5,""", "levels[0].reward", "out of range [0, 1000000]" },
    };

    [Fact]
    public void A_place_off_the_walkable_map_is_a_content_error_naming_the_entry()
    {
        // The second argument is only the name that errors report; nothing is read from disk.
        var layout = LevelLayout.Parse(Good, "levels-test.json");
        // everything but the second group's enemy stands on the map
        var e = Assert.Throws<ContentException>(() => layout.CheckOnMap(p => p.X < 6f));
        Assert.Equal("levels-test.json", e.File);
        Assert.Equal("levels[0].groups[1].enemies[0].pos", e.Path);
        Assert.Contains("[6, 6] is off the walkable map", e.Problem);
        Assert.Contains("level 1 could never be won", e.Problem);
        // The same layout passes once every place is walkable, so the error above came from the
        // place and not from the file.
        layout.CheckOnMap(_ => true);
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_names_the_file_the_entry_and_the_problem(string find, string replace, string entry, string problem)
    {
        // A raw string keeps the line endings of its source, so they are turned into spaces to
        // make the text the same on every machine.
        string flat = Good.ReplaceLineEndings(" ");
        // Replace leaves the text alone when nothing matches, and the valid file would then parse
        // without an error. This check points at the outdated row instead. Both texts are trimmed
        // because a raw string cannot begin with a quote right after its opening quotes, so the
        // rows carry padding.
        Assert.Contains(find.Trim(), flat);
        string broken = flat.Replace(find.Trim(), replace.Trim());
        var e = Assert.Throws<ContentException>(() => LevelLayout.Parse(broken, "levels-test.json"));
        Assert.Equal("levels-test.json", e.File);
        Assert.Equal(entry, e.Path);
        Assert.Contains(problem, e.Problem);
    }

    [Fact]
    public void A_missing_file_says_where_it_was_looked_for()
    {
        var e = Assert.Throws<ContentException>(() => LevelLayout.Load("/nonexistent/levels.json"));
        // outside the content root a file goes by the path it was given
        Assert.Equal("/nonexistent/levels.json", e.File);
        Assert.Contains("missing", e.Problem);
    }
}
