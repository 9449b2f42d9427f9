using CityBrawl.Engine.Core;

namespace CityBrawl.Game.Enemies;

/// <summary>
/// When the gang last started a blow, so that two who would strike together are told apart: a
/// gang member about to start a blow right after another waits a short, seeded moment first.
/// </summary>
public sealed class GangRhythm : WorldSystem
{
    /// <summary>Blows started closer together than this read as one; the later one is staggered.</summary>
    public const double Window = 0.1;

    /// <summary>The stagger's length is drawn from this range, seconds.</summary>
    public const float MinDelay = 0.12f, MaxDelay = 0.3f;

    public double LastBlowStarted { get; private set; } = double.NegativeInfinity;

    public void BlowStarted(double now) => LastBlowStarted = now;

    public bool TooClose(double now) => now - LastBlowStarted < Window;

    protected override void SceneChanged() => LastBlowStarted = double.NegativeInfinity;
}
