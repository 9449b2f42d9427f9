namespace CityBrawl.Game.Data;

/// <summary>
/// Every key of the persistent store that the game reads or writes. The names are saved data:
/// changing one loses the players' progress, so they stay exactly as first shipped.
/// </summary>
public static class PrefKeys
{
    public const string Cash = "Cash";
    public const string Level = "Level";
    public const string CurrentSelectedCar = "currentSelectedCar";
    public const string Panel = "Panel";
    public const string Rate = "rate";
    public const string RateDone = "ratedone";
    public const string Music = "music";
    public const string Sound = "sound";
    public const string Sensitivity = "Sensitivity";

    /// <summary>The player's control bindings, as the binding table's JSON text.</summary>
    public const string Bindings = "Bindings";

    /// <summary>When the on-screen controls show: "auto" (while the pointer is the last input), "always" or "never".</summary>
    public const string OnScreenControls = "OnScreenControls";

    /// <summary>The window: 1 fullscreen; its last windowed size and position (absent until first saved).</summary>
    public const string Fullscreen = "Fullscreen";
    public const string WindowWidth = "WindowWidth";
    public const string WindowHeight = "WindowHeight";
    public const string WindowX = "WindowX";
    public const string WindowY = "WindowY";

    /// <summary>The 3D scene's internal resolution in percent of the window: 100, 75 or 50.</summary>
    public const string RenderScale = "renderScale";

    /// <summary>1 asks for calmer hits: no camera shake and no flash of a struck body (0 or absent: full effects).</summary>
    public const string ReduceEffects = "ReduceEffects";

    /// <summary>The gang's difficulty: "easy", "normal" or "hard" (absent or any other value: normal).</summary>
    public const string Difficulty = "Difficulty";

    /// <summary>The first-play hints' progress, one key per hinted action ("Hint.Block"): times shown, or -1 once the action was used.</summary>
    public const string HintPrefix = "Hint.";
    public static string Hint(string action) => HintPrefix + action;

    /// <summary>Value of <see cref="Panel"/> that asks the menu to open the fighter selection.</summary>
    public const string CarSelection = "carSelection";

    /// <summary>Completion key of the level numbered n+1 ("level0" for the first level).</summary>
    public static string LevelDone(int n) => "level" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
