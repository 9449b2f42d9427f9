using System.Numerics;
using CityBrawl.Engine.Rendering;
using static CityBrawl.Game.City.Art.CityPalette;

namespace CityBrawl.Game.City.Art;

/// <summary>Town buildings: a body, window quads on every face (some lit), shop fronts with awnings on the street sides, a roof.</summary>
internal static class BuildingArt
{
    private const float FloorHeight = 3.3f;
    private const float WindowPitch = 3.4f;

    /// <summary>The renderer's painted windows, for the view from afar.</summary>
    public const string FacadeTexture = "facade";

    /// <summary>
    /// Faces as outward normals; <paramref name="streetSides"/> says which of -x, +x, -z, +z face a street.
    /// A <paramref name="sparse"/> building (the city's edge) has fewer windows, and only towards the street.
    /// </summary>
    public static void Building(CityCanvas c, Rect foot, float height, Color wall, Color trim, Random rnd, bool[] streetSides, bool sparse = false, string? texture = null)
    {
        var center = foot.Center;
        var body = new Vector3(foot.Width, height, foot.Depth);
        // near: the walls with their own texture and every window a pane; afar: the windows painted on, lit rooms glowing
        c.Near.Block(center, 0f, body, wall, texture: texture);
        c.Far.Block(center, 0f, body, wall, glow: true, texture: FacadeTexture);
        c.SolidOnGround(center, new Vector3(foot.Width, height, foot.Depth));
        c.Occluders.Add((new Vector3(foot.MinX, 0f, foot.MinZ), new Vector3(foot.MaxX, height, foot.MaxZ)));

        // roof: a low rim, and now and then a stair house or a water tank
        // a rim of four low walls round a flat roof (a solid cap would fight the roof for the same depth)
        const float rim = 0.35f, rimHeight = 0.6f;
        var outer = foot.Inset(-0.15f);
        c.Block(new Vector2(outer.Center.X, outer.MinZ + rim / 2f), height, new Vector3(outer.Width, rimHeight, rim), trim);
        c.Block(new Vector2(outer.Center.X, outer.MaxZ - rim / 2f), height, new Vector3(outer.Width, rimHeight, rim), trim);
        c.Block(new Vector2(outer.MinX + rim / 2f, outer.Center.Y), height, new Vector3(rim, rimHeight, outer.Depth - 2f * rim), trim);
        c.Block(new Vector2(outer.MaxX - rim / 2f, outer.Center.Y), height, new Vector3(rim, rimHeight, outer.Depth - 2f * rim), trim);
        c.Ground(foot, height + 0.15f, wall * 0.7f);
        if (foot.Width > 8 && foot.Depth > 8)
        {
            if (rnd.NextDouble() < 0.5)
                c.Block(center + new Vector2((float)(rnd.NextDouble() - 0.5) * foot.Width * 0.4f, (float)(rnd.NextDouble() - 0.5) * foot.Depth * 0.4f), height,
                    new Vector3(3.5f, 2.6f, 3.5f), wall * 0.85f);
            else
            {
                var at = new Vector3(foot.MinX + 2.5f, height, foot.MinZ + 2.5f);
                c.Cylinder(at, 1.1f, 2.4f, WoodDark, 1);
                c.Cylinder(at + new Vector3(0, 2.4f, 0), 1.2f, 0.2f, DarkMetal, 1);
            }
        }

        var sides = new (Vector3 normal, float width, Vector3 mid)[]
        {
            (-Vector3.UnitX, foot.Depth, new Vector3(foot.MinX, 0, center.Y)),
            (Vector3.UnitX, foot.Depth, new Vector3(foot.MaxX, 0, center.Y)),
            (-Vector3.UnitZ, foot.Width, new Vector3(center.X, 0, foot.MinZ)),
            (Vector3.UnitZ, foot.Width, new Vector3(center.X, 0, foot.MaxZ)),
        };
        float pitch = sparse ? WindowPitch * 1.35f : WindowPitch;
        var litTone = rnd.NextDouble() < 0.5 ? LitWindow : new Color(0.95f, 0.93f, 0.8f);
        for (int s = 0; s < 4; s++)
        {
            var (n, width, mid) = sides[s];
            var along = Vector3.Cross(Vector3.UnitY, n);
            bool street = streetSides[s];
            // the city's edge is only ever seen from inside: its backs and sides get no windows
            if (sparse && !street) continue;
            int cols = (int)((width - 1.6f) / pitch);
            if (cols < 1) continue;
            float first = -(cols - 1) * pitch / 2f;
            float bottom = street ? 4.6f : 1.4f;
            if (street) ShopFront(c, mid, n, along, width, rnd);
            for (float y = bottom; y + 2.2f < height - 0.6f; y += FloorHeight)
            {
                for (int k = 0; k < cols; k++)
                {
                    var p = mid + along * (first + k * pitch) + n * 0.04f + new Vector3(0, y + 0.95f, 0);
                    bool lit = rnd.NextDouble() < 0.22;
                    c.Near.Wall(p - n * 0.01f, n, 1.7f, 2.1f, trim * 0.9f);
                    c.Near.Wall(p, n, 1.45f, 1.85f, lit ? litTone : Glass, glow: lit);
                }
            }
        }
    }

    /// <summary>Ground floor on a street: a dark base, big panes, a door and an awning.</summary>
    private static void ShopFront(CityCanvas c, Vector3 mid, Vector3 n, Vector3 along, float width, Random rnd)
    {
        float w = width - 1.2f;
        c.Wall(mid + n * 0.03f + new Vector3(0, 1.7f, 0), n, w, 3.4f, new Color(0.18f, 0.17f, 0.16f));
        int panes = Math.Max(1, (int)(w / 4.2f));
        float pw = w / panes;
        for (int k = 0; k < panes; k++)
        {
            var p = mid + n * 0.06f + along * (-w / 2f + pw * (k + 0.5f)) + new Vector3(0, 1.75f, 0);
            if (k == panes / 2 && panes > 1)
                c.Near.Wall(p, n, 1.3f, 2.5f, WoodDark);
            else
                c.Near.Wall(p, n, pw - 0.6f, 2.3f, ShopGlass, glow: rnd.NextDouble() < 0.35);
        }
        var awning = Awnings[rnd.Next(Awnings.Length)];
        var yaw = MathF.Atan2(n.X, n.Z) * 180f / MathF.PI;
        c.Box(mid + n * 0.7f + new Vector3(0, 3.55f, 0), new Vector3(w, 0.12f, 1.4f), awning, yaw);
        c.Box(mid + n * 1.38f + new Vector3(0, 3.35f, 0), new Vector3(w, 0.4f, 0.06f), awning * 0.85f, yaw);
    }
}
