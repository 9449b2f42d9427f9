using System.Globalization;
using CityBrawl.Engine.Ads;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Input;
using CityBrawl.Engine.Rendering;
using CityBrawl.Engine.UI;

namespace CityBrawl.Game.Ads;

/// <summary>
/// What the player sees of the ad networks: the full-screen ad card over everything (with its
/// countdown and its close or skip button), the banner strip, and the primary network's ad
/// inspector, which F8 opens and closes. Reads the networks after they advanced each frame. While
/// a full-screen ad is up it takes all input (<see cref="AdInputGate"/>).
/// </summary>
public sealed class AdOverlay : Component
{
    public const Key InspectorKey = Key.F8;

    /// <summary>Sort order of the overlay's canvas: above every scene's own UI.</summary>
    public const int SortOrder = 1000;

    public SceneObject? adPanel;
    public UiText? networkText, titleText, lineText, statusText, closeText;
    public SceneObject? testTag;
    public UiImage? cardImage, progressFill;
    public UiButton? closeButton;
    public SceneObject? bannerPanel;
    public UiText? bannerText;
    public SceneObject? inspectorPanel;
    public UiText? inspectorText, failText, bannerButtonText;

    private static readonly Color[] CardColors =
    {
        Color.FromHex("#e4572e"), Color.FromHex("#2a9d8f"), Color.FromHex("#3a86ff"), Color.FromHex("#9b5de5"), Color.FromHex("#f4a261"),
    };

    private readonly AdInputGate gate = new();

    protected override void OnCreate()
    {
        World.Input.AddSource(gate.Guard, AdInputGate.PointerGuard.SourceOrder);
        World.Input.AddSource(gate, AdInputGate.SourceOrder);
    }

    protected override void OnRemoved()
    {
        World.Input.RemoveSource(gate.Guard);
        World.Input.RemoveSource(gate);
    }

    protected override void OnLateFrame()
    {
        if (Owner.IsRemovalPending) return;
        var world = World;
        var primary = world.System<PrimaryAdNetwork>();
        if (world.Input.GetKeyDown(InspectorKey)) ToggleInspector(primary);
        ShowAd(world.System<AdScreen>().Current);
        ShowBanner(primary.Banner);
        inspectorPanel?.SetActive(primary.InspectorOpen);
        if (!primary.InspectorOpen) return;
        if (inspectorText != null) inspectorText.Text = AdInspectorReport.Describe(primary);
        if (failText != null) failText.Text = primary.Simulation.FailLoads ? "LOADS FAIL: ON" : "LOADS FAIL: OFF";
        if (bannerButtonText != null) bannerButtonText.Text = primary.Banner != null ? "HIDE BANNER" : "SHOW BANNER";
    }

    private void ToggleInspector(PrimaryAdNetwork primary)
    {
        if (primary.InspectorOpen) primary.CloseAdInspector();
        else AdLifetime.In(AdNetworkController.Instance, World)?.OpenAdInspector();
    }

    private void ShowAd(ShownAd? ad)
    {
        bool up = ad is { Presented: true };
        adPanel?.SetActive(up);
        if (!up || ad == null) return;
        if (networkText != null) networkText.Text = ad.Network;
        if (titleText != null) titleText.Text = ad.Creative.Title;
        if (lineText != null) lineText.Text = ad.Creative.Line;
        testTag?.SetActive(ad.IsTest);
        if (cardImage != null) cardImage.Color = CardColors[(ad.Creative.Title.Length + ad.Creative.Line.Length) % CardColors.Length];
        if (progressFill != null) progressFill.FillAmount = ad.Length <= 0f ? 1f : (float)(ad.Elapsed / ad.Length);
        if (statusText != null) statusText.Text = Status(ad);
        if (closeText != null) closeText.Text = CloseLabel(ad);
        if (closeButton != null) closeButton.Interactable = ad.CanClose;
    }

    private static string Status(ShownAd ad)
    {
        string left = ad.SecondsLeft.ToString(CultureInfo.InvariantCulture);
        if (ad.IsRewarded) return ad.Completed ? "Reward earned! Close the ad to collect it." : $"Reward in {left} s. Closing now skips it.";
        if (ad.Format == AdFormat.AppOpen) return "Welcome back.";
        return ad.Completed ? "Thanks for watching." : $"Ad ends in {left} s";
    }

    private static string CloseLabel(ShownAd ad)
    {
        if (ad.Format == AdFormat.AppOpen) return "Continue";
        if (ad.IsRewarded && !ad.Completed) return "Skip";
        return ad.CanClose ? "Close" : "Skip in " + ad.SecondsToClose.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Top edge of the banner strip in the reference layout.</summary>
    public const float BannerTop = 6f;

    /// <summary>Lowest point of the banner strip in the reference layout; HUD elements beneath the strip keep below it while it shows.</summary>
    public static float BannerBottom => BannerTop + AdSize.Banner.Height;

    /// <summary>True while the banner strip is on screen: a banner has loaded and no full-screen ad covers it.</summary>
    public static bool BannerShown(World world)
    {
        var banner = world.TryGetSystem<PrimaryAdNetwork>()?.Banner;
        return banner is { IsLoaded: true, IsDestroyed: false } && world.TryGetSystem<AdScreen>()?.Current is not { Presented: true };
    }

    private void ShowBanner(BannerView? banner)
    {
        bool up = BannerShown(World);
        bannerPanel?.SetActive(up);
        if (up && bannerText != null && banner!.Creative is { } c) bannerText.Text = (banner.IsTest ? "Test ad: " : "") + c.Title;
    }

    /// <summary>The ad's close or skip button.</summary>
    public void CloseAd() => World.System<AdScreen>().Current?.Close();

    /// <summary>The inspector's close button.</summary>
    public void CloseInspector() => World.System<PrimaryAdNetwork>().CloseAdInspector();

    /// <summary>The inspector's switch that makes both networks' later loads fail (or succeed again), to try the game's failure paths.</summary>
    public void ToggleFailingLoads()
    {
        var primary = World.System<PrimaryAdNetwork>();
        bool fail = !primary.Simulation.FailLoads;
        primary.Simulation.FailLoads = fail;
        World.System<VideoAdNetwork>().Simulation.FailLoads = fail;
    }

    /// <summary>The inspector's banner switch, through the facade as a scene button would.</summary>
    public void ToggleBanner()
    {
        if (AdManager.In(World) is not { } facade) return;
        if (World.System<PrimaryAdNetwork>().Banner != null) facade.Network_Hide_Banner();
        else facade.Network_Show_Banner();
    }

    /// <summary>A click on the banner strip.</summary>
    public void ClickBanner() => World.System<PrimaryAdNetwork>().Banner?.Click();
}
