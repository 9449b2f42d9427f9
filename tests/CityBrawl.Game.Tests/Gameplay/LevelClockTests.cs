/*
 * Follows the level clock through the whole gameplay scene: waiting for the start, running down to
 * a failed level, and standing still between a death and a revive. The tests clear isGame by hand
 * to imitate the death, then call the game manager's own methods and step the world to see whether
 * the clock moves.
 */
using CityBrawl.Game.Combat;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Sounds;

namespace CityBrawl.Game.Tests.Gameplay;

public class LevelClockTests
{
    [Fact]
    public void Level_one_shows_three_minutes_until_start_and_fails_on_the_tick_that_shows_one_second()
    {
        var g = new GameplayWorld(level: 1);
        g.Seconds(10);
        Assert.Equal("03:00", g.Gm.timeTxt.Text);
        Assert.Equal(180, g.Gm.time);
        Assert.False(g.Gm.isGame);
        Assert.True(g.Gm.timeBg.ActiveSelf);

        g.Start();
        g.HoldGang();
        // Half of the 180 s is left at 90, so the fill must be 0.5.
        Assert.True(g.Until(() => g.Gm.time == 90, 200));
        Assert.Equal(0.5f, g.Gm.lavaFillImage.FillAmount, 3);

        Assert.True(g.Until(() => g.Gm.levelFailedPanel.ActiveSelf, 100));
        Assert.Equal("00:01", g.Gm.timeTxt.Text);
        // The text lags the number by one tick: time is already 0 while 00:01 is shown. The next
        // tick writes 00:00 and leaves time at 0 instead of going negative.
        Assert.Equal(0, g.Gm.time);
        Assert.False(g.Gm.isGame);
        Assert.False(g.Gm.gamePlayPanel.ActiveSelf);
        Assert.True(g.Playing(GameSounds.LevelFailed));

        g.Seconds(1.1);
        Assert.Equal("00:00", g.Gm.timeTxt.Text);
        Assert.Equal(0, g.Gm.time);
    }

    [Fact]
    public void A_revive_gives_fifty_health_and_continues_the_clock_from_where_the_death_stopped_it()
    {
        var g = new GameplayWorld(level: 2);
        var health = g.Gm.player.GetComponent<PlayerHealth>() ?? g.Gm.player.AddComponent<PlayerHealth>();
        g.Start();
        g.Seconds(20.5);
        // the fighter's death clears the flag and pauses the world for the revive offer
        g.Gm.isGame = false;
        g.Gm.gamePlayPanel.SetActive(false);
        int stopped = g.Gm.time;
        g.Seconds(5);
        Assert.Equal(stopped, g.Gm.time);

        health.health = 0;
        g.Gm.RewardPlayer();
        Assert.Equal(50, health.health);
        Assert.Equal(0.5f, g.Gm.healthBar.FillAmount, 3);
        Assert.Equal("50%", g.Gm.healthPercentageTxt.Text);
        Assert.True(g.Gm.isGame);
        Assert.True(g.Gm.gamePlayPanel.ActiveSelf);
        g.Seconds(3);
        // The 5 s spent stopped are not charged, so 3 s of play after the revive take off exactly
        // 3.
        Assert.Equal(stopped - 3, g.Gm.time);
        Assert.False(g.Gm.levelFailedPanel.ActiveSelf);
    }

    [Fact]
    public void Skipping_the_revive_ad_fails_the_level()
    {
        var g = new GameplayWorld(level: 1);
        g.Start();
        g.Seconds(2);
        g.Gm.isGame = false;
        g.Gm.rewardAdPanel.SetActive(true);
        g.Gm.OnAdSkiped();
        g.Seconds(0.5);
        Assert.True(g.Gm.levelFailedPanel.ActiveSelf);
        Assert.False(g.Gm.rewardAdPanel.ActiveSelf);
        Assert.False(g.Gm.isGame);
    }
}
