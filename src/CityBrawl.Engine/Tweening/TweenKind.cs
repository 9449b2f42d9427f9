namespace CityBrawl.Engine.Tweening;

public enum TweenKind
{
    /// <summary>Activates the panel, then scales and fades it in.</summary>
    Show,
    /// <summary>Fades (and slightly shrinks) the panel out, then deactivates it.</summary>
    Hide,
    /// <summary>Animates scale and alpha between the given values and leaves the panel as it is.</summary>
    Custom,
}
