using CityBrawl.Engine.Storage;

namespace CityBrawl.Engine.Tests.Storage;

/// <summary>Outputs the game writes at a given path are kept off the save and everything beside it that holds it.</summary>
public sealed class OutputGuardTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string In(string name) => Path.Combine(folder.Dir, name);

    // how the output path is written (relative to the folder, "@" for the folder itself) -> what of the save it names
    [Theory]
    [InlineData("prefs.json", "the saved progress")]
    [InlineData("./sub/../prefs.json", "the saved progress")]
    [InlineData("prefs.json.lock", "lock")]
    [InlineData("prefs.json.tmp", "a temporary file")]
    [InlineData("prefs.json.4711-3.tmp", "a temporary file")]
    [InlineData("prefs.json.damaged-20270103012345", "set aside")]
    [InlineData("link-to-save", "the saved progress")]
    [InlineData("hard-link-to-save", "the saved progress")]
    [InlineData("link-to-folder/prefs.json.lock", "lock")]
    [InlineData("dangling-link-to-temp", "a temporary file")]
    [InlineData("prefs.json.png", null)]
    [InlineData("other/prefs.json", null)]
    [InlineData("log.jsonl", null)]
    public void A_path_naming_the_save_or_what_lies_beside_it_is_refused(string output, string? part)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var store = folder.Open();
        store.SetInt("Cash", 12345);
        Directory.CreateDirectory(In("sub"));
        Directory.CreateDirectory(In("other"));
        File.CreateSymbolicLink(In("link-to-save"), folder.Save);
        File.CreateSymbolicLink(In("dangling-link-to-temp"), In("prefs.json.1-1.tmp"));
        // beside the folder, not in it, so the folder's removal does not walk round the link
        var beside = Directory.CreateTempSubdirectory("cb-guard-");
        Directory.CreateSymbolicLink(Path.Combine(beside.FullName, "link-to-folder"), folder.Dir);
        MakeHardLink(folder.Save, In("hard-link-to-save"));

        string path = output.StartsWith("link-to-folder/", StringComparison.Ordinal) ? Path.Combine(beside.FullName, output) : In(output);
        string? said = OutputGuard.Conflict(path, folder.Save);
        File.Delete(In("dangling-link-to-temp"));
        Directory.Delete(Path.Combine(beside.FullName, "link-to-folder"));
        beside.Delete();

        if (part == null) Assert.Null(said);
        else Assert.Contains(part, said);
    }

    [Fact]
    public void The_refusal_is_one_line_naming_the_output_the_path_and_the_save()
    {
        var e = Assert.Throws<OutputRefusedException>(() => OutputGuard.Check(In("prefs.json"), folder.Save, "the event log"));
        Assert.Equal($"Refusing to write the event log to {In("prefs.json")}: that is the saved progress ({folder.Save}); choose another path.", e.Message);
        OutputGuard.Check(In("prefs.json"), savePath: null, "the event log");
    }

    // a relative output path is taken from the working folder, as the writer would take it
    [Fact]
    public void A_relative_path_is_judged_from_the_working_folder()
    {
        string before = Environment.CurrentDirectory;
        try
        {
            Environment.CurrentDirectory = folder.Dir;
            Assert.NotNull(OutputGuard.Conflict("prefs.json", folder.Save));
            Assert.NotNull(OutputGuard.Conflict(folder.Save, "prefs.json"));
        }
        finally
        {
            Environment.CurrentDirectory = before;
        }
    }

    private static void MakeHardLink(string target, string link)
    {
        using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("ln") { ArgumentList = { target, link }, UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
