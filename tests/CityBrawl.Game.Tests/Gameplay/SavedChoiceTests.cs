/*
 * Starts the game on saved choices it cannot honour and checks that it falls back without touching
 * the save.
 */
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Data;

namespace CityBrawl.Game.Tests.Gameplay;

public class SavedChoiceTests
{
    /// <summary>
    /// Levels run from 1 to 10, so 0 and 11 both miss; 99 and -1 miss among the fighters.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(11, 0)]
    [InlineData(1, 99)]
    [InlineData(-3, -1)]
    public void A_saved_level_or_fighter_the_game_lacks_plays_the_first_one_and_keeps_the_save(int level, int fighter)
    {
        var w = new GameplayWorld(level, fighter);

        Assert.Same(w.Lm.levels[0], w.Gm.levelObject);
        Assert.NotNull(w.World.FindWithTag("Player"));
        Assert.Equal(level, w.World.Store.GetInt(PrefKeys.Level));
        Assert.Equal(fighter, w.World.Store.GetInt(PrefKeys.CurrentSelectedCar));
    }
}
