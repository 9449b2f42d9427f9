using System.Text.Json;

namespace CityBrawl.Desktop.Tests;

/// <summary>
/// The window's own frame loop (real time, the window's host), with the keys from an input script: the
/// Escape that meets the pause's interstitial as it closes by itself, or just before, leaves the pause panel up.
/// </summary>
public sealed class WindowAdInputTests(DisplayServer display) : IClassFixture<DisplayServer>
{
    [WindowTheory]
    [InlineData(9.0)]   // the ad may be closed: Escape closes it
    [InlineData(10.15)] // about when it closes by itself (8 s after it came up)
    public void Escape_on_the_pauses_ad_does_not_resume_the_fight(double escapeAt)
    {
        var dir = Directory.CreateTempSubdirectory("citybrawl-adkeys-");
        try
        {
            var script = Path.Combine(dir.FullName, "keys.txt");
            string at = escapeAt.ToString(System.Globalization.CultureInfo.InvariantCulture);
            string release = (escapeAt + 0.15).ToString(System.Globalization.CultureInfo.InvariantCulture);
            File.WriteAllText(script, $"1, key:Enter, 1\n1.1, key:Enter, 0\n2, key:Escape, 1\n2.1, key:Escape, 0\n{at}, key:Escape, 1\n{release}, key:Escape, 0\n");
            var log = Path.Combine(dir.FullName, "log.jsonl");
            var run = GameProcess.Run(new[] { "--level", "1", "--input", script, "--seconds", "13", "--log", log, "--prefs", Path.Combine(dir.FullName, "prefs.json") },
                new Dictionary<string, string?> { ["DISPLAY"] = display.Display });
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdErr}");
            var events = File.ReadAllLines(log).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()).ToList();
            Assert.Contains("paused", events);
            Assert.Contains("ad_shown", events);
            Assert.DoesNotContain("resumed", events);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
