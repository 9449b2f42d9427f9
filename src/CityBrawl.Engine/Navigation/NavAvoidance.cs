using System.Numerics;

namespace CityBrawl.Engine.Navigation;

/// <summary>
/// Steering around other agents: an agent that finds another in the corridor ahead of it (closer
/// than its goal, within a second's walk) bends its heading away from the side the other stands
/// on, more the nearer and more central the other is. Two agents meeting head on both bend to
/// their own left, so they pass. Overlaps that remain are parted by the separation pass.
/// </summary>
internal static class NavAvoidance
{
    private const float LookAheadSeconds = 1f;
    private const float Strength = 2f;

    public static Vector3 Steer(NavAgent self, Vector3 pos, Vector3 desired, float remaining, NavAgent[] agents, NavMap map)
    {
        float speed = desired.Length();
        if (speed < 1e-4f) return desired;
        var dir = desired / speed;
        var right = new Vector3(dir.Z, 0f, -dir.X);
        float look = MathF.Max(1f, speed * LookAheadSeconds);
        var steer = Vector3.Zero;
        foreach (var other in agents)
        {
            if (other == self) continue;
            var rel = other.Owner.Position - pos;
            rel.Y = 0f;
            float reach = self.Radius + other.Radius;
            float along = Vector3.Dot(rel, dir);
            if (along <= 0f || along > look + reach || along > remaining) continue;
            float side = Vector3.Dot(rel, right);
            if (MathF.Abs(side) >= reach) continue;
            // the walk up the other's parents, only for one in the way (in a crowd most are not)
            if (!other.IsActiveAndEnabled) continue;
            float centred = 1f - MathF.Abs(side) / reach;
            float near = 1f - along / (look + reach);
            // dead ahead counts as a little to the right, so the way round is always to the left
            steer -= right * (side >= 0f ? 1f : -1f) * centred * near;
        }
        if (steer == Vector3.Zero) return desired;
        var bent = Vector3.Normalize(dir + steer * Strength);
        // a bend that would lead off the walkable ground is not taken
        if (!map.IsWalkable(pos + bent * MathF.Min(look, 1f), self.AreaMask)) return desired;
        return bent * speed;
    }
}
