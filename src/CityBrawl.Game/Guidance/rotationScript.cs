using System.Numerics;
using CityBrawl.Engine.Core;

namespace CityBrawl.Game.Guidance;

/// <summary>Spins its object about its own axes at <see cref="rot"/> degrees per second (scaled time).</summary>
public sealed class rotationScript : Component
{
    public Vector3 rot;

    protected override void OnFrame() => Owner.Rotate(rot * Time.DeltaTime, Space.Self);
}
