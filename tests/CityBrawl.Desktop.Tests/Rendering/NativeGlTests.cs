using CityBrawl.Desktop.Rendering;

namespace CityBrawl.Desktop.Tests.Rendering;

public class NativeGlTests
{
    // without them the frame is still drawn, only slower: nothing else would notice them missing
    [Fact]
    public void The_GL_librarys_own_calls_are_found_on_linux()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.True(NativeGl.Available);
    }
}
