using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Kit;

/// <summary>The world's enabled view blockers, which the follow cameras test each frame. Main thread only.</summary>
internal sealed class ViewBlockerSet : WorldSystem
{
    // after every other system in each hook, though it has no work of its own there
    public override int Order => int.MaxValue;

    internal List<ViewBlocker> Enabled { get; } = new();
}
