using System.Globalization;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Combat;

namespace CityBrawl.Game.Dojo;

/// <summary>
/// The dojo's score board and chain lights: hits landed, knock-downs, dummies broken, the last
/// blow, and which step of the punch and kick chains the next press of V or K plays.
/// </summary>
public sealed class DojoBoard : Component
{
    public Player_Combat1? combat;
    public DojoStrikes? strikes;
    public List<DummyStand> stands = new();

    public UiText? hitsText;
    public UiText? knockdownsText;
    public UiText? brokenText;
    public UiText? lastBlowText;

    /// <summary>Three lights per chain: lit up to the step the next press plays.</summary>
    public List<UiImage> punchLights = new();
    public List<UiImage> kickLights = new();

    public static readonly Color LightOn = new(1f, 0.8f, 0.18f);
    public static readonly Color LightOff = new(1f, 1f, 1f, 0.18f);
    public static readonly Color LightLocked = new(0.9f, 0.2f, 0.16f);

    /// <summary>The step (1 to 3) the next press plays, or 0 while the chain rests.</summary>
    public static int NextStep(bool second, bool third, bool locked) =>
        locked ? 0 : third ? 3 : second ? 2 : 1;

    /// <summary>Seconds the last blow's name stays on screen.</summary>
    public const float LastBlowShown = 1.5f;

    /// <summary>Knock-downs since the dojo opened, those of dummies since taken away included.</summary>
    public int knockdowns;

    [NotCopied] private readonly Dictionary<SceneObject, int> fallsCounted = new(ReferenceEqualityComparer.Instance);

    protected override void OnLateFrame()
    {
        if (combat == null) return;
        int broken = 0;
        foreach (var s in stands)
        {
            broken += s.broken;
            if (s.dummy?.GetComponent<TrainingDummy>() is not { } t) continue;
            fallsCounted.TryGetValue(s.dummy, out int counted);
            knockdowns += t.falls - counted;
            fallsCounted[s.dummy] = t.falls;
        }
        Set(hitsText, (strikes?.hitsLanded ?? 0).ToString(CultureInfo.InvariantCulture));
        Set(knockdownsText, knockdowns.ToString(CultureInfo.InvariantCulture));
        Set(brokenText, broken.ToString(CultureInfo.InvariantCulture));
        bool recent = strikes != null && Time.TimeSinceStart - strikes.lastBlowAt < LastBlowShown;
        Set(lastBlowText, recent && strikes!.lastBlow.Length > 0 ? strikes.lastBlow.ToUpperInvariant() : "");
        Light(punchLights, NextStep(combat.p_Two, combat.p_Three, combat.p_wait));
        Light(kickLights, NextStep(combat.two, combat.three, combat.wait));
    }

    private static void Set(UiText? t, string s)
    {
        if (t != null && t.Text != s) t.Text = s;
    }

    private static void Light(List<UiImage> lights, int step)
    {
        for (int i = 0; i < lights.Count; i++)
            lights[i].Color = step == 0 ? LightLocked : i < step ? LightOn : LightOff;
    }
}
