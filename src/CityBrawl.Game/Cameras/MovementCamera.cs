using System.Numerics;
using CityBrawl.Engine.Core;

namespace CityBrawl.Game.Cameras;

/// <summary>A turntable: circles its object around where the target stood at the start, about the vertical.</summary>
public sealed class MovementCamera : Component
{
    public SceneObject? target;
    public float speedMove = 1f;
    public Vector3 point;

    protected override void OnFirstFrame()
    {
        if (target != null) point = target.Position;
    }

    protected override void OnFrame() =>
        Owner.RotateAround(point, Vector3.UnitY, 20f * speedMove * Time.DeltaTime);
}
