using CityBrawl.Engine.Storage;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Data;

namespace CityBrawl.Game.Controls;

/// <summary>When the on-screen controls show, as saved under <see cref="PrefKeys.OnScreenControls"/>.</summary>
public enum OnScreenMode
{
    /// <summary>While the last input came from the pointer on them (or touch-style use); hidden while the keyboard or a pad is used.</summary>
    Auto,
    Always,
    Never,
}

public static class OnScreenModes
{
    public static string Saved(OnScreenMode mode) => mode.ToString().ToLowerInvariant();

    /// <summary>The saved mode; anything else (absent, edited) reads as auto.</summary>
    public static OnScreenMode Read(KeyValueStore store) => store.GetString(PrefKeys.OnScreenControls) switch
    {
        "always" => OnScreenMode.Always,
        "never" => OnScreenMode.Never,
        _ => OnScreenMode.Auto,
    };

    public static void Save(KeyValueStore store, OnScreenMode mode) => store.SetString(PrefKeys.OnScreenControls, Saved(mode));
}
