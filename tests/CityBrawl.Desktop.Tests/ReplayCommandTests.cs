/*
 * Runs the game as a separate process and judges it by its exit code, its stderr and the files it
 * leaves in a temporary directory. Record makes a 900-frame autoplay run there, leaving a save, a
 * log and a replay under fixed names. The tests then play that replay back, or one cut, altered or
 * built by hand, and compare what comes out.
 */
using CityBrawl.Engine.Replays;

namespace CityBrawl.Desktop.Tests;

/// <summary>
/// --record and --replay from the command line: a recorded run played again headless writes the same
/// event log ("rt" aside) and ends as the run did; a replay that cannot be played ends with its own exit
/// code and one line, never a stack trace.
/// </summary>
public sealed class ReplayCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the fixed file names never clash between
    /// cases.
    /// </summary>
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("cb-replay-");

    public void Dispose() => dir.Delete(recursive: true);

    private string InDir(string name) => Path.Combine(dir.FullName, name);

    /// <summary>
    /// "rt" differs from run to run, so it is cut from each line before logs are compared; the
    /// pattern needs the comma after the number.
    /// </summary>
    private static IEnumerable<string> WithoutRealTime(string log) =>
        File.ReadLines(log).Select(l => System.Text.RegularExpressions.Regex.Replace(l, "\"rt\":[0-9.e-]+,", ""));

    private GameProcess.Result Record()
    {
        var run = GameProcess.Run(new[] { "--headless", "--autoplay", "--level", "2", "--frames", "900", "--prefs", InDir("p.json"),
            "--log", InDir("a.jsonl"), "--record", InDir("r.cbreplay") });
        Assert.True(run.ExitCode == 0, run.StdErr);
        return run;
    }

    [Fact]
    public void A_recorded_run_played_again_headless_writes_the_same_log_and_leaves_the_save_alone()
    {
        Record();
        // Read after the recording and before the replay: both runs get this same prefs file, so a
        // replay that saved would show here.
        string save = File.ReadAllText(InDir("p.json"));

        var again = GameProcess.Run(new[] { "--replay", InDir("r.cbreplay"), "--headless", "--log", InDir("b.jsonl"), "--prefs", InDir("p.json") });

        Assert.True(again.ExitCode == 0, again.StdErr);
        Assert.Equal(WithoutRealTime(InDir("a.jsonl")), WithoutRealTime(InDir("b.jsonl")));
        Assert.Equal(save, File.ReadAllText(InDir("p.json")));
    }

    public static TheoryData<string, int, string> Refused => new()
    {
        { "missing", ReplayException.UnreadableExitCode, "there is no such file" },
        { "truncated", ReplayException.UnreadableExitCode, "it is truncated" },
        { "damaged", ReplayException.UnreadableExitCode, "it is damaged" },
        { "foreign", ReplayException.ForeignBuildExitCode, "it was recorded by another build (City Brawl 0.0.1, commit feedfacefeed)" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_replay_that_cannot_be_played_ends_with_its_code_and_one_line(string kind, int code, string said)
    {
        string path = InDir(kind + ".cbreplay");
        if (kind != "missing")
        {
            Record();
            var bytes = File.ReadAllBytes(InDir("r.cbreplay"));
            // Damage keeps the length and flips the lowest bit of the ninth byte from the end:
            // index 991 of 1000.
            bytes = kind switch
            {
                "truncated" => bytes[..(bytes.Length / 2)],
                "damaged" => bytes.Select((b, i) => i == bytes.Length - 9 ? (byte)(b ^ 1) : b).ToArray(),
                _ => ReplayFile.ToBytes(new Replay
                {
                    Version = "0.0.1", Commit = "feedfacefeed", Options = new ReplayOptions(),
                    StoreEntries = Array.Empty<KeyValuePair<string, object>>(), FrameCount = 0,
                }),
            };
            File.WriteAllBytes(path, bytes);
        }

        var run = GameProcess.Run(new[] { "--replay", path, "--headless", "--log", InDir("x.jsonl") });

        Assert.True(run.ExitCode == code, $"{kind}: exit {run.ExitCode}\n{run.StdErr}");
        // Only the start of stderr is compared, so more may follow the reason, though on the same
        // line.
        Assert.Equal($"Cannot play the replay {path}: {said}", run.StdErr.Trim()[..($"Cannot play the replay {path}: ".Length + said.Length)]);
        Assert.Single(run.StdErr.Trim().Split('\n'));
        Assert.False(File.Exists(InDir("x.jsonl")));
    }

    [Fact]
    public void Options_a_replay_decides_cannot_be_given_with_it()
    {
        // Nothing is recorded in this test, so the refusal must come without a replay file to
        // read.
        var run = GameProcess.Run(new[] { "--replay", InDir("r.cbreplay"), "--headless", "--level", "3" });

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--level cannot be given with it", run.StdErr);
    }
}
