/*
 * Assembles in code the scene object that carries the game's ads. Build hands the simulation
 * settings to the world's two networks, copies flags and ids into the controllers, then has
 * BuildOverlay make the canvas with the ad screen, the banner and the inspector. The builders
 * share one AdOverlay: they store the widgets it works with in its fields and bind the buttons to
 * its methods by name. EnsureIn is the route for a world without a facade, and adds the finished
 * object itself.
 */
using System.Numerics;
using CityBrawl.Engine.Ads;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Ads;
using CityBrawl.Game.Sprites;
using CityBrawl.Game.UI;
using static CityBrawl.Game.UI.GameplaySceneUi;

namespace CityBrawl.Game.Scenes;

/// <summary>
/// Builds the object that carries the ad facade, both network controllers and the ad overlay,
/// from the ad settings. The menu scene brings one each time it loads (a later one removes
/// itself); a run that starts in a level adds one when the world has none.
/// </summary>
public static class AdObjects
{
    public const string Name = "Ads";

    /// <summary>The ad object for a scene's roots; gives the world's simulated networks their settings first.</summary>
    public static SceneObject Build(World world, AdSettings settings)
    {
        var primary = world.System<PrimaryAdNetwork>();
        // The networks belong to the world, not to this object, so a second Build in the same
        // world meets the same ones. Once initialization has been requested their settings are
        // left as they are, though the new object is still built in full.
        if (!primary.InitializationRequested) primary.Simulation = settings.PrimarySimulation;
        var video = world.System<VideoAdNetwork>();
        if (!video.InitializationRequested)
        {
            video.Simulation = settings.VideoSimulation;
            video.Placements = settings.Placements;
        }

        var root = new SceneObject(Name);
        root.AddComponent<AdManager>();
        // The controller's fields are filled while the root is still outside the world; EnsureIn
        // adds it only after Build returns.
        var n = root.AddComponent<AdNetworkController>();
        n.debug = settings.PrimaryDebug;
        n.test = settings.PrimaryTest;
        n.bannerId = settings.Units.Banner;
        n.interstitialId = settings.Units.Interstitial;
        n.rewardedId = settings.Units.Rewarded;
        n.rewardedInterstitialId = settings.Units.RewardedInterstitial;
        n.appOpenId = settings.Units.AppOpen;
        n.useAppOpenAd = settings.UseAppOpenAd;
        n.testUnits = settings.TestUnits;
        n.testDeviceId = settings.TestDeviceId;
        var v = root.AddComponent<VideoAdsController>();
        v.debug = settings.VideoDebug;
        v.testMode = settings.VideoTestMode;
        v.appId = settings.AppId;
        v.videoAdId = settings.VideoAdId;
        v.rewardedVideoAdId = settings.RewardedVideoAdId;
        BuildOverlay(root);
        return root;
    }

    /// <summary>Adds the ad object to a world that has no live facade (a run started straight in a level).</summary>
    public static void EnsureIn(World world, AdSettings? settings = null)
    {
        // Leaves before the settings are touched, so AdSettings.Load runs only when an object is
        // really needed and the caller gave no settings.
        if (AdManager.In(world) != null) return;
        world.Add(Build(world, settings ?? AdSettings.Load()));
    }

    private static void BuildOverlay(SceneObject root)
    {
        var canvas = Canvas.Create("AdCanvas", AdOverlay.SortOrder).Owner;
        root.AddChild(canvas);
        // The component sits on the root rather than on a panel, so hiding a panel does not switch
        // off the overlay that has to show it again.
        var overlay = root.AddComponent<AdOverlay>();

        // the ad: a full-screen backdrop that takes every click, a card in the middle
        var panel = FullPanel("AdScreen", canvas, new Color(0.03f, 0.035f, 0.05f, 1f));
        overlay.adPanel = panel;
        var label = Rect("AdLabel", panel, new(0f, 0f), new(28, 24), new(230, 46));
        UiImage.Add(label, Sprite(GameSprites.ButtonPill), UiPalette.Gold);
        var lt = Text("Text", label.Owner, "Advertisement", 24, UiPalette.Ink);
        lt.Bold = true;
        overlay.networkText = Text("Network", panel, "", 24, UiPalette.TextDim, TextAnchor.MiddleLeft,
            Rect("NetworkName", panel, new(0f, 0f), new(276, 24), new(500, 46)));

        var close = Rect("CloseButton", panel, new(1f, 0f), new(-28, 24), new(200, 56));
        UiImage.Add(close, Sprite(GameSprites.ButtonPill), new Color(1f, 1f, 1f, 0.92f));
        // The click handler is passed as a method name; nameof keeps that string in step when the
        // method is renamed.
        overlay.closeButton = UiButton.Add(close, overlay, nameof(AdOverlay.CloseAd));
        var closeText = Text("Label", close.Owner, "Close", 24, UiPalette.Ink);
        closeText.Bold = true;
        overlay.closeText = closeText;

        // Sixty units larger than the card both ways and set 20 lower, so it shows as a rim around
        // it. It takes no clicks itself.
        var shadow = Rect("Shadow", panel, new(0.5f, 0.5f), new(0, 10), new(880, 480));
        UiImage.Add(shadow, Sprite(GameSprites.Shadow), Color.White).RaycastTarget = false;
        var card = Rect("Card", panel, new(0.5f, 0.5f), new(0, -10), new(820, 420));
        overlay.cardImage = UiImage.Add(card, Sprite(GameSprites.Panel), CardColorFallback);
        var title = Text("Title", card.Owner, "", 64, Color.White, TextAnchor.MiddleCenter, Rect("Title", card.Owner, new(0.5f, 0f), new(0, 120), new(740, 110)));
        title.Bold = true;
        title.Shadow = true;
        overlay.titleText = title;
        var line = Text("Line", card.Owner, "", 30, Color.White, TextAnchor.MiddleCenter, Rect("Line", card.Owner, new(0.5f, 0f), new(0, 230), new(720, 90)));
        line.Shadow = true;
        overlay.lineText = line;
        var tag = Rect("TestTag", card.Owner, new(1f, 0f), new(-22, 22), new(150, 40));
        UiImage.Add(tag, Sprite(GameSprites.ButtonPill), UiPalette.Danger);
        Text("Text", tag.Owner, "TEST AD", 22, Color.White).Bold = true;
        // The overlay gets the whole tag, not just its text, so the pill and the words are shown
        // or hidden together.
        overlay.testTag = tag.Owner;
        // Only the fill is kept, as it is the part of the bar that the overlay needs for progress.
        var (_, fill) = Bar("Progress", card.Owner, new(0.5f, 1f), new(0, -40), new(700, 18), Color.White);
        overlay.progressFill = fill;

        // Parented to the screen and anchored to its bottom edge, so it stays put whatever happens
        // to the card.
        overlay.statusText = Text("Status", panel, "", 28, Color.White, TextAnchor.MiddleCenter,
            Rect("Status", panel, new(0.5f, 1f), new(0, -60), new(900, 50)));

        BuildBanner(canvas, overlay);
        BuildInspector(canvas, overlay);
    }

    private static readonly Color CardColorFallback = Color.FromHex("#3a86ff");

    private static void BuildBanner(SceneObject canvas, AdOverlay overlay)
    {
        // Size and position come from AdSize.Banner and AdOverlay.BannerTop, but the offsets
        // inside are fixed. The mark covers 8 to 48 from the left and the title 58 to 313, so a
        // strip narrower than 313 would let the title overrun.
        var strip = Rect("Banner", canvas, new(0.5f, 0f), new(0, AdOverlay.BannerTop), new(AdSize.Banner.Width, AdSize.Banner.Height), new(0.5f, 0f));
        UiImage.Add(strip, Sprite(GameSprites.Panel), new Color(0.97f, 0.97f, 0.95f, 0.96f));
        UiButton.Add(strip, overlay, nameof(AdOverlay.ClickBanner));
        var ad = Rect("AdMark", strip.Owner, new(0f, 0.5f), new(8, 0), new(40, 24), new(0f, 0.5f));
        UiImage.Add(ad, Sprite(GameSprites.ButtonPill), UiPalette.Gold);
        Text("Text", ad.Owner, "Ad", 16, UiPalette.Ink).Bold = true;
        overlay.bannerText = Text("Title", strip.Owner, "", 20, UiPalette.Ink, TextAnchor.MiddleLeft,
            Rect("Title", strip.Owner, new(0f, 0.5f), new(58, 0), new(255, 44), new(0f, 0.5f)));
        overlay.bannerText.Bold = true;
        overlay.bannerPanel = strip.Owner;
        // The strip starts hidden, along with its button and texts; the overlay holds it as
        // bannerPanel to switch it on.
        strip.Owner.SetActive(false);
    }

    private static void BuildInspector(SceneObject canvas, AdOverlay overlay)
    {
        // The backdrop is partly transparent, so the scene stays visible behind the inspector,
        // unlike the opaque ad screen.
        var panel = FullPanel("AdInspector", canvas, new Color(0f, 0f, 0f, 0.7f));
        overlay.inspectorPanel = panel;
        var card = Card(panel, new(1000, 560), "AD INSPECTOR", UiPalette.Info);
        // Starts 60 below the card's top and is 380 high, so it ends at 440 of 560 and leaves the
        // rest for the buttons. A taller report box would run into them.
        overlay.inspectorText = Text("Report", card.Owner, "", 20, Color.White, TextAnchor.UpperLeft,
            Rect("Report", card.Owner, new(0.5f, 0f), new(0, 60), new(920, 380), new(0.5f, 0f)));
        overlay.inspectorText.Wrap = true;
        // The first two labels are stored in the overlay, which supplies their text; the third
        // never changes, so it is set here and not kept. Centres 300 apart with buttons 270 wide
        // leave gaps of 30.
        overlay.failText = InspectorButton(card.Owner, "FailLoads", -300, UiPalette.Violet, overlay, nameof(AdOverlay.ToggleFailingLoads));
        overlay.bannerButtonText = InspectorButton(card.Owner, "Banner", 0, UiPalette.Info, overlay, nameof(AdOverlay.ToggleBanner));
        InspectorButton(card.Owner, "CloseInspector", 300, UiPalette.Danger, overlay, nameof(AdOverlay.CloseInspector)).Text = "CLOSE";
    }

    /// <summary>
    /// Returns the empty label rather than the button, so the caller decides whether to fill it at
    /// once or hand it to the overlay.
    /// </summary>
    private static UiText InspectorButton(SceneObject card, string name, float x, Color color, AdOverlay overlay, string method)
    {
        var r = Rect(name, card, new(0.5f, 1f), new(x, -50), new(270, 64));
        UiImage.Add(r, Sprite(GameSprites.ButtonPill), color);
        UiButton.Add(r, overlay, method);
        var t = Text("Label", r.Owner, "", 24, Color.White);
        t.Bold = true;
        t.Shadow = true;
        return t;
    }
}
