using System.Numerics;

namespace CityBrawl.Desktop.Rendering;

/// <summary>One blob shadow to draw this frame: the ground point under its object, its radius and darkness.</summary>
internal readonly record struct ShadowSpot(Vector3 Ground, float Radius, float Darkness);
