using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Hosting;

/// <summary>
/// A scene being built says when its static scenery is complete, so that a starting host can begin merging that
/// scenery for drawing while the rest of the scene is built. One report reaches the listener, the first made after
/// it began listening; a host that does not listen costs the scenes nothing.
/// </summary>
public static class SceneryReady
{
    private static Action<World, IReadOnlyList<SceneObject>>? listener;

    /// <summary>The next report goes to <paramref name="onReady"/>, on the thread that builds the scene.</summary>
    public static void Listen(Action<World, IReadOnlyList<SceneObject>> onReady) => Volatile.Write(ref listener, onReady);

    /// <summary>No report is wanted any more.</summary>
    public static void StopListening() => Volatile.Write(ref listener, null);

    /// <summary>
    /// Called by a scene's builder once every static object of the scene being built for <paramref name="world"/>
    /// is among <paramref name="roots"/> (the objects made after this one add none).
    /// </summary>
    public static void Report(World world, IReadOnlyList<SceneObject> roots) => Interlocked.Exchange(ref listener, null)?.Invoke(world, roots);
}
