using CityBrawl.Engine.Core;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Data;

namespace CityBrawl.Game.Autoplay;

/// <summary>
/// The bot in the menu scene: Play on the main menu, Next on the fighter panel until its fighter
/// is on show, Select, then the level's button. It finds each button by the operation and code
/// the button calls, so it follows the menu's own panels rather than knowing their layout; a
/// panel it has no use for (settings, exit) it leaves by its back button.
/// </summary>
public sealed class MenuPilot
{
    private const string MainMenu = "MianMenu_Panel";
    private const string FighterPanel = "PlayerSelection_Panel";
    private const string LevelButton = "LevelSelectionFunction";
    private const string ExitPanel = "Exit_Panel";
    private const string SettingsPanel = "SettingPanel_Function";

    private readonly ButtonPresser presser;
    private int fighter;
    private int browsed;
    private double nextPressAt = -1;

    public MenuPilot(ButtonPresser presser, int fighter)
    {
        this.presser = presser;
        this.fighter = fighter;
    }

    /// <summary>The level to choose; 0 picks the lowest one not yet won.</summary>
    public int NextLevel { get; set; }

    public void Reset()
    {
        browsed = 0;
        nextPressAt = -1;
    }

    public void Contribute(World world)
    {
        double now = world.Time.RealTimeSinceStart;
        if (nextPressAt < 0) nextPressAt = now + AutoplayBot.ThinkSeconds;
        if (now < nextPressAt) return;

        bool pressed;
        if (ButtonPresser.Find(world, MainMenu, 1) is { } play)
        {
            pressed = presser.Press(world, play);
            // the fighter panel opens on the first fighter
            if (pressed) browsed = 0;
        }
        else if (ButtonPresser.Find(world, FighterPanel, 1) is { } select)
        {
            if (browsed < fighter)
            {
                pressed = presser.Press(world, FighterPanel, 4);
                if (pressed) browsed++;
            }
            else pressed = presser.Press(world, select);
        }
        else if (ButtonPresser.Find(world, FighterPanel, 3) != null)
        {
            // the wanted fighter is not owned: back to the main menu, and the first fighter instead
            pressed = presser.Press(world, FighterPanel, 3);
            if (pressed) fighter = 0;
        }
        else if (LevelToChoose(world) is { } level) pressed = presser.Press(world, LevelButton, level);
        else if (ButtonPresser.Find(world, ExitPanel, 2) != null) pressed = presser.Press(world, ExitPanel, 2);
        else pressed = presser.Press(world, SettingsPanel, 5);
        if (pressed) nextPressAt = now + AutoplayBot.ThinkSeconds;
    }

    /// <summary>The wanted level's button if it can be pressed, else the highest open one below it; null off the level panel.</summary>
    private int? LevelToChoose(World world)
    {
        int wanted = NextLevel >= 1 && NextLevel <= LevelSettings.Count ? NextLevel : FirstNotWon(world);
        for (int level = wanted; level >= 1; level--)
            if (ButtonPresser.Find(world, LevelButton, level) != null) return level;
        return null;
    }

    private static int FirstNotWon(World world)
    {
        for (int level = 1; level <= LevelSettings.Count; level++)
            if (world.Store.GetInt(PrefKeys.LevelDone(level - 1)) != 1) return level;
        return 1;
    }
}
