using CityBrawl.Engine.Core;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Enemies;

namespace CityBrawl.Game.Gameplay;

/// <summary>The level's calls into the fight: waking the gang at start, the fighter's health at a revive.</summary>
public sealed partial class GameManager
{
    partial void WakeEnemy(SceneObject enemy)
    {
        if (enemy.GetComponent<EnemyAI_2>() is { } ai) ai.Enabled = true;
    }

    partial void ReviveHealth(SceneObject fighter, int health)
    {
        if (fighter.GetComponent<PlayerHealth>() is not { } h) return;
        h.health = health;
        h.ApplyDemage(0);
    }
}
