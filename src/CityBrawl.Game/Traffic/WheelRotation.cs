using CityBrawl.Engine.Core;
using CityBrawl.Engine.Navigation;

namespace CityBrawl.Game.Traffic;

/// <summary>Spins a wheel (a direct child of its car) about its own x axis by the car agent's speed, in degrees per physics step.</summary>
public sealed class WheelRotation : Component
{
    public float speed;

    protected override void OnFirstFrame() => InvokeRepeating(nameof(UpdateSpeed), 2f, 0.5f);

    public void UpdateSpeed()
    {
        var agent = Owner.Parent?.GetComponent<NavAgent>();
        if (agent != null) speed = agent.Speed;
    }

    protected override void OnPhysicsStep() => Owner.Rotate(System.Numerics.Vector3.UnitX, speed, Space.Self);
}
