using System.Collections.Concurrent;

namespace CityBrawl.Engine.Ads;

/// <summary>
/// Hands work from the networks' call-backs to the main thread: an action posted from any thread
/// runs on the main thread during the frame after the one it was posted in.
/// </summary>
public sealed class MainThreadExecutor
{
    private readonly ConcurrentQueue<(long frame, Action action)> queue = new();
    private readonly Func<long> currentFrame;

    internal MainThreadExecutor(Func<long> currentFrame) => this.currentFrame = currentFrame;

    public int Pending => queue.Count;

    public void ExecuteInUpdate(Action action) => queue.Enqueue((currentFrame(), action));

    /// <summary>Main thread, once per frame: runs what was posted in earlier frames, in order.</summary>
    internal void RunDue()
    {
        long now = currentFrame();
        while (queue.TryPeek(out var item) && item.frame < now)
        {
            queue.TryDequeue(out _);
            item.action();
        }
    }
}
