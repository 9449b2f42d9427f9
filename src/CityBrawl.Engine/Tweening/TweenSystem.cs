using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Tweening;

/// <summary>
/// Advances playing tweens once per frame after the frame calls, on real or scaled time as each
/// tween asks. A tween started during a frame shows its start state in that frame and moves from
/// the next one. Main thread only.
/// </summary>
public sealed class TweenSystem : WorldSystem
{
    private readonly List<PanelTweens> playing = new();

    public int PlayingCount => playing.Count;

    internal void Track(PanelTweens t)
    {
        if (!playing.Contains(t)) playing.Add(t);
    }

    protected internal override void AfterFrameCalls(float dt)
    {
        long frame = World.Time.FrameCount;
        foreach (var t in playing.ToArray())
        {
            var tween = t.Playing;
            if (tween == null || t.Removed || t.Owner.IsRemoved)
            {
                playing.Remove(t);
                continue;
            }
            if (t.StartedFrame == frame) continue;
            t.Elapsed += tween.RealTime ? World.Time.UnscaledDeltaTime : World.Time.FrameDeltaTime;
            float local = t.Elapsed - tween.Delay;
            if (local < 0f) continue;
            float u = tween.Duration <= 0f ? 1f : local / tween.Duration;
            t.Apply(u);
            if (u >= 1f)
            {
                t.Finish();
                playing.Remove(t);
            }
        }
    }

    protected internal override void SceneChanged() => playing.RemoveAll(t => t.Owner.IsRemoved || t.Removed);
}
