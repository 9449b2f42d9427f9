using CityBrawl.Engine.Core;
using CityBrawl.Game.Enemies;

namespace CityBrawl.Game.Combat;

/// <summary>
/// The fight's start: the behaviour of every active gang member (tag "Enemy") is enabled, in the
/// order the world finds them. The briefing's start button and the end of the fighter's opening
/// move both start it; a second start changes nothing.
/// </summary>
public static class FightStart
{
    public static void WakeGang(World world)
    {
        foreach (var e in world.FindAllWithTag("Enemy"))
            if (e.GetComponent<EnemyAI_2>() is { } ai) ai.Enabled = true;
    }
}
