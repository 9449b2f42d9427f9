using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;
using CityBrawl.Engine.Rendering.Particles;

namespace CityBrawl.Game.Effects;

/// <summary>
/// The particle effect templates of the gameplay scene. Each is a short burst whose copy removes
/// itself once its last particle has died, so spawning one needs no clean-up by the caller.
/// </summary>
public static class EffectTemplates
{
    public static SceneObject Blood() => Make("BloodEffect", p =>
    {
        p.Burst = 26; p.Duration = 0.1f;
        p.LifetimeMin = 0.35f; p.LifetimeMax = 0.7f;
        p.SpeedMin = 1.5f; p.SpeedMax = 4f; p.Spread = 55f; p.Gravity = 9f;
        p.StartSize = 0.09f; p.EndSize = 0.03f;
        p.StartColor = new Color(0.75f, 0.02f, 0.03f); p.EndColor = new Color(0.35f, 0f, 0f, 0f);
    });

    public static SceneObject Dust() => Make("DustEffect", p =>
    {
        p.Burst = 30; p.Duration = 0.1f;
        p.LifetimeMin = 0.6f; p.LifetimeMax = 1.2f;
        p.SpeedMin = 0.6f; p.SpeedMax = 1.8f; p.Spread = 85f; p.Gravity = -0.3f; p.Drag = 2.5f;
        p.EmitRadius = 0.35f; p.StartSize = 0.35f; p.EndSize = 0.8f;
        p.StartColor = new Color(0.62f, 0.56f, 0.47f, 0.7f); p.EndColor = new Color(0.62f, 0.56f, 0.47f, 0f);
    });

    public static SceneObject Jump() => Make("JumpEffect", p =>
    {
        p.Burst = 18; p.Duration = 0.1f;
        p.LifetimeMin = 0.3f; p.LifetimeMax = 0.6f;
        p.SpeedMin = 1.5f; p.SpeedMax = 2.5f; p.Spread = 88f; p.Drag = 4f;
        p.StartSize = 0.22f; p.EndSize = 0.45f;
        p.StartColor = new Color(0.85f, 0.85f, 0.8f, 0.6f); p.EndColor = new Color(0.85f, 0.85f, 0.8f, 0f);
    });

    /// <summary>
    /// A landed blow's sparks: a hot white core that hangs a moment at the contact and a spray of
    /// embers, large enough to read from the follow camera at 1280x720. The hit-confirm scales it
    /// by the blow's weight and points its spray along the blow.
    /// </summary>
    public static SceneObject HitSparks() => Make("HitParticals", p =>
    {
        p.Burst = 30; p.Duration = 0.05f;
        p.LifetimeMin = 0.22f; p.LifetimeMax = 0.5f;
        p.SpeedMin = 2.5f; p.SpeedMax = 6.5f; p.Spread = 75f; p.Drag = 4f; p.Gravity = 3f;
        p.StartSize = 0.2f; p.EndSize = 0.04f; p.SizeVariation = 0.5f; p.Additive = true;
        p.StartColor = new Color(1f, 0.95f, 0.7f); p.EndColor = new Color(1f, 0.4f, 0.08f, 0f);
        Core(p.Owner, 3, 0.12f, 0.16f, 0.36f, 0.12f, new Color(1f, 0.97f, 0.85f, 0.85f), new Color(1f, 0.72f, 0.3f, 0f));
    });

    /// <summary>A blow met by the guard: a cold blue-white flare and a few glints thrown back.</summary>
    public static SceneObject BlockSparks() => Make("BlockParticals", p =>
    {
        p.Burst = 18; p.Duration = 0.05f;
        p.LifetimeMin = 0.15f; p.LifetimeMax = 0.32f;
        p.SpeedMin = 2f; p.SpeedMax = 5f; p.Spread = 60f; p.Drag = 5f;
        p.StartSize = 0.16f; p.EndSize = 0.03f; p.Additive = true;
        p.StartColor = new Color(0.75f, 0.9f, 1f); p.EndColor = new Color(0.25f, 0.5f, 1f, 0f);
        Core(p.Owner, 2, 0.1f, 0.14f, 0.32f, 0.14f, new Color(0.85f, 0.95f, 1f, 0.85f), new Color(0.4f, 0.6f, 1f, 0f));
    });

    /// <summary>
    /// The glow that hangs a moment at a contact point: a few big, nearly still particles under an
    /// effect. Blended, not added: added over a sunlit pavement a big glow saturates into a flat square.
    /// </summary>
    private static void Core(SceneObject effect, int burst, float lifeMin, float lifeMax, float startSize, float endSize, Color start, Color end)
    {
        var core = new SceneObject("Core");
        effect.AddChild(core);
        var c = core.AddComponent<ParticleSystem>();
        c.PlayOnStart = true;
        c.Burst = burst; c.Duration = 0.05f;
        c.LifetimeMin = lifeMin; c.LifetimeMax = lifeMax;
        c.SpeedMin = 0f; c.SpeedMax = 0.2f; c.Spread = 180f; c.Drag = 8f;
        c.StartSize = startSize; c.EndSize = endSize; c.SizeVariation = 0.2f;
        c.StartColor = start; c.EndColor = end;
    }

    /// <summary>The streak a blow leaves from its contact point along its direction: a thin glowing bar that shoots out and thins away.</summary>
    public static SceneObject HitStreak()
    {
        var o = new SceneObject("HitStreak");
        var bar = new SceneObject("Bar");
        o.AddChild(bar);
        // a speck until it is shaped: a copy is drawn once before its first frame
        bar.LocalScale = new Vector3(0.002f);
        var r = MeshRenderer.Add(bar, Primitives.Box, new Color(1f, 0.93f, 0.7f));
        r.Unlit = true;
        r.Emission = 1f;
        o.AddComponent<StreakFade>();
        return o;
    }

    public static SceneObject GroundHit() => Make("GroundHitParticals", p =>
    {
        p.Burst = 40; p.Duration = 0.1f;
        p.LifetimeMin = 0.4f; p.LifetimeMax = 0.9f;
        p.SpeedMin = 2f; p.SpeedMax = 4.5f; p.Spread = 80f; p.Gravity = 6f; p.Drag = 1.5f;
        p.EmitRadius = 0.25f; p.StartSize = 0.2f; p.EndSize = 0.5f;
        p.StartColor = new Color(0.55f, 0.5f, 0.44f, 0.85f); p.EndColor = new Color(0.4f, 0.37f, 0.33f, 0f);
    });

    public static SceneObject Explosion() => Make("ExplosionEffect", p =>
    {
        p.Burst = 70; p.Duration = 0.1f;
        p.LifetimeMin = 0.4f; p.LifetimeMax = 1f;
        p.SpeedMin = 2.5f; p.SpeedMax = 6.5f; p.Spread = 180f; p.Drag = 2.2f; p.Gravity = -1f;
        p.StartSize = 0.45f; p.EndSize = 1.1f; p.Additive = true;
        p.StartColor = new Color(1f, 0.78f, 0.3f); p.EndColor = new Color(0.5f, 0.1f, 0.02f, 0f);
    });

    /// <summary>A bottle smashing on the street: green glass shards bouncing out low and a splash of spray.</summary>
    public static SceneObject GlassShards() => Make("GlassShards", p =>
    {
        p.Burst = 34; p.Duration = 0.1f;
        p.LifetimeMin = 0.35f; p.LifetimeMax = 0.8f;
        p.SpeedMin = 1.5f; p.SpeedMax = 4.5f; p.Spread = 75f; p.Gravity = 9f;
        p.StartSize = 0.07f; p.EndSize = 0.03f; p.SizeVariation = 0.5f;
        p.StartColor = new Color(0.55f, 0.85f, 0.55f, 0.95f); p.EndColor = new Color(0.75f, 0.95f, 0.8f, 0f);
    });

    /// <summary>Celebration bursts in a few colours, for the level's victory.</summary>
    public static List<SceneObject> Victory()
    {
        var colors = new[]
        {
            new Color(1f, 0.84f, 0.2f), new Color(0.3f, 0.85f, 1f), new Color(1f, 0.35f, 0.6f), new Color(0.5f, 1f, 0.4f),
        };
        var list = new List<SceneObject>();
        for (int i = 0; i < colors.Length; i++)
        {
            var c = colors[i];
            list.Add(Make("VictoryEffect" + i, p =>
            {
                p.Burst = 60; p.Duration = 0.1f;
                p.LifetimeMin = 0.9f; p.LifetimeMax = 1.6f;
                p.SpeedMin = 2.5f; p.SpeedMax = 5f; p.Spread = 180f; p.Gravity = 2.5f; p.Drag = 1.2f;
                p.StartSize = 0.14f; p.EndSize = 0.05f; p.SizeVariation = 0.5f; p.Additive = true;
                p.StartColor = c; p.EndColor = c.WithAlpha(0f);
            }));
        }
        return list;
    }

    /// <summary>The thrown star's look: four steel blades around a hub, flat in its XZ plane. Its flight is added by the projectile component.</summary>
    public static SceneObject Shuriken()
    {
        var o = new SceneObject("Shuriken");
        var steel = new Color(0.78f, 0.8f, 0.85f);
        for (int i = 0; i < 2; i++)
        {
            var blade = new SceneObject("Blade" + i);
            o.AddChild(blade);
            blade.LocalRotation = MathUtil.FromEuler(new Vector3(0f, 45f + i * 90f, 0f));
            blade.LocalScale = new Vector3(0.07f, 0.015f, 0.34f);
            MeshRenderer.Add(blade, Primitives.Box, steel).Emission = 0.15f;
        }
        var hub = new SceneObject("Hub");
        o.AddChild(hub);
        hub.LocalScale = new Vector3(0.1f, 0.025f, 0.1f);
        MeshRenderer.Add(hub, Primitives.Cylinder, new Color(0.25f, 0.25f, 0.28f));
        return o;
    }

    private static SceneObject Make(string name, Action<ParticleSystem> setup)
    {
        var o = new SceneObject(name);
        var p = o.AddComponent<ParticleSystem>();
        p.PlayOnStart = true;
        p.RemoveWhenDone = true;
        p.Direction = Vector3.UnitY;
        setup(p);
        return o;
    }
}
