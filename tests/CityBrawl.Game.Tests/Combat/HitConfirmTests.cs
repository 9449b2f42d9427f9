/*
 * Checks the feedback of a landed blow: the freeze of both fighters, the victim's flash, the
 * camera shake and the hit streak. Scene builds a fighter, a following camera and an enemy with a
 * coloured torso, optionally with reduced effects. Tests call HitConfirm.Play directly, read the
 * frozen state before any step, then run time forward to see the hold end. The hold acts on the
 * two animators and not on the world's clock, so bystanders and level time must go on.
 */
using System.Numerics;
using CityBrawl.Engine.Animation;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Kit;
using CityBrawl.Engine.Rendering;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Data;

namespace CityBrawl.Game.Tests.Combat;

public class HitConfirmTests
{
    private static (FightFixture, CityBrawl.Game.Enemies.EnemyAI_2, ThirdPersonCamera, MeshRenderer) Scene(bool reduced)
    {
        var f = new FightFixture();
        // The preference is stored before the scene takes its first step and before any blow is
        // played.
        if (reduced) f.World.Store.SetInt(PrefKeys.ReduceEffects, 1);
        var cam = new SceneObject("Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        var follow = cam.AddComponent<ThirdPersonCamera>();
        follow.target = f.Player.Owner;
        f.World.Add(cam);
        var ai = f.AddEnemy("Gangster", new Vector3(0f, 0f, 1f), awake: false);
        var body = new SceneObject("Torso");
        ai.Owner.AddChild(body);
        // Gives the victim a mesh with a known colour, so that the flash can be seen as a change
        // of it.
        var skin = MeshRenderer.Add(body, Primitives.Box, new Color(0.2f, 0.3f, 0.4f));
        f.Step();
        return (f, ai, follow, skin);
    }

    // weight, effects reduced -> hold in ms, the camera shakes
    [Theory]
    [InlineData(HitWeight.Light, false, 50, false)]
    [InlineData(HitWeight.Kick, false, 70, false)]
    [InlineData(HitWeight.Strong, false, 90, true)]
    [InlineData(HitWeight.Heavy, false, 110, true)]
    [InlineData(HitWeight.Heavy, true, 110, false)]
    [InlineData(HitWeight.Light, true, 50, false)]
    public void A_landed_blow_holds_both_fighters_by_its_weight_flashes_the_victim_and_shakes_only_on_heavy_blows(HitWeight weight, bool reduced, int holdMs, bool shakes)
    {
        var (f, ai, cam, skin) = Scene(reduced);
        var played = new List<(HitWeight, int)>();
        // Subscribed before the blow, because the event is raised within Play and is checked with
        // no step in between.
        f.World.System<FightFeedback>().FeedbackPlayed += (w, ms) => played.Add((w, ms));
        var own = skin.Color;

        HitConfirm.Play(f.World, f.Player.Owner, ai.Owner, ai.Position + Vector3.UnitY, weight);

        Assert.Equal((weight, holdMs), Assert.Single(played));
        Assert.Equal(0f, ai.anim!.Speed);
        Assert.Equal(0f, f.Player.anim!.Speed);
        Assert.Equal(0f, f.Player.character!.MotionScale);
        // Reduced effects drop the flash and the shake, but the length of the hold stays the same.
        Assert.Equal(!reduced, skin.Color != own);
        Assert.Equal(shakes, cam.ShakeNow > 0f);

        // the hold is on their own time: it ends after its length, then they run a little fast to make it up
        f.Seconds(holdMs / 1000.0 + 0.02);
        // A heavy blow is looked at after 0.11 + 0.02 = 0.13 s: the animator already runs at 1 +
        // CatchUp, while the character's movement is back to plain 1.
        Assert.Equal(1f + HitStop.CatchUp, ai.anim.Speed);
        Assert.Equal(1f, f.Player.character.MotionScale);
        Assert.Equal(own, skin.Color);
        // The faster run is over within twice the hold plus a margin, 0.27 s for a heavy blow.
        f.Seconds(2 * holdMs / 1000.0 + 0.05);
        Assert.Equal(1f, ai.anim.Speed);
        Assert.Equal(1f, f.Player.anim.Speed);
    }

    [Fact]
    public void The_level_clock_and_the_other_gang_members_run_on_through_a_hold()
    {
        var (f, ai, _, _) = Scene(false);
        var other = f.AddEnemy("Other", new Vector3(4f, 0f, 4f), awake: false);
        f.Step();
        double t0 = f.World.Time.TimeSinceStart;
        HitConfirm.Play(f.World, f.Player.Owner, ai.Owner, ai.Position, HitWeight.Heavy);
        // Shorter than the 110 ms heavy hold, so the victim is still frozen when the bystander is
        // checked.
        f.Seconds(0.05);
        Assert.Equal(1f, other.anim!.Speed);
        Assert.Equal(0f, ai.anim!.Speed);
        Assert.Equal(1f, f.World.Time.TimeScale);
        // Just under the 0.05 s that was run, which leaves room for rounding.
        Assert.True(f.World.Time.TimeSinceStart - t0 >= 0.049);
    }

    [Fact]
    public void The_streak_is_thin_from_the_frame_it_is_made_in_and_gone_soon_after()
    {
        var (f, ai, _, _) = Scene(false);
        f.Assets.hitStreak = CityBrawl.Game.Effects.EffectTemplates.HitStreak();
        HitConfirm.Play(f.World, f.Player.Owner, ai.Owner, ai.Position + Vector3.UnitY, HitWeight.Heavy);
        // The template has the same name, so it is ruled out by reference and only the spawned
        // copy can match.
        var streak = f.World.RootObjects.Single(o => o.Name == "HitStreak" && o != f.Assets.hitStreak);
        // drawn once before its first frame: it must not show the template's cube then
        var bar = streak.GetChild(0);
        Assert.True(bar.LocalScale.X < 0.1f && bar.LocalScale.Y < 0.1f, $"bar {bar.LocalScale}");
        f.Seconds(0.3);
        Assert.False(streak.IsLive);
    }
}
