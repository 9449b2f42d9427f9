/*
 * Checks that gang members are varied by a seed while keeping what the game needs stable. One test
 * calls GangLooks directly, comparing looks within an outfit. The other builds whole levels and
 * reads the result from the scene through Gang, which reduces each enemy to its name and a string
 * of renderer colours, so that two worlds can be compared as plain lists.
 */
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;
using CityBrawl.Game.Characters;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Characters;

public class GangLooksTests
{
    [Fact]
    public void Members_of_one_outfit_look_different_the_same_seed_dresses_them_alike_and_the_face_stays_the_outfits()
    {
        foreach (var outfit in FighterLooks.Gang)
        {
            // Just the member number changes between the six seeds; the same calls are repeated
            // below to show that a seed gives an equal look again.
            var six = Enumerable.Range(0, 6).Select(m => GangLooks.Vary(outfit, GangLooks.SeedFor(3, 4, m))).ToList();
            // Five distinct looks of six leaves room for one chance repeat.
            Assert.True(six.Distinct().Count() >= 5, $"{outfit.Name}: a crowd of copies");
            Assert.Equal(six, Enumerable.Range(0, 6).Select(m => GangLooks.Vary(outfit, GangLooks.SeedFor(3, 4, m))));
            Assert.All(six, l => Assert.Equal(outfit.Mask, l.Mask));
            // a balaclava or a plate covers the head: no hair grows through it
            if (outfit.Mask is MaskStyle.Balaclava or MaskStyle.FacePlate) Assert.All(six, l => Assert.Equal(outfit.Hair, l.Hair));
            Assert.All(six, l => Assert.InRange(l.Height / outfit.Height, 0.94f, 1.06f));
        }
        Assert.NotEqual(GangLooks.SeedFor(1, 4, 0), GangLooks.SeedFor(2, 4, 0));
    }

    /// <summary>
    /// Inactive enemies are included, so members not yet switched on are compared too.
    /// </summary>
    private static List<(string Name, string Colours)> Gang(GameplayWorld g) =>
        g.World.FindComponents<CityBrawl.Game.Enemies.EnemyAI_2>(includeInactive: true).Select(a => a.Owner)
            .Select(e => (e.Name, string.Join(";", e.GetComponentsInChildren<MeshRenderer>(true).Select(r => r.Color.ToString()))))
            .ToList();

    [Fact]
    public void A_levels_gang_is_dressed_by_the_runs_seed_and_keeps_the_names_its_rules_go_by()
    {
        var first = Gang(new GameplayWorld(level: 5, seed: 2));
        var again = Gang(new GameplayWorld(level: 5, seed: 2));
        var other = Gang(new GameplayWorld(level: 5, seed: 3));
        Assert.True(first.Count >= 5);
        Assert.Equal(first, again);
        Assert.Equal(first.Select(m => m.Name), other.Select(m => m.Name));
        Assert.NotEqual(first.Select(m => m.Colours), other.Select(m => m.Colours));
        // One shared look is tolerated: five members need at least four different colour strings.
        Assert.True(first.Select(m => m.Colours).Distinct().Count() >= first.Count - 1, "members of the level look alike");
    }
}
