/*
 * Builds small street objects from boxes, cylinders and spheres and records a solid for each,
 * apart from the far street light. Place picks a builder by its kind string, while other art calls
 * the builders directly. Builders that turn make a frame with CityCanvas.Pose and lay out their
 * parts in it, +z being the front; round props work in world coordinates and take no yaw. Heights
 * count from y = 0, whatever ground is drawn there.
 */
using System.Numerics;
using CityBrawl.Engine.Rendering;
using static CityBrawl.Game.City.Art.CityPalette;

namespace CityBrawl.Game.City.Art;

/// <summary>Street furniture. Each prop stands on the ground at (x, z) and faces +z turned by yaw.</summary>
internal static class PropArt
{
    /// <summary>
    /// Yaw is dropped for bins, hydrants, trees and barrels. Signs get style 0 and trees scale 1,
    /// so the other variants need a direct call.
    /// </summary>
    public static void Place(CityCanvas c, string kind, Vector2 at, float yaw)
    {
        switch (kind)
        {
            case "lamp": StreetLight(c, at, yaw); break;
            case "bench": Bench(c, at, yaw); break;
            case "bin": Bin(c, at); break;
            case "hydrant": Hydrant(c, at); break;
            case "sign": Sign(c, at, yaw, 0); break;
            case "tree": Tree(c, at, 1f); break;
            case "barrels": Barrels(c, at); break;
            case "phonebox": PhoneBox(c, at, yaw); break;
            default: throw new ArgumentException($"no prop '{kind}'");
        }
    }

    /// <summary>A pole with an arm reaching over the road (the yaw's forward) and a glowing lamp head.</summary>
    public static void StreetLight(CityCanvas c, Vector2 at, float yaw)
    {
        var f = CityCanvas.Pose(new Vector3(at.X, 0, at.Y), yaw);
        // the city has hundreds of these, so each is three boxes and a glowing pane facing down
        c.BoxIn(f, new Vector3(0, 3.1f, 0), new Vector3(0.18f, 6.2f, 0.18f), DarkMetal);
        c.BoxIn(f, new Vector3(0, 6.1f, 0.7f), new Vector3(0.12f, 0.12f, 1.5f), DarkMetal);
        c.BoxIn(f, new Vector3(0, 6.0f, 1.4f), new Vector3(0.4f, 0.18f, 0.7f), Metal);
        // The lamp head's underside is at 6.0 - 0.09 = 5.91; the pane hangs 0.005 below it so the
        // two don't share a plane.
        var lens = Vector3.Transform(new Vector3(0, 5.905f, 1.4f), f);
        // TransformNormal leaves out the frame's translation, so these two are pure offsets that
        // can be added to the lens centre.
        var half = Vector3.TransformNormal(new Vector3(0.16f, 0, 0), f);
        var along = Vector3.TransformNormal(new Vector3(0, 0, 0.3f), f);
        // The corners run the opposite way round from CityCanvas.Ground, which is what turns the
        // pane downwards.
        c.Glow.AddQuad(lens - half - along, lens + half - along, lens + half + along, lens - half + along, LampLight);
        // Just the pole blocks; the arm and head over the road have no solid.
        c.SolidOnGround(at, new Vector3(0.3f, 6.2f, 0.3f));
    }

    /// <summary>A street light as it shows from afar: the pole and the lamp head, no arm, no solid.</summary>
    public static void FarStreetLight(CityCanvas c, Vector2 at, float yaw)
    {
        var f = CityCanvas.Pose(new Vector3(at.X, 0, at.Y), yaw);
        c.BoxIn(f, new Vector3(0, 3.1f, 0), new Vector3(0.18f, 6.2f, 0.18f), DarkMetal);
        // This one box replaces head and arm: it reaches from 0.45 to 1.75 along the arm, ending
        // where the near head ends, so the tip doesn't jump when the views change.
        c.BoxIn(f, new Vector3(0, 6.05f, 1.1f), new Vector3(0.4f, 0.18f, 1.3f), Metal);
    }

    public static void Bench(CityCanvas c, Vector2 at, float yaw)
    {
        var f = CityCanvas.Pose(new Vector3(at.X, 0, at.Y), yaw);
        c.BoxIn(f, new Vector3(0, 0.45f, 0), new Vector3(1.8f, 0.08f, 0.5f), Wood);
        c.BoxIn(f, new Vector3(0, 0.8f, -0.24f), new Vector3(1.8f, 0.4f, 0.06f), Wood);
        c.BoxIn(f, new Vector3(-0.75f, 0.22f, 0), new Vector3(0.08f, 0.45f, 0.45f), DarkMetal);
        c.BoxIn(f, new Vector3(0.75f, 0.22f, 0), new Vector3(0.08f, 0.45f, 0.45f), DarkMetal);
        // The footprint is long and thin, so the solid must take the yaw as well; the backrest is
        // on the local -z side.
        c.SolidOnGround(at, new Vector3(1.8f, 1f, 0.55f), yaw);
    }

    public static void Bin(CityCanvas c, Vector2 at)
    {
        c.Cylinder(new Vector3(at.X, 0, at.Y), 0.28f, 0.9f, new Color(0.2f, 0.35f, 0.25f), 1);
        c.Cylinder(new Vector3(at.X, 0.9f, at.Y), 0.3f, 0.06f, DarkMetal, 1);
        c.SolidOnGround(at, new Vector3(0.6f, 0.95f, 0.6f));
    }

    public static void Hydrant(CityCanvas c, Vector2 at)
    {
        c.Cylinder(new Vector3(at.X, 0, at.Y), 0.16f, 0.65f, Red, 1);
        c.Cylinder(new Vector3(at.X, 0.65f, at.Y), 0.1f, 0.15f, Red, 1);
        c.Box(new Vector3(at.X, 0.45f, at.Y), new Vector3(0.5f, 0.12f, 0.12f), Red);
        c.SolidOnGround(at, new Vector3(0.4f, 0.8f, 0.4f));
    }

    /// <summary>A post with a plate: 0 a blue street-name plate, 1 a red stop plate, 2 a green direction board.</summary>
    public static void Sign(CityCanvas c, Vector2 at, float yaw, int style)
    {
        var f = CityCanvas.Pose(new Vector3(at.X, 0, at.Y), yaw);
        c.Cylinder(new Vector3(at.X, 0, at.Y), 0.05f, 2.6f, Metal);
        // Any style other than 1 or 2 falls through to the blue plate.
        var (size, color) = style switch
        {
            1 => (new Vector3(0.75f, 0.75f, 0.05f), new Color(0.8f, 0.12f, 0.1f)),
            2 => (new Vector3(1.6f, 0.7f, 0.05f), new Color(0.1f, 0.45f, 0.25f)),
            _ => (new Vector3(1.2f, 0.35f, 0.05f), new Color(0.12f, 0.25f, 0.6f)),
        };
        c.BoxIn(f, new Vector3(0, 2.6f, 0.04f), size, color);
        // The product is per component: style 2's 1.6 by 0.7 plate gets a 1.28 by 0.112 stripe.
        // Its centre lies 0.03 further forward, so it stands out from the plate.
        c.BoxIn(f, new Vector3(0, 2.6f, 0.07f), size * new Vector3(0.8f, 0.16f, 1f), White);
        c.SolidOnGround(at, new Vector3(0.15f, 2.6f, 0.15f));
    }

    /// <summary>
    /// Sizes and heights all grow with scale, so the parts stay joined: Planter's 1.1 gives a trunk
    /// 2.64 high with its crowns raised to match.
    /// </summary>
    public static void Tree(CityCanvas c, Vector2 at, float scale)
    {
        c.Cylinder(new Vector3(at.X, 0, at.Y), 0.18f * scale, 2.4f * scale, Trunk);
        // the crowns: round near the camera, six-sided from afar, where a crown is a few dozen pixels across
        foreach (var (view, coarse) in new[] { (c.Near, false), (c.Far, true) })
        {
            view.Sphere(new Vector3(at.X, 3.4f * scale, at.Y), new Vector3(3.2f, 2.8f, 3.2f) * scale, Leaves, coarse: coarse);
            view.Sphere(new Vector3(at.X + 0.5f * scale, 4.3f * scale, at.Y - 0.3f * scale), new Vector3(2.2f, 2f, 2.2f) * scale, LeavesLight, coarse: coarse);
        }
        // Trunk only, so the crown blocks nothing.
        c.SolidOnGround(at, new Vector3(0.45f, 2.4f, 0.45f) * scale);
    }

    /// <summary>A round planter with a tree, as on plazas.</summary>
    public static void Planter(CityCanvas c, Vector2 at)
    {
        c.Cylinder(new Vector3(at.X, 0, at.Y), 1.1f, 0.55f, StoneDark, 2);
        c.Cylinder(new Vector3(at.X, 0.55f, at.Y), 0.95f, 0.02f, new Color(0.3f, 0.22f, 0.15f), 2);
        // The tree also starts at y = 0, so its trunk passes through the planter, and its tall
        // narrow solid overlaps the low wide one added below.
        Tree(c, at, 1.1f);
        c.SolidOnGround(at, new Vector3(2.1f, 0.6f, 2.1f));
    }

    public static void Barrels(CityCanvas c, Vector2 at)
    {
        c.Cylinder(new Vector3(at.X, 0, at.Y), 0.32f, 0.9f, Wood, 1);
        c.Cylinder(new Vector3(at.X + 0.7f, 0, at.Y + 0.1f), 0.32f, 0.9f, WoodDark, 1);
        c.Cylinder(new Vector3(at.X + 0.35f, 0, at.Y + 0.6f), 0.32f, 0.9f, Wood, 1);
        // The position is the first barrel's centre, not the group's. The three together span
        // -0.32 to 1.02 in x and -0.32 to 0.92 in z, hence the shift by (0.35, 0.3) and a box
        // slightly larger than 1.34 by 1.24. Move a barrel and both numbers must follow.
        c.SolidOnGround(at + new Vector2(0.35f, 0.3f), new Vector3(1.4f, 0.9f, 1.3f));
    }

    public static void PhoneBox(CityCanvas c, Vector2 at, float yaw)
    {
        var f = CityCanvas.Pose(new Vector3(at.X, 0, at.Y), yaw);
        c.BoxIn(f, new Vector3(0, 1.2f, 0), new Vector3(1f, 2.4f, 1f), Red);
        // The body's front face is at z = 0.5; panes 0.02 thick centred on 0.51 rest on it without
        // sharing its plane.
        c.BoxIn(f, new Vector3(0, 1.3f, 0.51f), new Vector3(0.7f, 1.4f, 0.02f), ShopGlass);
        c.BoxIn(f, new Vector3(0, 2.3f, 0.51f), new Vector3(0.7f, 0.15f, 0.02f), White, glow: true);
        c.SolidOnGround(at, new Vector3(1f, 2.4f, 1f), yaw);
    }
}
