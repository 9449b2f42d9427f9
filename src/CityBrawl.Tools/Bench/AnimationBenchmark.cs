/*
 * Measures animator cost as a difference between two runs of the same world. Run builds thirty
 * humanoids, and its local Drive feeds them parameters and triggers before each world step. After
 * a warm-up it times 600 frames with the animators on, then 600 with them off, and reports the gap
 * per frame. As an iterator, Run does no work until its figures are enumerated.
 */
using System.Diagnostics;
using System.Numerics;
using CityBrawl.Engine.Animation;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Game.Characters;

namespace CityBrawl.Tools.Bench;

/// <summary>
/// --bench anim: the animators of a crowded fight, one player and 29 gang members, walking,
/// striking and falling, advanced once per frame; prints the animators' share of a frame.
/// </summary>
public static class AnimationBenchmark
{
    public static void Register() => Benchmarks.Register("anim", Run);

    private static IEnumerable<BenchFigure> Run(HostOptions options)
    {
        var world = new World(options.Seed);
        var animators = new List<Animator>();
        for (int i = 0; i < 30; i++)
        {
            var root = world.CreateObject($"Fighter {i}");
            root.Position = new Vector3(i % 6 * 2f, 0, i / 6 * 2f);
            HumanoidBuilder.Build(root, i == 0 ? FighterLooks.Fighters[0] : FighterLooks.GangMember(i));
            var a = FighterAnimation.AddAnimator(root, i == 0 ? FighterAnimation.Fighter : FighterAnimation.Gang);
            a.RaiseEvents = false;
            animators.Add(a);
        }
        var gangTriggers = new[] { "punch1", "punch2", "kick1", "died", "standingUp" };
        // Works from the frame number alone, with no random draws, so both timed runs get the same
        // sequence of inputs.
        void Drive(int frame)
        {
            var player = animators[0];
            player.SetFloat("InputMagnitude", 0.5f + 0.5f * MathF.Sin(frame * 0.05f), 0.1f, 1f / 60f);
            if (frame % 20 == 0) player.SetTrigger("WeakAttack");
            for (int i = 1; i < animators.Count; i++)
            {
                var a = animators[i];
                // A third of the gang walks at a time, changing every 90 frames: members 3, 6, 9
                // and so on at frame 0, then 2, 5, 8 from frame 90.
                a.SetBool("walk", (frame / 90 + i) % 3 == 0);
                // The i * 7 offset staggers the members so they don't all trigger in one frame.
                // Member 1 fires at frame 68 with index (0 + 1) % 5, "punch2", then at 143 with
                // "kick1" and at 218 with "died".
                if ((frame + i * 7) % 75 == 0) a.SetTrigger(gangTriggers[(frame / 75 + i) % gangTriggers.Length]);
            }
        }

        for (int f = 0; f < 120; f++) { Drive(f); world.Step(1f / 60f); }
        const int frames = 600;
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++) { Drive(f); world.Step(1f / 60f); }
        sw.Stop();
        double with = sw.Elapsed.TotalMilliseconds / frames;

        foreach (var a in animators) a.Enabled = false;
        sw.Restart();
        // Drive runs here too, so its own cost largely cancels out of the subtraction.
        for (int f = 0; f < frames; f++) { Drive(f); world.Step(1f / 60f); }
        sw.Stop();
        double without = sw.Elapsed.TotalMilliseconds / frames;

        yield return new BenchFigure("animators per frame", Math.Max(0, with - without), "ms");
        yield return new BenchFigure("animators", animators.Count, "");
        yield return new BenchFigure("bones driven", animators.Sum(a => a.Controller!.Bones.Count), "");
    }
}
