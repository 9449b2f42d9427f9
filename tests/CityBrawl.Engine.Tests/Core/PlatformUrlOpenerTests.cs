using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Tests.Core;

public sealed class PlatformUrlOpenerTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("cb-opener-");

    public void Dispose() => dir.Delete(recursive: true);

    [Fact]
    public async Task The_opened_program_can_keep_writing_its_output_after_the_call_returns()
    {
        if (OperatingSystem.IsWindows()) return;
        string marker = Path.Combine(dir.FullName, "reached-the-end");
        string script = Path.Combine(dir.FullName, "browser");
        // a browser that talks on both streams a while after it was started, then records the page it was given,
        // or that its output was cut off (killed by the broken pipe, or told of it when that signal is ignored)
        File.WriteAllText(script, $$"""
            #!/bin/sh
            trap 'echo cut off > "{{marker}}"; exit 1' PIPE
            sleep 0.3
            i=0
            while [ $i -lt 3000 ]; do
              echo "chatter $i" || { echo cut off > '{{marker}}'; exit 1; }
              echo "warning $i" >&2 || { echo cut off > '{{marker}}'; exit 1; }
              i=$((i+1))
            done
            echo "$1" > '{{marker}}'
            """);
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        new PlatformUrlOpener(script).Open("https://example.com/page?id=1");

        // the shell makes the marker before it writes its line into it: wait for the whole line
        for (int i = 0; i < 300 && !(File.Exists(marker) && File.ReadAllText(marker).EndsWith('\n')); i++) await Task.Delay(50);
        Assert.True(File.Exists(marker), "the opened program died on its own output");
        Assert.Equal("https://example.com/page?id=1", File.ReadAllText(marker).Trim());
    }
}
