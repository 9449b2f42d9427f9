namespace CityBrawl.Engine.Replays;

/// <summary>Why a replay cannot be played.</summary>
public enum ReplayProblem
{
    /// <summary>The file cannot be opened or read.</summary>
    Unreadable,
    /// <summary>The file is not a replay at all.</summary>
    NotAReplay,
    /// <summary>The file ends before the replay does.</summary>
    Truncated,
    /// <summary>The file's bytes are not the ones written.</summary>
    Damaged,
    /// <summary>Another build of the game recorded it: its frames would play another game.</summary>
    ForeignBuild,
}

/// <summary>A replay refused, with the reason in words ("it is truncated ...").</summary>
public sealed class ReplayException(ReplayProblem problem, string reason) : Exception(reason)
{
    public ReplayProblem Problem { get; } = problem;

    /// <summary>Exit code of a replay that cannot be read (missing, not a replay, truncated, damaged).</summary>
    public const int UnreadableExitCode = Hosting.ExitCodes.ReplayUnreadable;

    /// <summary>Exit code of a replay recorded by another build.</summary>
    public const int ForeignBuildExitCode = Hosting.ExitCodes.ReplayForeignBuild;

    public int ExitCode => Problem == ReplayProblem.ForeignBuild ? ForeignBuildExitCode : UnreadableExitCode;
}
