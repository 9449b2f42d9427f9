using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.UI;

namespace CityBrawl.Game.Ads;

/// <summary>
/// On a HUD element at the top of the screen under the banner's place (the game clock): while the
/// banner strip shows, the element steps down below it, and back up once the strip goes, so the
/// banner never hides it. Its rectangle is anchored to the top.
/// </summary>
public sealed class BannerClearance : Component
{
    /// <summary>Reference pixels kept between the strip and the element.</summary>
    public float gap = 6f;

    [NotCopied] private UiRect? rect;
    [NotCopied] private Vector2 home;

    protected override void OnCreate()
    {
        rect = GetComponent<UiRect>();
        if (rect != null) home = rect.AnchoredPosition;
    }

    protected override void OnLateFrame()
    {
        if (rect == null) return;
        float below = AdOverlay.BannerBottom + gap;
        rect.AnchoredPosition = AdOverlay.BannerShown(World) && home.Y < below ? new Vector2(home.X, below) : home;
    }
}
