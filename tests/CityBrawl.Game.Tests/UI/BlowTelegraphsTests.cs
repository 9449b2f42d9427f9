using CityBrawl.Engine.Core;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Data;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Tests.Autoplay;
using CityBrawl.Game.UI;

namespace CityBrawl.Game.Tests.UI;

public class BlowTelegraphsTests
{
    /// <summary>
    /// The bot's level 1, frame by frame: a gang member's sign stands exactly while his blow is
    /// coming, at the front of his own tag; with effects reduced it stands without its ring.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sign_stands_at_the_front_of_his_tag_exactly_while_his_blow_is_coming(bool reduced)
    {
        var run = new BotRun(seed: 1, level: 1, log: false, prepare: w => { if (reduced) w.Store.SetInt(PrefKeys.ReduceEffects, 1); });
        int framesShown = 0;
        for (int frame = 0; frame < 60 * 60 && !run.World.Application.QuitRequested; frame++)
        {
            run.Host.Step();
            var signs = run.World.FindComponent<BlowTelegraphs>();
            if (signs == null) continue;
            foreach (var member in run.World.FindAllWithTag("Enemy"))
            {
                if (member.GetComponent<EnemyAI_2>() is not { } ai || member.GetComponent<EnemyHealth>() is not { health: > 0 } health) continue;
                Assert.Equal(ai.BlowComing, signs.Shows(ai));
                if (!signs.Shows(ai)) continue;
                framesShown++;
                var sign = member.FindDescendant("BlowTelegraph")!;
                Assert.Same(health.healthbar!.Owner.GetComponentInParent<Canvas>()!.Owner, sign.Parent);
                Assert.Equal(!reduced, sign.FindChild("Ring")!.ActiveSelf);
            }
        }
        // a blow's tell lasts 0.4 s or more: level 1 shows many frames of them
        Assert.True(framesShown > 100, $"{framesShown} frames with a sign");
    }
}
