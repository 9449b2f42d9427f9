using System.Numerics;
using CityBrawl.Engine.Physics;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Tests.Combat;

namespace CityBrawl.Game.Tests.Enemies;

public class FallRoomTests
{
    // how far behind him a bench stands (null: none) -> his feet are slid forward this far when he falls
    [Theory]
    [InlineData(null, 0f)]
    [InlineData(2.5f, 0f)]     // room enough to lie down
    [InlineData(1.2f, 0.5f)]
    [InlineData(0.5f, FallRoom.MaxSlide)]   // hard against it: slid as far as a slide goes
    public void A_body_knocked_down_in_front_of_a_bench_is_slid_clear_so_it_lies_beside_it_not_through_it(float? benchBehind, float slid)
    {
        var f = new FightFixture();
        var ai = f.AddEnemy("Gangster", new Vector3(0f, 0f, 2f), awake: false);
        f.Step();
        var back = -ai.Owner.Forward;
        if (benchBehind is { } d)
            f.World.System<PhysicsWorld>().AddStaticBox(ai.Position + back * (d + 0.275f) + Vector3.UnitY * 0.5f, new Vector3(1.8f, 1f, 0.55f));
        var before = ai.Position;

        ai.FallDown();

        Assert.Equal(slid, Vector3.Distance(before, ai.Position), 2);
        if (benchBehind != null && slid < FallRoom.MaxSlide) Assert.Equal(FallRoom.BodyLength, FallRoom.Clearance(ai.Owner, back), 2);
    }
}
