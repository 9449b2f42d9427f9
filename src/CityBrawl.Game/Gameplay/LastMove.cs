using CityBrawl.Engine.Core;

namespace CityBrawl.Game.Gameplay;

/// <summary>
/// Sits on a level's last enemy group: two seconds after that group comes alive it marks the final
/// stage, so the next physics step without enemies completes the level instead of fading to a new wave.
/// </summary>
public sealed class LastMove : Component
{
    protected override void OnFirstFrame() => Invoke(nameof(last), 2f);

    public void last() => GameManager.instance.lastMove = true;
}
