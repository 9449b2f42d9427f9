/*
 * Holds one coroutine's enumerator together with the wait it last yielded and the time and frame
 * that RoutineScheduler checks before resuming it.
 */
namespace CityBrawl.Engine.Core;

/// <summary>A running timed routine, owned by one component.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait?> body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }
    internal IEnumerator<Wait?> Body { get; }
    internal Wait? Waiting;
    internal double ResumeAt;
    internal long ResumeFrame;
    public bool IsDone { get; internal set; }
}
