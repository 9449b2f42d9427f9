using System.Numerics;
using CityBrawl.Engine.Core;

namespace CityBrawl.Game.Guidance;

/// <summary>Turns its object to face the main camera across the horizontal plane, on its first frame and each time it is enabled; not in between.</summary>
public sealed class look : Component
{
    protected override void OnEnabled() => Face();

    protected override void OnFirstFrame() => Face();

    private void Face()
    {
        var cam = World.MainCamera;
        if (cam == null) return;
        var d = cam.Owner.Position - Owner.Position;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-8f) return;
        // an interpolation factor of 5 is limited to 1: the turn completes at once
        Owner.Rotation = Quaternion.Slerp(Owner.Rotation, MathUtil.LookRotation(d), 1f);
    }
}
