/*
 * Builds a test world from primitives: a ground slab, a ring of eight blocks, a ball in the middle
 * and a camera. Build appends the finished objects to the caller's list; from then on DemoOrbit,
 * sitting on the camera, moves it every frame on a circle outside the ring.
 */
using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;

namespace CityBrawl.Tools.Scenes;

/// <summary>A small lit scene: ground, a few blocks and a turning camera. Stands in until the real scenes exist.</summary>
public static class DemoScene
{
    public static void Build(World world, List<SceneObject> roots)
    {
        world.Render.SkyTop = new Color(0.32f, 0.55f, 0.9f);
        var ground = new SceneObject("Ground") { IsStatic = true };
        ground.LocalScale = new Vector3(60, 0.2f, 60);
        ground.LocalPosition = new Vector3(0, -0.1f, 0);
        MeshRenderer.Add(ground, Primitives.Box, new Color(0.35f, 0.37f, 0.4f));
        roots.Add(ground);

        var colors = new[] { new Color(0.8f, 0.3f, 0.25f), new Color(0.25f, 0.5f, 0.8f), new Color(0.9f, 0.75f, 0.3f), new Color(0.4f, 0.7f, 0.4f) };
        for (int i = 0; i < 8; i++)
        {
            float a = i / 8f * MathF.PI * 2f;
            var b = new SceneObject($"Block{i}") { IsStatic = true };
            // Heights repeat 3, 6, 9. Placing the centre at h / 2 stands each block on y = 0,
            // which is also the top of the ground slab.
            float h = 3 + (i % 3) * 3;
            b.LocalScale = new Vector3(4, h, 4);
            b.LocalPosition = new Vector3(MathF.Cos(a) * 14, h / 2, MathF.Sin(a) * 14);
            MeshRenderer.Add(b, Primitives.Box, colors[i % colors.Length]);
            roots.Add(b);
        }
        var ball = new SceneObject("Ball");
        ball.LocalPosition = new Vector3(0, 1, 0);
        ball.LocalScale = new Vector3(2, 2, 2);
        MeshRenderer.Add(ball, Primitives.Sphere, new Color(0.95f, 0.95f, 0.95f));
        roots.Add(ball);

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.AddComponent<DemoOrbit>();
        roots.Add(cam);
    }
}

/// <summary>Circles the demo scene's camera around the origin.</summary>
public sealed class DemoOrbit : Component
{
    public float Speed = 12f;
    private float angle;

    protected override void OnFrame()
    {
        // Speed is in degrees per second, so 12 gives a full turn in 30 s at any frame rate.
        angle += Speed * Time.DeltaTime;
        float a = angle * MathUtil.Deg2Rad;
        Owner.Position = new Vector3(MathF.Cos(a) * 26, 10, MathF.Sin(a) * 26);
        // Aim after moving, since the direction depends on the new position.
        Owner.LookAt(new Vector3(0, 2, 0));
    }
}
