/*
 * Lays out the static hall of the dojo: render settings on the world, then one root object with
 * the geometry under it. DojoScene.Build calls Build, which adds that root to the scene's list and
 * hands it to one helper per group of props. The helpers place nearly everything through Child,
 * often by way of Box, which only draws; colliders come from Solid, directly or through Wall. The
 * helpers can run in any order, but they share the room's constants and repeat some spacings, so
 * posts, beams and windows have to be moved together.
 */
using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Physics;
using CityBrawl.Engine.Rendering;
using CityBrawl.Engine.UI;
using CityBrawl.Game.UI;

namespace CityBrawl.Game.Scenes;

/// <summary>
/// The dojo's room: a wooden hall with a matted training floor, paper windows glowing along the
/// side walls, lanterns under the beams, a banner on the far wall, heavy bags, a weapon rack,
/// benches and plants. Walls are solid for the physics; everything is static geometry.
/// </summary>
internal static class DojoRoom
{
    /// <summary>
    /// The inner faces of the room: x runs from -8 to 8, z from -6 (Front) to 10 (Back), y from 0
    /// to 4.6. The fighter's origin is therefore not the room's centre, which lies at z = 2.
    /// </summary>
    public const float HalfWidth = 8f, Front = -6f, Back = 10f, Height = 4.6f;

    private static readonly Color Floor = new(0.62f, 0.44f, 0.28f);
    private static readonly Color DarkWood = new(0.28f, 0.17f, 0.1f);
    private static readonly Color Panel = new(0.55f, 0.38f, 0.24f);
    private static readonly Color Plaster = new(0.86f, 0.8f, 0.7f);
    private static readonly Color Mat = new(0.7f, 0.72f, 0.46f);
    private static readonly Color MatEdge = new(0.16f, 0.2f, 0.14f);
    private static readonly Color Crimson = new(0.72f, 0.1f, 0.1f);
    private static readonly Color Paper = new(1f, 0.93f, 0.78f);

    public static void Build(World world, List<SceneObject> roots)
    {
        // These values go on the world's render settings, not on the room object, so removing the
        // room does not undo them.
        var r = world.Render;
        r.SunDirection = Vector3.Normalize(new Vector3(-0.25f, -1f, 0.35f));
        r.SunColor = new Color(1f, 0.9f, 0.75f);
        r.SunIntensity = 0.85f;
        r.Ambient = new Color(0.5f, 0.42f, 0.34f);
        r.SkyTop = new Color(0.55f, 0.45f, 0.34f);
        r.SkyHorizon = new Color(0.4f, 0.32f, 0.25f);
        r.FogColor = new Color(0.3f, 0.24f, 0.18f);
        r.FogDistance = 0f;

        var room = new SceneObject("DojoRoom");
        roots.Add(room);
        // With the present constants the width and depth are both 16 and the centre is z = 2.
        float w = HalfWidth * 2f, d = Back - Front, cz = (Back + Front) / 2f;

        // A box is placed by its centre, so a 0.1 thick floor at y = -0.05 has its top exactly at
        // y = 0, the level all heights below are measured from. The ceiling is shifted up the same
        // way, leaving its underside at Height.
        Box(room, "Floor", new(0, -0.05f, cz), new(w, 0.1f, d), Floor, "wood");
        Box(room, "Ceiling", new(0, Height + 0.05f, cz), new(w, 0.1f, d), DarkWood, "wood");
        Walls(room, w, d, cz);
        Mats(room);
        Windows(room);
        Beams(room);
        Lanterns(room);
        Banner(room);
        Bags(room);
        Rack(room);
        Benches(room);
        Plants(room);
    }

    private static void Walls(SceneObject room, float w, float d, float cz)
    {
        // plaster above, wood panelling below, dark posts between
        foreach (var side in new[] { -1f, 1f })
        {
            float x = side * HalfWidth;
            // Pushed outward by half its thickness, so the inner face lies exactly at x = -8 or 8.
            // Multiplying an offset by side mirrors it: plus goes out of the room, minus goes into
            // it.
            Wall(room, "SideWall", new(x + side * 0.1f, Height / 2f, cz), new(0.2f, Height, d), Plaster, null);
            // Spans 7.95 to 8.01 from the middle, so it stands 5 cm proud of the plaster and sinks
            // 1 cm into it, leaving no gap and no faces in the same plane.
            Box(room, "Panelling", new(x - side * 0.02f, 0.6f, cz), new(0.06f, 1.2f, d), Panel, "wood");
            // Posts stand at z = -5, -2, 1, 4, 7 and 10; the last is centred on the back wall's
            // face, so half of it is inside that wall. Beams uses the same loop, and Windows fits
            // its screens between these posts.
            for (float z = Front + 1f; z <= Back; z += 3f)
                Box(room, "Post", new(x - side * 0.1f, Height / 2f, z), new(0.3f, Height, 0.3f), DarkWood, "wood");
        }
        Wall(room, "BackWall", new(0, Height / 2f, Back + 0.1f), new(w, Height, 0.2f), Plaster, null);
        Box(room, "BackPanelling", new(0, 0.6f, Back - 0.02f), new(w, 1.2f, 0.06f), Panel, "wood");
        Wall(room, "FrontWall", new(0, Height / 2f, Front - 0.1f), new(w, Height, 0.2f), Plaster, null);
        // Sits at y = 1.22 and covers the top edge of the 1.2 high panelling, rather than running
        // along the floor.
        Box(room, "Skirting", new(0, 1.22f, Back - 0.05f), new(w, 0.06f, 0.08f), DarkWood, null);
    }

    private static void Mats(SceneObject room)
    {
        // a 6 x 6 m square of mats with a dark edge and the fighter's red circle in the middle
        Box(room, "MatEdge", new(0, 0.015f, 1.2f), new(6.3f, 0.03f, 6.3f), MatEdge, null);
        // Tiles are centred at x = -2, 0, 2 and z = -0.8, 1.2, 3.2. Each is 1.96 wide on a 2 m
        // step, so the dark slab below shows as 4 cm seams and as a border of about 17 cm around
        // the outside.
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                // Neighbouring tiles differ in the parity of i + j, which gives a chequerboard;
                // the corners and the centre get the Mat tone.
                var tone = (i + j) % 2 == 0 ? Mat : new Color(0.66f, 0.68f, 0.42f);
                Box(room, "Mat", new(-2f + i * 2f, 0.035f, -0.8f + j * 2f), new(1.96f, 0.03f, 1.96f), tone, null);
            }
        // Centred on the world origin, where the fighter stands, and not on the mats, whose centre
        // is at z = 1.2. The tiles end at y = 0.05, so the disc is placed just above them.
        var circle = Child(room, "StartCircle", new(0, 0.052f, 0), new(1.5f, 0.004f, 1.5f));
        MeshRenderer.Add(circle, Primitives.Cylinder, Crimson);
        // A smaller disc in the mat's colour, 4 mm higher, covers the middle of the crimson one so
        // that only a ring of it remains.
        var inner = Child(room, "StartCircleInner", new(0, 0.056f, 0), new(1.2f, 0.004f, 1.2f));
        MeshRenderer.Add(inner, Primitives.Cylinder, Mat);
        // the target's ring across the floor
        var ring = Child(room, "TargetRing", new(0, 0.012f, DojoScene.TargetDistance), new(1.7f, 0.004f, 1.7f));
        // The ring takes its z from DojoScene.TargetDistance, as the target's stand does, so
        // changing that constant moves both.
        MeshRenderer.Add(ring, Primitives.Cylinder, Crimson);
        var ringInner = Child(room, "TargetRingInner", new(0, 0.016f, DojoScene.TargetDistance), new(1.3f, 0.004f, 1.3f));
        MeshRenderer.Add(ringInner, Primitives.Cylinder, new Color(0.92f, 0.9f, 0.86f));
    }

    private static void Windows(SceneObject room)
    {
        // paper screens glowing with daylight, a wooden lattice over each
        foreach (var side in new[] { -1f, 1f })
            for (float z = Front + 2.5f; z < Back - 1f; z += 3f)
            {
                float x = side * (HalfWidth - 0.04f);
                var glow = Box(room, "PaperWindow", new(x, 2.55f, z), new(0.04f, 1.5f, 2.2f), Paper, null);
                // Box adds a MeshRenderer to what it returns, so the lookup cannot come back null.
                glow.GetComponent<MeshRenderer>()!.Emission = 0.8f;
                // The bars are set 3 cm further into the room than the paper, so their faces stand
                // in front of it.
                for (int k = -1; k <= 1; k++)
                    Box(room, "Lattice", new(x - side * 0.03f, 2.55f, z + k * 0.55f), new(0.03f, 1.5f, 0.05f), DarkWood, null);
                for (int k = -1; k <= 1; k++)
                    Box(room, "Lattice", new(x - side * 0.03f, 2.55f + k * 0.5f, z), new(0.03f, 0.05f, 2.2f), DarkWood, null);
                // The sill's top is at y = 1.8, exactly the lower edge of the paper (2.55 less
                // half of 1.5).
                Box(room, "WindowSill", new(x - side * 0.05f, 1.77f, z), new(0.1f, 0.06f, 2.32f), DarkWood, null);
            }
    }

    private static void Beams(SceneObject room)
    {
        // Same start and step as the posts in Walls, so each beam joins a pair of them across the
        // room.
        for (float z = Front + 1f; z <= Back; z += 3f)
            Box(room, "Beam", new(0, Height - 0.2f, z), new(HalfWidth * 2f, 0.3f, 0.3f), DarkWood, "wood");
        // The purlins reach up to y = 4.26 and the beams down to 4.25, so the two overlap by 1 cm
        // and look joined.
        foreach (var x in new[] { -3f, 3f })
            Box(room, "Purlin", new(x, Height - 0.45f, (Back + Front) / 2f), new(0.22f, 0.22f, Back - Front), DarkWood, "wood");
    }

    private static void Lanterns(SceneObject room)
    {
        // The outer four share x = -3 and 3 with the purlins in Beams; move them together.
        foreach (var (x, z) in new[] { (-3f, -0.5f), (3f, -0.5f), (-3f, 5f), (3f, 5f), (0f, 2.5f) })
        {
            var cord = Child(room, "LanternCord", new(x, Height - 0.75f, z), new(0.02f, 0.5f, 0.02f));
            MeshRenderer.Add(cord, Primitives.Cylinder, DarkWood);
            var lamp = Child(room, "Lantern", new(x, Height - 1.25f, z), new(0.5f, 0.62f, 0.5f));
            var lr = MeshRenderer.Add(lamp, Primitives.Sphere, new Color(1f, 0.62f, 0.28f));
            // Emission makes the sphere itself bright; no light source is added here.
            lr.Emission = 1f;
            Box(room, "LanternCap", new(x, Height - 0.93f, z), new(0.3f, 0.06f, 0.3f), DarkWood, null);
            Box(room, "LanternFoot", new(x, Height - 1.57f, z), new(0.26f, 0.06f, 0.26f), DarkWood, null);
        }
    }

    private static void Banner(SceneObject room)
    {
        // Viewers look towards +z, so a smaller z is nearer to them. Each layer steps forward from
        // the cloth: emblem by 0.03, dot and lettering by 0.05.
        float z = Back - 0.06f;
        Box(room, "BannerRod", new(0, 3.95f, z - 0.05f), new(4.6f, 0.08f, 0.08f), DarkWood, null);
        Box(room, "Banner", new(0, 2.85f, z), new(4f, 2.1f, 0.03f), Crimson, null);
        var emblem = Child(room, "Emblem", new(0, 2.7f, z - 0.03f), new(1.15f, 0.02f, 1.15f));
        // The cylinder's axis is its local y, the thin side here; a quarter turn about x points it
        // along z, so the round face looks into the room. The gong is turned the same way.
        emblem.LocalRotation = MathUtil.FromEuler(new Vector3(90f, 0f, 0f));
        MeshRenderer.Add(emblem, Primitives.Cylinder, new Color(0.98f, 0.95f, 0.88f)).Emission = 0.25f;
        var dot = Child(room, "EmblemDot", new(0, 2.7f, z - 0.05f), new(0.55f, 0.02f, 0.55f));
        dot.LocalRotation = emblem.LocalRotation;
        MeshRenderer.Add(dot, Primitives.Cylinder, Crimson);
        // the hall's name over the emblem, on a world canvas hung on the banner
        var sign = Canvas.CreateWorld("BannerText", room, 420, 60, 0.0085f);
        sign.Owner.LocalPosition = new Vector3(0, 3.62f, z - 0.05f);
        var t = GameUi.Label(sign.Owner, "Name", "CITY BRAWL DOJO", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 60), 40, bold: true);
        t.Color = new Color(1f, 0.93f, 0.78f);
        // the gong beside it
        Box(room, "GongFrame", new(5.2f, 2.6f, Back - 0.5f), new(1.6f, 0.1f, 0.1f), DarkWood, null);
        Box(room, "GongPostL", new(4.45f, 1.3f, Back - 0.5f), new(0.1f, 2.6f, 0.1f), DarkWood, null);
        Box(room, "GongPostR", new(5.95f, 1.3f, Back - 0.5f), new(0.1f, 2.6f, 0.1f), DarkWood, null);
        var gong = Child(room, "Gong", new(5.2f, 1.75f, Back - 0.5f), new(1.1f, 0.05f, 1.1f));
        gong.LocalRotation = MathUtil.FromEuler(new Vector3(90f, 0f, 0f));
        MeshRenderer.Add(gong, Primitives.Cylinder, new Color(0.85f, 0.62f, 0.22f)).Emission = 0.15f;
    }

    private static void Bags(SceneObject room)
    {
        // Each entry is x, z and the bag's colour.
        foreach (var (x, z, c) in new[] { (-5.6f, 1.5f, Crimson), (5.6f, 1.5f, new Color(0.12f, 0.12f, 0.14f)), (-5.6f, 5.5f, new Color(0.12f, 0.12f, 0.14f)) })
        {
            var chain = Child(room, "BagChain", new(x, Height - 0.9f, z), new(0.03f, 1.4f, 0.03f));
            MeshRenderer.Add(chain, Primitives.Cylinder, new Color(0.55f, 0.55f, 0.58f));
            var bag = Child(room, "HeavyBag", new(x, 1.55f, z), new(0.55f, 1.5f, 0.55f));
            MeshRenderer.Add(bag, Primitives.Cylinder, c);
            Box(room, "BagBand", new(x, 2.2f, z), new(0.57f, 0.08f, 0.57f), new Color(0.9f, 0.85f, 0.7f), null);
            Box(room, "BagBand", new(x, 0.9f, z), new(0.57f, 0.08f, 0.57f), new Color(0.9f, 0.85f, 0.7f), null);
            // One upright box from y = 0.7 to 2.3 stands in for the round bag, so its corners
            // reach slightly past the drawn surface.
            Solid(room, new(x, 1.5f, z), new(0.55f, 1.6f, 0.55f));
        }
    }

    private static void Rack(SceneObject room)
    {
        float x = -HalfWidth + 0.3f, z = 8.2f;
        Box(room, "RackTop", new(x, 1.9f, z), new(0.16f, 0.1f, 2.2f), DarkWood, null);
        Box(room, "RackBottom", new(x, 0.35f, z), new(0.3f, 0.12f, 2.2f), DarkWood, null);
        for (int i = 0; i < 6; i++)
        {
            // Six staffs at 0.36 steps run from z = 7.3 to 9.1, evenly about the rack's centre at
            // 8.2; a different count needs a new start offset. The 0.05 on x moves them to the
            // room side of the rack.
            var staff = Child(room, "Staff", new(x + 0.05f, 1.2f, z - 0.9f + i * 0.36f), new(0.05f, 1.1f, 0.05f));
            MeshRenderer.Add(staff, Primitives.Cylinder, i % 2 == 0 ? new Color(0.7f, 0.5f, 0.3f) : new Color(0.45f, 0.3f, 0.18f));
        }
        Solid(room, new(x, 1f, z), new(0.4f, 2f, 2.3f));
    }

    private static void Benches(SceneObject room)
    {
        foreach (var z in new[] { -2.5f, 3.8f })
        {
            float x = HalfWidth - 0.6f;
            Box(room, "BenchSeat", new(x, 0.45f, z), new(0.5f, 0.08f, 2.2f), Panel, "wood");
            Box(room, "BenchLeg", new(x, 0.21f, z - 0.9f), new(0.42f, 0.42f, 0.1f), DarkWood, null);
            Box(room, "BenchLeg", new(x, 0.21f, z + 0.9f), new(0.42f, 0.42f, 0.1f), DarkWood, null);
            // a folded towel and a water bottle on each
            Box(room, "Towel", new(x, 0.52f, z - 0.4f), new(0.34f, 0.06f, 0.4f), new Color(0.9f, 0.9f, 0.92f), null);
            var bottle = Child(room, "Bottle", new(x, 0.62f, z + 0.5f), new(0.08f, 0.22f, 0.08f));
            MeshRenderer.Add(bottle, Primitives.Cylinder, new Color(0.25f, 0.55f, 0.9f));
            // Covers the seat's whole footprint from the floor to y = 0.5, so the space between
            // the legs is solid too.
            Solid(room, new(x, 0.25f, z), new(0.5f, 0.5f, 2.2f));
        }
    }

    private static void Plants(SceneObject room)
    {
        // Each plant stands 0.8 from both walls of its corner. The numbers are written out, so
        // they do not follow a change to the room's constants. Plants get no collider.
        foreach (var (x, z) in new[] { (-7.2f, 9.2f), (7.2f, 9.2f), (7.2f, -5.2f), (-7.2f, -5.2f) })
        {
            var pot = Child(room, "Pot", new(x, 0.3f, z), new(0.55f, 0.6f, 0.55f));
            MeshRenderer.Add(pot, Primitives.Cylinder, new Color(0.3f, 0.3f, 0.33f));
            var bush = Child(room, "Bush", new(x, 1.05f, z), new(0.9f, 1.1f, 0.9f));
            MeshRenderer.Add(bush, Primitives.Sphere, new Color(0.2f, 0.45f, 0.2f));
            var top = Child(room, "BushTop", new(x + 0.1f, 1.55f, z - 0.05f), new(0.6f, 0.7f, 0.6f));
            MeshRenderer.Add(top, Primitives.Sphere, new Color(0.26f, 0.55f, 0.25f));
        }
    }

    /// <summary>
    /// Draws only; pair it with Solid where bodies must be stopped. The object is returned so that
    /// a caller can adjust its renderer, as Windows does for the glow.
    /// </summary>
    private static SceneObject Box(SceneObject room, string name, Vector3 at, Vector3 size, Color color, string? texture)
    {
        var o = Child(room, name, at, size);
        var r = MeshRenderer.Add(o, Primitives.Box, color);
        r.Texture = texture;
        return o;
    }

    /// <summary>A wall: drawn, and solid for bodies pushed into it.</summary>
    private static void Wall(SceneObject room, string name, Vector3 at, Vector3 size, Color color, string? texture)
    {
        Box(room, name, at, size, color, texture);
        Solid(room, at, size);
    }

    /// <summary>
    /// An undrawn child that carries just the collider. Its scale stays at one and the extent goes
    /// into Size, so the solid shape can differ from what is drawn, as with the bags and benches.
    /// </summary>
    private static void Solid(SceneObject room, Vector3 at, Vector3 size)
    {
        var o = Child(room, "Solid", at, Vector3.One);
        o.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// Every mesh and collider of the room is made here, which is what marks them all static.
    /// Positions are relative to the room, whose own transform Build leaves alone.
    /// </summary>
    private static SceneObject Child(SceneObject room, string name, Vector3 at, Vector3 scale)
    {
        var o = new SceneObject(name) { IsStatic = true };
        room.AddChild(o);
        o.LocalPosition = at;
        o.LocalScale = scale;
        return o;
    }
}
