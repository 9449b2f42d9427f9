namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// The GL 1.0 calls raylib leaves out or makes otherwise, taken from the platform's GL library by name. Both callers hold the
/// GL context; where the library is not found, <see cref="Available"/> is false and they draw as before.
/// </summary>
internal static unsafe class NativeGl
{
    private const int Less = 0x0201, LessOrEqual = 0x0203;
    private const int ColourBits = 0x4000, DepthBits = 0x0100, StencilBits = 0x0400;

    private static readonly delegate* unmanaged<void> flush = (delegate* unmanaged<void>)Resolve("glFlush");
    private static readonly delegate* unmanaged<int, void> depthFunc = (delegate* unmanaged<int, void>)Resolve("glDepthFunc");
    private static readonly delegate* unmanaged<int, void> clear = (delegate* unmanaged<int, void>)Resolve("glClear");

    public static bool Available => flush != null && depthFunc != null;

    /// <summary>
    /// Sends raylib's pending batch and hands the GL what it has so far, without waiting for it. A software GL
    /// shades a frame only once it is flushed (at the latest by the buffer swap), so flushing after the frame's
    /// largest surfaces lets its threads shade those pixels while this thread still sends the rest.
    /// </summary>
    public static void Flush()
    {
        if (flush == null) return;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        flush();
    }

    /// <summary>
    /// Whether a fragment also passes the depth test at a depth equal to the buffer's (the GL's default is only
    /// nearer): what lets a surface at the far plane fill exactly the pixels nothing else covered.
    /// </summary>
    public static void DepthPassesEqual(bool on)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (depthFunc != null) depthFunc(on ? LessOrEqual : Less);
    }

    /// <summary>
    /// Clears the colour to <paramref name="colour"/> and the depth, and the stencil with them, which nothing draws
    /// with: a software GL clears a depth buffer that holds stencil bits word by word, keeping those bits, unless
    /// both are cleared together, when it simply fills the words (the depth clear took a third of its time).
    /// </summary>
    public static void ClearAll(Raylib_cs.Color colour)
    {
        if (clear == null)
        {
            Raylib_cs.Raylib.ClearBackground(colour);
            return;
        }
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Rlgl.ClearColor(colour.R, colour.G, colour.B, colour.A);
        clear(ColourBits | DepthBits | StencilBits);
    }

    // GL 1.0's calls are exported by name from every platform's GL library
    private static nint Resolve(string entry) => GlLibrary.Find(entry);
}
