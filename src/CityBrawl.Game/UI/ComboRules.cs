namespace CityBrawl.Game.UI;

/// <summary>
/// The combo count: consecutive blows the fighter lands. A blow more than <see cref="Window"/>
/// seconds of game time after the last one starts a new combo, as does the fighter being hit.
/// </summary>
public sealed class ComboRules
{
    /// <summary>Longest gap between two blows of one combo, in seconds of game time.</summary>
    public const double Window = 2.5;

    private double lastBlow = double.NegativeInfinity;

    public int Count { get; private set; }

    /// <summary>A blow landed at <paramref name="now"/>: one more, or the first of a new combo.</summary>
    public void Landed(double now)
    {
        Expire(now);
        Count++;
        lastBlow = now;
    }

    /// <summary>The fighter was hit: the combo is over.</summary>
    public void Hurt() => Count = 0;

    /// <summary>Ends a combo whose last blow is too long ago.</summary>
    public void Expire(double now)
    {
        if (Count > 0 && now - lastBlow > Window) Count = 0;
    }
}
