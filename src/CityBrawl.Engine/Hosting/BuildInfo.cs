using System.Reflection;

namespace CityBrawl.Engine.Hosting;

/// <summary>
/// What this build is: the version the project file gives and the commit it was built from. The
/// build stamps the commit into the assemblies' informational version ("1.0.0+0123abcd..."); a build
/// made outside a git checkout has none and says "unknown".
/// </summary>
public static class BuildInfo
{
    private static readonly (string Version, string Commit) parts = Split(
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    /// <summary>The game's version, such as "1.0.0".</summary>
    public static string Version => parts.Version;

    /// <summary>The commit's id, shortened to 12 characters, or "unknown".</summary>
    public static string Commit => parts.Commit;

    /// <summary>One line for a bug report: "City Brawl 1.0.0 (commit 0123456789ab)".</summary>
    public static string Line => $"City Brawl {Version} (commit {Commit})";

    /// <summary>Splits an informational version into the version and the commit after its '+'.</summary>
    public static (string Version, string Commit) Split(string? informational)
    {
        if (string.IsNullOrWhiteSpace(informational)) return ("0.0.0", "unknown");
        int plus = informational.IndexOf('+');
        if (plus < 0) return (informational.Trim(), "unknown");
        string version = informational[..plus].Trim();
        string commit = informational[(plus + 1)..].Trim();
        if (commit.Length > 12) commit = commit[..12];
        return (version.Length == 0 ? "0.0.0" : version, commit.Length == 0 ? "unknown" : commit);
    }
}
