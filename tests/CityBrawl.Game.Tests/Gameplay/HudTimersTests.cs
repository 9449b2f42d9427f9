/*
 * Covers the small timed behaviours in a fight fixture: the score count-up, the revive countdown,
 * the wait between a death and the failed panel, and an object that removes itself. Count records
 * a text frame by frame for the count-up tests, and Offer puts a countdown on the fixture's reward
 * panel for the revive tests. Most delays are pinned by stepping to just before the expected
 * moment and then just past it.
 */
using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Tweening;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Tests.Combat;

namespace CityBrawl.Game.Tests.Gameplay;

public class HudTimersTests
{
    /// <summary>Every text a count shows, with the scaled time it appeared at.</summary>
    private static (List<(double t, string text)> shown, double soundStoppedAt) Count(string start)
    {
        var f = new FightFixture();
        var o = new SceneObject("Score");
        var text = o.AddComponent<UiText>();
        text.Text = start;
        var sound = o.AddComponent<AudioSource>();
        // A looping clip of 3 s cannot run out within the 1.5 s watched, so the sound falls silent
        // only if something stops it.
        sound.Clip = new AudioClip("count", new float[44100 * 3], 44100);
        sound.Loop = true;
        o.AddComponent<NumberEffect>();
        f.World.Add(o);
        sound.Play();
        var shown = new List<(double, string)>();
        // Stays -1 when the sound is still playing at the end, which the cases "1" and "2" expect.
        double stopped = -1;
        double t0 = f.World.Time.TimeSinceStart;
        // 150 frames of 0.01 s make 1.5 s. The longest case, 300, needs 9 waits of 0.07 s, at most
        // about 0.72 s with late frames.
        for (int i = 0; i < 150; i++)
        {
            f.Step();
            double t = f.World.Time.TimeSinceStart - t0;
            // Only a change of text is stored, so each entry carries the first frame on which that
            // text was seen.
            if (shown.Count == 0 || shown[^1].Item2 != text.Text) shown.Add((t, text.Text));
            if (stopped < 0 && !sound.IsPlaying) stopped = t;
        }
        return (shown, stopped);
    }

    [Theory]
    [InlineData("100", "1,2,4,8,16,32,64,100", 0.49)]
    [InlineData("300", "1,2,4,8,16,32,64,128,256,300", 0.63)]
    [InlineData("2", "1,2", 0.07)]
    [InlineData("1", "1", 0.0)]
    public void The_count_doubles_every_0_07_s_and_lands_on_its_value(string value, string sequence, double endsAt)
    {
        var (shown, stoppedAt) = Count(value);
        Assert.Equal(sequence, string.Join(",", shown.Select(s => s.text)));
        // each wait of 0.07 s resumes on the first frame at or after it: up to one 0.01 s frame late
        int steps = shown.Count - 1;
        // Measured from the first text seen, not from t0, so the frame on which the count starts
        // does not matter.
        double counted = shown[^1].t - shown[0].t;
        Assert.InRange(counted, endsAt - 0.001, endsAt + steps * 0.0101);
        if (int.Parse(value) > 2)
        {
            // 0.5 s after the first step that did not finish: 0.57 s
            Assert.InRange(stoppedAt - shown[0].t, 0.57 - 0.001, 0.57 + 2 * 0.0101);
            // The sound ends at about 0.57 s whether or not the count has. 100 is reached after 7
            // waits (0.49 s), before the silence; 300 takes 9 waits (0.63 s) and is still counting
            // when it falls silent.
            Assert.Equal(value == "300", stoppedAt < shown[^1].t);
        }
        else Assert.Equal(-1, stoppedAt);
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    public void A_text_that_is_no_number_is_left_alone(string start)
    {
        var (shown, _) = Count(start);
        Assert.Equal(start, Assert.Single(shown).text);
    }

    private static (FightFixture f, SceneObject panel, UiText text, TimeScript timer) Offer()
    {
        var f = new FightFixture();
        var panel = f.Gm.rewardAdPanel;
        var text = panel.AddComponent<UiText>();
        // Timer and text sit on the panel object itself, so switching the panel on is enough to
        // start the countdown.
        var timer = new TimeScript { panelhideaAnimations = panel.GetComponent<PanelTweens>() };
        panel.AddComponent(timer);
        return (f, panel, text, timer);
    }

    [Fact]
    public void The_revive_countdown_runs_on_real_time_with_the_game_stopped_and_then_fails_the_level()
    {
        var (f, panel, text, _) = Offer();
        f.World.Time.TimeScale = 0f;
        double gameTime = f.World.Time.TimeSinceStart;
        panel.GetComponent<PanelTweens>()!.Restart("show");
        f.Step();
        var seen = new List<string>();
        // 800 frames of 0.01 s are 8 s of real time, long enough for the six texts, the failed
        // level and the closing of the offer.
        for (int i = 0; i < 800; i++)
        {
            if (seen.Count == 0 || seen[^1] != text.Text) seen.Add(text.Text);
            f.Step();
        }
        Assert.Equal(new[] { "00 : 05", "00 : 04", "00 : 03", "00 : 02", "00 : 01", "00 : 00" }, seen.Take(6));
        Assert.True(f.Gm.levelFailedPanel.ActiveSelf);
        Assert.False(panel.ActiveSelf);
        // Game time has not moved at all, so the countdown cannot have been driven by scaled time.
        Assert.Equal(gameTime, f.World.Time.TimeSinceStart);
    }

    [Fact]
    public void The_watch_button_stops_the_countdown_for_good_and_a_second_offer_starts_again_at_5()
    {
        var (f, panel, text, timer) = Offer();
        panel.SetActive(true);
        f.Host.StepUntil(() => text.Text == "00 : 01", 6);
        timer.OnButtonClick();
        // "00 : 01" appears about 4 s after the opening, so 5 s more go past the 7 s at which a
        // running countdown fails the level.
        f.Seconds(5);
        Assert.Equal("00 : 01", text.Text);
        Assert.False(f.Gm.levelFailedPanel.ActiveSelf);

        // The panel has to go off before it can come on again; that new activation is what resets
        // the text to 5.
        panel.SetActive(false);
        panel.SetActive(true);
        f.Step();
        Assert.Equal("00 : 05", text.Text);
    }

    [Fact]
    public void The_fighters_death_with_no_rewarded_ad_ready_fails_the_level_2_s_later()
    {
        var f = new FightFixture();
        f.PlayerHealth.health = 5;
        f.PlayerHealth.ApplyDemage(5);
        Assert.False(f.Gm.isGame);
        Assert.Equal("0%", f.Gm.healthPercentageTxt.Text);
        Assert.Contains("playerDeath", f.TakeSounds());
        // 1.9 s and then 2.1 s after the blow enclose the 2 s delay.
        f.Seconds(1.9);
        Assert.False(f.Gm.levelFailedPanel.ActiveSelf);
        f.Seconds(0.2);
        Assert.True(f.Gm.levelFailedPanel.ActiveSelf);
        Assert.False(f.Gm.rewardAdPanel.ActiveSelf);
        Assert.True(f.Player.anim!.GetCurrentAnimatorStateInfo(5).IsName("Death"));
    }

    [Fact]
    public void A_blow_after_the_level_ended_empties_the_bar_but_plays_no_death()
    {
        var f = new FightFixture();
        f.Gm.isGame = false;
        // The blow exceeds the health left, 3 - 5 = -2, yet the bar must read exactly 0.
        f.PlayerHealth.health = 3;
        f.PlayerHealth.ApplyDemage(5);
        Assert.Equal(0f, f.Gm.healthBar.FillAmount);
        Assert.Empty(f.TakeSounds());
        f.Seconds(2.5);
        Assert.False(f.Gm.levelFailedPanel.ActiveSelf);
    }

    [Fact]
    public void DestoryGameObjects_removes_its_object_after_1_3_s()
    {
        var f = new FightFixture();
        var o = new SceneObject("Puff");
        o.AddComponent<DestoryGameObjects>();
        f.World.Add(o);
        // Checks at 1.25 s and 1.35 s enclose the 1.3 s lifetime.
        f.Seconds(1.25);
        Assert.True(o.IsLive);
        f.Seconds(0.1);
        Assert.False(o.IsLive);
    }
}
