using System.Numerics;
using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Rendering;

/// <summary>
/// Solid boxes of static scenery (a town's buildings), axis aligned in world space, that the renderer may
/// treat as hiding whatever stands wholly behind them. They draw nothing themselves.
/// </summary>
public sealed class Occluders : Component
{
    [NotCopied] public List<(Vector3 Min, Vector3 Max)> Boxes = new();
}
