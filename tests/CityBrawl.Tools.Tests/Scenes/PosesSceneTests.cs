/*
 * Builds the contact-sheet scene without a window, runs it briefly and checks that each figure is
 * in the animator state, and at the moment of it, that its HoldPose asks for.
 */
using CityBrawl.Engine.Animation;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Game.Characters;
using CityBrawl.Tools.Scenes;

namespace CityBrawl.Tools.Tests.Scenes;

public class PosesSceneTests
{
    [Fact]
    public void The_contact_sheet_builds_headless_and_holds_every_figure_in_its_labelled_state()
    {
        var world = new World(1);
        world.Scenes.RegisterNamed(PosesScene.Name, PosesScene.Build);
        world.Scenes.LoadNamedNow(PosesScene.Name);
        new HeadlessHost(world).StepFrames(3);

        var holds = world.FindComponents<HoldPose>();
        Assert.True(holds.Count >= 18);
        foreach (var h in holds)
        {
            var info = h.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(h.Layer);
            Assert.True(info.IsName(h.State), $"'{h.Owner.Name}' is not in {h.State}");
            // Three frames have passed, so a clip that kept playing would have moved off its
            // NormalizedTime.
            Assert.Equal(h.NormalizedTime, info.NormalizedTime, 3);
        }
        Assert.Empty(world.Log.Lines);
    }
}
