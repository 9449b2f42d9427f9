namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// The two GL 1.0 calls raylib leaves out, taken from the platform's GL library by name. Both callers hold the
/// GL context; where the library is not found, <see cref="Available"/> is false and they draw as before.
/// </summary>
internal static unsafe class NativeGl
{
    private const int Less = 0x0201, LessOrEqual = 0x0203;

    private static readonly delegate* unmanaged<void> flush = (delegate* unmanaged<void>)Resolve("glFlush");
    private static readonly delegate* unmanaged<int, void> depthFunc = (delegate* unmanaged<int, void>)Resolve("glDepthFunc");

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

    // GL 1.0's calls are exported by name from every platform's GL library
    private static nint Resolve(string entry) => GlLibrary.Find(entry);
}
