using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Physics;

namespace CityBrawl.Game.Enemies;

/// <summary>
/// Room for a falling body: a gang member knocked down lies along the ground behind him, so a
/// bench or a bin there would go through his back. Before and while he is shoved down, the ground
/// behind is looked at just above knee height; a solid in the way stops the shove, and his feet
/// are slid forward (as far as the street lets them) until the body fits.
/// </summary>
public static class FallRoom
{
    /// <summary>How far behind his feet a fallen body reaches, and how far his feet may be slid to make room.</summary>
    public const float BodyLength = 1.7f;
    public const float MaxSlide = 0.9f;

    private const float ProbeHeight = 0.35f;
    private const float OwnRadius = 0.4f;

    /// <summary>Distance along <paramref name="back"/> to the first still solid behind the feet, or <see cref="BodyLength"/> when clear.</summary>
    public static float Clearance(SceneObject body, Vector3 back)
    {
        var physics = body.World?.TryGetSystem<PhysicsWorld>();
        var dir = MathUtil.Flat(back);
        if (physics == null || dir.LengthSquared() < 1e-6f) return BodyLength;
        dir = Vector3.Normalize(dir);
        // from just outside his own body, which the ray would otherwise meet first
        var from = body.Position + Vector3.UnitY * ProbeHeight;
        // the gang, the fighter and cars move on; only what stands still is in the way of a lying body
        return OwnRadius + physics.FirstStatic(from + dir * OwnRadius, dir, BodyLength - OwnRadius);
    }

    /// <summary>True when the body has room to lie (or be shoved) along <paramref name="back"/>; otherwise slides the feet away from the solid.</summary>
    public static bool Make(SceneObject body, Vector3 back)
    {
        float clear = Clearance(body, back);
        if (clear >= BodyLength - 1e-3f) return true;
        var physics = body.World?.TryGetSystem<PhysicsWorld>();
        if (physics == null) return false;
        var dir = Vector3.Normalize(MathUtil.Flat(back));
        float slide = Math.Min(BodyLength - clear, MaxSlide);
        body.Position = physics.MoveCharacter(body.Position, 0.3f, 1.0f, -dir * slide, body);
        return false;
    }
}
