/*
 * Checks which things standing at a content path ContentRoot.ReadText will read and what it says
 * of the others. Each row puts one kind of thing at city.json in a fresh folder under the content
 * root, then expects either its text or a ContentException. A second folder outside the root
 * supplies the target for a link that leads out.
 */
using System.Diagnostics;
using CityBrawl.Engine.Content;

namespace CityBrawl.Engine.Tests.Content;

/// <summary>The content files' one read: what stands at a file's path is said as it is, and a link never leads out of the folder.</summary>
public sealed class ContentRootTests : IDisposable
{
    // a folder of its own inside the content folder, as a modder's files would lie
    private readonly string dir = ContentRoot.PathOf("cb-test-" + Guid.NewGuid().ToString("N"));
    private readonly DirectoryInfo outside = Directory.CreateTempSubdirectory("cb-outside-");

    /// <summary>
    /// xUnit makes a new instance for each row, so every case starts with an empty folder of its
    /// own.
    /// </summary>
    public ContentRootTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // Links go first and by themselves: LinkTarget is null for anything else, and File.Delete
        // removes the link but not what it points to.
        foreach (var link in Directory.EnumerateFileSystemEntries(dir)) if (new FileInfo(link).LinkTarget != null) File.Delete(link);
        Directory.Delete(dir, recursive: true);
        outside.Delete(recursive: true);
    }

    // what stands at city.json -> what the content error says (null: read)
    [Theory]
    [InlineData("file", null)]
    [InlineData("link to a file in the folder", null)]
    [InlineData("missing", "missing: ")]
    [InlineData("folder", "cannot be read: it is a folder, not a file")]
    [InlineData("pipe", "cannot be read: it is a pipe, not a regular file")]
    [InlineData("link to a device", "leads outside the content folder (to /dev/zero)")]
    [InlineData("link outside the folder", "leads outside the content folder")]
    [InlineData("larger than the cap", "larger than 8 MB")]
    public void A_content_file_is_read_only_when_it_is_a_file_of_the_content_folder(string what, string? said)
    {
        // Elsewhere the rows pass without checking anything, since they need mkfifo and /dev/zero.
        if (!OperatingSystem.IsLinux()) return;
        string path = Path.Combine(dir, "city.json");
        switch (what)
        {
            case "file": File.WriteAllText(path, "{}"); break;
            case "link to a file in the folder":
                File.WriteAllText(Path.Combine(dir, "real.json"), "{}");
                File.CreateSymbolicLink(path, Path.Combine(dir, "real.json"));
                break;
            case "folder": Directory.CreateDirectory(path); break;
            case "pipe":
                // The wait matters: the pipe has to exist before ReadText looks at the path.
                // Opening a pipe with no writer can block, so a reader that did not check the kind
                // first could hang here.
                using (var p = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path }, UseShellExecute = false })!) p.WaitForExit();
                break;
            case "link to a device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link outside the folder":
                File.WriteAllText(Path.Combine(outside.FullName, "secret.json"), "{}");
                File.CreateSymbolicLink(path, Path.Combine(outside.FullName, "secret.json"));
                break;
            case "larger than the cap":
                // SetLength gives the size without writing the contents, one byte over the cap.
                using (var f = File.Create(path)) f.SetLength(ContentRoot.MaxFileBytes + 1);
                break;
        }

        if (said == null)
        {
            Assert.Equal("{}", ContentRoot.ReadText(path));
            return;
        }
        var e = Assert.Throws<ContentException>(() => ContentRoot.ReadText(path));
        // The error carries the name relative to the content root, not the full path on disk.
        Assert.Equal(ContentRoot.NameOf(path), e.File);
        Assert.Contains(said, e.Problem);
    }
}
