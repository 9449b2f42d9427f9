/*
 * Turns the ads JSON into one settings object and refuses bad values while reading, before any ad
 * is requested. Load and Parse both end in Read, which checks the shared creatives, then the
 * primary network's section, then the video network's. ReadUnits and Simulation build the nested
 * parts, and both networks' simulations receive the same creatives list. Failures are raised on
 * the entry concerned, so the error points at the setting to correct.
 */
using CityBrawl.Engine.Ads;
using CityBrawl.Engine.Content;

namespace CityBrawl.Game.Ads;

/// <summary>
/// The ad settings from content/ads.json: per network the ids it issued for this app, the debug
/// and test switches, and how its local simulation behaves. Ids live only here, never in code.
/// </summary>
public sealed class AdSettings
{
    public const string FileName = "ads.json";

    /// <summary>The longest any simulated answer, ad or wait may be: five minutes.</summary>
    public const float MaxSeconds = 300f;

    public required bool PrimaryDebug { get; init; }
    public required bool PrimaryTest { get; init; }
    public required bool UseAppOpenAd { get; init; }
    public required AdUnitIds Units { get; init; }
    public required AdUnitIds TestUnits { get; init; }
    public required string TestDeviceId { get; init; }
    public required AdSimulation PrimarySimulation { get; init; }

    public required bool VideoDebug { get; init; }
    public required bool VideoTestMode { get; init; }
    public required string AppId { get; init; }
    public required string VideoAdId { get; init; }
    public required string RewardedVideoAdId { get; init; }
    /// <summary>
    /// Maps each placement id to true for a rewarded placement and false for an interstitial one.
    /// </summary>
    public required IReadOnlyDictionary<string, bool> Placements { get; init; }
    public required AdSimulation VideoSimulation { get; init; }

    public static string DefaultPath => ContentRoot.PathOf(FileName);

    /// <summary>
    /// A null path reads DefaultPath.
    /// </summary>
    public static AdSettings Load(string? path = null) => ContentEntry.Read(path ?? DefaultPath, Read);

    /// <summary>
    /// Takes the JSON text itself and applies the same checks as Load, since both run Read.
    /// </summary>
    public static AdSettings Parse(string json, string file = FileName) => ContentEntry.Parse(json, file, Read);

    private static AdSettings Read(ContentEntry root)
    {
        // A title must hold visible text; a missing line becomes an empty string.
        var creatives = root.List("creatives").Select(c => new AdCreative(NonEmpty(c, "title"), c.String("line", ""))).ToList();
        if (creatives.Count == 0) throw root.Get("creatives").Fail("needs at least one ad to show");

        var p = root.Get("primary");
        var device = p.String("testDeviceId");
        // Exactly 32 characters, each 0-9 or A-F: 31 digits or a lower-case 'a' is refused. The
        // check runs even when the test switch is off.
        if (device.Length != 32 || device.Any(ch => !(char.IsAsciiDigit(ch) || ch is >= 'A' and <= 'F')))
            throw p.Get("testDeviceId").Fail($"'{device}' is not a device id of 32 upper-case hexadecimal digits");
        // Read before the simulation is built, because its five ids are copied into TestUnitIds
        // below. They must be present even when test is off.
        var testUnits = ReadUnits(p.Get("testUnits"), required: true);
        var primarySim = Simulation(p, creatives);
        primarySim.TestUnitIds = new[] { testUnits.Banner, testUnits.Interstitial, testUnits.Rewarded, testUnits.RewardedInterstitial, testUnits.AppOpen };

        var v = root.Get("video");
        var placements = new Dictionary<string, bool>();
        foreach (var prop in v.Get("placements").Element.EnumerateObject())
        {
            var kind = v.Get("placements").Choice(prop.Name, "interstitial", "interstitial", "rewarded");
            // Only the kind is reduced to a flag: an entry "x": "rewarded" is stored as x = true,
            // and "interstitial" as false.
            placements[prop.Name] = kind == "rewarded";
        }
        return new AdSettings
        {
            PrimaryDebug = p.Bool("debug", false),
            PrimaryTest = p.Bool("test", false),
            UseAppOpenAd = p.Bool("useAppOpenAd", false),
            Units = ReadUnits(p.Get("units"), required: false),
            TestUnits = testUnits,
            TestDeviceId = device,
            PrimarySimulation = primarySim,
            VideoDebug = v.Bool("debug", false),
            VideoTestMode = v.Bool("testMode", false),
            AppId = v.String("appId", ""),
            VideoAdId = v.String("videoAdId", "Interstitial_Android"),
            RewardedVideoAdId = v.String("rewardedVideoAdId", "Rewarded_Android"),
            Placements = placements,
            VideoSimulation = Simulation(v, creatives),
        };
    }

    private static string NonEmpty(ContentEntry e, string name)
    {
        var s = e.String(name);
        // Text made only of spaces counts as empty, but accepted text is returned untrimmed.
        if (s.Trim().Length == 0) throw e.Get(name).Fail("is empty");
        return s;
    }

    // an empty id is allowed where the game reads it as "none of this kind"; the test units must all be there
    private static AdUnitIds ReadUnits(ContentEntry e, bool required)
    {
        string Id(string name) => required ? NonEmpty(e, name) : e.String(name, "");
        // All five arguments are strings passed by position, so a swapped pair would still compile
        // and send requests to the wrong unit.
        return new AdUnitIds(Id("banner"), Id("interstitial"), Id("rewarded"), Id("rewardedInterstitial"), Id("appOpen"));
    }

    private static AdSimulation Simulation(ContentEntry network, List<AdCreative> creatives)
    {
        var s = network.Get("simulation");
        // Each number must lie from 0 to MaxSeconds, and there must be two in rising or equal
        // order: [1, 3] and [2, 2] pass, while [3, 1] and [2] fail.
        var range = s.List("loadSeconds").Select(e => e.AsFloatIn(0f, MaxSeconds)).ToList();
        if (range.Count != 2 || range[1] < range[0])
            throw s.Get("loadSeconds").Fail("expected [shortest, longest] seconds, both 0 or more");
        // Limits a duration to 0 through MaxSeconds, with the fallback for a setting left out.
        // CloseAfterEnd is read without it because a negative value has a meaning there.
        float NotNegative(string name, float fallback) => s.Float(name, fallback, 0f, MaxSeconds);
        return new AdSimulation
        {
            NetworkName = NonEmpty(network, "name"),
            InitSeconds = NotNegative("initSeconds", 0.3f),
            LoadSecondsMin = range[0],
            LoadSecondsMax = range[1],
            FailLoads = s.Bool("failLoads", false),
            FailInitialization = s.Bool("failInitialization", false),
            InterstitialSeconds = NotNegative("interstitialSeconds", 5f),
            InterstitialSkipAfter = NotNegative("interstitialSkipAfter", 5f),
            RewardedSeconds = NotNegative("rewardedSeconds", 10f),
            AppOpenSeconds = NotNegative("appOpenSeconds", 4f),
            // a negative wait: the ad never closes itself
            CloseAfterEnd = s.Float("closeAfterEnd", 3f, -MaxSeconds, MaxSeconds),
            Creatives = creatives,
        };
    }
}
