namespace CityBrawl.Engine.Input;

/// <summary>An input script could not be read; the message names the file and the line.</summary>
public sealed class InputScriptException(string source, int line, string problem)
    : Exception($"{source}:{line}: {problem}")
{
    public string ScriptName { get; } = source;
    public int Line { get; } = line;
    public string Problem { get; } = problem;
}
