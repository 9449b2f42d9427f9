/*
 * Checks showing and hiding a panel by tween id. Make builds a scene with one panel in the wanted
 * state and steps the host once; tests then call Restart and advance time with StepSeconds. Show
 * activates the panel at once and raises alpha and scale, while hide lowers alpha and deactivates
 * the panel at its end. Progress is checked as a range midway and as an exact value once the tween
 * must be over.
 */
using System.Numerics;
using CityBrawl.Engine.Tests.UI;
using CityBrawl.Engine.Tweening;
using CityBrawl.Engine.UI;

namespace CityBrawl.Engine.Tests.Tweening;

public class PanelTweenTests
{
    private static (CityBrawl.Engine.Hosting.HeadlessHost host, UiRect panel, PanelTweens tweens) Make(bool active)
    {
        var (world, host, canvas, _) = UiTestScene.Make();
        var panel = UiTestScene.Box(canvas.Owner, "rewardAdPanel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 400));
        var tweens = PanelTweens.AddShowHide(panel.Owner);
        panel.Owner.SetActive(active);
        host.Step();
        return (host, panel, tweens);
    }

    [Fact]
    public void Show_activates_the_panel_and_scales_and_fades_it_in_on_real_time_while_paused()
    {
        var (host, panel, tweens) = Make(active: false);
        // Game time stands still from here on, so any progress below must come from real time.
        host.World.Time.TimeScale = 0f;
        tweens.Restart("show");
        Assert.True(panel.Owner.ActiveSelf);
        Assert.Equal(0f, panel.Alpha);
        host.StepSeconds(0.15);
        Assert.InRange(panel.Alpha, 0.3f, 0.7f);
        host.StepSeconds(0.3);
        Assert.Equal(1f, panel.Alpha);
        Assert.Equal(1f, panel.Scale, 4);
        Assert.Null(tweens.PlayingId);
    }

    [Fact]
    public void Hide_fades_the_panel_out_then_deactivates_it()
    {
        var (host, panel, tweens) = Make(active: true);
        tweens.Restart("hide");
        host.StepSeconds(0.1);
        Assert.True(panel.Owner.ActiveSelf);
        Assert.InRange(panel.Alpha, 0.05f, 0.95f);
        host.StepSeconds(0.3);
        Assert.False(panel.Owner.ActiveSelf);
    }

    [Fact]
    public void Restarting_by_id_plays_from_the_start_and_a_show_cuts_a_running_hide()
    {
        var (host, panel, tweens) = Make(active: false);
        tweens.Restart("show");
        host.StepSeconds(0.2);
        tweens.Restart("show");
        Assert.Equal(0f, panel.Alpha);   // back to the start
        Assert.Equal(0.7f, panel.Scale, 4);

        // Long enough for the show to finish, so the hide starts from a fully visible panel.
        host.StepSeconds(0.5);
        tweens.Restart("hide");
        host.StepSeconds(0.1);
        tweens.Restart("show");
        // The hide test sees its tween end within 0.4 s. Waiting 0.6 s goes past that point, so a
        // hide still running would have switched the panel off by now.
        host.StepSeconds(0.6);
        Assert.True(panel.Owner.ActiveSelf); // the cut-off hide never deactivates it
        Assert.Equal(1f, panel.Alpha);
    }

    [Theory]
    [InlineData(true, 1f)]    // real time: the pause does not hold a panel half shown
    [InlineData(false, 0f)]   // a tween on scaled time waits for the game to run again
    public void A_tween_on_scaled_time_stands_still_while_paused(bool realTime, float alphaAfter)
    {
        var (host, panel, tweens) = Make(active: false);
        // Set before Restart, so the whole run uses the chosen clock.
        tweens.Find("show")!.RealTime = realTime;
        host.World.Time.TimeScale = 0f;
        tweens.Restart("show");
        host.StepSeconds(1);
        // After one second on real time the show is complete, giving 1. On scaled time no time has
        // passed, so alpha is still at its start, 0.
        Assert.Equal(alphaAfter, panel.Alpha);
        host.World.Time.TimeScale = 1f;
        host.StepSeconds(1);
        Assert.Equal(1f, panel.Alpha);
    }

    [Fact]
    public void An_unknown_tween_id_is_logged_once_and_changes_nothing()
    {
        var (host, panel, tweens) = Make(active: true);
        tweens.Restart("wobble");
        tweens.Restart("wobble");
        Assert.Single(host.World.Log.Lines, l => l.Text.Contains("wobble"));
        Assert.True(panel.Owner.ActiveSelf);
    }
}
