using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Cameras;
using CityBrawl.Game.City;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Guidance;

namespace CityBrawl.Game.Scenes;

/// <summary>
/// Where a level has no free ground for a billboard (a street between house fronts), its ticker is
/// mounted on the nearest house front ahead of the start that faces the fighter: a framed strip at
/// the ticker's height, scrolling the game's name, with a gold lamp spinning above it.
/// </summary>
public static class WallSign
{
    public const string Name = "WallSign";

    private const float StripWidth = 6.4f;

    /// <summary>
    /// The point on a front and its outward normal, or null when no front within 10 to 45 m ahead faces
    /// the start; judged by the fight's opening view, the nearest such front whose sign it shows whole
    /// and clear of the HUD (<paramref name="keepClear"/>, screen pixels), or null when none is.
    /// </summary>
    public static (Vector3 Point, Vector3 Normal)? FindWall(LevelPlan level, CityModel city, OpeningView? view = null, IReadOnlyList<RectF>? keepClear = null)
    {
        var fronts = Fronts(level, city);
        if (fronts.Count == 0) return null;
        if (view is not { } v) return fronts[0];
        foreach (var f in fronts)
            if (Shown(v, f.Point, f.Normal) is { } r && OpeningView.OnScreen(r, 6f)
                && !(keepClear ?? Array.Empty<RectF>()).Any(k => OpeningView.Overlap(r, k, 6f)))
                return f;
        return null;
    }

    /// <summary>Where the opening view shows a sign on a front: the frame from under the strip to the lamp's tip.</summary>
    public static RectF? Shown(OpeningView view, Vector3 point, Vector3 normal) =>
        view.Panel(point + normal * 0.3f, Vector3.Cross(Vector3.UnitY, normal), StripWidth / 2f + 0.2f, LevelSign.TickerHeight - 0.85f, LevelSign.TickerHeight + 1.75f);

    // every front that may carry the sign, nearest first
    private static List<(Vector3 Point, Vector3 Normal)> Fronts(LevelPlan level, CityModel city)
    {
        var start = level.Start.World;
        var ahead = Vector3.Transform(Vector3.UnitZ, MathUtil.FromEuler(new Vector3(0f, level.Start.Yaw, 0f)));
        var found = new List<(Vector3 Point, Vector3 Normal, float Distance)>();
        foreach (var box in city.Solids)
        {
            // a house: tall enough for the strip over the door, wide enough to carry it
            if (box.Center.Y + box.Size.Y / 2f < LevelSign.TickerHeight + 1.2f) continue;
            var rot = MathUtil.FromEuler(new Vector3(0f, box.Yaw, 0f));
            for (int side = 0; side < 4; side++)
            {
                bool alongX = side < 2;
                float sign = side % 2 == 0 ? 1f : -1f;
                var localNormal = alongX ? new Vector3(sign, 0f, 0f) : new Vector3(0f, 0f, sign);
                float width = alongX ? box.Size.Z : box.Size.X;
                if (width < StripWidth + 0.6f) continue;
                var normal = Vector3.Transform(localNormal, rot);
                var face = box.Center + Vector3.Transform(localNormal * (alongX ? box.Size.X : box.Size.Z) / 2f, rot);
                face.Y = 0f;
                var toStart = start - face;
                float distance = toStart.Length();
                if (distance < 10f || distance > 45f) continue;
                if (Vector3.Dot(normal, toStart / distance) < 0.35f) continue;
                if (Vector3.Dot(ahead, -toStart / distance) < 0.6f) continue;
                // the strip spans the middle of the front: both its ends must be in sight from the start
                var across = Vector3.Cross(Vector3.UnitY, normal) * (StripWidth / 2f);
                if (!InSight(start, face + normal * 0.3f + across, city, box) || !InSight(start, face + normal * 0.3f - across, city, box)) continue;
                found.Add((face, normal, distance));
            }
        }
        return found.OrderBy(f => f.Distance).Select(f => (f.Point, f.Normal)).ToList();
    }

    // nothing taller than a person stands between the two points on the ground
    private static bool InSight(Vector3 from, Vector3 to, CityModel city, StaticBox except)
    {
        foreach (var box in city.Solids)
        {
            if (box == except || box.Center.Y + box.Size.Y / 2f < 2.5f) continue;
            if (Crosses(from, to, box)) return false;
        }
        return true;
    }

    private static bool Crosses(Vector3 from, Vector3 to, StaticBox box)
    {
        var inv = MathUtil.FromEuler(new Vector3(0f, -box.Yaw, 0f));
        var a = Vector3.Transform(from - box.Center, inv);
        var b = Vector3.Transform(to - box.Center, inv);
        float t0 = 0f, t1 = 1f;
        for (int axis = 0; axis < 2; axis++)
        {
            float p = axis == 0 ? a.X : a.Z, d = (axis == 0 ? b.X : b.Z) - p;
            float half = (axis == 0 ? box.Size.X : box.Size.Z) / 2f;
            if (MathF.Abs(d) < 1e-6f)
            {
                if (MathF.Abs(p) > half) return false;
                continue;
            }
            float u0 = (-half - p) / d, u1 = (half - p) / d;
            if (u0 > u1) (u0, u1) = (u1, u0);
            t0 = MathF.Max(t0, u0);
            t1 = MathF.Min(t1, u1);
            if (t0 > t1) return false;
        }
        return true;
    }

    /// <summary>A framed ticker on a front at its foot point, facing out along the normal.</summary>
    public static SceneObject Create(Vector3 point, Vector3 normal, float tickerSpeed)
    {
        var sign = new SceneObject(Name);
        sign.LocalPosition = point + normal * 0.05f;
        sign.LocalRotation = MathUtil.LookRotation(new Vector3(normal.X, 0f, normal.Z));
        LevelSign.Part(sign, "Frame", Primitives.Box, new(0f, LevelSign.TickerHeight, 0.12f), new(StripWidth + 0.4f, 1.7f, 0.24f), new Color(0.12f, 0.12f, 0.14f));
        var ticker = LevelSign.Part(sign, LevelSign.TickerName, Primitives.Box, new(0f, LevelSign.TickerHeight, 0.3f), new(StripWidth, 1.3f, 0.16f), Color.White);
        var tr = ticker.GetComponent<MeshRenderer>()!;
        tr.Texture = "ticker";
        tr.Emission = 1.4f;
        if (tickerSpeed != 0f) ticker.AddComponent<ScrolingTexture>().scrollSpeed = tickerSpeed;

        var spin = new SceneObject("Spin");
        spin.LocalPosition = new Vector3(0f, LevelSign.TickerHeight + 1.3f, 0.45f);
        sign.AddChild(spin);
        spin.AddComponent<rotationScript>().rot = new Vector3(0f, 120f, 0f);
        var lamp = LevelSign.Part(spin, "Emblem", Primitives.Box, Vector3.Zero, new(0.6f, 0.6f, 0.14f), new Color(1f, 0.78f, 0.2f));
        lamp.LocalRotation = MathUtil.FromEuler(new Vector3(0f, 0f, 45f));
        lamp.GetComponent<MeshRenderer>()!.Emission = 0.8f;
        return sign;
    }
}
