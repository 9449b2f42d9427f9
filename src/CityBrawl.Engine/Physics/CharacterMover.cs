using System.Numerics;

namespace CityBrawl.Engine.Physics;

/// <summary>
/// Moves an upright cylinder (feet point, radius, height) through the static geometry: the move is
/// cut into steps shorter than half the radius so nothing tunnels, and after each step the
/// cylinder is pushed out of every box it overlaps, which turns a blocked move into a slide along
/// the wall. Box tops and the ground plane hold the feet up.
/// </summary>
internal static class CharacterMover
{
    private const int ResolvePasses = 3;
    private const float Skin = 0.01f;

    public static Vector3 Move(StaticGeometry geo, List<int> scratch, List<StaticGeometry.Box>? movers, float ground, Vector3 feet, float radius, float height, Vector3 delta)
    {
        radius = MathF.Max(radius, 0.01f);
        float horiz = MathF.Sqrt(delta.X * delta.X + delta.Z * delta.Z);
        int steps = Math.Clamp((int)MathF.Ceiling(horiz / (radius * 0.5f)), 1, 4096);
        var step = delta / steps;
        var p = feet;
        for (int s = 0; s < steps; s++)
        {
            float prevY = p.Y;
            p += step;
            Resolve(geo, scratch, movers, ref p, prevY, radius, height);
            if (p.Y < ground) p.Y = ground;
        }
        return p;
    }

    private static void Resolve(StaticGeometry geo, List<int> scratch, List<StaticGeometry.Box>? movers, ref Vector3 p, float prevY, float radius, float height)
    {
        for (int pass = 0; pass < ResolvePasses; pass++)
        {
            var q = new Bounds(new Vector3(p.X - radius, MathF.Min(p.Y, prevY), p.Z - radius), new Vector3(p.X + radius, MathF.Max(p.Y, prevY) + height, p.Z + radius));
            geo.Query(q, scratch);
            bool moved = false;
            foreach (int i in scratch) moved |= PushOut(ref p, prevY, radius, height, geo[i]);
            if (movers != null)
                foreach (var m in movers)
                    if (m.Bounds.Intersects(q)) moved |= PushOut(ref p, prevY, radius, height, m);
            if (!moved) return;
        }
    }

    /// <summary>Keeps the cylinder out of one box (rounded by the box's own radius for upright capsules).</summary>
    private static bool PushOut(ref Vector3 p, float prevY, float radius, float height, in StaticGeometry.Box b)
    {
        float top = b.Center.Y + b.Half.Y, bottom = b.Center.Y - b.Half.Y;
        float reach = radius + b.Round;
        var l = b.ToLocal(p.X - b.Center.X, p.Z - b.Center.Z);
        var c = new Vector2(Math.Clamp(l.X, -b.Half.X, b.Half.X), Math.Clamp(l.Y, -b.Half.Z, b.Half.Z));
        var diff = l - c;
        float d2 = diff.LengthSquared();
        if (d2 >= reach * reach) return false;

        // landing: the feet came down onto the top from above
        if (prevY >= top - Skin && p.Y < top)
        {
            p.Y = top;
            return true;
        }
        if (p.Y >= top - Skin || p.Y + height <= bottom) return false;

        Vector2 push;
        float d = MathF.Sqrt(d2);
        if (d > 1e-5f) push = diff / d * (reach - d);
        else if (b.Half.X < 1e-5f && b.Half.Z < 1e-5f) push = new Vector2(reach, 0f); // on a capsule's axis
        else
        {
            // centre inside the box: leave by the nearest side
            float px = b.Half.X - MathF.Abs(l.X), pz = b.Half.Z - MathF.Abs(l.Y);
            push = px < pz
                ? new Vector2(MathF.CopySign(px + reach, l.X), 0f)
                : new Vector2(0f, MathF.CopySign(pz + reach, l.Y));
        }
        var w = b.ToWorld(push);
        p.X += w.X;
        p.Z += w.Y;
        return true;
    }
}
