using System.Runtime.InteropServices;

namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// Hands the GL what it has been sent so far without waiting for it. A software GL shades a frame only once it
/// is flushed (at the latest by the buffer swap), so flushing after the frame's largest surfaces lets its threads
/// shade those pixels while this thread is still sending the rest.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> flush = Resolve();

    /// <summary>Whether the GL library was found; without it <see cref="Now"/> does nothing and the swap flushes as always.</summary>
    public static bool Available => flush != null;

    /// <summary>Sends raylib's pending batch, then flushes the GL; the caller holds the GL context.</summary>
    public static void Now()
    {
        if (flush == null) return;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        flush();
    }

    private static delegate* unmanaged<void> Resolve()
    {
        foreach (var name in Libraries())
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var entry))
                return (delegate* unmanaged<void>)entry;
        return null;
    }

    // glFlush is GL 1.0, which every platform's GL library exports by name
    private static string[] Libraries() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so"];
}
