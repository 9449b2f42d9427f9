namespace CityBrawl.Engine.Animation;

/// <summary>An animator controller or clip file is missing or wrong; the message names the file, the entry and the fault.</summary>
public sealed class AnimationContentException(string file, string entry, string problem)
    : Exception($"{file}: {entry}: {problem}")
{
    public string File { get; } = file;
    public string Entry { get; } = entry;
    public string Problem { get; } = problem;
}
