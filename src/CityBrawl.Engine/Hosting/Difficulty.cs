namespace CityBrawl.Engine.Hosting;

/// <summary>How hard the gang fights. Normal is the game as it always played.</summary>
public enum Difficulty { Easy, Normal, Hard }

/// <summary>The difficulties' names, as the command line, the save and the event log write them.</summary>
public static class Difficulties
{
    public static readonly Difficulty[] All = { Difficulty.Easy, Difficulty.Normal, Difficulty.Hard };

    public static string Name(Difficulty d) => d switch
    {
        Difficulty.Easy => "easy",
        Difficulty.Hard => "hard",
        _ => "normal",
    };

    /// <summary>The difficulty a name stands for, or null for any other text (case matters: the names are written lower case).</summary>
    public static Difficulty? Parse(string? name) => name switch
    {
        "easy" => Difficulty.Easy,
        "normal" => Difficulty.Normal,
        "hard" => Difficulty.Hard,
        _ => null,
    };
}
