using CityBrawl.Engine.Core;

namespace CityBrawl.Game.Guidance;

/// <summary>
/// A guidance arrow that rides along with the player at its own height and points at
/// <see cref="target"/>. It turns before it moves, so the direction is taken from where it stood
/// at the end of the previous frame.
/// </summary>
public sealed class arrowScript : Component
{
    public static arrowScript instance = null!;

    public SceneObject? target;
    public SceneObject? playerTransform;

    protected override void OnCreate() => instance = this;

    // the instance goes with its object: a scene loaded later finds none rather than the last one's
    protected override void OnRemoved()
    {
        if (instance == this) instance = null!;
    }

    protected override void OnFirstFrame() => playerTransform = World.FindWithTag("Player");

    protected override void OnFrame()
    {
        // a missing target is a scene error; the arrow then simply stays as it is
        if (target != null) Owner.LookAt(target.Position);
        if (playerTransform != null)
        {
            var p = playerTransform.Position;
            Owner.Position = new System.Numerics.Vector3(p.X, Owner.Position.Y, p.Z);
        }
    }
}
