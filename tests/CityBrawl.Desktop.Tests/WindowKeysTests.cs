using System.Diagnostics;
using System.Text.Json;

namespace CityBrawl.Desktop.Tests;

/// <summary>
/// Keys pressed at the window itself (sent to it by xdotool, as the X server would send a player's) reach the
/// game, paced to the display and unpaced, where a frame is shown only after the next frame's step and the
/// window's events are read before that step: Enter starts the level from its briefing, Escape then pauses it.
/// </summary>
public sealed class WindowKeysTests(PrivateDisplayServer display) : IClassFixture<PrivateDisplayServer>
{
    [WindowKeysTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Enter_then_Escape_at_the_window_start_the_level_and_pause_it(bool unpaced)
    {
        var dir = Directory.CreateTempSubdirectory("citybrawl-keys-");
        try
        {
            var log = Path.Combine(dir.FullName, "log.jsonl");
            var args = new List<string> { "--level", "1", "--seconds", "18", "--log", log, "--prefs", Path.Combine(dir.FullName, "prefs.json") };
            if (unpaced) args.Add("--unpaced");
            var env = new Dictionary<string, string?> { ["DISPLAY"] = display.Display };
            var pid = new TaskCompletionSource<int>();
            var run = Task.Run(() => GameProcess.Run(args, env, started: pid.SetResult));
            // the game's window, once it stands; then the keys, each held for a
            // few frames, to it alone, again until the game shows it took them (a busy machine starts it slowly)
            string game = pid.Task.GetAwaiter().GetResult().ToString(System.Globalization.CultureInfo.InvariantCulture);
            string window = Xdotool(env, "search", "--sync", "--onlyvisible", "--pid", game, "--name", "^City Brawl$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            Assert.True(WaitFor(log, "scene_loaded"), "the level was never loaded");
            Assert.True(PressUntil(env, window, "Return", log, "level_started"), "Enter never started the level");
            Assert.True(PressUntil(env, window, "Escape", log, "paused", "\"reason\":\"key\""), "Escape never paused the level");
            var result = run.GetAwaiter().GetResult();
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.StdErr}");
            var events = File.ReadAllLines(log).Select(l => JsonDocument.Parse(l).RootElement).ToList();
            Assert.Contains(events, e => e.GetProperty("event").GetString() == "level_started");
            Assert.Contains(events, e => e.GetProperty("event").GetString() == "paused" && e.GetProperty("reason").GetString() == "key");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static bool PressUntil(Dictionary<string, string?> env, string window, string key, string log, string shown, string with = "")
    {
        for (int attempt = 0; attempt < 12; attempt++)
        {
            Press(env, window, key);
            Thread.Sleep(1000);
            if (Logged(log, shown, with)) return true;
        }
        return false;
    }

    private static bool WaitFor(string log, string name)
    {
        for (int i = 0; i < 300 && !Logged(log, name, ""); i++) Thread.Sleep(100);
        return Logged(log, name, "");
    }

    // a line of the log being written with that event (and that text in it)
    private static bool Logged(string log, string name, string with)
    {
        if (!File.Exists(log)) return false;
        using var reader = new StreamReader(new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd().Split('\n').Any(l => l.Contains($"\"event\":\"{name}\"", StringComparison.Ordinal) && l.Contains(with, StringComparison.Ordinal));
    }

    // the window is given the focus first (the game pauses itself while it has not got it)
    private static void Press(Dictionary<string, string?> env, string window, string key)
    {
        Xdotool(env, "windowfocus", "--sync", window);
        Thread.Sleep(300);
        Xdotool(env, "keydown", "--window", window, key);
        Thread.Sleep(150);
        Xdotool(env, "keyup", "--window", window, key);
    }

    private static string Xdotool(Dictionary<string, string?> env, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(60_000)) p.Kill();
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed ({p.ExitCode})");
        return output;
    }
}

/// <summary>A window theory that also needs xdotool to press keys: skipped, with the reason, where either is missing.</summary>
public sealed class WindowKeysTheoryAttribute : TheoryAttribute
{
    public WindowKeysTheoryAttribute()
    {
        if (DisplayServer.XvfbPath == null) Skip = "Xvfb is not installed (apt-get install xvfb): the keys are sent to a window on a display of the test's own.";
        else if (!OnPath("xdotool")) Skip = "xdotool is not installed, so no key can be sent to the window.";
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(d => File.Exists(Path.Combine(d, tool)));
}
