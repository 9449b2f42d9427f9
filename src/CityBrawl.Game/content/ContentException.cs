namespace CityBrawl.Game.Content;

/// <summary>A content file is missing or wrong; the message names the file, the entry and the fault.</summary>
public sealed class ContentException(string file, string entry, string problem)
    : Exception($"{file}: {entry}: {problem}")
{
    public string File { get; } = file;
    public string Entry { get; } = entry;
    public string Problem { get; } = problem;
}
