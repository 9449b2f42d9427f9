using CityBrawl.Engine.Core;
using CityBrawl.Engine.Input;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Data;

namespace CityBrawl.Game.Controls;

/// <summary>The player's bindings kept in the store: read once when the world is set up, written at every change.</summary>
public static class SavedBindings
{
    /// <summary>
    /// Puts the saved bindings into the world's input (the defaults when none are saved). A damaged
    /// entry gives the defaults with one log line and stays in the store untouched until the player
    /// changes a binding.
    /// </summary>
    public static BindingSet Load(World world)
    {
        var text = world.Store.GetString(PrefKeys.Bindings);
        var set = BindingSet.Defaults();
        if (text.Length > 0)
        {
            set = BindingSet.FromJson(text, out var problem);
            if (problem != null) world.Log.Warn($"The saved bindings are damaged ({problem}); the default controls are used.");
        }
        set.Changed += () => world.Store.SetString(PrefKeys.Bindings, set.ToJson());
        world.Input.Bindings = set;
        return set;
    }
}
