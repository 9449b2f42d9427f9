using System.Runtime.InteropServices;

namespace CityBrawl.Desktop.Native;

/// <summary>
/// Holds back what native libraries write straight to the process's standard error while a call
/// runs (the sound library prints dozens of lines when it probes for a device that is not there):
/// file descriptor 2 points at a temporary file for the call and is put back after it, and the
/// caller gets the text to summarise or show. Where descriptors cannot be moved (Windows, or a
/// failing call) the call simply runs with standard error as it was, and the text is empty.
/// </summary>
internal static class StderrCapture
{
    private const int StandardError = 2;

    [DllImport("libc", SetLastError = true)]
    private static extern int dup(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int dup2(int fd, int fd2);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    /// <summary>Runs <paramref name="call"/> with standard error sent to a file; returns what was written there.</summary>
    public static string Around(Action call)
    {
        if (OperatingSystem.IsWindows())
        {
            call();
            return "";
        }
        string path = Path.Combine(Path.GetTempPath(), $"citybrawl-stderr-{Environment.ProcessId}-{Guid.NewGuid():N}.txt");
        int saved = -1;
        FileStream? file = null;
        try
        {
            try
            {
                file = new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.DeleteOnClose);
                saved = dup(StandardError);
                if (saved < 0 || dup2((int)file.SafeFileHandle.DangerousGetHandle(), StandardError) < 0)
                {
                    if (saved >= 0) close(saved);
                    saved = -1;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
            {
                saved = -1;
            }
            call();
        }
        finally
        {
            if (saved >= 0)
            {
                dup2(saved, StandardError);
                close(saved);
            }
        }
        if (file == null) return "";
        using (file)
        {
            if (saved < 0) return "";
            file.Position = 0;
            using var reader = new StreamReader(file, leaveOpen: true);
            return reader.ReadToEnd();
        }
    }
}
