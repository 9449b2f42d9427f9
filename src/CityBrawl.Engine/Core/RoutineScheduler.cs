namespace CityBrawl.Engine.Core;

/// <summary>
/// Runs timed routines. Routines resume once per frame, after the frame calls, in the order they
/// were started; a routine started during that pass first resumes on the next frame.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly World world;
    private readonly List<Routine> running = new();
    private readonly List<Routine> started = new();

    internal RoutineScheduler(World world) => this.world = world;

    public int Count => running.Count + started.Count;

    public Routine Start(Component owner, IEnumerator<Wait?> body)
    {
        var r = new Routine(owner, body);
        if (!owner.IsActiveAndEnabled)
        {
            r.IsDone = true;
            world.Log.Once($"routine-inactive:{owner.GetType().Name}", $"A routine of {owner.GetType().Name} on '{owner.Owner.Name}' was started while it is inactive and did not run.");
            return r;
        }
        Advance(r);
        if (!r.IsDone) started.Add(r);
        return r;
    }

    public void Stop(Routine r) => r.IsDone = true;

    public void StopAll(Component owner)
    {
        foreach (var r in running) if (r.Owner == owner) r.IsDone = true;
        foreach (var r in started) if (r.Owner == owner) r.IsDone = true;
    }

    /// <summary>Resumes routines whose wait is over. Called once per frame by the world.</summary>
    internal void ResumeDue()
    {
        running.AddRange(started);
        started.Clear();
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.IsDone) continue;
            if (IsDue(r)) Advance(r);
        }
        running.RemoveAll(r => r.IsDone);
    }

    /// <summary>Resumes routines that asked to wait for a physics step.</summary>
    internal void ResumeAfterPhysicsStep()
    {
        // copied before resuming, as a resumed routine may start others; most steps nothing waits
        if (AnyWaitsForStep(running))
            foreach (var r in running.ToArray())
                if (!r.IsDone && r.Waiting is { What: Wait.Kind.EndOfPhysicsStep }) Advance(r);
        if (AnyWaitsForStep(started))
            foreach (var r in started.ToArray())
                if (!r.IsDone && r.Waiting is { What: Wait.Kind.EndOfPhysicsStep }) Advance(r);
    }

    private static bool AnyWaitsForStep(List<Routine> routines)
    {
        foreach (var r in routines)
            if (!r.IsDone && r.Waiting is { What: Wait.Kind.EndOfPhysicsStep }) return true;
        return false;
    }

    private bool IsDue(Routine r)
    {
        var t = world.Time;
        return r.Waiting switch
        {
            null => t.FrameCount > r.ResumeFrame,
            { What: Wait.Kind.ScaledSeconds } => t.FrameCount > r.ResumeFrame && t.TimeSinceStart >= r.ResumeAt - 1e-9,
            { What: Wait.Kind.RealSeconds } => t.FrameCount > r.ResumeFrame && t.RealTimeSinceStart >= r.ResumeAt - 1e-9,
            { What: Wait.Kind.EndOfPhysicsStep } => false,
            _ => true,
        };
    }

    private void Advance(Routine r)
    {
        if (!r.Owner.IsActiveAndEnabled) { r.IsDone = true; return; }
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch
        {
            r.IsDone = true;
            throw;
        }
        if (!more) { r.IsDone = true; return; }
        var w = r.Body.Current;
        r.Waiting = w;
        var t = world.Time;
        r.ResumeFrame = t.FrameCount;
        if (w != null)
        {
            r.ResumeAt = w.What switch
            {
                Wait.Kind.ScaledSeconds => t.TimeSinceStart + w.Seconds,
                Wait.Kind.RealSeconds => t.RealTimeSinceStart + w.Seconds,
                _ => 0,
            };
        }
    }
}
