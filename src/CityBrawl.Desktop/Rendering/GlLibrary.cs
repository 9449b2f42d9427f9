using System.Runtime.InteropServices;

namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// The platform's GL library, for the few GL calls the window's drawing library does not make itself. An entry
/// point is taken from the library's exports, else from its own lookup of entry points (which answers for the
/// window's current context); the calls act on the context current on the calling thread.
/// </summary>
internal static unsafe class GlLibrary
{
    private static readonly nint handle = Load();
    private static readonly delegate* unmanaged<byte*, nint> lookup = Lookup();

    /// <summary>The names the library is looked for by, on this platform.</summary>
    public static string[] Names =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so"];

    /// <summary>
    /// The address of <paramref name="name"/>, or 0 where the library or the entry point is missing (a lookup
    /// through the library may answer for any name; the context then decides what the call does).
    /// </summary>
    public static nint Find(string name)
    {
        if (handle == 0) return 0;
        if (NativeLibrary.TryGetExport(handle, name, out var entry)) return entry;
        if (lookup == null) return 0;
        var ascii = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = ascii) return lookup(p);
    }

    private static nint Load()
    {
        foreach (var name in Names)
            if (NativeLibrary.TryLoad(name, out var library)) return library;
        return 0;
    }

    private static delegate* unmanaged<byte*, nint> Lookup()
    {
        if (handle == 0) return null;
        foreach (var name in new[] { "glXGetProcAddressARB", "wglGetProcAddress" })
            if (NativeLibrary.TryGetExport(handle, name, out var entry)) return (delegate* unmanaged<byte*, nint>)entry;
        return null;
    }
}
