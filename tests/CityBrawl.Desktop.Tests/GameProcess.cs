using System.Diagnostics;

namespace CityBrawl.Desktop.Tests;

/// <summary>
/// Runs the built game as a child process, so the window's native state never lives in the test host.
/// </summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    public static string RepoRoot
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "CityBrawl.slnx"))) dir = dir.Parent;
            return dir?.FullName ?? throw new InvalidOperationException($"No CityBrawl.slnx above {AppContext.BaseDirectory}.");
        }
    }

    /// <summary>The game's own build output of the same configuration as these tests.</summary>
    public static string GameDll
    {
        get
        {
            var config = new DirectoryInfo(AppContext.BaseDirectory).Parent?.Parent?.Name ?? "Debug";
            var own = Path.Combine(RepoRoot, "src", "CityBrawl.Desktop", "bin", config, "net10.0", "CityBrawl.Desktop.dll");
            if (File.Exists(own)) return own;
            var copied = Path.Combine(AppContext.BaseDirectory, "CityBrawl.Desktop.dll");
            return File.Exists(copied) ? copied : throw new FileNotFoundException("The game is not built.", own);
        }
    }

    /// <summary>
    /// Runs the game with the given arguments and environment changes (null removes a variable); <paramref name="gameDll"/>
    /// runs a copy of the build instead; <paramref name="started"/> is told the game's process id once it runs.
    /// </summary>
    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? env = null, int timeoutSeconds = 120, string? gameDll = null, Action<int>? started = null)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(gameDll ?? GameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        var alsa = Path.Combine(RepoRoot, "tests", "alsa-null.conf");
        if (File.Exists(alsa)) psi.Environment["ALSA_CONFIG_PATH"] = alsa;
        if (env != null)
            foreach (var (k, v) in env)
            {
                if (v == null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("The game did not start.");
        p.StandardInput.Close();
        started?.Invoke(p.Id);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not end within {timeoutSeconds} s: {string.Join(' ', args)}");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
