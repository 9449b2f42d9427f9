using CityBrawl.Game.Combat;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Data;
using CityBrawl.Game.UI;

using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.UI;

public class ComboCounterTests
{
    [Theory]
    // events: "L@t" a blow landed at t seconds, "H" the fighter hit, "E@t" time passing to t; expected count after each
    [InlineData("L@0 L@1 L@2", "1 2 3")]
    [InlineData("L@0 L@2.5 L@5", "1 2 3")] // 2.5 s apart is still one combo
    [InlineData("L@0 L@2.6", "1 1")] // a longer gap starts afresh
    [InlineData("L@0 L@1 H L@1.5", "1 2 0 1")] // hit, the combo is over
    [InlineData("L@0 L@1 E@3.4 E@3.6", "1 2 2 0")] // it runs out on its own
    [InlineData("H E@10", "0 0")]
    public void Consecutive_landed_blows_count_until_the_fighter_is_hit_or_pauses_too_long(string events, string counts)
    {
        var rules = new ComboRules();
        var got = new List<int>();
        foreach (var e in events.Split(' '))
        {
            double at = e.Contains('@') ? double.Parse(e[2..], System.Globalization.CultureInfo.InvariantCulture) : 0;
            switch (e[0])
            {
                case 'L': rules.Landed(at); break;
                case 'H': rules.Hurt(); break;
                case 'E': rules.Expire(at); break;
            }
            got.Add(rules.Count);
        }
        Assert.Equal(counts, string.Join(' ', got));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_HUD_counts_blows_on_the_gang_pops_and_floats_their_damage_unless_effects_are_reduced(bool reduced)
    {
        var g = new GameplayWorld(level: 1, prepare: s => s.SetInt(PrefKeys.ReduceEffects, reduced ? 1 : 0));
        g.Start();
        g.HoldGang();
        g.Seconds(0.2);
        var counter = g.Gm.gamePlayPanel.GetComponent<ComboCounter>()!;
        var enemy = g.World.FindAllWithTag("Enemy")[0].GetComponent<EnemyHealth>()!;
        var numbers = () => g.World.FindComponents<DamageNumber>();

        enemy.ApplyDemage(5);
        g.Seconds(0.1);
        Assert.Equal(1, counter.rules.Count);
        Assert.False(counter.Visible); // one blow is no combo yet
        Assert.Equal(reduced ? 0 : 1, numbers().Count);
        if (!reduced) Assert.Equal(5, numbers()[0].Damage);

        enemy.ApplyDemage(3);
        g.Host.Step();
        Assert.Equal(2, counter.rules.Count);
        Assert.Equal(!reduced, counter.Visible);
        if (!reduced)
        {
            Assert.Equal("2", counter.countText!.Text);
            Assert.True(counter.box!.Scale > 1.2f); // the pop
            g.Seconds(0.3);
            Assert.Equal(1f, counter.box!.Scale);
            g.Seconds(1);
            Assert.Empty(numbers()); // floated up and gone
        }

        g.Gm.player.GetComponent<PlayerHealth>()!.ApplyDemage(5);
        g.Host.Step();
        Assert.Equal(0, counter.rules.Count);
        Assert.False(counter.Visible);
    }

    [Fact]
    public void A_knock_down_blow_floats_the_damage_the_log_gives_and_the_pushes_own_beside_it_never_their_sum()
    {
        var g = new GameplayWorld(level: 1);
        g.Start();
        g.HoldGang();
        g.Seconds(0.2);
        var counter = g.Gm.gamePlayPanel.GetComponent<ComboCounter>()!;
        var enemy = g.World.FindAllWithTag("Enemy")[0];
        var health = enemy.GetComponent<EnemyHealth>()!;
        var logged = new List<int>();
        var fight = g.World.System<FightFeedback>();
        fight.HitLanded += (_, _, damage, _) => logged.Add(damage);

        // in one frame, as a knock-down has it: the blow's damage, the push's, then the blow reported
        health.ApplyDemage(5);
        health.ApplyDemage(5);
        fight.Landed(g.Gm.player, enemy, 5, blocked: false);
        g.Host.Step();

        var numbers = g.World.FindComponents<DamageNumber>().Select(n => n.Damage).OrderBy(d => d).ToList();
        Assert.Equal(new[] { 5 }, logged);
        Assert.Equal(new[] { 5, 5 }, numbers);
        Assert.Equal(1, counter.rules.Count); // one blow, however much it took

        // a blow the guard stopped floats nothing
        fight.Landed(g.Gm.player, enemy, 0, blocked: true);
        g.Host.Step();
        Assert.Equal(2, g.World.FindComponents<DamageNumber>().Count);
    }
}
