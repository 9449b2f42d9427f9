/*
 * Checks that a gang member told to walk back without a path stays where he is.
 */
using System.Numerics;
using CityBrawl.Game.Tests.Combat;

namespace CityBrawl.Game.Tests.Enemies;

public class WalkBackTests
{
    [Fact]
    public void A_walk_back_with_nowhere_to_go_stays_put_and_waits_2_s()
    {
        // no walkable map: no candidate has a path
        var f = new FightFixture();
        var ai = f.AddEnemy("Gangster", new Vector3(0f, 0f, 1f));
        f.Step();
        var start = ai.Position;
        ai.walkBack = true;
        f.Step(2);
        Assert.True(ai.anim!.GetBool("walkBack"));
        f.Step(4);
        // the next step already finds itself arrived
        Assert.False(ai.anim.GetBool("walkBack"));
        // The animator's flag ends with the walk, while this one lasts through the wait.
        Assert.True(ai.walkBack);
        Assert.Equal(start.X, ai.Position.X, 3);
        Assert.Equal(start.Z, ai.Position.Z, 3);
        // The checks at 1.9 s and 0.2 s later bracket the end of the wait.
        f.Seconds(1.9);
        Assert.True(ai.walkBack);
        f.Seconds(0.2);
        Assert.False(ai.walkBack);
    }
}
