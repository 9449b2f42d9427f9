namespace CityBrawl.Game.Gameplay;

/// <summary>Reward, wave transitions, time limit and briefing of one of the ten levels, as levels.json gives them.</summary>
public sealed record LevelSettings(int LevelScore, int Waves, int Time, string Briefing)
{
    /// <summary>The levels the game has: the menu's buttons and the unlock keys "level0" to "level8" are for ten.</summary>
    public const int Count = 10;

    /// <summary>Settings of level 1 to 10 from the shipped layout; null for any other number, which keeps the scene's own values.</summary>
    public static LevelSettings? For(int level) => For(LevelLayout.Shipped, level);

    public static LevelSettings? For(LevelLayout layout, int level) =>
        level is >= 1 and <= Count && level <= layout.Levels.Count && layout[level] is var plan
            ? new(plan.Reward, plan.Waves, plan.Time, plan.Briefing)
            : null;
}
