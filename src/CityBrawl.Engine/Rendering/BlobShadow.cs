using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Rendering;

/// <summary>
/// A soft dark disc on the ground under its object (a fighter, a car): cheap contact shadow that
/// anchors a moving figure to the street. The object's position is taken as its feet.
/// </summary>
public sealed class BlobShadow : Component
{
    public float Radius = 0.5f;

    /// <summary>0 invisible, 1 black at the centre.</summary>
    public float Darkness = 0.55f;

    /// <summary>Height of the ground below the object relative to its position (negative when the pivot sits above its feet).</summary>
    public float GroundOffset;
}
