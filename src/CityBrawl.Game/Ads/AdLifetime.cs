using CityBrawl.Engine.Core;

namespace CityBrawl.Game.Ads;

/// <summary>
/// The ad components' singletons are static, while a world (and every test world) has its own
/// objects: an instance counts only in the world it lives in, so a dead world's controllers are
/// never reached from a new one.
/// </summary>
internal static class AdLifetime
{
    public static bool LivesIn(Component? c, World? world) =>
        c != null && world != null && !c.Removed && c.Owner.IsLive && c.Owner.World == world;

    public static T? In<T>(T? instance, World? world) where T : Component => LivesIn(instance, world) ? instance : null;
}
