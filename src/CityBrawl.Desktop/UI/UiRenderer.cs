using CityBrawl.Engine.Core;
using CityBrawl.Engine.UI;
using Raylib_cs;

namespace CityBrawl.Desktop.UI;

/// <summary>
/// Draws the world's UI canvases over the 3D scene, in the UI system's order: world canvases far to
/// near, then screen canvases by sort order, each element's image before its text and parents
/// before children. Called by the host once per frame inside its drawing pass, on the main thread.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private readonly UiFonts fonts = new();
    private readonly SpriteTextures textures = new();
    private readonly ScissorStack scissor = new();
    private readonly FlatShading flat = new();
    private readonly ImageDrawer images;
    private readonly TextDrawer texts;
    private readonly List<(SceneObject owner, int depth)> clips = new();

    public UiRenderer()
    {
        images = new ImageDrawer(textures, flat);
        texts = new TextDrawer(fonts);
    }

    /// <summary>Which font the texts use ("DejaVuSans.ttf", or "built-in").</summary>
    public string FontSource => fonts.Source;

    private WindowDim dim = WindowDim.None;

    /// <summary>
    /// Looks for a black veil over the whole window in this frame's UI, before the scene is drawn: the caller
    /// draws the scene at the returned brightness, and the next <see cref="Draw"/> leaves the veil out and draws
    /// what comes before it as dimmed. 1 when there is none.
    /// </summary>
    public float FoldDim(World world, int width, int height)
    {
        var ui = world.TryGetSystem<UiSystem>();
        dim = ui == null ? WindowDim.None : WindowDim.Find(Fit(ui, width, height), width, height);
        return dim.Keep;
    }

    private static UiSystem Fit(UiSystem ui, int width, int height)
    {
        if (ui.ScreenWidth != width || ui.ScreenHeight != height)
        {
            ui.ScreenWidth = width;
            ui.ScreenHeight = height;
            ui.Layout();
        }
        return ui;
    }

    public void Draw(World world, int width, int height)
    {
        var ui = world.TryGetSystem<UiSystem>();
        var veil = dim;
        dim = WindowDim.None;
        if (ui == null) return;
        Fit(ui, width, height);
        images.Keep = texts.Keep = veil.Keep;
        // by index, as WindowDim walks the same lists: a foreach over the read-only lists would box an enumerator for
        // every element, every frame
        var canvases = ui.Canvases;
        for (int k = 0; k < canvases.Count; k++)
        {
            clips.Clear();
            var rects = ui.DrawList(canvases[k]);
            for (int n = 0; n < rects.Count; n++)
            {
                var rect = rects[n];
                if (rect.Owner.IsRemoved || rect.WorldAlpha <= 0.004f) continue;
                CloseClipsNotAbove(rect.Owner);
                var components = rect.Owner.Components;
                for (int i = 0; i < components.Count; i++)
                {
                    var c = components[i];
                    if (!c.Enabled) continue;
                    if (c == veil.Veil) images.Keep = texts.Keep = 1f; // drawn by the scene's and the UI's dimmed colours
                    else if (c is UiImage img) images.Draw(img, rect.ScreenRect, rect.PixelScale);
                    else if (c is UiText txt)
                    {
                        flat.Textured();
                        texts.Draw(txt, rect.ScreenRect, rect.PixelScale);
                    }
                }
                if (rect.Clip)
                {
                    scissor.Push(rect.ScreenRect);
                    clips.Add((rect.Owner, scissor.Depth));
                }
            }
            scissor.Clear();
        }
        flat.Textured();
        images.Keep = texts.Keep = 1f;
    }

    /// <summary>Ends the clip of every clipping element that is not an ancestor of the next one drawn.</summary>
    private void CloseClipsNotAbove(SceneObject next)
    {
        while (clips.Count > 0 && !IsAncestor(clips[^1].owner, next))
        {
            clips.RemoveAt(clips.Count - 1);
            scissor.Pop();
        }
    }

    private static bool IsAncestor(SceneObject a, SceneObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p == a) return true;
        return false;
    }

    public void Dispose()
    {
        textures.Dispose();
        fonts.Dispose();
        flat.Dispose();
    }
}
