/*
 * Loads the gameplay scene, replaces it twice and checks through a weak reference that the first
 * scene's manager can be collected.
 */
using System.Runtime.CompilerServices;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Scenes;
using CityBrawl.Game.Data;

namespace CityBrawl.Game.Tests.Autoplay;

/// <summary>What the soak found: a long run's memory must not grow with every scene load.</summary>
public class SceneMemoryTests
{
    [Fact]
    public void A_gameplay_scene_that_was_replaced_is_no_longer_held_by_the_world()
    {
        var world = new World(1);
        GameSetup.Configure(world, new HostOptions { Headless = true, Level = 1 });
        var host = new HeadlessHost(world);
        var old = FirstSceneManager(world, host);

        world.Scenes.LoadNow(0);
        host.StepSeconds(0.5);
        // A second gameplay scene takes over whatever refers to the current manager, so only a
        // leftover reference could keep the first alive.
        world.Scenes.LoadNow(BuildIndices.Gameplay);
        host.StepSeconds(0.5);
        // The second collection frees objects that were waiting for their finalizers during the
        // first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(old.TryGetTarget(out _), "the first gameplay scene's manager (and the scene it reaches) is still referenced");
    }

    /// <summary>
    /// Kept out of line so that no local or temporary in the test's own frame holds the manager
    /// during the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<GameManager> FirstSceneManager(World world, HeadlessHost host)
    {
        host.StepSeconds(1);
        return new WeakReference<GameManager>(world.FindComponent<GameManager>()!);
    }
}
