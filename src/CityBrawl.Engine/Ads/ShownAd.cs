namespace CityBrawl.Engine.Ads;

/// <summary>
/// A full-screen ad on the screen (or about to be): what the ad card draws and the player's way
/// out. Rewarded kinds may be closed at any time, which forfeits the reward before the end.
/// </summary>
public sealed class ShownAd
{
    internal ShownAd(string network, AdFormat format, string unitId, AdCreative creative, bool isTest, float length, float closeAfter)
    {
        Network = network;
        Format = format;
        UnitId = unitId;
        Creative = creative;
        IsTest = isTest;
        Length = length;
        CloseAfter = closeAfter;
    }

    public string Network { get; }
    public AdFormat Format { get; }
    public string UnitId { get; }
    public AdCreative Creative { get; }
    public bool IsTest { get; }

    /// <summary>Real seconds the ad runs to its end.</summary>
    public float Length { get; }

    /// <summary>Real seconds after which the close button takes clicks.</summary>
    public float CloseAfter { get; }

    public bool IsRewarded => Format is AdFormat.Rewarded or AdFormat.RewardedInterstitial or AdFormat.RewardedVideo;

    /// <summary>True from the frame the ad took the screen.</summary>
    public bool Presented { get; internal set; }

    /// <summary>Real seconds on screen.</summary>
    public double Elapsed { get; internal set; }

    /// <summary>The ad ran to its end (for a rewarded ad: the reward is earned).</summary>
    public bool Completed { get; internal set; }

    public bool Closed { get; internal set; }

    public bool CanClose => Presented && !Closed && Elapsed >= CloseAfter - 1e-6;

    /// <summary>Whole seconds left to the end, rounded up; 0 once completed.</summary>
    public int SecondsLeft => Completed ? 0 : (int)Math.Ceiling(Math.Max(0.0, Length - Elapsed) - 1e-6);

    /// <summary>Whole seconds until the close button takes clicks.</summary>
    public int SecondsToClose => (int)Math.Ceiling(Math.Max(0.0, CloseAfter - Elapsed) - 1e-6);

    /// <summary>Seconds after its end at which an ad nobody closed closes itself; negative: never.</summary>
    public float AutoCloseAfterEnd { get; internal set; } = -1f;

    internal AdScreen? Screen;
    internal Action? OnPresented;
    internal Action? OnCompleted;
    internal Action<bool>? OnClosed;

    /// <summary>The player's close or skip button; false while the ad cannot be closed yet.</summary>
    public bool Close() => Screen != null && Screen.Close(this);
}
