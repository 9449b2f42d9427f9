using CityBrawl.Engine.Core;
using CityBrawl.Tools.Bench;
using CityBrawl.Tools.Scenes;

namespace CityBrawl.Tools;

/// <summary>
/// What the tools add to a host beside the game: the named tool scenes (`--scene NAME`) on a world
/// about to be configured as the game, and every `--bench`.
/// </summary>
public static class ToolSetup
{
    /// <summary>Registers the tool scenes on the world; call before the game's set-up loads the first scene.</summary>
    public static void RegisterScenes(World world)
    {
        world.Scenes.RegisterNamed("demo", DemoScene.Build);
        world.Scenes.RegisterNamed(CityScene.Name, CityScene.Build);
        world.Scenes.RegisterNamed("showcase", ShowcaseScene.Build);
        world.Scenes.RegisterNamed(WalkScene.Name, WalkScene.Build);
        world.Scenes.RegisterNamed(GalleryScene.Name, GalleryScene.Build);
        world.Scenes.RegisterNamed(PosesScene.Name, PosesScene.Build);
        world.Scenes.RegisterNamed(SignsScene.Name, SignsScene.Build);
        world.Scenes.RegisterNamed(SightCutScene.Name, SightCutScene.Build);
        world.Scenes.RegisterNamed(SightCutScene.DownName, SightCutScene.BuildDown);
        world.Scenes.RegisterNamed(SightCutScene.WholeName, SightCutScene.BuildWhole);
    }

    /// <summary>Every --bench the tools offer. Idempotent.</summary>
    public static void RegisterBenchmarks()
    {
        CoreBenchmark.Register();
        GalleryScene.RegisterBenchmark();
        AnimationBenchmark.Register();
        CityBenchmark.Register();
        SceneBenchmark.Register();
        PhysicsBenchmark.Register();
        NavBenchmark.Register();
        FrameBenchmark.Register();
        SimBenchmark.Register();
        CrowdBenchmark.Register();
        HearingBenchmark.Register();
        FramingBenchmark.Register();
        RenderBenchmark.Register();
        StoreBenchmark.Register();
        StoreWriter.Register();
    }
}
