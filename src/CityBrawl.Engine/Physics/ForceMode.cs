namespace CityBrawl.Engine.Physics;

/// <summary>
/// How <see cref="RigidBody.AddForce"/> reads its vector. Force and Acceleration act over the next
/// physics step (change of velocity F·dt/m and a·dt); Impulse and VelocityChange act at once
/// (J/m and Δv).
/// </summary>
public enum ForceMode
{
    Force,
    Impulse,
    Acceleration,
    VelocityChange,
}
