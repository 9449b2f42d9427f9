namespace CityBrawl.Engine.Tweening;

/// <summary>One tween of a panel, addressed by its id ("show", "hide", ...). Data only; <see cref="PanelTweens"/> plays it.</summary>
public sealed class PanelTween
{
    public string Id = "";
    public TweenKind Kind = TweenKind.Custom;
    public float Duration = 0.3f;
    public float Delay;
    public Ease Ease = Ease.OutQuad;
    public float FromScale = 1f, ToScale = 1f;
    public float FromAlpha = 1f, ToAlpha = 1f;

    /// <summary>Run on real time, so panels animate while the game is paused at time scale 0.</summary>
    public bool RealTime = true;

    public static PanelTween Show(string id = "show", float duration = 0.3f) => new()
    {
        Id = id, Kind = TweenKind.Show, Duration = duration, Ease = Ease.OutBack,
        FromScale = 0.7f, ToScale = 1f, FromAlpha = 0f, ToAlpha = 1f,
    };

    public static PanelTween Hide(string id = "hide", float duration = 0.22f) => new()
    {
        Id = id, Kind = TweenKind.Hide, Duration = duration, Ease = Ease.InQuad,
        FromScale = 1f, ToScale = 0.85f, FromAlpha = 1f, ToAlpha = 0f,
    };
}
