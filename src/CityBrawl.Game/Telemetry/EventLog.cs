using System.Text.Json;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;

namespace CityBrawl.Game.Telemetry;

/// <summary>
/// Writes game events as JSON lines: one object per line with "event", "frame", "t" (scaled
/// seconds since start), "rt" (real seconds) and the event's own fields. Each line is flushed as
/// it is written, so a run that dies still leaves every event before the fault. A write that fails
/// ends the log with one warning; the game goes on. Main thread only.
/// </summary>
public sealed class EventLog : IDisposable
{
    private readonly Stream stream;
    private readonly World world;
    private readonly MemoryStream line = new();
    private readonly Utf8JsonWriter json;
    private bool disposed;
    private bool failed;

    public EventLog(Stream stream, World world)
    {
        this.stream = stream;
        this.world = world;
        json = new Utf8JsonWriter(line);
    }

    /// <summary>
    /// Opens a log file, creating its folder. A path that names the save, a folder or a socket is refused
    /// (<see cref="Engine.Storage.OutputRefusedException"/>); one that cannot be opened (a full disk, a pipe
    /// nobody reads) fails with the path in the message and the log's exit code.
    /// </summary>
    public static EventLog Open(string path, World world)
    {
        const string what = "the event log";
        try
        {
            return new EventLog(Engine.Storage.OutputFile.Create(path, world.Store.FilePath, what), world);
        }
        catch (IOException e)
        {
            throw new OutputFailedException($"Cannot write the event log '{path}': {e.Message}", ExitCodes.Log, e);
        }
    }

    /// <summary>Why the log stopped before its end (a write failed), or null while every event was written.</summary>
    public string? Failure { get; private set; }

    public int Count { get; private set; }

    public void Write(string name, params (string Key, object? Value)[] fields)
    {
        if (disposed || failed) return;
        line.SetLength(0);
        json.Reset(line);
        json.WriteStartObject();
        json.WriteString("event", name);
        json.WriteNumber("frame", world.Time.FrameCount);
        json.WriteNumber("t", Math.Round(world.Time.TimeSinceStart, 4));
        json.WriteNumber("rt", Math.Round(world.Time.RealTimeSinceStart, 4));
        foreach (var (key, value) in fields) WriteField(key, value);
        json.WriteEndObject();
        json.Flush();
        line.WriteByte((byte)'\n');
        try
        {
            stream.Write(line.GetBuffer(), 0, (int)line.Length);
            stream.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
        {
            // a full disk or a vanished file stops the log, never the game whose event it was
            failed = true;
            Failure = e.Message;
            world.Log.Warn($"The event log cannot be written ({e.Message}); later events are not logged.");
            return;
        }
        Count++;
    }

    private void WriteField(string key, object? value)
    {
        switch (value)
        {
            case null: json.WriteNull(key); break;
            case int i: json.WriteNumber(key, i); break;
            case long l: json.WriteNumber(key, l); break;
            case float f when float.IsFinite(f): json.WriteNumber(key, f); break;
            case double d when double.IsFinite(d): json.WriteNumber(key, d); break;
            case bool b: json.WriteBoolean(key, b); break;
            default: json.WriteString(key, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        json.Dispose();
        try
        {
            stream.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a write that failed left its line in the file's buffer, and closing tries it once more: the
            // failure is already told (or is told now), never thrown past the run's end
            if (!failed)
            {
                failed = true;
                Failure = e.Message;
                world.Log.Warn($"The event log cannot be written ({e.Message}); later events are not logged.");
            }
        }
    }
}
