using System.Text.RegularExpressions;
using CityBrawl.Engine.Core;
using CityBrawl.Game.Scenes;

namespace CityBrawl.Game.Tests;

/// <summary>
/// ARCHITECTURE.md lists, for the engine and for the game, which folder uses which, and names the loops
/// through more than two folders that stay. These tests hold the code to that list and the list to the code.
/// </summary>
public class ArchitectureTests
{
    public static TheoryData<string> Assemblies => new() { "engine", "game" };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void Folders_use_only_the_folders_ARCHITECTURE_md_lists(string which)
    {
        var (assembly, source, root) = which == "engine"
            ? (typeof(World).Assembly.Location, "src/CityBrawl.Engine", "CityBrawl.Engine")
            : (typeof(GameSetup).Assembly.Location, "src/CityBrawl.Game", "CityBrawl.Game");
        string repo = RepoRoot();
        var listed = ListedArrows.Parse(File.ReadAllText(Path.Combine(repo, "ARCHITECTURE.md")), which);
        var actual = FolderReferences.Read(assembly, Path.Combine(repo, source), root);

        var problems = listed.Check(actual);
        Assert.True(problems.Count == 0, $"The {which}'s folders and ARCHITECTURE.md disagree:\n" + string.Join("\n", problems));
    }

    // a small graph where each kind of disagreement shows once
    [Fact]
    public void The_check_names_unlisted_and_stale_arrows_and_unlisted_loops()
    {
        var listed = ListedArrows.Parse("""
            ### The game's arrows
            ```
            Level → Fight, Base
            Fight → Base, Level
            Look → Base          # this one is no longer used
            ```
            """, "game");
        var actual = new FolderReferences(new Dictionary<(string, string), string>
        {
            [("Level", "Fight")] = "Manager uses Blow",
            [("Level", "Base")] = "Manager uses Keys",
            [("Fight", "Level")] = "Blow uses Manager",
            [("Fight", "Base")] = "Blow uses Keys",
            [("Base", "Level")] = "Keys uses Manager",
        }, new[] { "Look" });

        Assert.Equal(new[]
        {
            "unlisted arrow Base → Level (Keys uses Manager): if the use is meant, add it to Base's line and say why",
            "listed arrow Look → Base is not in the code: take it off Look's line",
            "loop through more than two folders, not listed: Base → Level → Fight → Base",
        }, listed.Check(actual));

        var knot = ListedArrows.Parse("""
            ### The game's arrows
            ```
            Base → Level
            Level → Fight, Base
            Fight → Base, Level
            loop: Base, Fight, Level
            ```
            """, "game");
        Assert.Empty(knot.Check(actual));
    }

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
/// "# ..." a comment, and "loop: A, B, C" for a loop through more than two folders that is meant.
/// </summary>
public sealed class ListedArrows
{
    readonly HashSet<(string From, string To)> arrows = new();
    readonly List<HashSet<string>> loops = new();

    public static ListedArrows Parse(string markdown, string which)
    {
        string heading = $"### The {which}'s arrows";
        var lines = markdown.Replace("\r\n", "\n").Split('\n').Select(l => l.Trim()).ToList();
        int at = lines.IndexOf(heading);
        if (at < 0) throw new InvalidOperationException($"ARCHITECTURE.md has no heading \"{heading}\".");
        int open = lines.FindIndex(at + 1, l => l.StartsWith("```"));
        int close = open < 0 ? -1 : lines.FindIndex(open + 1, l => l.StartsWith("```"));
        if (close < 0) throw new InvalidOperationException($"No fenced block of arrows after \"{heading}\".");

        var listed = new ListedArrows();
        foreach (var raw in lines.Skip(open + 1).Take(close - open - 1))
        {
            string line = Regex.Replace(raw, @"\s*#.*$", "");
            if (line.Length == 0) continue;
            if (line.StartsWith("loop:"))
            {
                listed.loops.Add(Names(line["loop:".Length..]).ToHashSet());
                continue;
            }
            var parts = line.Split('→');
            if (parts.Length != 2 || parts[0].Trim().Length == 0)
                throw new InvalidOperationException($"Cannot read the arrow line \"{raw}\" under \"{heading}\".");
            foreach (var to in Names(parts[1]).Where(n => n != "nothing")) listed.arrows.Add((parts[0].Trim(), to));
        }
        return listed;
    }

    static IEnumerable<string> Names(string list) =>
        list.Split(',').Select(n => n.Trim()).Where(n => n.Length > 0);

    public List<string> Check(FolderReferences actual)
    {
        var problems = new List<string>();
        foreach (var (arrow, example) in actual.Arrows.OrderBy(a => a.Key))
            if (!arrows.Contains(arrow))
                problems.Add($"unlisted arrow {arrow.From} → {arrow.To} ({example}): if the use is meant, add it to {arrow.From}'s line and say why");
        foreach (var arrow in arrows.Order())
            if (!actual.Arrows.ContainsKey(arrow))
                problems.Add($"listed arrow {arrow.From} → {arrow.To} is not in the code: take it off {arrow.From}'s line");
        var found = actual.LongLoops();
        foreach (var loop in found)
            if (!loops.Any(l => l.IsSupersetOf(loop)))
                problems.Add("loop through more than two folders, not listed: " + string.Join(" → ", loop.Append(loop[0])));
        foreach (var listedLoop in loops)
            if (!found.Any(l => listedLoop.IsSupersetOf(l)))
                problems.Add($"listed loop {string.Join(", ", listedLoop)} is not in the code: take it off");
        return problems;
    }
}
