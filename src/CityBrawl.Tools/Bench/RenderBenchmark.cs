using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Kit;
using CityBrawl.Game.Cameras;

namespace CityBrawl.Tools.Bench;

/// <summary>
/// `--bench render`: the window at 1280x720 while the bot fights level 10's first group, seen
/// from a camera that circles the fight on a fixed path (the follow camera is switched off, so
/// every run looks at the same places at the same times).
/// </summary>
public static class RenderBenchmark
{
    public static void Register() => WindowBenchmarks.Register("render", CreateWorld, seconds: 20f, warmupSeconds: 3f);

    private static World CreateWorld(HostOptions options)
    {
        options.Width = 1280;
        options.Height = 720;
        var world = new World(options.Seed) { Headless = false };
        SimBenchmark.CreateLevelWorld(world, options.Seed, SimBenchmark.Level);
        // the fight happens between the fighter's start and the first group, which stand where the
        // managers' first frame put them
        Vector3? centre = null;
        world.FrameEnded += () =>
        {
            centre ??= FightCentre(world);
            if (centre is { } c) Fly(world, c);
        };
        return world;
    }

    private static Vector3? FightCentre(World world)
    {
        if (world.FindWithTag("Player") is not { } fighter) return null;
        var gang = world.FindAllWithTag("Enemy");
        if (gang.Count == 0) return fighter.Position;
        var group = gang.Aggregate(Vector3.Zero, (sum, e) => sum + e.Position) / gang.Count;
        return (fighter.Position + group) / 2f;
    }

    /// <summary>One turn round the fight every 20 s, rising and falling, looking at the fighter's start.</summary>
    private static void Fly(World world, Vector3 centre)
    {
        var cam = world.MainCamera?.Owner;
        if (cam == null) return;
        if (cam.GetComponent<ThirdPersonCamera>() is { Enabled: true } follow) follow.Enabled = false;
        if (cam.GetComponent<LockOn>() is { Enabled: true } lockOn) lockOn.Enabled = false;
        if (cam.GetComponent<CameraLerp>() is { Enabled: true } lerp) lerp.Enabled = false;
        float t = (float)world.Time.RealTimeSinceStart;
        float angle = t * MathF.Tau / 20f;
        float radius = 11f + 2f * MathF.Sin(t * 0.4f);
        var at = centre + new Vector3(MathF.Sin(angle) * radius, 4.5f + 1.5f * MathF.Sin(t * 0.3f), MathF.Cos(angle) * radius);
        cam.Position = at;
        cam.Rotation = MathUtil.LookRotation(centre + new Vector3(0f, 1.2f, 0f) - at);
    }
}
