using System.Numerics;

namespace CityBrawl.Game.City;

/// <summary>One entry of the traffic path: a checkpoint pose, or a route break ("Charye").</summary>
public readonly record struct TrafficNode(Vector3 Position, float Yaw, bool Charye);
