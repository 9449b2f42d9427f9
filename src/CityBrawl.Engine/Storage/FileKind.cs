using System.Runtime.InteropServices;

namespace CityBrawl.Engine.Storage;

/// <summary>What a path names; <see cref="Other"/> is a socket or anything else that is neither pipe nor device.</summary>
public enum FileKind { Missing, Regular, Directory, Other, Pipe, Device }

/// <summary>
/// What a path names, following links. A pipe, device or socket cannot be told from a file by the
/// managed file API (and opening a pipe waits for a writer), so on Linux this asks the kernel.
/// </summary>
public static class FileKinds
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1, StatxIno = 0x100;
    private const int ModeOffset = 28, InoOffset = 32, DevMajorOffset = 136, DevMinorOffset = 140;
    private const int NoEntry = 2;

    public static FileKind Of(string path)
    {
        if (Stat(path) is { } buffer)
        {
            return (BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000) switch
            {
                0x8000 => FileKind.Regular,
                0x4000 => FileKind.Directory,
                0x1000 => FileKind.Pipe,
                0x2000 or 0x6000 => FileKind.Device,
                _ => FileKind.Other,
            };
        }
        if (OperatingSystem.IsLinux() && Marshal.GetLastPInvokeError() == NoEntry) return FileKind.Missing;
        return Directory.Exists(path) ? FileKind.Directory : File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>
    /// The device and inode a path names (links followed), or null where it is missing or this cannot be
    /// asked: two names of one file (a hard link, a folder that folds case, a second mount) have the same.
    /// </summary>
    public static (ulong Device, ulong Inode)? Identity(string path)
    {
        if (Stat(path) is not { } buffer) return null;
        ulong device = ((ulong)BitConverter.ToUInt32(buffer, DevMajorOffset) << 32) | BitConverter.ToUInt32(buffer, DevMinorOffset);
        return (device, BitConverter.ToUInt64(buffer, InoOffset));
    }

    private static byte[]? Stat(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var buffer = new byte[256];
            return Libc.statx(AtFdCwd, path, 0, StatxType | StatxIno, buffer) == 0 ? buffer : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // an older C library: callers fall back on what the managed API can tell
            return null;
        }
    }

    /// <summary>
    /// What a path names when it is there but is no regular file ("a folder", "a pipe, device or
    /// socket"), or null for a file or nothing at all. Opening such a path to read or write whole
    /// files would fail or wait for another process, so callers refuse it with these words.
    /// </summary>
    public static string? NotAFile(string path) => Of(path) switch
    {
        FileKind.Directory => "a folder",
        FileKind.Other or FileKind.Pipe or FileKind.Device => "a pipe, device or socket",
        _ => null,
    };

    /// <summary>
    /// The path with every link and "." or ".." resolved, as far as it exists (a name not yet made keeps
    /// its place under its folder's real path). Where the system cannot be asked, the full path as written.
    /// </summary>
    public static string RealPath(string path)
    {
        string full = Path.GetFullPath(path);
        for (int depth = 0; depth < 40; depth++)
        {
            if (Resolve(full) is { } real) return real;
            // a link whose target is missing is written through to that target
            var info = new FileInfo(full);
            if (info.LinkTarget is { } target)
            {
                full = Path.GetFullPath(target, Path.GetDirectoryName(full)!);
                continue;
            }
            string? parent = Path.GetDirectoryName(full);
            if (parent == null) return full;
            return Path.Combine(RealPath(parent), Path.GetFileName(full));
        }
        return full;
    }

    private static string? Resolve(string path)
    {
        if (!OperatingSystem.IsLinux()) return File.Exists(path) || Directory.Exists(path) ? path : null;
        try
        {
            nint p = Libc.realpath(path, 0);
            if (p == 0) return null;
            try
            {
                return Marshal.PtrToStringUTF8(p);
            }
            finally
            {
                Libc.free(p);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return File.Exists(path) || Directory.Exists(path) ? path : null;
        }
    }
}
