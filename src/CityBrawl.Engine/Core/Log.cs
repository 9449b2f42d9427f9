namespace CityBrawl.Engine.Core;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>The debug log. Lines go to every sink; tests read <see cref="Lines"/>.</summary>
public sealed class Log
{
    private readonly HashSet<string> onceKeys = new();
    private readonly List<LogLine> lines = new();

    public event Action<LogLine>? Written;

    /// <summary>Write lines to standard error as they come (the hosts turn this on).</summary>
    public bool EchoToConsole { get; set; }

    /// <summary>Every line written, newest last (the most recent 10,000).</summary>
    public IReadOnlyList<LogLine> Lines => lines;

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warn(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Writes a line only the first time this key is seen.</summary>
    public void Once(string key, string text, LogLevel level = LogLevel.Warning)
    {
        if (onceKeys.Add(key)) Write(level, text);
    }

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        if (lines.Count >= 10_000) lines.RemoveRange(0, 1_000);
        lines.Add(line);
        if (EchoToConsole) Console.Error.WriteLine(level == LogLevel.Info ? text : $"{level}: {text}");
        Written?.Invoke(line);
    }

    public bool Contains(string fragment) => lines.Any(l => l.Text.Contains(fragment, StringComparison.Ordinal));
}
