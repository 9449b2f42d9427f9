/*
 * Steps a World by hand to check when routines and delayed calls run, stop and are cancelled. Each
 * test gets a world and a live Timers component from Make, starts work on it, advances time with
 * Run or Step, then reads the counters that the routines and Tick leave behind. Since nothing
 * moves between steps, the step lengths alone decide what falls due.
 */
using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Tests.Core;

public class DeferredWorkTests
{
    public sealed class Timers : Component
    {
        public int Scaled, Real, Frames, Called;
        public bool RoutineFinished;

        public IEnumerator<Wait?> CountScaled()
        {
            // The count follows the wait, so Scaled equals the number of half seconds fully
            // waited. The loop has no end of its own.
            while (true) { yield return Wait.For(0.5f); Scaled++; }
        }

        public IEnumerator<Wait?> CountReal()
        {
            while (true) { yield return Wait.ForReal(0.5f); Real++; }
        }

        public IEnumerator<Wait?> CountFrames()
        {
            Frames++; // the first segment runs inside the starting call
            while (true) { yield return null; Frames++; }
        }

        public IEnumerator<Wait?> Finite()
        {
            yield return Wait.For(1f);
            RoutineFinished = true;
        }

        public void Tick() => Called++;
    }

    private static (World, Timers) Make()
    {
        var world = new World();
        var o = world.CreateObject("timers");
        return (world, o.AddComponent<Timers>());
    }

    private static void Run(World w, float seconds, float dt = 0.05f)
    {
        // Rounds because a float quotient can land just under a whole number, and truncating it
        // would lose a frame. For example, 1 s at 0.05 s gives 20 steps.
        int n = (int)Math.Round(seconds / dt);
        for (int i = 0; i < n; i++) w.Step(dt);
    }

    [Fact]
    public void At_time_scale_zero_scaled_waits_stand_still_and_real_waits_go_on()
    {
        var (world, t) = Make();
        t.StartRoutine(t.CountScaled());
        t.StartRoutine(t.CountReal());
        Run(world, 1.0f);
        Assert.Equal(2, t.Scaled);
        Assert.Equal(2, t.Real);

        world.Time.TimeScale = 0f;
        Run(world, 2.0f);
        Assert.Equal(2, t.Scaled);
        // Three real seconds have passed by now, which makes six waits of 0.5 s, while the scaled
        // count stays at the 2 reached before the stop.
        Assert.Equal(6, t.Real);
    }

    [Fact]
    public void The_first_segment_runs_inside_the_start_call()
    {
        var (world, t) = Make();
        t.StartRoutine(t.CountFrames());
        Assert.Equal(1, t.Frames);
        world.Step(0.016f);
        world.Step(0.016f);
        Assert.Equal(3, t.Frames);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("remove")]
    [InlineData("deactivate")]
    public void A_routine_ends_with_its_owner(string how)
    {
        var (world, t) = Make();
        var r = t.StartRoutine(t.Finite());
        world.Step(0.5f);
        switch (how)
        {
            case "disable": t.Enabled = false; break;
            case "remove": world.Remove(t.Owner); break;
            case "deactivate": t.Owner.SetActive(false); break;
        }
        world.Step(0.3f);
        // A removed object is not revived. In the other cases both switches go back on, so a
        // routine that was merely suspended would get 2 s more and finish its 1 s wait.
        if (how != "remove")
        {
            t.Enabled = true;
            t.Owner.SetActive(true);
        }
        Run(world, 2f);
        Assert.False(t.RoutineFinished);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void A_delayed_call_cancelled_by_name_never_runs_and_others_still_do()
    {
        var (world, t) = Make();
        t.Invoke(nameof(Timers.Tick), 1f);
        t.InvokeRepeating(nameof(Timers.Tick), 0.5f, 0.5f);
        Assert.True(t.IsInvoking(nameof(Timers.Tick)));
        Run(world, 0.6f);
        Assert.Equal(1, t.Called); // the repeating one at 0.5
        // One name cancels both the single call due at 1 s and the repeating one, whose next turn
        // would also be at 1 s.
        t.CancelInvoke(nameof(Timers.Tick));
        Assert.False(t.IsInvoking(nameof(Timers.Tick)));
        Run(world, 2f);
        Assert.Equal(1, t.Called);
    }

    [Fact]
    public void Delayed_calls_wait_on_scaled_time()
    {
        var (world, t) = Make();
        t.Invoke(nameof(Timers.Tick), 1f);
        world.Time.TimeScale = 0f;
        Run(world, 3f);
        Assert.Equal(0, t.Called);
        world.Time.TimeScale = 1f;
        // That is 21 steps, one more than the delay needs, so rounding in the summed time cannot
        // hold the call back.
        Run(world, 1.05f);
        Assert.Equal(1, t.Called);
    }
}
