namespace CityBrawl.Game.Replays;

/// <summary>Writing replay files whole: into a temporary file beside the target, flushed, then renamed over it.</summary>
public static class ReplayStore
{
    /// <summary>Writes <paramref name="bytes"/> as the file at <paramref name="path"/>; a failure leaves no part-written file behind.</summary>
    public static void WriteWhole(string path, byte[] bytes)
    {
        string full = Path.GetFullPath(path);
        string temp = full + ".writing";
        try
        {
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                f.Write(bytes);
                f.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }
}
