// Packs each staged platform folder into the archive its players expect: a zip for Windows, a
// gzipped tar (keeping the executable bit) elsewhere, and prints each archive's name and size.
//   dotnet run --file release/Archive.cs -- STAGE OUT RID...
using System.Formats.Tar;
using System.IO.Compression;

if (args.Length < 3)
{
    Console.Error.WriteLine("usage: Archive.cs STAGE OUT RID...");
    return 2;
}
string stage = args[0], output = args[1];
Directory.CreateDirectory(output);
foreach (string rid in args[2..])
{
    string folder = Path.Combine(stage, rid);
    string top = Directory.GetDirectories(folder).Single();
    string name = Path.GetFileName(top);
    string archive;
    if (rid.StartsWith("win", StringComparison.Ordinal))
    {
        archive = Path.Combine(output, name + ".zip");
        File.Delete(archive);
        ZipFile.CreateFromDirectory(top, archive, CompressionLevel.SmallestSize, includeBaseDirectory: true);
    }
    else
    {
        archive = Path.Combine(output, name + ".tar.gz");
        using var file = File.Create(archive);
        using var gz = new GZipStream(file, CompressionLevel.SmallestSize);
        using var tar = new TarWriter(gz, TarEntryFormat.Pax, leaveOpen: false);
        foreach (string path in Directory.EnumerateFileSystemEntries(top, "*", SearchOption.AllDirectories).Prepend(top).Order(StringComparer.Ordinal))
            tar.WriteEntry(path, Path.GetRelativePath(folder, path).Replace('\\', '/'));
    }
    long unpacked = Directory.EnumerateFiles(top, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
    Console.WriteLine($"{Path.GetFileName(archive)}  {new FileInfo(archive).Length / 1048576.0:0.0} MB  ({unpacked / 1048576.0:0.0} MB unpacked)");
}
return 0;
