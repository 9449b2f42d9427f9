using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Game.Effects;

namespace CityBrawl.Game.Tests.Effects;

public class HitStreakTests
{
    /// <summary>
    /// A blow's streak is made in the middle of a frame (from a clip's event, after the first-frame
    /// calls) and that frame is drawn before its own first frame: it must already be a thin bar then,
    /// never the unit box it is built from.
    /// </summary>
    [Fact]
    public void A_streak_is_a_thin_bar_no_longer_than_its_length_from_the_frame_it_is_made_until_it_goes()
    {
        var world = new World(1);
        var host = new HeadlessHost(world, 1f / 60f);
        var streak = world.Instantiate(EffectTemplates.HitStreak(), new Vector3(0f, 1.2f, 0f), Quaternion.Identity);
        var fade = streak.GetComponent<StreakFade>()!;
        fade.length *= 1.6f;
        fade.width *= 1.6f;
        var bar = streak.GetChild(0);
        for (int frame = 0; streak.IsLive; frame++)
        {
            var s = bar.LocalScale;
            Assert.True(s.X <= fade.width + 1e-4f && s.Y <= fade.width + 1e-4f && s.Z <= fade.length + 1e-4f, $"frame {frame}: the bar is drawn {s}");
            host.Step();
            Assert.True(frame < 60, "the streak never went");
        }
    }
}
