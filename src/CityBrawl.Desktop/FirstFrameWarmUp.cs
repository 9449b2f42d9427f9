using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;
using CityBrawl.Engine.Rendering.Particles;
using CityBrawl.Engine.UI;
using Raylib_cs;
using Color = CityBrawl.Engine.Rendering.Color;
using Mesh = CityBrawl.Engine.Rendering.Mesh;

namespace CityBrawl.Desktop;

/// <summary>
/// The window's draw states met before the first frame: the software GL compiles its pipeline for
/// each new draw state (shader, blending, depth writes, texture kind) the first time it draws with
/// it, about a tenth of a second in all for the menu's first frame. While the main thread waits for
/// the world, a tiny world with one thing of every kind the window's renderers draw apart is drawn
/// through those same renderers into a corner of the back buffer, never shown (the first frame
/// clears it); the first frame then meets those states compiled, and its code already run once.
/// </summary>
internal static class FirstFrameWarmUp
{
    /// <summary>The side of the square of the back buffer drawn into, in pixels.</summary>
    private const int Corner = 8;

    /// <summary>Draws the warm-up world unless <paramref name="worldReady"/> says the game's world is already there (asked between the steps).</summary>
    public static void Run(DesktopFrame frames, Func<bool> worldReady)
    {
        if (worldReady()) return;
        var world = Build();
        // the first step starts the components: the camera becomes the main one, the particles burst
        world.Step(1f / 60f);
        if (worldReady()) return;
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        // its statics merged here, as the game's are on the world's thread, so the draw only uploads them
        frames.Renderer.Adopt(Rendering.SceneRenderer.BuildAhead(world, "warm-up's static batches"));
        Rlgl.Viewport(0, 0, Corner, Corner);
        try
        {
            frames.DrawOnly(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), worldReady);
        }
        finally
        {
            Rlgl.Viewport(0, 0, width, height);
        }
    }

    /// <summary>The warm-up world: a camera, and before it one of each kind of thing the scene and the UI draw apart.</summary>
    internal static World Build()
    {
        var world = new World();
        var cam = world.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        cam.LocalPosition = new Vector3(0f, 1f, -12f);

        // each kind of thing the scene draws its own way (merged into static batches, merged each frame, too large for
        // that and drawn alone, blended), textured and plain, lit and unlit: the programs and states of every pairing
        var large = Primitives.MakeSphere(80, 60);
        float x = -8f;
        foreach (var texture in new[] { null, "asphalt" })
            foreach (bool unlit in new[] { false, true })
            {
                Thing(world, new Vector3(x++, 0f, 0f), Color.Gray, texture, unlit, isStatic: true);
                Thing(world, new Vector3(x++, 0f, 0f), Color.Red, texture, unlit);
                Thing(world, new Vector3(x++, 0f, 0f), Color.Green, texture, unlit, mesh: large);
                Thing(world, new Vector3(x++, 0f, 0f), Color.Blue.WithAlpha(0.5f), texture, unlit);
            }
        // and a texture that scrolls, drawn alone with its shift
        Thing(world, new Vector3(x, 0f, 0f), Color.White, "ticker").TextureOffset = new Vector2(0.5f, 0f);
        world.CreateObject("shadowed").AddComponent<BlobShadow>();
        foreach (bool additive in new[] { false, true })
        {
            var p = world.CreateObject("particles").AddComponent<ParticleSystem>();
            p.Additive = additive;
            p.Burst = 4;
        }

        var canvas = Canvas.Create("WarmUpCanvas");
        world.Add(canvas.Owner);
        var clip = UiRect.Create("clip", canvas.Owner);
        clip.Clip = true;
        UiImage.Add(clip, null, Color.White);
        UiText.Add(UiRect.Create("text", clip.Owner), "Aa", 20f);
        var bold = UiText.Add(UiRect.Create("bold", clip.Owner), "Aa", 20f);
        bold.Bold = true;
        bold.Shadow = true;
        // sprites with mipmaps (sides a power of two or not) and without (small, sliced), and a radial fill
        UiImage.Add(UiRect.Create("sprite", clip.Owner), Sprite(16, 16), Color.White);
        UiImage.Add(UiRect.Create("odd sprite", clip.Owner), Sprite(24, 10), Color.White);
        UiImage.Add(UiRect.Create("small sprite", clip.Owner), Sprite(8, 8), Color.White);
        UiImage.Add(UiRect.Create("sliced", clip.Owner), Sprite(12, 12, SpriteBorder.All(4)), Color.White);
        var radial = UiImage.Add(UiRect.Create("radial", clip.Owner), Sprite(16, 16), Color.White);
        radial.Fill = FillMethod.Radial360;
        radial.FillAmount = 0.5f;
        return world;
    }

    private static MeshRenderer Thing(World world, Vector3 at, Color color, string? texture, bool unlit = false, bool isStatic = false, Mesh? mesh = null)
    {
        var o = world.CreateObject("thing");
        o.IsStatic = isStatic;
        o.LocalPosition = at;
        var r = MeshRenderer.Add(o, mesh ?? Primitives.MakeCylinder(6), color);
        r.Texture = texture;
        r.Unlit = unlit;
        return r;
    }

    private static Sprite Sprite(int width, int height, SpriteBorder border = default)
    {
        var rgba = new byte[width * height * 4];
        Array.Fill(rgba, (byte)255);
        return new Sprite("warm-up", width, height, rgba, border);
    }
}
