namespace CityBrawl.Game.Autoplay;

/// <summary>How one level the bot played ended, and when (scaled seconds since start).</summary>
public readonly record struct LevelOutcome(int Level, int Fighter, bool Won, double Time);
