/*
 * Generates a small city around a central crossing and adds it to the caller's roots. Build lays
 * the ground, then the blocks with their buildings and lamps, then the walkers, glass and particle
 * effects around the plaza, and last the camera. Box, Cylinder and Figure only create objects;
 * Build attaches each one to a block or to roots. One generator seeded from world.Seed supplies
 * every random value, so the order of draws is part of the result. After building, ShowcaseOrbit
 * moves the walkers and the camera.
 */
using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;
using CityBrawl.Engine.Rendering.Particles;

namespace CityBrawl.Tools.Scenes;

/// <summary>
/// A tool scene for the renderer: a grid of lit city blocks (static, textured, emissive), walking
/// figures with blob shadows, glass, a fountain and sparks. `--scene showcase`, and the load of
/// `--bench frames --scene showcase`.
/// </summary>
public static class ShowcaseScene
{
    private const int Blocks = 6;
    private const float BlockSize = 40f;
    private const float Street = 12f;
    /// <summary>
    /// Distance between the centres of neighbouring blocks: 40 + 12 = 52.
    /// </summary>
    private const float Pitch = BlockSize + Street;

    public static void Build(World world, List<SceneObject> roots)
    {
        // The same seed gives the same city. A draw added or removed among the buildings shifts
        // every later value, down to the walkers' colours and paths.
        var rnd = new GameRandom(world.Seed + 17);
        // Half the city's width, 6 * 52 / 2 = 156, used to centre the grid on the origin.
        float half = Blocks * Pitch / 2f;
        roots.Add(Box("Asphalt", new Vector3(0, -0.05f, 0), new Vector3(Blocks * Pitch + 40, 0.1f, Blocks * Pitch + 40), new Color(0.5f, 0.5f, 0.52f), "asphalt"));

        var facades = new[] { new Color(0.86f, 0.8f, 0.7f), new Color(0.7f, 0.74f, 0.8f), new Color(0.82f, 0.62f, 0.5f), new Color(0.9f, 0.88f, 0.84f), new Color(0.62f, 0.66f, 0.6f) };
        for (int bx = 0; bx < Blocks; bx++)
            for (int bz = 0; bz < Blocks; bz++)
            {
                // Centre of the block's cell: index 0 gives -156 + 26 = -130 and index 5 gives
                // 130, with half a street left on each side of the pavement.
                var c = new Vector3(-half + Pitch * (bx + 0.5f), 0, -half + Pitch * (bz + 0.5f));
                // The block is a group left at its default position, so its children carry full
                // city coordinates in their local positions. Giving it a position of its own would
                // shift them all by that amount.
                var block = new SceneObject($"Block {bx},{bz}");
                roots.Add(block);
                block.AddChild(Box("Pavement", c + new Vector3(0, 0.1f, 0), new Vector3(BlockSize, 0.2f, BlockSize), new Color(0.9f, 0.9f, 0.88f), "pavement"));
                for (int i = 0; i < 4; i++)
                {
                    float h = rnd.Range(8f, 40f);
                    // The remainder picks the x side and the quotient the z side: i = 0 to 3 gives
                    // (-9, -9), (9, -9), (-9, 9), (9, 9). Buildings 15 wide on centres 18 apart
                    // leave a gap of 3.
                    var off = new Vector3((i % 2 - 0.5f) * 18f, 0, (i / 2 - 0.5f) * 18f);
                    // Boxes are placed by their centre, so half the height is added to the
                    // pavement's top at 0.2. With h = 20 the building spans 0.2 to 20.2, and the
                    // roof, 0.6 thick and centred at 20.5, sits on it.
                    block.AddChild(Box("Building", c + off + new Vector3(0, 0.2f + h / 2, 0), new Vector3(15f, h, 15f), facades[rnd.Range(0, facades.Length - 1)], "windows"));
                    block.AddChild(Box("Roof", c + off + new Vector3(0, 0.2f + h + 0.3f, 0), new Vector3(15.4f, 0.6f, 15.4f), new Color(0.45f, 0.45f, 0.47f), "concrete"));
                }
                for (int k = 0; k < 4; k++)
                {
                    // Same index split as for the buildings, here giving 19.5 each way, which sets
                    // the lamp half a unit in from the pavement's edge.
                    var corner = c + new Vector3((k % 2 - 0.5f) * (BlockSize - 1f), 0, (k / 2 - 0.5f) * (BlockSize - 1f));
                    block.AddChild(Cylinder("Lamp post", corner + new Vector3(0, 2.7f, 0), new Vector3(0.15f, 5f, 0.15f), new Color(0.25f, 0.27f, 0.3f)));
                    var lamp = Box("Lamp", corner + new Vector3(0, 5.3f, 0), new Vector3(0.5f, 0.25f, 0.5f), new Color(1f, 0.95f, 0.8f), null);
                    // Box has just added the renderer, so the lookup finds it.
                    lamp.GetComponent<MeshRenderer>()!.Emission = 1.5f;
                    block.AddChild(lamp);
                }
            }

        // Three pitches from the city's edge is the middle of six, so this is the origin, where
        // two streets cross. The 3 doesn't follow Blocks: with 8 blocks the plaza would move to
        // -52 on both axes.
        var plaza = new Vector3(-half + Pitch * 3, 0, -half + Pitch * 3);
        for (int i = 0; i < 30; i++) roots.Add(Figure($"Walker {i}", plaza, rnd));

        var glass = Box("Glass", plaza + new Vector3(6, 1.5f, -4), new Vector3(3, 3, 3), new Color(0.6f, 0.85f, 1f, 0.4f), null);
        // Box marks what it makes as static; the glass is taken out of that before it joins the
        // scene.
        glass.IsStatic = false;
        roots.Add(glass);

        var fountain = new SceneObject("Fountain");
        fountain.LocalPosition = plaza + new Vector3(0, 0.4f, -8);
        var fx = fountain.AddComponent<ParticleSystem>();
        fx.Rate = 120f;
        fx.Loop = true;
        fx.Spread = 12f;
        fx.SpeedMin = 6f;
        fx.SpeedMax = 7.5f;
        fx.Gravity = 1f;
        fx.LifetimeMin = 1.2f;
        fx.LifetimeMax = 1.5f;
        fx.StartSize = 0.25f;
        fx.EndSize = 0.1f;
        fx.StartColor = new Color(0.8f, 0.9f, 1f, 0.9f);
        // Same colour as the start with alpha 0, so the drops fade out instead of vanishing at
        // full strength.
        fx.EndColor = new Color(0.8f, 0.9f, 1f, 0f);
        roots.Add(fountain);

        var sparks = new SceneObject("Sparks");
        sparks.LocalPosition = plaza + new Vector3(-5, 1.2f, -2);
        var sp = sparks.AddComponent<ParticleSystem>();
        sp.Burst = 40;
        sp.Loop = true;
        sp.Duration = 0.8f;
        sp.Spread = 180f;
        sp.SpeedMin = 2f;
        sp.SpeedMax = 6f;
        sp.Gravity = 0.6f;
        sp.LifetimeMin = 0.3f;
        // The longest life, 0.6, is shorter than the Duration of 0.8, so a burst has died out
        // before the next cycle.
        sp.LifetimeMax = 0.6f;
        sp.StartSize = 0.18f;
        sp.EndSize = 0.02f;
        sp.StartColor = new Color(1f, 0.85f, 0.4f);
        sp.EndColor = new Color(1f, 0.3f, 0.1f, 0f);
        sp.Additive = true;
        roots.Add(sparks);

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        // The camera gets no position here because the orbit sets it every frame: 16 out from the
        // plaza, at y = 1.5 + 5 = 6.5, looking at the centre. At 8 degrees per second a round
        // takes 45 seconds.
        var orbit = cam.AddComponent<ShowcaseOrbit>();
        orbit.Center = plaza + new Vector3(0, 1.5f, 0);
        orbit.Radius = 16f;
        orbit.Height = 5f;
        orbit.Speed = 8f;
        roots.Add(cam);
    }

    /// <summary>
    /// The position is the box's middle, not its base, so callers add half the height themselves. A
    /// null texture leaves the plain colour.
    /// </summary>
    private static SceneObject Box(string name, Vector3 center, Vector3 size, Color color, string? texture)
    {
        var o = new SceneObject(name) { IsStatic = true };
        o.LocalPosition = center;
        o.LocalScale = size;
        MeshRenderer.Add(o, Primitives.Box, color).Texture = texture;
        return o;
    }

    private static SceneObject Cylinder(string name, Vector3 center, Vector3 size, Color color)
    {
        var o = new SceneObject(name) { IsStatic = true };
        o.LocalPosition = center;
        o.LocalScale = size;
        MeshRenderer.Add(o, Primitives.Cylinder, color);
        return o;
    }

    // a stand-in person: legs, body, head; walks a circle around the plaza
    private static SceneObject Figure(string name, Vector3 plaza, GameRandom rnd)
    {
        // Only the root is moved; legs, body and head hang from it at fixed heights. Unlike the
        // boxes, none of them is marked static.
        var root = new SceneObject(name);
        var shirt = new Color(rnd.Range(0.2f, 0.9f), rnd.Range(0.2f, 0.9f), rnd.Range(0.2f, 0.9f));
        var legs = new SceneObject("Legs");
        legs.LocalPosition = new Vector3(0, 0.45f, 0);
        legs.LocalScale = new Vector3(0.35f, 0.45f, 0.25f);
        MeshRenderer.Add(legs, Primitives.Capsule, new Color(0.2f, 0.22f, 0.3f));
        root.AddChild(legs);
        var body = new SceneObject("Body");
        body.LocalPosition = new Vector3(0, 1.25f, 0);
        body.LocalScale = new Vector3(0.45f, 0.32f, 0.3f);
        MeshRenderer.Add(body, Primitives.Capsule, shirt);
        root.AddChild(body);
        var head = new SceneObject("Head");
        head.LocalPosition = new Vector3(0, 1.72f, 0);
        head.LocalScale = new Vector3(0.26f, 0.28f, 0.26f);
        MeshRenderer.Add(head, Primitives.Sphere, new Color(0.85f, 0.68f, 0.55f));
        root.AddChild(head);
        root.AddComponent<BlobShadow>().Radius = 0.5f;
        var walk = root.AddComponent<ShowcaseOrbit>();
        walk.Center = plaza;
        // The radius stays at 12 or less because the nearest building corners, at (9.5, 9.5) from
        // the plaza, are about 13.4 away.
        walk.Radius = rnd.Range(3f, 12f);
        // Level with the top of the pavement.
        walk.Height = 0.2f;
        // The second draw picks the direction, negative running the other way round. A lap takes
        // from 14.4 seconds at 25 degrees per second to 36 at 10.
        walk.Speed = rnd.Range(10f, 25f) * (rnd.Value < 0.5f ? -1f : 1f);
        // Read once, on the orbit's first frame, so it has to be set before then; it spreads the
        // walkers round their circles.
        walk.StartAngle = rnd.Range(0f, 360f);
        walk.FaceAlong = true;
        return root;
    }
}
