using CityBrawl.Engine.Core;
using CityBrawl.Game.Data;

namespace CityBrawl.Game.Gameplay;

/// <summary>
/// How far the first-play hints have got on this save: for each hinted action, how often its hint
/// has shown, or that the player has used the action (then it never shows again). A hint shown
/// <see cref="ShownEnough"/> times stops too. Kept in the store under "Hint.&lt;action&gt;"; every hint
/// shown is told to the listeners (the event log).
/// </summary>
public sealed class HintProgress : WorldSystem
{
    public const int ShownEnough = 3;

    /// <summary>The hint of the dojo on the failed panel; the others are named by their binding (Block, Kick, Throw).</summary>
    public const string Dojo = "Dojo";

    private const int UsedMark = -1;

    /// <summary>An action's hint was shown, naming the key (or place) it showed.</summary>
    public event Action<string, string>? HintShown;

    /// <summary>The hint of <paramref name="action"/> may still show.</summary>
    public bool Wanted(string action)
    {
        int v = World.Store.GetInt(PrefKeys.Hint(action));
        return v is >= 0 and < ShownEnough;
    }

    public void Shown(string action, string key)
    {
        int v = World.Store.GetInt(PrefKeys.Hint(action));
        if (v >= 0) World.Store.SetInt(PrefKeys.Hint(action), v + 1);
        HintShown?.Invoke(action, key);
    }

    /// <summary>The player used the action: its hint has done its work.</summary>
    public void Used(string action)
    {
        if (World.Store.GetInt(PrefKeys.Hint(action)) != UsedMark) World.Store.SetInt(PrefKeys.Hint(action), UsedMark);
    }
}
