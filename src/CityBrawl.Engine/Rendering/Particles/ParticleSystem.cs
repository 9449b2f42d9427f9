using System.Numerics;
using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Rendering.Particles;

/// <summary>
/// CPU particles: a burst when it starts playing and/or a steady rate for a duration (or looping),
/// each particle flying from a cone with gravity and drag, its size and colour blended over its life.
/// Simulated in the frame calls on scaled time with the world's random numbers, so an effect runs
/// the same headless as in the window; only drawing belongs to the host.
/// </summary>
public sealed class ParticleSystem : Component
{
    public bool PlayOnStart = true;

    /// <summary>Particles emitted at once each time the system starts playing.</summary>
    public int Burst;

    /// <summary>Particles per second while emitting.</summary>
    public float Rate;

    /// <summary>Seconds of emission per play; with <see cref="Loop"/> the emission never ends and the burst repeats each duration.</summary>
    public float Duration = 1f;
    public bool Loop;

    public float LifetimeMin = 0.5f;
    public float LifetimeMax = 1f;
    public float SpeedMin = 1f;
    public float SpeedMax = 3f;

    /// <summary>Main direction of emission in the owner's space.</summary>
    public Vector3 Direction = Vector3.UnitY;

    /// <summary>Half-angle of the emission cone in degrees; 180 sends particles every way.</summary>
    public float Spread = 30f;

    /// <summary>Particles start anywhere within this radius of the owner.</summary>
    public float EmitRadius;

    /// <summary>Multiple of the usual 9.81 m/s² pulling down; negative values rise, like smoke.</summary>
    public float Gravity;

    /// <summary>Fraction of velocity lost per second.</summary>
    public float Drag;

    public float StartSize = 0.2f;
    public float EndSize = 0.05f;

    /// <summary>Random spread of size per particle, 0..1.</summary>
    public float SizeVariation = 0.3f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White.WithAlpha(0f);

    /// <summary>Drawn adding light (sparks, fire) rather than covering (dust, smoke).</summary>
    public bool Additive;

    /// <summary>Particles live in world space and stay behind when the owner moves; false carries them along.</summary>
    public bool WorldSpace = true;

    /// <summary>Removes the owner object once emission has ended and the last particle died.</summary>
    public bool RemoveWhenDone;
    public int MaxParticles = 400;

    [NotCopied] private Particle[] particles = Array.Empty<Particle>();
    [NotCopied] private int count;
    [NotCopied] private float emitTime;
    [NotCopied] private float emitDebt;
    [NotCopied] private bool playing;
    [NotCopied] private bool removalAsked;

    public int ParticleCount => count;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>True while it emits or any particle is alive.</summary>
    public bool IsAlive => playing || count > 0;
    public bool IsEmitting => playing;

    public void Play()
    {
        playing = true;
        emitTime = 0f;
        emitDebt = 0f;
        removalAsked = false;
        if (Burst > 0) Emit(Burst);
        // a burst alone is over once it is out, unless it repeats every duration
        if (Rate <= 0f && !Loop) playing = false;
    }

    /// <summary>Stops emitting; live particles fly out their lives.</summary>
    public void Stop() => playing = false;

    public void Clear() => count = 0;

    public void Emit(int n)
    {
        if (n <= 0 || Owner.World == null) return;
        if (particles.Length < MaxParticles) Grow();
        var rnd = World.Random;
        var dir = Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(Direction) : Vector3.UnitY;
        var basis = WorldSpace ? Owner.Rotation : Quaternion.Identity;
        var origin = WorldSpace ? Owner.Position : Vector3.Zero;
        for (int i = 0; i < n && count < particles.Length; i++)
        {
            var local = ConeDirection(dir, Spread, rnd);
            var offset = EmitRadius > 0f ? rnd.InsideUnitSphere() * EmitRadius : Vector3.Zero;
            particles[count++] = new Particle
            {
                Position = origin + Vector3.Transform(offset, basis),
                Velocity = Vector3.Transform(local, basis) * rnd.Range(SpeedMin, SpeedMax),
                Lifetime = MathF.Max(0.01f, rnd.Range(LifetimeMin, LifetimeMax)),
                SizeScale = 1f + (rnd.Value * 2f - 1f) * Math.Clamp(SizeVariation, 0f, 1f),
            };
        }
    }

    // as Array.Resize would, from a buffer a removed system gave back where there is one
    private void Grow()
    {
        var bigger = ParticleBuffers.Take(MaxParticles);
        Array.Copy(particles, bigger, count);
        if (particles.Length > 0) ParticleBuffers.Give(particles);
        particles = bigger;
    }

    protected internal override void OnRemoved()
    {
        ParticleBuffers.Give(particles);
        particles = Array.Empty<Particle>();
        count = 0;
    }

    public float SizeAt(in Particle p) => (StartSize + (EndSize - StartSize) * p.Life01) * p.SizeScale;
    public Color ColorAt(in Particle p) => Color.Lerp(StartColor, EndColor, p.Life01);

    /// <summary>A particle's position in world space, whichever space it is simulated in.</summary>
    public Vector3 WorldPosition(in Particle p) => WorldSpace ? p.Position : Owner.TransformPoint(p.Position);

    protected internal override void OnFirstFrame()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void OnFrame() => Simulate(Time.DeltaTime);

    /// <summary>Advances emission and every particle by <paramref name="dt"/> scaled seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (playing)
        {
            float window = Loop ? dt : MathF.Max(0f, MathF.Min(dt, Duration - emitTime));
            emitDebt += Rate * window;
            int due = (int)emitDebt;
            emitDebt -= due;
            Emit(due);
            emitTime += dt;
            if (emitTime >= Duration)
            {
                if (!Loop) playing = false;
                else if (Duration > 0f)
                {
                    emitTime %= Duration;
                    if (Burst > 0) Emit(Burst);
                }
            }
        }

        var gravity = new Vector3(0f, -9.81f * Gravity, 0f);
        if (!WorldSpace) gravity = Vector3.Transform(gravity, Quaternion.Inverse(Owner.Rotation));
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }

        if (RemoveWhenDone && !IsAlive && !removalAsked)
        {
            removalAsked = true;
            World.Remove(Owner);
        }
    }

    private static Vector3 ConeDirection(Vector3 axis, float spreadDegrees, GameRandom rnd)
    {
        float spread = Math.Clamp(spreadDegrees, 0f, 180f) * MathUtil.Deg2Rad;
        // uniform over the spherical cap: cos(theta) uniform in [cos(spread), 1]
        float cosT = 1f - rnd.Value * (1f - MathF.Cos(spread));
        float sinT = MathF.Sqrt(MathF.Max(0f, 1f - cosT * cosT));
        float phi = rnd.Value * MathF.PI * 2f;
        var helper = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, axis));
        var v = Vector3.Cross(axis, u);
        return axis * cosT + (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * sinT;
    }
}
