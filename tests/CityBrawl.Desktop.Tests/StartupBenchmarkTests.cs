namespace CityBrawl.Desktop.Tests;

/// <summary>`--bench startup` in the real window: the first frame's time and the parts of the start, as made for it.</summary>
public sealed class StartupBenchmarkTests(DisplayServer display) : IClassFixture<DisplayServer>
{
    [WindowFact]
    public void The_start_prints_its_first_frame_and_its_parts_and_the_first_frame_takes_the_static_batches_merged_ahead()
    {
        var run = GameProcess.Run(new[] { "--bench", "startup" }, new Dictionary<string, string?> { ["DISPLAY"] = display.Display });

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdErr}\n{run.StdOut}");
        Assert.Matches(@"^first frame: \d+ ms", run.StdOut);
        Assert.Matches(@"(?m)^window: \d+ ms \(on the first frame's path, \d+-\d+ ms\)$", run.StdOut);
        Assert.Matches(@"(?m)^static batches ahead: \d+ ms \(beside the first frame's path", run.StdOut);
        // the city merged again on the main thread (the batches made ahead not taken) would be a part of its own
        Assert.DoesNotMatch(@"(?m)^static batches: ", run.StdOut);
    }

    [WindowFact]
    public void A_broken_animation_file_the_menu_never_reads_still_ends_a_window_start_with_exit_3()
    {
        // a copy of the build with a clip file the content check reads beside the menu's first frame broken
        var build = Path.GetDirectoryName(GameProcess.GameDll)!;
        var copy = Directory.CreateTempSubdirectory("citybrawl-broken-").FullName;
        try
        {
            foreach (var f in Directory.EnumerateFiles(build, "*", SearchOption.AllDirectories))
            {
                var to = Path.Combine(copy, Path.GetRelativePath(build, f));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(f, to);
            }
            var clips = Path.Combine(copy, "content", "animation", "clips", "gang.json");
            string text = File.ReadAllText(clips);
            Assert.Contains("\"name\": \"GangJab\", \"length\": 0.8", text);
            File.WriteAllText(clips, text.Replace("\"name\": \"GangJab\", \"length\": 0.8", "\"name\": \"GangJab\", \"length\": \"long\""));

            var run = GameProcess.Run(new[] { "--frames", "30", "--prefs", Path.Combine(copy, "prefs.json") },
                new Dictionary<string, string?> { ["DISPLAY"] = display.Display }, gameDll: Path.Combine(copy, Path.GetFileName(GameProcess.GameDll)));

            Assert.True(run.ExitCode == 3, $"exit {run.ExitCode}\n{run.StdErr}");
            Assert.Contains("gang.json", run.StdErr);
            Assert.DoesNotContain("   at ", run.StdErr);
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }
}
