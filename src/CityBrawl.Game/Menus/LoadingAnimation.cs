using CityBrawl.Engine.Core;
using CityBrawl.Engine.UI;

namespace CityBrawl.Game.Menus;

/// <summary>
/// The loading panel's animation: fills its bar over a short while each time the panel is shown,
/// then calls the panel's operation named <see cref="onEnd"/> (the release of the held load).
/// Runs on real time, so it finishes whatever the time scale. A full-screen ad over the panel
/// (the level button asks for one as the load starts) holds it; when the ad closes the bar starts
/// again, so the player sees the load finish before the scene changes.
/// </summary>
public sealed class LoadingAnimation : Component
{
    public UiImage? bar;
    public float seconds = 1.6f;
    public string onEnd = nameof(loadingScript.loadScene);

    [NotCopied] private float elapsed;
    [NotCopied] private bool ended;
    [NotCopied] private bool covered;

    protected override void OnEnabled()
    {
        elapsed = 0f;
        ended = false;
        if (bar != null) bar.FillAmount = 0f;
    }

    protected override void OnFrame()
    {
        if (ended) return;
        if (World.TryGetSystem<Engine.Ads.AdScreen>()?.Current != null)
        {
            covered = true;
            return;
        }
        if (covered)
        {
            covered = false;
            OnEnabled();
        }
        elapsed += Time.UnscaledDeltaTime;
        float t = Math.Clamp(elapsed / seconds, 0f, 1f);
        if (bar != null) bar.FillAmount = t * (2f - t);
        if (t < 1f) return;
        ended = true;
        Owner.SendCall(onEnd);
    }
}
