using CityBrawl.Desktop.Rendering;

namespace CityBrawl.Desktop.Tests.Rendering;

public class GlFlushTests
{
    // without the GL library's own flush the frame is still drawn, only shaded later: nothing else would notice it missing
    [Fact]
    public void The_GL_librarys_flush_is_found_on_linux()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.True(GlFlush.Available);
    }
}
