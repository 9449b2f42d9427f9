using System.Numerics;
using CityBrawl.Engine.Core;

namespace CityBrawl.Game.Combat;

/// <summary>A scripted lob: 1.5 s after it starts, flies <see cref="Projectile"/> in a ballistic arc toward <see cref="Target"/>.</summary>
public sealed class Throw : Component
{
    public SceneObject? Target;
    public float firingAngle = 45f;
    public float gravity = 9.8f;
    public SceneObject? Projectile;

    private bool direction = true;

    // the flight, as the routine last computed it
    [NotCopied] private float vx;
    [NotCopied] private float vy;
    [NotCopied] private float flightDuration;
    [NotCopied] private float elapsed;

    public float Vx => vx;
    public float Vy => vy;
    public float FlightDuration => flightDuration;

    /// <summary>Kept for callers that size the lob; the arc depends on the target alone.</summary>
    public void Initialize(float speed, float size) { }

    protected override void OnFirstFrame() => StartRoutine(SimulateProjectile());

    private IEnumerator<Wait?> SimulateProjectile()
    {
        yield return Wait.For(1.5f);
        if (Projectile == null || Target == null) yield break;
        Projectile.Position = Position;
        float d = Vector3.Distance(Projectile.Position, Target.Position);
        if (Target.Position.X > Projectile.Position.X) direction = false;
        float a = firingAngle * 0.017453292f;
        float v = MathF.Sqrt(d / (MathF.Sin(2f * a) / gravity));
        vx = v * MathF.Cos(a);
        vy = v * MathF.Sin(a);
        World.Log.Info("VX: " + vx.ToString(System.Globalization.CultureInfo.InvariantCulture) + "+VY: " + vy.ToString(System.Globalization.CultureInfo.InvariantCulture));
        flightDuration = d / vx;
        var toTarget = Target.Position - Projectile.Position;
        if (toTarget.LengthSquared() > 1e-12f)
        {
            var look = MathUtil.LookRotation(toTarget);
            // dropping the y part leaves a quaternion that is no rotation until it is normalised
            var flat = new Quaternion(look.X, 0f, look.Z, look.W);
            if (flat.LengthSquared() > 1e-12f) Projectile.Rotation = Quaternion.Normalize(flat);
        }
        elapsed = 0f;
        // a target on the projectile leaves the duration not a number, and the loop never runs
        while (elapsed < 2f * flightDuration)
        {
            float dt = Time.DeltaTime;
            Projectile.Translate(new Vector3(direction ? -vx * dt : vx * dt, (vy - gravity * elapsed) * dt, 0f));
            elapsed += dt;
            yield return Wait.For(0.016f);
        }
    }
}
