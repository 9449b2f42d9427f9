using System.Text.Json;
using CityBrawl.Engine.Core;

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

    /// <summary>Opens a log file, creating its folder; a path that cannot be written fails with the path in the message.</summary>
    public static EventLog Open(string path, World world)
    {
        // a device (/dev/null, a terminal) and a pipe with a reader take the log as it is written; a pipe
        // nobody reads would hold the start until someone does
        switch (Engine.Storage.FileKinds.Of(path))
        {
            case Engine.Storage.FileKind.Directory:
                throw new IOException($"Cannot write the event log '{path}': it is a folder, not a regular file.");
            case Engine.Storage.FileKind.Other:
                throw new IOException($"Cannot write the event log '{path}': it is a socket, not a regular file.");
            case Engine.Storage.FileKind.Pipe:
                try
                {
                    return new EventLog(Engine.Storage.PipeWriter.OpenIfRead(path)
                        ?? throw new IOException("it is a pipe and nothing is reading it."), world);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    throw new IOException($"Cannot write the event log '{path}': {e.Message}", e);
                }
        }
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            return new EventLog(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), world);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException($"Cannot write the event log '{path}': {e.Message}", e);
        }
    }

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
        stream.Dispose();
    }
}
