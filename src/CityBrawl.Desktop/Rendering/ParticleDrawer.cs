/*
 * Turns particle systems and blob shadows into textured quads sent through Rlgl's immediate mode.
 * Draw sorts the systems by distance, then runs a covering pass and a glowing pass, with Emit
 * writing four corners for each particle that has a size and meets the frustum. DrawShadows does
 * the same for ground discs in a single pass. Both switch depth writes and backface culling off
 * and on again around their quads, so they need a current GL context and must not be called
 * between another Begin and End.
 */
using System.Numerics;
using CityBrawl.Engine.Rendering;
using CityBrawl.Engine.Rendering.Particles;
using Raylib_cs;

namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// Particles as camera-facing soft dots through raylib's immediate batch: a handful of draw calls
/// for every effect on screen. Covering effects are drawn back to front by system, glowing ones added.
/// </summary>
internal sealed class ParticleDrawer : IDisposable
{
    private const int Quads = 7;
    private const float ShadowLift = 0.12f;
    private readonly Texture2D soft;
    private readonly Texture2D shadow;
    /// <summary>
    /// Scratch list refilled by each Draw and kept between calls to spare an allocation, so two
    /// Draws must not overlap.
    /// </summary>
    private readonly List<(ParticleSystem System, float Distance)> order = new();

    public ParticleDrawer(Texture2D soft, Texture2D shadow)
    {
        this.soft = soft;
        this.shadow = shadow;
    }

    /// <summary>Draws every live particle; returns how many were drawn.</summary>
    public int Draw(List<ParticleSystem> systems, ViewMatrices view, Frustum frustum, RenderStats stats, float brightness = 1f)
    {
        if (systems.Count == 0) return 0;
        order.Clear();
        foreach (var s in systems) order.Add((s, Vector3.DistanceSquared(s.Owner.Position, view.Position)));
        // Farthest first: squared distances 25 and 4 sort as 25, 4. Only the order matters, so no
        // root is taken. Particles within one system keep their stored order.
        order.Sort((a, b) => b.Distance.CompareTo(a.Distance));

        // Geometry still pending in the batch would otherwise be drawn with the depth writes and
        // culling set below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        int drawn = 0;
        foreach (bool additive in new[] { false, true })
        {
            // The batch opens at the first system of this kind, so a pass without any costs no
            // draw call.
            bool any = false;
            foreach (var (s, _) in order)
            {
                if (s.Additive != additive) continue;
                if (!any)
                {
                    Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
                    Rlgl.SetTexture(soft.Id);
                    Rlgl.Begin(Quads);
                    any = true;
                }
                drawn += Emit(s, view, frustum, brightness);
            }
            if (any)
            {
                Rlgl.End();
                Rlgl.SetTexture(0);
                // Sent now, while this pass's blend mode still holds.
                Rlgl.DrawRenderBatchActive();
                stats.DrawCalls++;
            }
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        return drawn;
    }

    /// <summary>Blob shadows as flat soft discs just above the ground, in one batch.</summary>
    public void DrawShadows(List<ShadowSpot> shadows, Frustum frustum, RenderStats stats)
    {
        if (shadows.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(shadow.Id);
        Rlgl.Begin(Quads);
        foreach (var s in shadows)
        {
            // lifted over a kerb's height: feet on a raised pavement may report the street's level
            var p = s.Ground + new Vector3(0f, ShadowLift, 0f);
            float r = s.Radius;
            // The 0.1 gives the flat disc some height for the box test.
            if (r <= 0f || !frustum.Intersects(p - new Vector3(r, 0.1f, r), p + new Vector3(r, 0.1f, r))) continue;
            // Clamping keeps the cast within a byte: a darkness of 0.5 gives 127, and 3 gives 255.
            Rlgl.Color4ub(0, 0, 0, (byte)(Math.Clamp(s.Darkness, 0f, 1f) * 255f));
            Corner(p + new Vector3(-r, 0, -r), 0, 0);
            Corner(p + new Vector3(-r, 0, r), 0, 1);
            Corner(p + new Vector3(r, 0, r), 1, 1);
            Corner(p + new Vector3(r, 0, -r), 1, 0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        stats.DrawCalls++;
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static int Emit(ParticleSystem s, ViewMatrices view, Frustum frustum, float brightness)
    {
        int n = 0;
        foreach (ref readonly var p in s.Particles)
        {
            var pos = s.WorldPosition(p);
            float half = s.SizeAt(p) * 0.5f;
            if (half <= 0f) continue;
            var e = new Vector3(half);
            if (!frustum.Intersects(pos - e, pos + e)) continue;
            var c = s.ColorAt(p);
            // Only values below 1 act, and alpha stays as it was.
            if (brightness < 1f) c = c with { R = c.R * brightness, G = c.G * brightness, B = c.B * brightness };
            Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
            var r = view.Right * half;
            var u = view.Up * half;
            Corner(pos - r - u, 0, 1);
            Corner(pos + r - u, 1, 1);
            Corner(pos + r + u, 1, 0);
            Corner(pos - r + u, 0, 0);
            n++;
        }
        return n;
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        // Must precede the vertex, which takes the current texture coordinate and colour.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// The textures come from the caller and are not unloaded here.
    /// </summary>
    public void Dispose() { }
}
