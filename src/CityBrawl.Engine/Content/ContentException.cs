namespace CityBrawl.Engine.Content;

/// <summary>
/// A content file is missing or wrong: the file, the path of the entry inside it
/// ("levels[3].groups[1].enemies[0]") and what is wrong. The hosts end the run with exit code 3.
/// </summary>
public sealed class ContentException(string file, string path, string problem)
    : Exception($"{file}: {path}: {problem}")
{
    public string File { get; } = file;
    public string Path { get; } = path;
    public string Problem { get; } = problem;
}
