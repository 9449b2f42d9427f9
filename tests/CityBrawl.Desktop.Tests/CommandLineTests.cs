/*
 * Starts the built game as a child process and judges it from outside: by exit code, by what it
 * wrote to standard error or output, and by the files it left. The tests put their saves, scripts,
 * pipes and logs in one temporary directory per test instance, which Dispose deletes. Four tables
 * feed the theories, their last column being the words the game has to say. The exit codes told
 * apart are 0 for a run that carried on, 2 for a refused command line, log or script, 3 for bad
 * content and 6 for a log that failed during the run.
 */
using System.Diagnostics;
using CityBrawl.Engine.Storage;

namespace CityBrawl.Desktop.Tests;

/// <summary>
/// The game as a script or a hostile user starts it: malformed command lines end with exit 2 and a clear
/// line, damaged saves never stop a start (twice in a row: no crash loop), and what was saved before survives.
/// </summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xunit constructs the class anew for each test case, so each row of a theory gets an empty
    /// directory and the fixed file names below cannot collide.
    /// </summary>
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("cb-cli-");
    /// <summary>
    /// Kept as one exact string so that a test can compare the whole file with it and notice any
    /// rewrite, even one that keeps the same values.
    /// </summary>
    private const string Saved = "{\"Cash\": {\"type\": \"int\", \"value\": 300}}";

    /// <summary>
    /// Recursive, because tests leave pipes, logs, set-aside saves and even a whole copy of the
    /// build in here.
    /// </summary>
    public void Dispose() => dir.Delete(recursive: true);

    private string InDir(string name) => Path.Combine(dir.FullName, name);

    /// <summary>
    /// Each row is a label for the failure message, the arguments, and words expected on standard
    /// error. The table is static and cannot know an instance's directory, so paths are written
    /// with {dir}, which the test replaces in the arguments and the expected words alike.
    /// </summary>
    public static TheoryData<string, string[], string> Malformed => new()
    {
        { "empty save path", new[] { "--prefs", "" }, "--prefs needs a file path" },
        { "empty log path", new[] { "--headless", "--log", "" }, "--log needs a file path" },
        { "screenshot without a window", new[] { "--headless", "--frames", "5", "--screenshot", "{dir}/a.png" }, "--screenshot needs the window" },
        { "loop without the bot", new[] { "--headless", "--frames", "5", "--loop" }, "--loop needs --autoplay" },
        { "key code that does not exist", new[] { "--headless", "--frames", "5", "--input", "{dir}/keys.txt" }, "keys.txt:2: no key is called '9999'" },
        { "unknown option", new[] { "--bogus" }, "Unknown option '--bogus'" },
        // outputs are kept off the save: before, the log truncated it and a screenshot wrote a PNG over it
        { "log over the save", new[] { "--headless", "--frames", "5", "--log", "{dir}/prefs.json" }, "Refusing to write the event log to {dir}/prefs.json: that is the saved progress" },
        { "log over the save's lock", new[] { "--headless", "--frames", "5", "--log", "{dir}/prefs.json.lock" }, "that is the saved progress's lock" },
        { "screenshot over the save", new[] { "--frames", "5", "--screenshot", "{dir}/sub/../prefs.json" }, "Refusing to write the screenshot" },
        { "unknown name in an input script", new[] { "--headless", "--frames", "5", "--input", "{dir}/teleport.txt" }, "teleport.txt:1: no input is called 'Teleport'" },
        { "replay over the save", new[] { "--headless", "--frames", "5", "--record", "{dir}/prefs.json" }, "Refusing to write the replay" },
        { "sound recording over the save", new[] { "--headless", "--frames", "5", "--record-audio", "{dir}/prefs.json" }, "Refusing to write the sound recording" },
        { "log over a temporary file of the save", new[] { "--headless", "--frames", "5", "--log", "{dir}/prefs.json.99-1.tmp" }, "a temporary file of the saved progress" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_command_line_ends_with_exit_2_and_one_clear_line_and_touches_no_save(string name, string[] args, string said)
    {
        // This file is the save of the run through CITYBRAWL_PREFS, so a row whose output path is
        // {dir}/prefs.json really aims at the save.
        File.WriteAllText(InDir("prefs.json"), Saved);
        // The first line is valid and the second is not, so the expected "keys.txt:2" also checks
        // that lines are counted from 1 and that the right one is named.
        File.WriteAllText(InDir("keys.txt"), "0, key:Escape, 1\n0.5, key:9999, 1\n");
        File.WriteAllText(InDir("teleport.txt"), "0.5, Teleport, 1\n");
        // "{dir}/sub/../prefs.json" still holds its detour after this, so that row passes just
        // when the save is recognised under another spelling of its path.
        var argv = args.Select(a => a.Replace("{dir}", dir.FullName, StringComparison.Ordinal)).ToArray();

        var run = GameProcess.Run(argv, new Dictionary<string, string?> { ["CITYBRAWL_PREFS"] = InDir("prefs.json") });

        // Assert.True with a message, here and below, so that a wrong exit code is reported
        // together with the game's own error text.
        Assert.True(run.ExitCode == 2, $"{name}: exit {run.ExitCode}\n{run.StdErr}");
        Assert.Contains(said.Replace("{dir}", dir.FullName, StringComparison.Ordinal), run.StdErr);
        // A .NET stack trace starts its frames with "   at ", so this tells a reported error from
        // an exception dumped on the user.
        Assert.DoesNotContain("   at ", run.StdErr);
        Assert.Equal(Saved, File.ReadAllText(InDir("prefs.json")));
        Assert.False(File.Exists(InDir("a.png")));
        // The save is a good one, so a refused command line must not have it set aside as damaged
        // either.
        Assert.Empty(Directory.GetFiles(dir.FullName, "prefs.json.damaged-*"));
    }

    /// <summary>
    /// Each row is a label, the save's content and words expected in the complaint. 1e400 is valid
    /// JSON syntax but lies beyond the largest double, about 1.8e308. The label of that row is
    /// compared again at the end of the test, so change both together.
    /// </summary>
    public static TheoryData<string, string, string> DamagedSaves => new()
    {
        { "a key twice", "{\"Cash\": {\"type\": \"int\", \"value\": 300}, \"Cash\": {\"type\": \"int\", \"value\": 5}}", "appears twice" },
        { "a float beyond the double range", "{\"Cash\": {\"type\": \"int\", \"value\": 300}, \"Sensitivity\": {\"type\": \"float\", \"value\": 1e400}}", "'Sensitivity'" },
        { "cut off", "{\"Cash\": {\"type\": \"int\", \"va", "could not be read" },
    };

    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public void A_damaged_save_is_set_aside_once_and_the_next_start_is_clean(string name, string content, string said)
    {
        string prefs = InDir("prefs.json");
        File.WriteAllText(prefs, content);
        string[] args = { "--headless", "--frames", "30", "--prefs", prefs };

        // The same arguments twice: the second start reads whatever the first one left at the
        // path, which is how a crash loop would show.
        var first = GameProcess.Run(args);
        var second = GameProcess.Run(args);

        Assert.True(first.ExitCode == 0, $"{name}: exit {first.ExitCode}\n{first.StdErr}");
        Assert.True(second.ExitCode == 0, $"{name}: second start, exit {second.ExitCode}\n{second.StdErr}");
        // Exactly one line may hold the words; a complaint repeated within the run fails as well.
        Assert.Single(first.StdErr.Split('\n'), l => l.Contains(said, StringComparison.Ordinal));
        Assert.DoesNotContain("Saved progress", second.StdErr);
        // Counted after both starts, so a second file set aside by the second start would fail
        // here. Assert.Single hands back the one path, whose content must be the damaged text
        // unchanged.
        var aside = Assert.Single(Directory.GetFiles(dir.FullName, "prefs.json.damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        // the menu's first frame writes the default sensitivity, so the save is a good file again
        Assert.Contains("\"Sensitivity\"", File.ReadAllText(prefs));
        // In this row the Cash entry is sound and just the float beside it is bad, so the 300 must
        // be carried into the rewritten save. The other rows make no claim about Cash.
        if (name == "a float beyond the double range") Assert.Contains("300", File.ReadAllText(prefs));
    }

    [Fact]
    public void A_pipe_as_the_save_is_refused_without_waiting_and_left_a_pipe()
    {
        // mkfifo and the /dev paths belong to Linux; elsewhere the tests that use them return at
        // once and count as passed.
        if (!OperatingSystem.IsLinux()) return;
        string fifo = InDir("prefs.json");
        using (var mk = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { fifo }, UseShellExecute = false })!) mk.WaitForExit();

        // Nothing ever opens the pipe's other end, and a plain open for reading would wait for a
        // writer, hence the time limit.
        var run = GameProcess.Run(new[] { "--headless", "--frames", "30", "--prefs", fifo }, timeoutSeconds: 60);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdErr}");
        Assert.Contains("not a regular file", run.StdErr);
        Assert.Empty(Directory.GetFiles(dir.FullName, "prefs.json.damaged-*"));
    }

    /// <summary>
    /// Waits for mkfifo to end before returning, so the caller can open the path straight away.
    /// </summary>
    private string MakePipe(string name)
    {
        string path = InDir(name);
        using (var mk = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path }, UseShellExecute = false })!) mk.WaitForExit();
        return path;
    }

    // which option names the path, what the path is, what is said -> the run ends at once with exit 2 naming it
    [Theory]
    [InlineData("--log", "pipe nobody reads", "nothing is reading it")]
    [InlineData("--log", "folder", "it is a folder")]
    [InlineData("--input", "device", "it is a device")]
    [InlineData("--input", "folder", "it is a folder")]
    [InlineData("--input", "pipe nobody writes", "a pipe that nothing wrote to for 5 s")]
    public void A_log_or_input_script_that_cannot_be_used_ends_the_start_with_exit_2_without_waiting(string option, string what, string said)
    {
        if (!OperatingSystem.IsLinux()) return;
        // Both pipe cases take the last arm; what sets them apart is whether the test itself holds
        // the pipe open below. The folder is the test's own directory.
        string path = what switch { "device" => "/dev/zero", "folder" => dir.FullName, _ => MakePipe("named.pipe") };
        // opened both ways, a writer is there that never writes
        using var silent = what == "pipe nobody writes" ? new FileStream(path, FileMode.Open, FileAccess.ReadWrite) : null;
        File.WriteAllText(InDir("prefs.json"), Saved);

        // before, a pipe nobody read held the start for ever, and /dev/zero as a script never ended
        var run = GameProcess.Run(new[] { "--headless", "--frames", "30", "--prefs", InDir("prefs.json"), option, path }, timeoutSeconds: 60);

        Assert.True(run.ExitCode == 2, $"{option} {what}: exit {run.ExitCode}\n{run.StdErr}");
        Assert.Contains(path, run.StdErr);
        Assert.Contains(said, run.StdErr);
        Assert.DoesNotContain("   at ", run.StdErr);
        Assert.Equal(Saved, File.ReadAllText(InDir("prefs.json")));
    }

    // each failing output ends the run with its own code and words, and the save is left as it was
    [Theory]
    [InlineData("a full disk", "The event log was not written to its end: No space left on device")]
    [InlineData("a reader that never reads", "stopped reading")]
    public void A_log_that_cannot_be_written_to_its_end_ends_the_run_with_its_own_code(string what, string said)
    {
        if (!OperatingSystem.IsLinux()) return;
        // Writes to /dev/full fail with "no space left", which stands in for a full disk without
        // filling one.
        string path = what == "a full disk" ? "/dev/full" : MakePipe("stalled.pipe");
        // the reader's end held open and never read: the pipe fills within the first level's events
        using var stalled = what == "a full disk" ? null : new FileStream(path, FileMode.Open, FileAccess.ReadWrite);
        File.WriteAllText(InDir("prefs.json"), Saved);

        // A pipe nobody drains still accepts data until its buffer is full, 64 KiB by default on
        // Linux. The bot therefore plays in a loop, to log more than that, where 30 frames do for
        // the other tests.
        var run = GameProcess.Run(new[] { "--headless", "--autoplay", "--loop", "--level", "10", "--seconds", "900", "--prefs", InDir("prefs.json"), "--log", path }, timeoutSeconds: 90);

        Assert.True(run.ExitCode == 6, $"{what}: exit {run.ExitCode}\n{run.StdErr}");
        Assert.Contains(said, run.StdErr);
        Assert.DoesNotContain("   at ", run.StdErr);
        // The bot plays in this run and may change the amount, so the key is looked for and not
        // the whole text.
        Assert.Contains("\"Cash\"", File.ReadAllText(InDir("prefs.json")));
    }

    /// <summary>
    /// The reader below holds its pipe open for writing too, so it never sees an end of file; this
    /// line is what tells it to stop.
    /// </summary>
    private const string EndOfTest = "end of test";

    // scripts stream the log into another program and make input scripts on the fly
    [Theory]
    [InlineData("log to a device")]
    [InlineData("log to a pipe with a reader")]
    [InlineData("input from a pipe with a writer")]
    public async Task A_device_or_a_pipe_with_its_other_end_is_used_as_a_log_or_an_input_script(string how)
    {
        if (!OperatingSystem.IsLinux()) return;
        string pipe = MakePipe("stream.pipe");
        // the other end on a thread of its own: the pool may be busy with other tests' waits
        Task<string>? read = null;
        Task? write = null;
        string[] args;
        switch (how)
        {
            case "log to a device":
                args = new[] { "--log", "/dev/null" };
                break;
            case "log to a pipe with a reader":
                // opened both ways a pipe's end is there at once, without waiting for a writer
                var end = new StreamReader(new FileStream(pipe, FileMode.Open, FileAccess.ReadWrite));
                // read to the end (the test's own last line, written once the game has ended): a reader that
                // leaves early has the log end there, and the run says so with its exit code
                read = Task.Factory.StartNew(() =>
                {
                    // Keeps the first matching line but goes on reading, so that the pipe is
                    // drained for as long as the game writes. If none matches, the empty string
                    // fails the assertion after the run.
                    string found = "";
                    using (end)
                        for (string? line; (line = end.ReadLine()) != null && line != EndOfTest;)
                            if (found.Length == 0 && line.Contains("\"scene_loaded\"", StringComparison.Ordinal)) found = line;
                    return found;
                }, TaskCreationOptions.LongRunning);
                args = new[] { "--log", pipe };
                break;
            default:
                // Opening a pipe for writing waits until a reader opens it, so this has to be
                // under way on another thread while the game starts.
                write = Task.Factory.StartNew(() => File.WriteAllText(pipe, "0.1, key:Escape, 1\n0.2, key:Escape, 0\n"), TaskCreationOptions.LongRunning);
                args = new[] { "--input", pipe };
                break;
        }

        var run = GameProcess.Run(new[] { "--headless", "--frames", "30", "--prefs", InDir("prefs.json") }.Concat(args), timeoutSeconds: 60);

        // Must come after the game has ended: sent earlier, it would stop the reader while events
        // were still arriving.
        if (read != null) File.AppendAllText(pipe, EndOfTest + "\n");
        Assert.True(run.ExitCode == 0, $"{how}: exit {run.ExitCode}\n{run.StdErr}");
        if (read != null) Assert.Contains("\"scene_loaded\"", await read.WaitAsync(TimeSpan.FromSeconds(10)));
        // The limit turns a writer still stuck on the pipe into a failure, and awaiting it brings
        // out any exception it met.
        if (write != null) await write.WaitAsync(TimeSpan.FromSeconds(10));
    }

    [Fact]
    public void A_second_copy_on_the_same_save_is_told_it_is_already_running_and_leaves_the_file_to_the_first()
    {
        string prefs = InDir("prefs.json");
        File.WriteAllText(prefs, Saved);
        // Prefers the dotnet host named by the environment; an unset or empty variable falls back
        // to the one on the path.
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Ten hours, so the first copy is still running when the second starts; the finally block
        // ends it.
        foreach (var a in new[] { GameProcess.GameDll, "--headless", "--autoplay", "--loop", "--seconds", "36000", "--prefs", prefs }) psi.ArgumentList.Add(a);
        using var first = Process.Start(psi)!;
        // Both redirected streams are drained, since a child whose output pipe fills up would
        // block.
        first.BeginOutputReadLine();
        first.BeginErrorReadLine();
        try
        {
            // the first copy holds the lock once it has written the menu's default sensitivity
            for (int i = 0; i < 600 && !File.ReadAllText(prefs).Contains("Sensitivity", StringComparison.Ordinal); i++) Thread.Sleep(50);
            // The wait above gives up after 600 polls of 50 ms, about 30 seconds; this makes that
            // a failure here instead of starting the second copy too early.
            Assert.Contains("Sensitivity", File.ReadAllText(prefs));

            var second = GameProcess.Run(new[] { "--headless", "--frames", "30", "--prefs", prefs });

            Assert.True(second.ExitCode == 0, $"exit {second.ExitCode}\n{second.StdErr}");
            Assert.Single(second.StdErr.Split('\n'), l => l.Contains("already running on this save", StringComparison.Ordinal));
            Assert.Empty(Directory.GetFiles(dir.FullName, "prefs.json.damaged-*"));
        }
        finally
        {
            if (!first.HasExited) first.Kill();
            // Kill does not wait, and the process must be gone before Dispose deletes the
            // directory it writes to.
            first.WaitForExit();
        }
    }

    [Fact]
    public void The_soak_honours_its_log_and_an_explicit_save_and_prints_its_peak_resident_memory()
    {
        string log = InDir("soak.log"), prefs = InDir("soak.json");

        // 0.02 minutes is 1.2 seconds of wall-clock time. The soak returns 1 if any frame threw,
        // so the exit code below also asserts a run without exceptions.
        var run = GameProcess.Run(new[] { "--soak", "0.02", "--log", log, "--prefs", prefs });

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdErr}\n{run.StdOut}");
        Assert.Matches(@"peak resident memory: \d+(\.\d+)? MB", run.StdOut);
        Assert.Contains("\"event\":\"scene_loaded\"", File.ReadAllText(log));
        Assert.Contains("\"Sensitivity\"", File.ReadAllText(prefs));
    }

    /// <summary>
    /// Each row is a content file, the text to find in it, its replacement, extra arguments and the
    /// expected complaint. 1e39 fits a double but not a float, whose largest value is about 3.4e38,
    /// so it is reported as beyond the range rather than against a minimum and maximum.
    /// </summary>
    public static TheoryData<string, string, string, string, string> BrokenContent => new()
    {
        { "city.json", "\"checkpointSpacing\": 8", "\"checkpointSpacing\": 0.001", "", "city.json: traffic.checkpointSpacing: value 0.001 is out of range [1, 100]" },
        { "city.json", "\"maxHeight\": 46", "\"maxHeight\": 1e39", "", "city.json: styles[2].maxHeight: value 1e39 is beyond the range" },
        { "levels.json", "\"start\": { \"pos\": [0, -52]", "\"start\": { \"pos\": [900, 900]", "--level 1", "levels.json: levels[0].start.pos: [900, 900] is off the walkable map" },
        { "ads.json", "\"rewardedSeconds\": 10", "\"rewardedSeconds\": 1e9", "", "ads.json: primary.simulation.rewardedSeconds: value 1E+09 is out of range [0, 300]" },
    };

    [Theory]
    [MemberData(nameof(BrokenContent))]
    public void Content_out_of_range_ends_the_start_with_exit_3_naming_the_file_the_entry_and_the_problem(string file, string find, string replace, string extra, string said)
    {
        // a copy of the build whose content a modder has edited
        var build = Path.GetDirectoryName(GameProcess.GameDll)!;
        // The edit is made in a private copy, because the other tests run the shared build.
        var copy = Directory.CreateDirectory(InDir("build")).FullName;
        foreach (var f in Directory.EnumerateFiles(build, "*", SearchOption.AllDirectories))
        {
            // Keeps each file's place relative to the build, so that the copy finds its content
            // folder as the build does.
            var to = Path.Combine(copy, Path.GetRelativePath(build, f));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(f, to);
        }
        var content = Path.Combine(copy, "content", file);
        string text = File.ReadAllText(content);
        // Replace returns the text unchanged when nothing matches; this makes a row whose search
        // text has gone stale fail here with a clear cause.
        Assert.Contains(find, text);
        File.WriteAllText(content, text.Replace(find, replace));
        File.WriteAllText(InDir("prefs.json"), Saved);

        // An empty extra column splits into no arguments at all, while "--level 1" becomes two.
        var args = new[] { "--headless", "--frames", "30", "--prefs", InDir("prefs.json") }.Concat(extra.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        var run = GameProcess.Run(args, gameDll: Path.Combine(copy, Path.GetFileName(GameProcess.GameDll)));

        Assert.True(run.ExitCode == 3, $"exit {run.ExitCode}\n{run.StdErr}");
        Assert.Contains(said, run.StdErr);
        Assert.DoesNotContain("   at ", run.StdErr);
        Assert.Contains("\"Cash\"", File.ReadAllText(InDir("prefs.json")));
    }
}
