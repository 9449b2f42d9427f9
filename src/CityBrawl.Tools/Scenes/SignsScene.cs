using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;
using CityBrawl.Game.Cameras;
using CityBrawl.Game.Scenes;

namespace CityBrawl.Tools.Scenes;

/// <summary>
/// --scene signs: two of the levels' billboards side by side before a still camera, the left one's
/// ticker scrolling at the scrolling texture's own default speed, the right one's standing, so the
/// renderer's texture offset can be seen and compared frame to frame.
/// </summary>
public static class SignsScene
{
    public const string Name = "signs";

    public static void Build(World world, List<SceneObject> roots)
    {
        world.Render.SkyTop = new Color(0.32f, 0.55f, 0.9f);
        var ground = new SceneObject("Ground") { IsStatic = true };
        ground.LocalScale = new Vector3(80, 0.2f, 80);
        ground.LocalPosition = new Vector3(0, -0.1f, 0);
        MeshRenderer.Add(ground, Primitives.Box, new Color(0.55f, 0.55f, 0.57f)).Texture = "pavement";
        roots.Add(ground);

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().FieldOfView = 50f;
        cam.LocalPosition = new Vector3(0f, 5.5f, -14f);
        cam.LocalRotation = MathUtil.LookRotation(new Vector3(0f, 5.5f, 0f) - cam.LocalPosition);
        roots.Add(cam);

        roots.Add(LevelSign.Create(new Vector3(-4.2f, 0f, 0f), new ScrolingTexture().scrollSpeed));
        roots.Add(LevelSign.Create(new Vector3(4.2f, 0f, 0f), 0f));
    }
}
