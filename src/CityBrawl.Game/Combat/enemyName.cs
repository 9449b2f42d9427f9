using CityBrawl.Engine.Core;

namespace CityBrawl.Game.Combat;

/// <summary>A gang member and its last measured distance to the fighter, for picking the nearest.</summary>
public record struct enemyName(SceneObject enemy, float distance);
