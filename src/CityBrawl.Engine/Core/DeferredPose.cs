namespace CityBrawl.Engine.Core;

/// <summary>
/// Local poses that one writer (an animator) has decided but not yet written. The objects it
/// poses are marked with it and dirty; the first look at one of them (its local or world pose,
/// or a write to it) has the writer write them all, so what is read is what writing at once
/// would have left, and nothing is computed for poses that nobody reads.
/// </summary>
internal abstract class DeferredPose
{
    /// <summary>Writes the decided poses; first it unmarks every object it marked.</summary>
    internal abstract void Apply();
}
