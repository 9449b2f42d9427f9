using CityBrawl.Desktop.Rendering;

namespace CityBrawl.Desktop.Tests.Rendering;

public class NativeGlTests
{
    // without them the frame is still drawn, only slower: nothing else would notice them missing (where no window
    // can be had there may be no GL library either, so these go with the window tests)
    [WindowFact]
    public void The_GL_librarys_own_calls_are_found_on_linux()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.True(NativeGl.Available);
    }

    // the texture array's calls, some past GL 1.1, are found before any window is open
    [WindowTheory]
    [InlineData("glTexImage3D")]
    [InlineData("glActiveTexture")]
    [InlineData("glGenTextures")]
    public void The_GL_librarys_entry_points_for_the_texture_array_are_found_on_linux(string name)
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.NotEqual(0, GlLibrary.Find(name));
    }
}
