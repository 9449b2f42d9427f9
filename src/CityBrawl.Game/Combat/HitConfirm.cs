using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Kit;
using CityBrawl.Engine.Rendering.Particles;
using CityBrawl.Game.Effects;
using CityBrawl.Game.Data;

namespace CityBrawl.Game.Combat;

/// <summary>
/// What a landed blow does for the eye and the ear, scaled by its weight: both fighters hold for a
/// moment on their own time, the victim's body flashes, sparks and a streak leave the contact along
/// the blow, a low thud plays under the blow's crack at a slightly varied pitch, and heavy blows
/// shake the camera. With "Reduce effects" on, there is no flash and no shake. Nothing here draws
/// on the world's random numbers or feeds back into the fight beyond the hold, so a run plays the
/// same with effects reduced or not.
/// </summary>
public static class HitConfirm
{
    /// <summary>Whether the saved setting asks for calmer hits (no flash, no shake).</summary>
    public static bool EffectsReduced(World world) => world.Store.GetInt(PrefKeys.ReduceEffects) != 0;

    /// <summary>A blow that reached a standing fighter.</summary>
    public static void Landed(World world, SceneObject striker, SceneObject victim, Vector3 at, HitWeight weight, int damage)
    {
        var feedback = world.System<FightFeedback>();
        feedback.Landed(striker, victim, damage, blocked: false);
        Play(world, striker, victim, at, weight);
    }

    /// <summary>The hold, flash, sparks, streak, thud and shake of one landed blow.</summary>
    public static void Play(World world, SceneObject striker, SceneObject victim, Vector3 at, HitWeight weight)
    {
        var feedback = world.System<FightFeedback>();
        float hold = HitWeights.HoldSeconds(weight);
        HitStop.Hold(striker, hold);
        HitStop.Hold(victim, hold);
        feedback.Played(weight, hold);

        bool reduced = EffectsReduced(world);
        if (!reduced) HitFlash.Flash(victim);
        var assets = world.System<FightAssets>();
        var dir = BlowDirection(striker, victim);
        float size = HitWeights.Size(weight);
        if (assets.hitStreak != null)
        {
            var streak = world.Instantiate(assets.hitStreak, at - dir * 0.15f, MathUtil.LookRotation(dir));
            if (streak.GetComponent<StreakFade>() is { } s)
            {
                s.length *= size;
                s.width *= size;
                s.Refresh();
            }
        }
        if (assets.impactThuds.Count > 0)
        {
            int i = Math.Min((int)weight, assets.impactThuds.Count - 1);
            assets.Play(at, assets.impactThuds[i], feedback.Looks.Range(0.9f, 1.1f), 0.9f);
        }
        float shake = HitWeights.Shake(weight);
        if (!reduced && shake > 0f) ShakeCamera(world, shake, 0.18f + shake);
    }

    /// <summary>Spawns a landed blow's sparks, sized by its weight and sprayed along the blow.</summary>
    public static void Sparks(World world, SceneObject template, SceneObject striker, SceneObject victim, Vector3 at, HitWeight weight)
    {
        var dir = BlowDirection(striker, victim);
        var sparks = world.Instantiate(template, at, Quaternion.Identity);
        float size = HitWeights.Size(weight);
        foreach (var p in sparks.GetComponentsInChildren<ParticleSystem>(true))
        {
            if (p.Owner.Name == "Core")
            {
                // the glow at the contact grows less, and thins, with the blow: a heavy one must not
                // white out the body it lands on, whose outline has to stay readable through it
                float grow = MathF.Sqrt(size);
                p.StartSize *= grow;
                p.EndSize *= grow;
                p.StartColor = p.StartColor.WithAlpha(p.StartColor.A / grow);
                continue;
            }
            p.StartSize *= size;
            p.EndSize *= size;
            p.SpeedMax *= MathF.Sqrt(size);
            if (p.Spread < 180f) p.Direction = Vector3.Normalize(dir + Vector3.UnitY * 0.35f);
        }
    }

    /// <summary>A blow met by the guard: a short hold, the guard's sparks and sound, logged with no damage.</summary>
    public static void Blocked(World world, SceneObject striker, SceneObject victim, Vector3 at)
    {
        var feedback = world.System<FightFeedback>();
        feedback.Landed(striker, victim, 0, blocked: true);
        float hold = HitWeights.HoldSeconds(HitWeight.Light);
        HitStop.Hold(striker, hold);
        HitStop.Hold(victim, hold);
        feedback.Played(HitWeight.Light, hold);
        var assets = world.System<FightAssets>();
        if (assets.blockParticals != null) Sparks(world, assets.blockParticals, striker, victim, at, HitWeight.Light);
        if (assets.blockSounds.Count > 0)
            assets.Play(at, assets.blockSounds[feedback.Looks.Range(0, assets.blockSounds.Count - 1)], feedback.Looks.Range(0.92f, 1.08f));
    }

    /// <summary>Shakes the follow camera, unless effects are reduced (explosions and falls call this too).</summary>
    public static void Shake(World world, float amplitude)
    {
        if (!EffectsReduced(world)) ShakeCamera(world, amplitude, 0.18f + amplitude);
    }

    /// <summary>A pitch a little off the recorded one, so ten blows in a row do not sound the same.</summary>
    public static float VariedPitch(World world) => world.System<FightFeedback>().Looks.Range(0.9f, 1.1f);

    private static void ShakeCamera(World world, float amplitude, float seconds)
    {
        if (world.MainCamera?.Owner.GetComponent<ThirdPersonCamera>() is { Enabled: true } cam) cam.Shake(amplitude, seconds);
    }

    private static Vector3 BlowDirection(SceneObject striker, SceneObject victim)
    {
        var d = MathUtil.Flat(victim.Position - striker.Position);
        return d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : MathUtil.Flat(striker.Forward) is var f && f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
    }
}
