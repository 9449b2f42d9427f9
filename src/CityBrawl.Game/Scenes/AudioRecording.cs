using System.Runtime.CompilerServices;
using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Core;

namespace CityBrawl.Game.Scenes;

/// <summary>The --record-audio file of a world: opened before its first frame, finished when the host shuts down.</summary>
public static class AudioRecording
{
    private static readonly ConditionalWeakTable<World, AudioRecorder> recorders = new();

    /// <summary>Starts recording into <paramref name="path"/>; a path that cannot be written fails with the path in the message.</summary>
    public static AudioRecorder Start(World world, string path)
    {
        Stream file;
        try
        {
            if (Directory.Exists(path)) throw new IOException("it is a folder, not a file.");
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException($"Cannot write the sound recording '{path}': {e.Message}", e);
        }
        var recorder = new AudioRecorder(world, file);
        if (recorders.TryGetValue(world, out var old)) old.Dispose();
        recorders.AddOrUpdate(world, recorder);
        return recorder;
    }

    public static void Finish(World world)
    {
        if (!recorders.TryGetValue(world, out var r)) return;
        recorders.Remove(world);
        r.Dispose();
    }
}
