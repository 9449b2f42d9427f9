namespace CityBrawl.Game.Combat;

/// <summary>How heavy a landed blow reads: how long the two fighters hold, whether the camera shakes.</summary>
public enum HitWeight { Light, Kick, Strong, Heavy }

public static class HitWeights
{
    /// <summary>The hold of the striker and the victim, in seconds of their own time.</summary>
    public static float HoldSeconds(HitWeight w) => w switch
    {
        HitWeight.Light => 0.05f,
        HitWeight.Kick => 0.07f,
        HitWeight.Strong => 0.09f,
        _ => 0.11f,
    };

    /// <summary>Camera shake in metres of sway; light blows and kicks do not shake.</summary>
    public static float Shake(HitWeight w) => w switch
    {
        HitWeight.Strong => 0.05f,
        HitWeight.Heavy => 0.11f,
        _ => 0f,
    };

    /// <summary>How big the sparks and the streak are drawn, 1 for a light punch.</summary>
    public static float Size(HitWeight w) => w switch
    {
        HitWeight.Light => 1f,
        HitWeight.Kick => 1.2f,
        HitWeight.Strong => 1.45f,
        _ => 1.8f,
    };

    /// <summary>The log's name of a weight.</summary>
    public static string Name(HitWeight w) => w switch
    {
        HitWeight.Light => "light",
        HitWeight.Kick => "kick",
        HitWeight.Strong => "strong",
        _ => "heavy",
    };
}
