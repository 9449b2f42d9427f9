namespace CityBrawl.Engine.Hosting;

/// <summary>The process's exit codes, as README.md's table lists them: one per way a run can fail.</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>An unknown or malformed option, or an output path refused before the run (it names the save, a folder, a socket).</summary>
    public const int Usage = 2;

    /// <summary>Broken game content.</summary>
    public const int Content = 3;

    /// <summary>No window can be opened.</summary>
    public const int NoWindow = 4;

    /// <summary>--screenshot could not be written.</summary>
    public const int Screenshot = 5;

    /// <summary>--log could not be opened or written to its end (a full disk, a pipe nobody reads).</summary>
    public const int Log = 6;

    /// <summary>--replay names a file that cannot be played: missing, unreadable, not a replay, truncated or damaged.</summary>
    public const int ReplayUnreadable = 7;

    /// <summary>--replay names a replay another build recorded.</summary>
    public const int ReplayForeignBuild = 8;

    /// <summary>The --record replay could not be written.</summary>
    public const int Record = 9;
}

/// <summary>An output of the run could not be written: the hosts print the message and end with <see cref="ExitCode"/>.</summary>
public sealed class OutputFailedException(string message, int exitCode, Exception? inner = null) : IOException(message, inner)
{
    public int ExitCode { get; } = exitCode;
}
