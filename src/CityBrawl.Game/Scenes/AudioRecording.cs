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
            // never over the save; a folder, a socket or a pipe nobody reads is refused before the run
            file = new BufferedStream(Engine.Storage.OutputFile.Create(path, world.Store.FilePath, "the sound recording"), 1 << 16);
        }
        catch (IOException e)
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
