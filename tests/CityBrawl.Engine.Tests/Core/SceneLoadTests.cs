/*
 * Checks how scenes replace one another in a World. Scenes are registered under an index with a
 * callback that fills a list of root objects, then loaded in one of three ways: LoadNow finishes
 * inside the call, Load takes effect by the next step, and LoadAsync returns a handle that holds
 * the new scene back until activation is allowed.
 */
using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Tests.Core;

public class SceneLoadTests
{
    private static World TwoScenes()
    {
        var world = new World();
        world.Scenes.Register(0, "Menu", (w, roots) => roots.Add(new SceneObject("MenuRoot")));
        world.Scenes.Register(1, "Gameplay", (w, roots) => roots.Add(new SceneObject("GameRoot")));
        return world;
    }

    [Fact]
    public void A_load_replaces_every_object_except_the_survivors()
    {
        var world = TwoScenes();
        world.Scenes.LoadNow(0);
        var ads = world.CreateObject("AdManager");
        world.KeepAcrossLoads(ads);
        // Taken before the load, since afterwards the old root can no longer be looked up by name.
        var menuRoot = world.Find("MenuRoot")!;

        world.Scenes.Load(1);
        world.Step(0.016f);

        Assert.Equal(1, world.Scenes.ActiveIndex);
        Assert.True(menuRoot.IsRemoved);
        Assert.False(ads.IsRemoved);
        Assert.NotNull(world.Find("GameRoot"));
        // Sorted by name, so the test does not depend on the order of the roots.
        Assert.Equal(new[] { "AdManager", "GameRoot" }, world.RootObjects.Select(r => r.Name).OrderBy(n => n));
    }

    [Fact]
    public void With_collection_after_load_the_replaced_scene_is_gone_once_the_new_one_is_active()
    {
        var world = new World();
        WeakReference? menuScene = null;
        world.Scenes.Register(0, "Menu", (w, roots) =>
        {
            // The root is a local of this callback and leaves it only through the list and a weak
            // reference, so the test itself does not keep the scene alive.
            var root = new SceneObject("MenuRoot");
            menuScene = new WeakReference(root);
            roots.Add(root);
        });
        world.Scenes.Register(1, "Gameplay", (w, roots) => roots.Add(new SceneObject("GameRoot")));
        world.Scenes.CollectAfterLoad = true;
        world.Scenes.LoadNow(0);
        Assert.True(menuScene!.IsAlive);

        world.Scenes.LoadNow(1);

        // nothing in the test collects: the load did
        Assert.False(menuScene.IsAlive);
        Assert.NotNull(world.Find("GameRoot"));
    }

    [Fact]
    public void A_held_load_waits_until_its_activation_is_allowed()
    {
        var world = TwoScenes();
        world.Scenes.LoadNow(0);
        var load = world.Scenes.LoadAsync(1);
        // Five steps show that the load does not activate by itself: progress stops at 0.9 and the
        // menu stays active.
        for (int i = 0; i < 5; i++) world.Step(0.016f);
        Assert.Equal(0, world.Scenes.ActiveIndex);
        Assert.Equal(0.9f, load.Progress);
        Assert.False(load.IsDone);

        load.AllowActivation = true;
        world.Step(0.016f);
        Assert.True(load.IsDone);
        Assert.Equal(1, world.Scenes.ActiveIndex);
    }

    [Fact]
    public void Loading_an_unknown_index_is_an_error_that_names_it()
    {
        var world = TwoScenes();
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => world.Scenes.LoadAsync(7));
        Assert.Contains("7", e.Message);
    }
}
