using System.Numerics;
using CityBrawl.Engine.Core;

namespace CityBrawl.Tools.Scenes;

/// <summary>Moves its object on a circle: the showcase's camera looking at the centre, or a walker facing its way.</summary>
public sealed class ShowcaseOrbit : Component
{
    public Vector3 Center;
    public float Radius = 10f;
    public float Height = 2f;

    /// <summary>Degrees per second; negative goes the other way round.</summary>
    public float Speed = 10f;
    public float StartAngle;

    /// <summary>Faces along the circle instead of looking at the centre.</summary>
    public bool FaceAlong;

    private float angle;

    protected override void OnFirstFrame() => angle = StartAngle;

    protected override void OnFrame()
    {
        angle += Speed * Time.DeltaTime;
        float a = angle * MathUtil.Deg2Rad;
        var p = Center + new Vector3(MathF.Cos(a) * Radius, Height, MathF.Sin(a) * Radius);
        var previous = Owner.Position;
        Owner.Position = p;
        if (!FaceAlong) Owner.LookAt(Center);
        else if (Vector3.DistanceSquared(previous, p) > 1e-8f) Owner.LookAt(p + (p - previous));
    }
}
