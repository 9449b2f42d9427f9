/*
 * Compares the folder dependencies found in the built assemblies and their sources with those
 * ARCHITECTURE.md lists. ListedArrows.Parse reads the list for one assembly, FolderReferences.Read
 * collects the real arrows, and Check returns one message for each disagreement, so an empty list
 * means they match. The second test runs the same Parse and Check on a small invented graph, which
 * pins the wording and order of the messages.
 */
using System.Text.RegularExpressions;
using CityBrawl.Engine.Core;
using CityBrawl.Game.Scenes;

namespace CityBrawl.Game.Tests;

/// <summary>
/// ARCHITECTURE.md lists, for the engine and for the game, which folder uses which, and names each pair of
/// folders that use each other with its reason; no loop may go through more than two folders. These tests
/// hold the code to that list and the list to the code.
/// </summary>
public class ArchitectureTests
{
    /// <summary>
    /// These words also go into the heading that Parse looks for, so they must match the headings
    /// in ARCHITECTURE.md.
    /// </summary>
    public static TheoryData<string> Assemblies => new() { "engine", "game" };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void Folders_use_only_the_folders_ARCHITECTURE_md_lists(string which)
    {
        // A type from each assembly leads to its compiled file; the source folder and root
        // namespace must belong to the same assembly.
        var (assembly, source, root) = which == "engine"
            ? (typeof(World).Assembly.Location, "src/CityBrawl.Engine", "CityBrawl.Engine")
            : (typeof(GameSetup).Assembly.Location, "src/CityBrawl.Game", "CityBrawl.Game");
        string repo = RepoRoot();
        var listed = ListedArrows.Parse(File.ReadAllText(Path.Combine(repo, "ARCHITECTURE.md")), which);
        var actual = FolderReferences.Read(assembly, Path.Combine(repo, source), root);

        var problems = listed.Check(actual);
        // The messages are joined so that one failing run shows every disagreement.
        Assert.True(problems.Count == 0, $"The {which}'s folders and ARCHITECTURE.md disagree:\n" + string.Join("\n", problems));
    }

    // a small graph where each kind of disagreement shows once
    [Fact]
    public void The_check_names_unlisted_and_stale_arrows_unnamed_and_stale_pairs_and_every_long_loop()
    {
        // Base → Level is left out, Look → Base is stale, and the Base ↔ Level pair stands after
        // the next heading, where it must not count.
        var listed = ListedArrows.Parse("""
            ### The game's arrows
            ```
            Level → Fight, Base
            Fight → Base, Level
            Look → Base          # this one is no longer used
            ```
            - Fight ↔ Level: the manager starts the blows, and the blows end the level.
            - Look ↔ Base: no longer so.
            ### The next heading
            - Base ↔ Level: named outside the section, so it does not count.
            """, "game");
        var actual = new FolderReferences(new Dictionary<(string, string), string>
        {
            [("Level", "Fight")] = "Manager uses Blow",
            [("Level", "Base")] = "Manager uses Keys",
            [("Fight", "Level")] = "Blow uses Manager",
            [("Fight", "Base")] = "Blow uses Keys",
            [("Base", "Level")] = "Keys uses Manager",
        }, new[] { "Look" });

        // The comparison is ordered: unlisted arrows, stale arrows, unnamed pairs, stale pairs,
        // then loops, as Check adds them.
        Assert.Equal(new[]
        {
            "unlisted arrow Base → Level (Keys uses Manager): if the use is meant, add it to Base's line and say why",
            "listed arrow Look → Base is not in the code: take it off Look's line",
            "Base ↔ Level use each other and the text below the arrows does not name the pair: name it with the calls that force it, or cut one way",
            "the pair Base ↔ Look is named but the code has no such pair: take it off",
            "loop through more than two folders: Base → Level → Fight → Base; cut one of its arrows",
        }, listed.Check(actual));

        // every arrow listed and every pair named: the loop through three folders is still refused, and
        // without the arrow that closes it the rest passes
        var all = ListedArrows.Parse("""
            ### The game's arrows
            ```
            Base → Level
            Level → Fight, Base
            Fight → Base, Level
            ```
            Base ↔ Level and Fight ↔ Level, for their reasons.
            """, "game");
        Assert.Equal(new[] { "loop through more than two folders: Base → Level → Fight → Base; cut one of its arrows" }, all.Check(actual));

        // Without Fight → Base, what remains is Base ↔ Level and Fight ↔ Level, two loops of two
        // folders each, which are allowed once named.
        var pairsOnly = new FolderReferences(actual.Arrows.Where(a => a.Key != ("Fight", "Base")).ToDictionary(), Array.Empty<string>());
        var listedPairsOnly = ListedArrows.Parse("""
            ### The game's arrows
            ```
            Base → Level
            Level → Fight, Base
            Fight → Level
            ```
            Base ↔ Level and Fight ↔ Level, for their reasons.
            """, "game");
        Assert.Empty(listedPairsOnly.Check(pairsOnly));
    }

    /// <summary>
    /// Climbs from the test binaries' folder to the nearest one holding CityBrawl.slnx, so the
    /// tests do not depend on the working directory.
    /// </summary>
    static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "CityBrawl.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException($"No CityBrawl.slnx above {AppContext.BaseDirectory}.");
    }
}

/// <summary>
/// The arrows of one assembly as ARCHITECTURE.md writes them: the fenced block after the heading
/// "### The engine's arrows" or "### The game's arrows", one line per folder ("Combat → Characters, Data"),
/// "# ..." a comment; and the pairs of folders that use each other, each named "A ↔ B" in the text that
/// follows, up to the next heading.
/// </summary>
public sealed class ListedArrows
{
    /// <summary>
    /// Arrows keep their direction. Pairs have none and are stored in the order Pair gives them.
    /// </summary>
    readonly HashSet<(string From, string To)> arrows = new();
    readonly HashSet<(string, string)> pairs = new();

    /// <summary>
    /// Throws on a missing heading, a missing block or a line it cannot read, so that a damaged
    /// list cannot pass for a short one.
    /// </summary>
    public static ListedArrows Parse(string markdown, string which)
    {
        string heading = $"### The {which}'s arrows";
        var lines = markdown.Replace("\r\n", "\n").Split('\n').Select(l => l.Trim()).ToList();
        int at = lines.IndexOf(heading);
        if (at < 0) throw new InvalidOperationException($"ARCHITECTURE.md has no heading \"{heading}\".");
        int open = lines.FindIndex(at + 1, l => l.StartsWith("```"));
        // A missing opening fence also gives -1 here, so the one check below covers both fences.
        int close = open < 0 ? -1 : lines.FindIndex(open + 1, l => l.StartsWith("```"));
        if (close < 0) throw new InvalidOperationException($"No fenced block of arrows after \"{heading}\".");

        var listed = new ListedArrows();
        foreach (var raw in lines.Skip(open + 1).Take(close - open - 1))
        {
            // Cuts a comment together with the spaces before it, so a line holding nothing else
            // becomes empty and is skipped.
            string line = Regex.Replace(raw, @"\s*#.*$", "");
            if (line.Length == 0) continue;
            if (line.StartsWith("loop:"))
                throw new InvalidOperationException($"\"{raw}\" under \"{heading}\": no loop through more than two folders is allowed, so none is listed.");
            // Exactly one arrow sign is allowed: "A → B → C" splits into three parts and is
            // refused, as is a line with no folder on the left.
            var parts = line.Split('→');
            if (parts.Length != 2 || parts[0].Trim().Length == 0)
                throw new InvalidOperationException($"Cannot read the arrow line \"{raw}\" under \"{heading}\".");
            // The word "nothing" lets a folder that uses no other have a line without adding an
            // arrow.
            foreach (var to in Names(parts[1]).Where(n => n != "nothing")) listed.arrows.Add((parts[0].Trim(), to));
        }
        // Reads up to the next heading. A line may name several pairs, but both names of a pair
        // must stand on the same line.
        foreach (var line in lines.Skip(close + 1).TakeWhile(l => !l.StartsWith('#')))
            foreach (Match m in Regex.Matches(line, @"([\w/]+) ↔ ([\w/]+)"))
                listed.pairs.Add(Pair(m.Groups[1].Value, m.Groups[2].Value));
        return listed;
    }

    /// <summary>
    /// Puts the names in ordinal order, so "Look ↔ Base" and "Base ↔ Look" both become (Base,
    /// Look).
    /// </summary>
    static (string, string) Pair(string a, string b) => string.CompareOrdinal(a, b) < 0 ? (a, b) : (b, a);

    static IEnumerable<string> Names(string list) =>
        list.Split(',').Select(n => n.Trim()).Where(n => n.Length > 0);

    /// <summary>
    /// Compares in both directions, so a use missing from the list and a listed use gone from the
    /// code are both reported. Sorting keeps the messages in a steady order.
    /// </summary>
    public List<string> Check(FolderReferences actual)
    {
        var problems = new List<string>();
        foreach (var (arrow, example) in actual.Arrows.OrderBy(a => a.Key))
            if (!arrows.Contains(arrow))
                problems.Add($"unlisted arrow {arrow.From} → {arrow.To} ({example}): if the use is meant, add it to {arrow.From}'s line and say why");
        foreach (var arrow in arrows.Order())
            if (!actual.Arrows.ContainsKey(arrow))
                problems.Add($"listed arrow {arrow.From} → {arrow.To} is not in the code: take it off {arrow.From}'s line");
        // Keeps the direction whose names are in ordinal order, provided the reverse arrow exists
        // too. This yields each pair once and in the form Pair stores; another ordering would make
        // the lookups below miss.
        var actualPairs = actual.Arrows.Keys.Where(a => string.CompareOrdinal(a.From, a.To) < 0 && actual.Arrows.ContainsKey((a.To, a.From))).ToHashSet();
        foreach (var (a, b) in actualPairs.Order())
            if (!pairs.Contains((a, b)))
                problems.Add($"{a} ↔ {b} use each other and the text below the arrows does not name the pair: name it with the calls that force it, or cut one way");
        foreach (var (a, b) in pairs.Order())
            if (!actualPairs.Contains((a, b)))
                problems.Add($"the pair {a} ↔ {b} is named but the code has no such pair: take it off");
        // No entry in the list can excuse a long loop. The first folder is repeated at the end to
        // show it closed: Base, Level, Fight prints as Base → Level → Fight → Base.
        foreach (var loop in actual.LongLoops())
            problems.Add("loop through more than two folders: " + string.Join(" → ", loop.Append(loop[0])) + "; cut one of its arrows");
        return problems;
    }
}
