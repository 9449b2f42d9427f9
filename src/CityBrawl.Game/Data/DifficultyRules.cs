using CityBrawl.Game.Data;
using CityBrawl.Engine.Hosting;

namespace CityBrawl.Game.Data;

/// <summary>
/// What each difficulty changes, all in one place. Normal is the game as it always played; a
/// player who never counters meets nothing new there.
/// </summary>
public static class DifficultyRules
{
    /// <summary>
    /// Seconds before a telegraphed gang blow lands within which a press of Block counters it,
    /// on Normal. An earlier press is the ordinary guard.
    /// </summary>
    public const float CounterWindow = 0.22f;

    /// <summary>The counter window on a difficulty: wider on Easy, narrower on Hard (the tell itself is as long on all three).</summary>
    public static float CounterWindowOn(Difficulty d) => d switch
    {
        Difficulty.Easy => CounterWindow * 1.5f,
        Difficulty.Hard => CounterWindow * 0.65f,
        _ => CounterWindow,
    };

    /// <summary>What one gang blow takes off the fighter: gentler on Easy.</summary>
    public static int GangBlowDamage(Difficulty d) => d == Difficulty.Easy ? 3 : 5;

    /// <summary>
    /// On Hard the crowd's turn-taking stops waiting for a fighter who has kept attacking this long
    /// (seconds of game time); on the other difficulties it always waits.
    /// </summary>
    public const double HardPatience = 1.5;

    public static double TurnTakingPatience(Difficulty d) => d == Difficulty.Hard ? HardPatience : double.PositiveInfinity;
}
