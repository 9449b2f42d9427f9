using System.Globalization;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Kit;
using CityBrawl.Engine.Physics;
using CityBrawl.Engine.Rendering;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Scenes;

namespace CityBrawl.Tools.Bench;

/// <summary>
/// `--bench framing`: the bot plays levels 1 to 10 with seeds 1 to 3 headless, and every frame of
/// the fight the follow camera's picture (16:9) is checked with the physics' own rays against the
/// still geometry. The fighter counts as hidden when more than a third of his box in the picture
/// is behind something, or less than half of it is in the picture; the victim of a blow under way
/// counts as out of view when less than half of him is in the picture or more than half of that is
/// behind something.
/// </summary>
public static class FramingBenchmark
{
    public const float Aspect = 16f / 9f;
    public const int Levels = 10, Seeds = 3;

    public static void Register() => Benchmarks.Register("framing", Run);

    private sealed class Tally
    {
        public long Frames, Hidden, Covered, Outside, BlowFrames, TargetLost, TargetBehind, HiddenUncut, TargetLostUncut, CutFrames, StreetFrames;
        public void Add(Tally t)
        {
            Frames += t.Frames; Hidden += t.Hidden; Covered += t.Covered; Outside += t.Outside;
            BlowFrames += t.BlowFrames; TargetLost += t.TargetLost; TargetBehind += t.TargetBehind;
            HiddenUncut += t.HiddenUncut; TargetLostUncut += t.TargetLostUncut; CutFrames += t.CutFrames; StreetFrames += t.StreetFrames;
        }
    }

    private static IEnumerable<BenchFigure> Run(HostOptions options)
    {
        var total = new Tally();
        int won = 0;
        for (int level = 1; level <= Levels; level++)
        {
            var perLevel = new Tally();
            for (int seed = 1; seed <= Seeds; seed++)
            {
                var (t, win) = Play(level, seed);
                perLevel.Add(t);
                if (win) won++;
            }
            total.Add(perLevel);
            yield return new BenchFigure(string.Create(CultureInfo.InvariantCulture, $"level {level} fighter hidden"), Percent(perLevel.Hidden, perLevel.Frames), "% of frames");
            yield return new BenchFigure(string.Create(CultureInfo.InvariantCulture, $"level {level} target out of view"), Percent(perLevel.TargetLost, perLevel.BlowFrames), "% of frames of a blow");
        }
        yield return new BenchFigure("frames", total.Frames, "");
        yield return new BenchFigure("frames of a blow", total.BlowFrames, "");
        yield return new BenchFigure("fighter covered", Percent(total.Covered, total.Frames), "% of frames");
        yield return new BenchFigure("fighter outside the picture", Percent(total.Outside, total.Frames), "% of frames");
        yield return new BenchFigure("target half behind the fighter", Percent(total.TargetBehind, total.BlowFrames), "% of frames of a blow");
        yield return new BenchFigure("levels won", won, $"of {Levels * Seeds}");
        yield return new BenchFigure("frames with a cut", Percent(total.CutFrames, total.Frames), "% of frames");
        yield return new BenchFigure("frames turned along a street", Percent(total.StreetFrames, total.Frames), "% of frames");
        yield return new BenchFigure("fighter hidden, nothing cut", Percent(total.HiddenUncut, total.Frames), "% of frames");
        yield return new BenchFigure("target out of view, nothing cut", Percent(total.TargetLostUncut, total.BlowFrames), "% of frames of a blow");
        yield return new BenchFigure("fighter hidden", Percent(total.Hidden, total.Frames), "% of frames");
        yield return new BenchFigure("target out of view", Percent(total.TargetLost, total.BlowFrames), "% of frames of a blow");
    }

    private static double Percent(long part, long whole) => whole == 0 ? 0 : Math.Round(100.0 * part / whole, 2);

    private static (Tally, bool) Play(int level, int seed)
    {
        var world = new World(seed) { Headless = true };
        var bot = SimBenchmark.CreateLevelWorld(world, seed, level);
        var host = new HeadlessHost(world);
        var physics = world.System<PhysicsWorld>();
        var tally = new Tally();
        double start = world.Time.RealTimeSinceStart;
        while (!world.Application.QuitRequested && world.Time.RealTimeSinceStart - start < SimBenchmark.MaxSeconds)
        {
            host.Step();
            Look(world, physics, tally);
        }
        bool win = bot.LevelsWon > 0;
        GameSetup.Shutdown(world);
        return (tally, win);
    }

    private static void Look(World world, PhysicsWorld physics, Tally tally)
    {
        var gm = GameManager.instance;
        var fighter = MeleeCombatInput.instance;
        var camera = world.MainCamera;
        if (gm == null || fighter == null || camera == null || !gm.isGame) return;
        if (camera.Owner.GetComponent<ThirdPersonCamera>() is not { IsActiveAndEnabled: true } follow) return;
        // the picture is what is judged here, so the camera does its work for the picture as a window's does
        follow.ViewDrawn = true;
        if (!fighter.Owner.IsLive || (fighter.GetComponent<PlayerHealth>()?.health ?? 0) <= 0) return;
        tally.Frames++;
        // the picture as drawn (still things the camera's cut sees through hide nothing), and as it would be with nothing cut
        var cut = camera.Cut;
        if (cut.On) tally.CutFrames++;
        if (MathF.Abs(follow.StreetYawOffset) > 1f) tally.StreetFrames++;
        bool lying = fighter.stateInfo5.IsName("KnockDown");
        var seen = Body(physics, camera, fighter.Owner, lying, cut);
        bool outside = seen.InView < 0.5f, covered = !outside && seen.CoveredOfVisible > 1f / 3f;
        if (outside) tally.Outside++;
        if (covered) tally.Covered++;
        if (outside || covered) tally.Hidden++;
        if (outside || (cut.On ? Hidden(Body(physics, camera, fighter.Owner, lying, SightCut.None)) : covered)) tally.HiddenUncut++;

        if (!fighter.isAttacking || fighter.enemy is not { IsLive: true } victim) return;
        tally.BlowFrames++;
        var v = Victim(physics, camera, victim, fighter.Owner, cut);
        if (Lost(v)) tally.TargetLost++;
        if (cut.On ? Lost(Victim(physics, camera, victim, fighter.Owner, SightCut.None)) : Lost(v)) tally.TargetLostUncut++;
        if (v.InView > 0f && v.CoveredByOther / v.InView > 0.5f) tally.TargetBehind++;
    }

    private static bool Hidden(BodySight.Seen s) => s.InView < 0.5f || s.CoveredOfVisible > 1f / 3f;

    private static bool Lost(BodySight.Seen v) => v.InView < 0.5f || v.CoveredOfVisible > 0.5f;

    private static BodySight.Seen Victim(PhysicsWorld physics, Engine.Rendering.Camera camera, SceneObject victim, SceneObject fighter, SightCut cut) =>
        BodySight.Measure(physics, camera, Aspect, victim.Position, FightRig.BodyRadius * 2f, FightRig.BodyHeight, fighter, cut);

    /// <summary>Standing, the body's upright box; lying, a low long one.</summary>
    private static BodySight.Seen Body(PhysicsWorld physics, Engine.Rendering.Camera camera, SceneObject body, bool lying, SightCut cut) =>
        lying ? BodySight.Measure(physics, camera, Aspect, body.Position, 1.6f, 0.5f, cut: cut)
              : BodySight.Measure(physics, camera, Aspect, body.Position, FightRig.BodyRadius * 2f, FightRig.BodyHeight, cut: cut);
}
