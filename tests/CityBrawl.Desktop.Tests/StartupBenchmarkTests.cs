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
}
