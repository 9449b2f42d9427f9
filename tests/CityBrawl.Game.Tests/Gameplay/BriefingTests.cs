/*
 * Checks the level introduction in the real gameplay scene: the chosen fighter's placement, the
 * briefing typed letter by letter, and the plan values copied into the managers. Each test builds
 * its own GameplayWorld, whose constructor has already run one frame, and most then move time on
 * with Seconds or Until. Lm.t is awaited as the sign that the typing has ended.
 */
using CityBrawl.Engine.Audio;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Tests.Gameplay;

public class BriefingTests
{
    [Fact]
    public void Level_one_with_fighter_two_places_him_at_the_start_and_types_the_briefing_in_20_9_seconds()
    {
        var g = new GameplayWorld(level: 1, fighter: 2);
        // levels counts from zero while level numbers start at 1, so level 1 is entry 0.
        var root = g.Lm.levels[0];
        Assert.True(root.ActiveSelf);
        Assert.Same(root, g.Gm.levelObject);
        Assert.All(g.Lm.levels.Skip(1), l => Assert.False(l.ActiveSelf));
        var fighter = g.World.FindAllWithTag("Player").Single();
        Assert.Same(g.Gm.player, fighter);
        Assert.StartsWith("Fighter2", fighter.Name);
        Assert.Equal(root.GetChild(0).Position, fighter.Position);

        double typingStarted = g.Now; // the scene's first frame started it
        var text = g.Gm.introductionTxt;
        var typing = text.GetComponent<AudioSource>()!;
        Assert.Equal(LevelLayout.Shipped[1].Briefing, g.Lm.mainString);

        // The first letter must come between 0.12 s and 0.22 s after the first frame, and the
        // sound only with it.
        g.Seconds(0.12);
        Assert.Equal("", text.Text);
        Assert.False(typing.IsPlaying);
        g.Seconds(0.1);
        Assert.Equal("H", text.Text);
        Assert.True(typing.IsPlaying);

        Assert.True(g.Until(() => g.Lm.t, 25));
        // One frame of leeway, 1/60 s, either way, as the end can only be seen on a whole frame.
        Assert.InRange(g.Now - typingStarted, 20.9 - GameplayWorld.Frame, 20.9 + GameplayWorld.Frame);
        Assert.Equal(g.Lm.mainString, text.Text);
        Assert.False(typing.IsPlaying);
    }

    [Fact]
    public void Typing_halts_while_the_game_is_paused_and_goes_on_where_it_stopped()
    {
        var g = new GameplayWorld(level: 2);
        g.Seconds(3);
        g.World.Time.TimeScale = 0f;
        string shown = g.Gm.introductionTxt.Text;
        Assert.NotEmpty(shown);
        g.Seconds(4);
        Assert.Equal(shown, g.Gm.introductionTxt.Text);
        g.World.Time.TimeScale = 1f;
        g.Seconds(0.5);
        // The old text must still lead, which rules out typing that starts over, and the length
        // shows it went on.
        Assert.StartsWith(shown, g.Gm.introductionTxt.Text);
        Assert.True(g.Gm.introductionTxt.Text.Length > shown.Length);
    }

    [Fact]
    public void Pressing_start_early_does_not_stop_the_typing()
    {
        var g = new GameplayWorld(level: 3);
        g.Seconds(1);
        g.Start();
        Assert.False(g.Gm.introductionPanel.ActiveSelf);
        Assert.True(g.Gm.gamePlayPanel.ActiveSelf);
        Assert.True(g.Gm.isGame);
        Assert.True(g.Until(() => g.Lm.t, 20));
        Assert.Equal(g.Lm.mainString, g.Gm.introductionTxt.Text);
    }

    public static TheoryData<int> Levels => new() { 1, 4, 6, 9, 10 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_takes_its_reward_waves_time_and_briefing_from_levels_json(int level)
    {
        var plan = LevelLayout.Shipped[level];
        var g = new GameplayWorld(level: level);
        Assert.Equal((plan.Reward, plan.Waves, plan.Time, plan.Briefing), (g.Lm.levelScore, g.Lm.waves, g.Lm.time, g.Lm.mainString));
        Assert.Equal(plan.Time, g.Gm.time);
        // Minutes and seconds with two digits each: 120 seconds read 02:00.
        Assert.Equal($"{plan.Time / 60:00}:{plan.Time % 60:00}", g.Gm.timeTxt.Text);
        Assert.True(g.Lm.levels[level - 1].ActiveSelf);
    }
}
