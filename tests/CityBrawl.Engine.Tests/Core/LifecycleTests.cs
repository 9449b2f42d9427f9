/*
 * Checks the order in which a World calls its components, routines, delayed calls and systems.
 * Components and systems write labels into a shared journal list, the test drives the world with
 * Step, and the journal is compared with the expected sequence. Physics runs in fixed steps of
 * 0.02 s on accumulated scaled time, so the frame times passed to Step decide how many physics
 * calls appear.
 */
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;

namespace CityBrawl.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Journal and label are set before Add, because the create and enable calls come during Add
    /// and would otherwise miss this journal.
    /// </summary>
    private static (World world, Recorder rec) OneObject(List<string> journal, string label = "a")
    {
        var world = new World();
        var o = new SceneObject(label);
        var r = o.AddComponent<Recorder>();
        r.Journal = journal;
        r.Label = label;
        world.Add(o);
        return (world, r);
    }

    [Fact]
    public void One_object_receives_its_calls_in_lifecycle_order()
    {
        var journal = new List<string>();
        var (world, rec) = OneObject(journal);
        world.Step(0.02f);
        rec.Enabled = false;
        rec.Enabled = true;
        // Removal waits for the end of the next step: the object still gets its physics, frame and
        // late calls there, then disable and removed. The marker written next proves nothing was
        // called at once.
        world.Remove(rec.Owner);
        journal.Add("-- before end of frame");
        world.Step(0.02f);

        Assert.Equal(new[]
        {
            "a.create", "a.enable",
            "a.first", "a.physics", "a.frame", "a.late",
            "a.disable", "a.enable",
            "-- before end of frame",
            "a.physics", "a.frame", "a.late", "a.disable", "a.removed",
        }, journal);
    }

    [Fact]
    public void Parent_and_children_are_created_depth_first_and_deactivated_together()
    {
        var journal = new List<string>();
        var world = new World();
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        var grandchild = new SceneObject("g");
        parent.AddChild(child);
        child.AddChild(grandchild);
        foreach (var (o, l) in new[] { (parent, "p"), (child, "c"), (grandchild, "g") })
        {
            var r = o.AddComponent<Recorder>();
            r.Journal = journal;
            r.Label = l;
        }
        world.Add(parent);
        world.Step(0.01f); // no physics step due yet
        parent.SetActive(false);
        Assert.False(grandchild.ActiveInHierarchy);
        // Adds nothing to the journal, as all three objects are inactive. Turning the parent on
        // again brings only enable calls, since create does not repeat.
        world.Step(0.01f);
        parent.SetActive(true);

        Assert.Equal(new[]
        {
            "p.create", "p.enable", "c.create", "c.enable", "g.create", "g.enable",
            "p.first", "c.first", "g.first",
            "p.frame", "c.frame", "g.frame", "p.late", "c.late", "g.late",
            "p.disable", "c.disable", "g.disable",
            "p.enable", "c.enable", "g.enable",
        }, journal);
    }

    [Fact]
    public void A_component_on_an_inactive_object_is_not_created_until_it_activates()
    {
        var journal = new List<string>();
        var world = new World();
        var o = new SceneObject("x");
        // Has to come before Add, or the component would be created at once.
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        r.Journal = journal;
        r.Label = "x";
        world.Add(o);
        world.Step(0.02f);
        Assert.Empty(journal);
        o.SetActive(true);
        world.Step(0.02f);
        Assert.Equal(new[] { "x.create", "x.enable", "x.first", "x.physics", "x.frame", "x.late" }, journal);
    }

    [Fact]
    public void A_disabled_component_gets_its_first_frame_call_only_once_enabled()
    {
        var journal = new List<string>();
        var (world, rec) = OneObject(journal);
        // Enable was already called during Add, but the first-frame call waits for a step in which
        // the component is enabled.
        rec.Enabled = false;
        world.Step(0.01f);
        Assert.DoesNotContain("a.first", journal);
        rec.Enabled = true;
        world.Step(0.01f);
        Assert.Equal(1, journal.Count(j => j == "a.first"));
    }

    [Fact]
    public void Frame_order_runs_physics_then_frame_then_routines_then_delayed_then_systems_then_late()
    {
        var world = new World();
        var journal = new List<string>();
        var o = new SceneObject("o");
        var probe = o.AddComponent<OrderProbe>();
        probe.Journal = journal;
        world.Add(o);
        // Asking for a system also joins it to the world, so this must happen before the steps
        // being measured.
        world.System<ProbeSystem>().Journal = journal;
        world.Step(0.001f); // first frame: no physics step due
        journal.Clear();
        // With the 0.001 s carried over, 0.021 s is owed, which gives exactly one physics step.
        world.Step(0.02f);

        Assert.Equal(new[]
        {
            "component physics", "system physics", "routine after physics",
            "frame", "routine", "delayed", "system after frame", "late", "system after late",
        }, journal);
    }

    [Fact]
    public void No_physics_step_runs_while_the_time_scale_is_zero()
    {
        var journal = new List<string>();
        var (world, _) = OneObject(journal);
        world.Time.TimeScale = 0f;
        for (int i = 0; i < 10; i++) world.Step(0.02f);
        Assert.DoesNotContain("a.physics", journal);
        // Frame calls go on while time stands still; only physics stops.
        Assert.Equal(10, journal.Count(j => j == "a.frame"));
    }

    [Fact]
    public void Physics_steps_catch_up_on_the_scaled_time_owed()
    {
        var journal = new List<string>();
        var (world, _) = OneObject(journal);
        world.Step(0.05f); // 2 steps, 0.01 owed
        // The 0.01 s left from before plus this 0.01 s make one full step of 0.02 s.
        world.Step(0.01f); // 1 more
        Assert.Equal(3, journal.Count(j => j == "a.physics"));
    }

    [Fact]
    public void Systems_of_one_order_run_in_the_order_they_joined_however_many_there_are()
    {
        // a sort that is not stable reorders equal orders once the list outgrows its small-list path (16)
        var world = new World();
        // Twenty types, to get past the 16 at which an unstable sort would show. Each one closes
        // JoinProbe into a different type and so makes a separate system.
        var markers = new[]
        {
            typeof(byte), typeof(sbyte), typeof(short), typeof(ushort), typeof(int), typeof(uint), typeof(long),
            typeof(ulong), typeof(float), typeof(double), typeof(decimal), typeof(char), typeof(bool), typeof(string),
            typeof(object), typeof(DateTime), typeof(TimeSpan), typeof(Guid), typeof(Uri), typeof(Version),
        };
        var journal = new List<string>();
        // The type argument is known only at run time, so the generic method is closed by
        // reflection. Looking it up by name alone needs World to have a single public method
        // called System.
        var join = typeof(World).GetMethod(nameof(World.System))!;
        foreach (var marker in markers)
        {
            var made = (IJoinProbe)join.MakeGenericMethod(typeof(JoinProbe<>).MakeGenericType(marker)).Invoke(world, null)!;
            made.Journal = journal;
        }
        world.System<LateJoinProbe>().Journal = journal;

        world.Step(1f / 60f);

        var expected = markers.Select(m => m.Name).Prepend("late").ToList();
        Assert.Equal(expected, journal);
    }

    [Fact]
    public void App_pause_reaches_active_components()
    {
        var journal = new List<string>();
        var (world, _) = OneObject(journal);
        world.SetAppPaused(true);
        world.SetAppPaused(false);
        // No step is taken, so the pause and resume calls arrive straight from SetAppPaused.
        Assert.Equal(new[] { "a.create", "a.enable", "a.pause", "a.resume" }, journal);
        Assert.False(world.Application.IsPaused);
    }
}

/// <summary>
/// Lets the test hand over the journal without knowing the marker type of a probe made by
/// reflection.
/// </summary>
public interface IJoinProbe
{
    List<string> Journal { set; }
}

/// <summary>One system per marker type, all of one order, each writing its marker's name after the frame calls.</summary>
public sealed class JoinProbe<TMarker> : WorldSystem, IJoinProbe
{
    public List<string> Journal { private get; set; } = new();
    protected override void AfterFrameCalls(float dt) => Journal.Add(typeof(TMarker).Name);
}

/// <summary>Joins last but runs first: a lower order still goes before every system of order 0.</summary>
public sealed class LateJoinProbe : WorldSystem, IJoinProbe
{
    public override int Order => -1;
    public List<string> Journal { private get; set; } = new();
    protected override void AfterFrameCalls(float dt) => Journal.Add("late");
}

/// <summary>
/// Writes one label for each stage of a frame. It stays silent in frame 1, which serves to start
/// the endless routine, so that the second frame shows every stage once.
/// </summary>
public sealed class OrderProbe : Component
{
    public List<string> Journal = new();
    private bool started;

    protected override void OnPhysicsStep()
    {
        Journal.Add("component physics");
        // Started during the component's physics call, the routine waits for Wait.PhysicsStep and
        // resumes within the same step, after the systems' physics.
        StartRoutine(AfterPhysics());
    }

    private IEnumerator<Wait?> AfterPhysics()
    {
        yield return Wait.PhysicsStep;
        Journal.Add("routine after physics");
    }

    protected override void OnFrame()
    {
        // Leaving here also keeps the delayed call from being queued in the first frame.
        if (Time.FrameCount == 1) return;
        Journal.Add("frame");
        if (!started)
        {
            started = true;
            StartRoutine(NextFrame());
        }
        // A delay of 0 does not run the method on the spot: it comes later in the same frame,
        // after the routines.
        Invoke(nameof(Delayed), 0f);
    }

    /// <summary>
    /// Writes nothing and ends after two yields; the started flag makes sure it is begun only once.
    /// </summary>
    private IEnumerator<Wait?> NextFrame()
    {
        yield return null;
        yield return null;
    }

    protected override void OnLateFrame()
    {
        if (Time.FrameCount > 1) Journal.Add("late");
    }

    public void Delayed() => Journal.Add("delayed");

    protected override void OnFirstFrame() => StartRoutine(EveryFrame());

    /// <summary>
    /// The yield comes before the journal entry, so starting the routine writes nothing by itself.
    /// It is also what hands control back each time round the endless loop.
    /// </summary>
    private IEnumerator<Wait?> EveryFrame()
    {
        while (true)
        {
            yield return null;
            Journal.Add("routine");
        }
    }
}

public sealed class ProbeSystem : WorldSystem
{
    public List<string> Journal = new();
    /// <summary>
    /// Needs no frame check like the two below, because the short first frame of 0.001 s has no
    /// physics step.
    /// </summary>
    protected override void PhysicsStep(float dt) => Journal.Add("system physics");
    protected override void AfterFrameCalls(float dt) { if (World.Time.FrameCount > 1) Journal.Add("system after frame"); }
    protected override void AfterLateFrame(float dt) { if (World.Time.FrameCount > 1) Journal.Add("system after late"); }
}
