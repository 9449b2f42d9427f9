/*
 * Plays level 1 from start to finish without a scripted route. The fighter first stands idle until
 * somebody has hurt him, which shows that the gang reaches him, and then Fight presses buttons for
 * him until the level ends either way. Fight hooks its own input source into the world and decides
 * the button anew on each poll of the wait loop.
 */
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Input;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Combat;

/// <summary>The shipped scene, fought by a fighter who stands his ground and strikes at whoever comes into reach.</summary>
public class LevelFightTests
{
    private sealed class Striker : IInputSource
    {
        public string? Button;
        public void Contribute(InputFrame frame, World world)
        {
            if (Button != null) frame.Hold(Button);
        }
    }

    /// <summary>
    /// Frames are counted from 1, so with somebody near punch is held on frames 1-3 and 24-27, kick
    /// on 48-51, and punch again from 72. The gaps let go of the button, so each hold is a new
    /// press.
    /// </summary>
    private static bool Fight(GameplayWorld g, double seconds, Func<bool> until)
    {
        var striker = new Striker();
        g.World.Input.AddSource(striker);
        long frame = 0;
        return g.Until(() =>
        {
            frame++;
            var near = g.World.FindAllWithTag("Enemy").Any(e => e.GetComponent<EnemyAI_2>() is { distance: < 1.2f } ai && ai.CheckNockDownState());
            // a press every 0.4 s: punches chaining, every third a kick
            striker.Button = near && frame % 24 < 4 ? (frame / 24 % 3 == 2 ? InputNames.Kick : InputNames.Punch) : null;
            return until();
        }, seconds);
    }

    [Fact]
    public void The_gang_walks_up_and_strikes_the_fighter_who_beats_both_waves_of_level_1()
    {
        var g = new GameplayWorld(1);
        g.Start();
        var health = MeleeCombatInput.instance.GetComponent<PlayerHealth>()!;
        Assert.True(g.Until(() => health.health < 100, 15), "nobody came to strike the fighter");
        // The wait also stops when isGame drops, so a lost fight ends early; the next assertion
        // tells a win from that.
        Assert.True(Fight(g, 200, () => g.Gm.levelCompletePanel.ActiveSelf || g.Gm.rateUsPanel.ActiveSelf || !g.Gm.isGame));
        Assert.True(g.Gm.levelCompletePanel.ActiveSelf || g.Gm.rateUsPanel.ActiveSelf, $"the level ended with {health.health} health at wave {g.Gm.wave}");
        Assert.Equal(1, g.Gm.wave);
    }
}
