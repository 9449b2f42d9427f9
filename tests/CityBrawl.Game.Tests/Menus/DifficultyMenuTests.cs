/*
 * Checks that a difficulty set for the run or picked in the settings, and the records kept per
 * difficulty, reach the menu's screens. Each test builds a MenuWorld, activates the panel under
 * test and steps at least one frame before finding its component. What was chosen is then read
 * back from the store, the setting and the sprites or texts shown.
 */
using CityBrawl.Engine.Hosting;
using CityBrawl.Game.Data;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Menus;

namespace CityBrawl.Game.Tests.Menus;

public class DifficultyMenuTests
{
    [Fact]
    public void The_settings_row_shows_saves_and_takes_over_from_the_run_choice()
    {
        var w = new MenuWorld();
        // Nothing is saved yet, so the first button lit below can only come from this run's
        // override.
        w.World.System<DifficultySetting>().RunOverride = Difficulty.Easy;
        w.M.settingsPanel!.SetActive(true);
        w.Frames(2);
        var row = w.World.FindComponent<DifficultyChoice>()!;
        Assert.Equal(new[] { true, false, false }, row.images.Select(i => i!.Sprite == row.OnSprite));

        row.Choose(3);
        w.Frames(1);
        Assert.Equal("hard", w.Store.GetString(PrefKeys.Difficulty));
        Assert.Equal(Difficulty.Hard, DifficultySetting.Current(w.World));
        Assert.Equal(new[] { false, false, true }, row.images.Select(i => i!.Sprite == row.OnSprite));
        // The row takes 1 to 3; code 7 matches no button, so the saved "hard" stays.
        row.Choose(7);
        Assert.Equal("hard", w.Store.GetString(PrefKeys.Difficulty));
    }

    [Fact]
    public void The_level_selection_shows_each_won_levels_best_time_on_the_difficulty_played()
    {
        var w = new MenuWorld(s =>
        {
            // The menu plays on Normal here, so 65.34 s shows as "1:05.3"; a record on Hard alone,
            // or a text where a number belongs, shows as empty.
            s.SetFloat(RecordBook.Key(1, RecordKind.Time, Difficulty.Normal), 65.34f);
            s.SetFloat(RecordBook.Key(2, RecordKind.Time, Difficulty.Hard), 90f);
            s.SetString(RecordBook.Key(3, RecordKind.Time, Difficulty.Normal), "damaged");
        });
        w.M.levelSelectionPanel!.SetActive(true);
        w.Frames(1);
        var bests = w.World.FindComponent<LevelBests>()!.bests;
        Assert.Equal(new[] { "1:05.3", "", "" }, bests.Take(3).Select(t => t.Text));
    }
}
