using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Game.Scenes;

namespace CityBrawl.Tools.Bench;

/// <summary>
/// `--bench frames`: the window's frame time on the scene the game would start in (or --scene NAME),
/// with saved progress in memory so a benchmark never touches the player's.
/// </summary>
public static class FrameBenchmark
{
    public static void Register() => WindowBenchmarks.Register("frames", CreateWorld, seconds: 8f);

    private static World CreateWorld(HostOptions options)
    {
        var world = new World(options.Seed) { Headless = false };
        ToolSetup.RegisterScenes(world);
        GameSetup.Configure(world, options);
        return world;
    }
}
