using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;

namespace CityBrawl.Desktop;

/// <summary>The window host: device input in, the world stepped in real time, the scene drawn.</summary>
public static class DesktopHost
{
    public static int Run(World world, HostOptions options) =>
        throw new NoDisplayException("The window host is not built yet; run with --headless.");

    public static int RunBenchmark(HostOptions options) =>
        throw new NoDisplayException("The window host is not built yet.");
}
