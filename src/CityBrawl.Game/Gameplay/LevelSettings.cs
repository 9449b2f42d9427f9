/*
 * Holds the fixed numbers and briefing text of each playable level and hands them out by level
 * number, so LevelManager can copy them into its own fields when a level starts.
 */
namespace CityBrawl.Game.Gameplay;

/// <summary>Reward, wave transitions, time limit and briefing of one of the ten levels.</summary>
public sealed record LevelSettings(int LevelScore, int Waves, int Time, string Briefing)
{
    /// <summary>
    /// Shared by the last three rows of the table, so an edit here changes the briefing of levels
    /// 8, 9 and 10 together.
    /// </summary>
    private const string Level8Briefing = "Good job!\nThat's what i want now you have to fight at different places in the city. If you feel they are strong in this level just upgarde your power.";

    /// <summary>
    /// Row order is the level number: level 1 reads index 0 and level 10 reads index 9, so
    /// inserting or moving a row renumbers the levels after it.
    /// </summary>
    private static readonly LevelSettings[] table =
    {
        new(100, 1, 180, "Hello Fighter!\n There are some Gangstrs involve in spreading terror in this city, No one else wants fight with them.They are Strong! Here your job is to fight with them unless they leave this city.\n GOOD LUCK"),
        new(100, 1, 200, "The Gang is spread all over the city, You have to search them and fight with them. \n GOOD LUCK"),
        new(100, 1, 200, "Every thing is going well, Some area's are under control, Our plan is working, if we go with thesame progress soon we will get success."),
        new(200, 1, 150, "You doing great, we are near to our goal but this is not the last fight, this fight will bethe real examination of your skill's. \n GOOD LUCK"),
        new(200, 1, 200, "You may felt some difficulties in previous fight, The enemies wear masks to protect their self.\n GOOD LUCK"),
        new(200, 2, 200, "Fight with enemies at the petrol pump, make sure to clear the pump as soon as possible.\n GOOD LUCK"),
        new(200, 2, 200, "Now you are in western area which is consider the home of Miami Gang, You must have to protect your self till the last fight. \n GOOD LUCK"),
        new(200, 2, 200, Level8Briefing),
        new(300, 3, 300, Level8Briefing),
        new(300, 3, 300, Level8Briefing),
    };

    /// <summary>
    /// Must equal the number of rows in the table, because For checks against this and not the
    /// array's length. A larger value would let For index past the end; a smaller one would make
    /// the last rows unreachable.
    /// </summary>
    public const int Count = 10;

    /// <summary>Settings of level 1 to 10; null for any other number, which keeps the scene's own values.</summary>
    public static LevelSettings? For(int level) => level is >= 1 and <= Count ? table[level - 1] : null;
}
