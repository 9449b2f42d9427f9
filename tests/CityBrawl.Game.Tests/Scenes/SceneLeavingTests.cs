/*
 * Plays a level, loads the dojo or the menu, then searches for references that still lead into the
 * old level. The level's objects are gathered in a set before the load. Afterwards reflection
 * reads the static fields of the game assembly and the fields of the world's systems, and Into
 * records each hit with the place it was found. A new static or system field that holds scene
 * objects is therefore covered without a change here, and must be cleared when its scene goes.
 */
using System.Collections;
using System.Reflection;
using CityBrawl.Engine.Core;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Data;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Scenes;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Scenes;

/// <summary>What a scene leaves behind when the next one is loaded: nothing the game or the world keeps may still point into it.</summary>
public class SceneLeavingTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scene_loaded_after_a_level_keeps_no_reference_into_the_level(bool dojo)
    {
        var g = new GameplayWorld(level: 1);
        g.Start();
        g.Seconds(4);
        // Taken before the load, while the tree can still be walked. SelfAndDescendants is run at
        // once into the set, so later changes to the world do not alter it.
        var level = new HashSet<SceneObject>(g.World.RootObjects.SelectMany(r => r.SelfAndDescendants()));
        var assets = g.World.System<FightAssets>();
        // The effect templates and the players are added by hand, so they count as part of the
        // level even where the walk from the root objects does not reach them.
        foreach (var template in new[] { assets.hitParticals, assets.dustEffect, assets.shuriken }.Concat(g.Gm.players))
            level.UnionWith(template!.SelfAndDescendants());
        // Shows that the set holds something a static really points to. Without this, an empty or
        // wrong set would let the search below pass.
        Assert.Contains(MeleeCombatInput.instance.Owner, level);

        if (dojo)
        {
            g.World.Scenes.RegisterNamed(DojoScene.Name, DojoScene.Build);
            g.World.Scenes.LoadNamedNow(DojoScene.Name);
        }
        else g.World.Scenes.LoadNow(BuildIndices.Menu);
        g.Seconds(1);

        var kept = new List<string>();
        // Static fields of an open generic type cannot be read by reflection, so such types are
        // left out. Constants are skipped because they cannot hold a scene object.
        foreach (var type in typeof(GameManager).Assembly.GetTypes().Where(t => !t.ContainsGenericParameters))
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic).Where(f => !f.IsLiteral))
                Into(level, f.GetValue(null), $"{type.Name}.{f.Name}", kept);
        foreach (var system in Systems(g.World))
            foreach (var f in system.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                Into(level, f.GetValue(system), $"{system.GetType().Name}.{f.Name}", kept);
        Assert.True(kept.Count == 0, string.Join("\n", kept));
        Assert.Null(MeleeCombatInput.instance);
        Assert.Null(GameManager.instance);
        // the dojo fills the fight's assets afresh; a scene without a fight has none
        var sparks = g.World.System<FightAssets>().hitParticals;
        // Expects sparks after the dojo (true) and null after the menu (false).
        Assert.Equal(dojo, sparks != null);
    }

    /// <summary>
    /// The field is found by its name, so renaming "systems" in World breaks this lookup at run
    /// time, not at compile time.
    /// </summary>
    private static IEnumerable<WorldSystem> Systems(World world) =>
        (IEnumerable<WorldSystem>)typeof(World).GetField("systems", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(world)!;

    // a scene object or component, or a collection of them, that belongs to the level
    private static void Into(HashSet<SceneObject> level, object? value, string where, List<string> kept)
    {
        switch (value)
        {
            case SceneObject o when level.Contains(o): kept.Add($"{where}: {o.Name}"); break;
            case Component c when c.Owner != null && level.Contains(c.Owner): kept.Add($"{where}: {c.GetType().Name} on {c.Owner.Name}"); break;
            case string: break;
            // Collections are searched item by item, nested ones too, with "[]" added to the place
            // for each level. Strings are stopped earlier, as they are collections of characters,
            // and a scene object outside the level is not opened as a collection.
            case IEnumerable items when value is not SceneObject:
                foreach (var item in items) Into(level, item, where + "[]", kept);
                break;
        }
    }
}
