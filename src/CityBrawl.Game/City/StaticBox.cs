using System.Numerics;

namespace CityBrawl.Game.City;

/// <summary>A solid box of the city (building, prop) for the colliders and the walkable map; yaw in degrees about y.</summary>
public readonly record struct StaticBox(Vector3 Center, Vector3 Size, float Yaw);
