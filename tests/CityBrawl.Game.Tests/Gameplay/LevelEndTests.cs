/*
 * Plays whole levels through GameplayWorld and checks what follows when a wave, a level or a pause
 * ends. Each test builds its own world, with any saved keys put in by prepare before play begins,
 * then calls Start and moves simulated time on with Seconds or Until. Progress is read from two
 * sides: the panels and fields of the manager g.Gm, and the key store, which outlives a scene
 * load. A panel's buttons are stood in for by calls such as LevelCompletePanel(2), where the
 * number picks the button. After a load g.Gm gives the new scene's manager, so a test that still
 * needs the old one keeps it in a local.
 */
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Sounds;
using CityBrawl.Game.Data;

namespace CityBrawl.Game.Tests.Gameplay;

public class LevelEndTests
{
    [Fact]
    public void A_one_wave_level_fades_moves_the_fighter_to_the_first_point_and_wakes_the_next_group()
    {
        var g = new GameplayWorld(level: 1);
        g.Start();
        var enemies = g.Gm.levelObject.FindChild("Enemies")!;
        var point = g.Gm.levelObject.FindChild("Points")!.GetChild(0);
        // The target is noted now because the point itself is removed soon after the move.
        var goal = (point.Position, point.Rotation);
        Assert.False(enemies.GetChild(1).ActiveSelf);

        Assert.Equal(2, g.RemoveActiveEnemies());
        g.Seconds(0.1);
        Assert.True(g.Gm.onetime);
        Assert.Equal(1, g.Gm.wave);
        Assert.True(g.Gm.fadingImage.Owner.ActiveSelf);
        Assert.True(g.Playing(GameSounds.WaveEnd));
        // The fade must be gradual: black takes about a second, so 0.1 s in the alpha should be
        // near 0.1, and a jump straight to black would fail here.
        Assert.InRange(g.Gm.fadingImage.Color.A, 0.01f, 0.2f);

        // black by about a second, then held 0.3 s before the move
        g.Seconds(1.0);
        // At 1.1 s the screen is black but the next group still sleeps, so the move and the waking
        // happen out of the player's sight.
        Assert.False(enemies.GetChild(1).ActiveSelf);
        Assert.True(g.Gm.fadingImage.Color.A > 0.95f);
        Assert.True(g.Until(() => enemies.GetChild(1).ActiveSelf, 1));
        Assert.Equal(goal.Position, g.Gm.player.Position);
        Assert.Equal(goal.Rotation, g.Gm.player.Rotation);
        Assert.True(g.Playing(GameSounds.WaveStart));
        g.Seconds(0.1);
        Assert.True(point.IsRemoved);

        Assert.True(g.Until(() => !g.Gm.fadingImage.Owner.ActiveSelf, 1.2));
        Assert.False(g.Gm.onetime);
        // The first pair is gone, so these three are the second group.
        Assert.Equal(3, g.World.FindAllWithTag("Enemy").Count);
        Assert.False(g.Gm.levelCompletePanel.ActiveSelf);

        g.Seconds(2);
        Assert.True(g.Gm.lastMove);
        g.RemoveActiveEnemies();
        g.Seconds(0.1);
        Assert.True(g.Gm.levelCompletePanel.ActiveSelf);
        // Clearing the last group opens the panel without counting another wave, so wave stays at
        // the 1 it reached above.
        Assert.Equal(1, g.Gm.wave);
    }

    [Fact]
    public void Completion_pays_cash_unlocks_counts_rate_and_replay_pays_again_with_the_rate_us_panel()
    {
        // Starting from 40 tells the reward apart from the total: 40 + 100 = 140 in the store,
        // while the panel counts up to 100.
        var g = new GameplayWorld(level: 1, prepare: s => s.SetInt(PrefKeys.Cash, 40));
        g.Start();
        Assert.True(g.ClearLevel());
        var store = g.World.Store;
        Assert.Equal(140, store.GetInt(PrefKeys.Cash));
        // The key counts from zero, so winning level 1 writes level0, just as level 3 writes
        // level2 further down.
        Assert.Equal(1, store.GetInt("level0"));
        Assert.Equal(1, store.GetInt(PrefKeys.Rate));
        Assert.True(g.Gm.levelCompletePanel.ActiveSelf);
        Assert.False(g.Gm.rateUsPanel.ActiveSelf);
        Assert.False(g.Gm.isGame);
        // the reward counts up on the panel before it stands
        g.Seconds(1);
        Assert.Equal("100", g.Gm.levelScoreTxt.Text);
        // The label still shows the cash from before the win although the store already holds 140;
        // it reads 140 only once the scene has been loaded again.
        Assert.Equal("40", g.Gm.cashTxt.Text);

        // The replay loads a new scene with a new manager. Holding the old one lets the test see
        // its loading panel and then prove that the load took place.
        var first = g.Gm;
        first.LevelCompletePanel(2);
        Assert.True(first.loadingPanel.ActiveSelf);
        g.Seconds(0.1);
        Assert.NotSame(first, g.Gm);
        Assert.Equal(1, store.GetInt(PrefKeys.Level));
        Assert.Equal("140", g.Gm.cashTxt.Text);

        g.Start();
        Assert.True(g.ClearLevel());
        Assert.Equal(240, store.GetInt(PrefKeys.Cash));
        // The first win left the counter at 1, so this second one brings the prompt in place of
        // the complete panel and sets the counter back to 0.
        Assert.True(g.Gm.rateUsPanel.ActiveSelf);
        Assert.False(g.Gm.levelCompletePanel.ActiveSelf);
        Assert.Equal(0, store.GetInt(PrefKeys.Rate));

        // Choice 2 declines: the complete panel follows, its reward counts up only now, and
        // RateDone is never written, so the prompt may come again.
        g.Gm.RateUsPanel(2);
        Assert.False(g.Gm.rateUsPanel.ActiveSelf);
        Assert.True(g.Gm.levelCompletePanel.ActiveSelf);
        g.Seconds(1);
        Assert.Equal("100", g.Gm.levelScoreTxt.Text);
        Assert.False(store.HasKey(PrefKeys.RateDone));
    }

    [Fact]
    public void Cash_at_the_top_of_its_range_stays_there_when_a_level_pays()
    {
        // 50 below the top plus a reward of 100 would pass int.MaxValue by 50, and plain int
        // addition would wrap to a negative balance.
        var g = new GameplayWorld(level: 1, prepare: s => s.SetInt(PrefKeys.Cash, int.MaxValue - 50));
        g.Start();
        Assert.True(g.ClearLevel());
        Assert.Equal(int.MaxValue, g.World.Store.GetInt(PrefKeys.Cash));
    }

    [Fact]
    public void After_rating_the_counter_stops_and_the_prompt_never_returns()
    {
        // A counter of 1 makes the very first win bring the prompt.
        var g = new GameplayWorld(level: 3, prepare: s => s.SetInt(PrefKeys.Rate, 1));
        g.Start();
        Assert.True(g.ClearLevel());
        Assert.True(g.Gm.rateUsPanel.ActiveSelf);
        g.Gm.RateUsPanel(1);
        var store = g.World.Store;
        Assert.Equal(1, store.GetInt(PrefKeys.RateDone));
        // the same store page as the menu's rate button, from the same settings
        var page = Assert.Single(((Engine.Core.RecordingUrlOpener)g.World.Application.UrlOpener).Opened);
        var menu = Game.Menus.MenuSettings.Load();
        Assert.Equal(menu.StorePagePrefix + menu.BundleId, page);
        Assert.Equal(1, store.GetInt("level2"));

        // Two more wins are needed: were the counter still running, the first would only raise it
        // to 1 and the second would prompt.
        for (int i = 0; i < 2; i++)
        {
            g.Gm.LevelCompletePanel(2);
            g.Seconds(0.1);
            g.Start();
            Assert.True(g.ClearLevel());
            Assert.True(g.Gm.levelCompletePanel.ActiveSelf);
            Assert.False(g.Gm.rateUsPanel.ActiveSelf);
            Assert.Equal(0, store.GetInt(PrefKeys.Rate));
        }
        // Three wins at 100 each, from an empty purse.
        Assert.Equal(300, store.GetInt(PrefKeys.Cash));
    }

    [Fact]
    public void Resume_turns_the_volume_on_even_with_sound_off()
    {
        // A saved 1 means sound off.
        var g = new GameplayWorld(level: 1, prepare: s => s.SetInt(PrefKeys.Sound, 1));
        // Half a second at zero shows that nothing else raises the volume, so the 1 found later
        // comes from the resume.
        g.Audio.ListenerVolume = 0f;
        g.Seconds(0.5);
        Assert.Equal(0f, g.Audio.ListenerVolume);
        g.Start();
        g.Gm.GamePlayPanel(1);
        Assert.Equal(0f, g.World.Time.TimeScale);
        Assert.True(g.Gm.pausePanel.ActiveSelf);
        // Steps go on during the pause, but with a time scale of 0 the level's clock must not
        // move.
        int time = g.Gm.time;
        g.Seconds(3);
        Assert.Equal(time, g.Gm.time);

        g.Gm.PausePanel(1);
        Assert.Equal(1f, g.Audio.ListenerVolume);
        Assert.Equal(1f, g.World.Time.TimeScale);
        Assert.True(g.Gm.isPassued);
        Assert.True(g.Gm.gamePlayPanel.ActiveSelf);
        Assert.False(g.Gm.pausePanel.ActiveSelf);
    }

    /// <summary>
    /// Code 2 loads the gameplay scene again (index 1) and code 3 goes to the menu (index 0). Both
    /// must set the time scale back to 1, since the pause left it at 0.
    /// </summary>
    [Theory]
    [InlineData(2, 1, "")]
    [InlineData(3, 0, "")]
    public void Pause_restart_and_home_leave_through_the_loading_panel(int code, int scene, string panel)
    {
        var g = new GameplayWorld(level: 1);
        g.Start();
        g.Gm.GamePlayPanel(1);
        var gm = g.Gm;
        gm.PausePanel(code);
        Assert.Equal(1f, g.World.Time.TimeScale);
        Assert.True(gm.loadingPanel.ActiveSelf);
        Assert.False(gm.pausePanel.ActiveSelf);
        g.Seconds(0.1);
        Assert.Equal(scene, g.World.Scenes.ActiveIndex);
        Assert.Equal(panel, g.World.Store.GetString(PrefKeys.Panel));
    }

    [Fact]
    public void The_fighters_button_asks_the_menu_for_the_fighter_panel()
    {
        var g = new GameplayWorld(level: 1);
        g.Start();
        Assert.True(g.ClearLevel());
        // Choice 3 leads to the menu scene and leaves the wanted panel's name in the store, which
        // is how the wish gets across the scene change.
        g.Gm.LevelCompletePanel(3);
        g.Seconds(0.1);
        Assert.Equal(0, g.World.Scenes.ActiveIndex);
        Assert.Equal(PrefKeys.CarSelection, g.World.Store.GetString(PrefKeys.Panel));
    }
}
