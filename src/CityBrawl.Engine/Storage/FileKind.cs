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
    private const uint StatxType = 1;
    private const int ModeOffset = 28;
    private const int NoEntry = 2;

    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                var buffer = new byte[256];
                if (Libc.statx(AtFdCwd, path, 0, StatxType, buffer) == 0)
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
                if (Marshal.GetLastPInvokeError() == NoEntry) return FileKind.Missing;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // an older C library: fall back on what the managed API can tell
            }
        }
        return Directory.Exists(path) ? FileKind.Directory : File.Exists(path) ? FileKind.Regular : FileKind.Missing;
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
}
