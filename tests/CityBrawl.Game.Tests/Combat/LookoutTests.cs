/*
 * Checks the lookout who throws a bottle when a later group of enemies arrives. One class plays
 * level 1 and times a single throw, from the arrival of the group to the smash near the fighter.
 * The other builds a lookout for every point of every level from the shared city fixture and
 * checks only where he stands and where he aims.
 */
using System.Numerics;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Scenes;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Combat;

public class LookoutTests
{
    [Fact]
    public void When_the_next_group_arrives_its_lookout_lobs_a_bottle_that_smashes_beside_the_fighter_and_hurts_nobody()
    {
        var g = new GameplayWorld(level: 1);
        g.Start();
        g.Seconds(0.5);
        // The second child is the group that is still inactive at the start, so its post must be
        // inactive too.
        var group = g.Gm.levelObject!.FindChild("Enemies")!.GetChild(1);
        var post = group.FindChild(GangLookout.Name + " post")!;
        var bottle = post.FindChild(GangLookout.BottleName)!;
        var smash = bottle.GetComponent<BottleSmash>()!;
        Assert.False(post.ActiveInHierarchy);
        // The conditional yields null only if the lookout is not tagged Enemy, so lookups by that
        // tag do not find him.
        Assert.Null(post.FindChild(GangLookout.Name)!.Tag == "Enemy" ? post : null);

        // Clearing the first group is what brings on the second; its activation starts the clock
        // for the throw.
        g.RemoveActiveEnemies();
        Assert.True(g.Until(() => group.ActiveSelf, 5));
        double arrived = g.Now;
        var health = g.Gm.player.GetComponent<PlayerHealth>()!.health;
        Assert.True(g.Until(() => smash.Smashed, 6), "the bottle never came down");
        // it waits its 1.5 s, then flies the lob
        Assert.InRange(g.Now - arrived, 1.5, 4.5);
        var fighter = g.Gm.player.Position;
        // Only X and Z count, so the height of the bottle does not add to the distance.
        float off = Vector2.Distance(new(bottle.Position.X, bottle.Position.Z), new(fighter.X, fighter.Z));
        Assert.InRange(off, 0.5f, 4f);
        Assert.Equal(health, g.Gm.player.GetComponent<PlayerHealth>()!.health);
        Assert.Contains(g.World.RootObjects, o => o.Name.StartsWith("GlassShards"));
    }
}

public class LookoutPlacesTests(CityBrawl.Game.Tests.City.CityFixture city) : IClassFixture<CityBrawl.Game.Tests.City.CityFixture>
{
    [Fact]
    public void Every_group_that_comes_in_at_a_wave_point_has_a_lookout_off_the_traffic_and_the_fight()
    {
        foreach (var level in city.Levels.Levels)
            for (int k = 0; k < level.Points.Count; k++)
            {
                // Build returns null when it finds no room, which fails here with the level and
                // the point counted from 1.
                var post = GangLookout.Build(level.Points[k], level, city.Model);
                Assert.True(post != null, $"level {level.Number}, point {k + 1}: no room for a lookout");
                var stand = post!.FindChild(GangLookout.Name)!.Position;
                var mark = post.FindChild(GangLookout.TargetName)!.Position;
                // Equal Z, to three decimals, means the lookout throws along the X axis.
                Assert.Equal(stand.Z, mark.Z, 3);
                Assert.True(Vector3.Distance(mark, level.Points[k].World) < 5f, $"level {level.Number}: the bottle lands {mark}, the fighter comes in at {level.Points[k].World}");
            }
    }
}
