using CityBrawl.Engine.Content;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Input;
using CityBrawl.Engine.Storage;
using CityBrawl.Game.Scenes;
using CityBrawl.Tools;

namespace CityBrawl.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        HostOptions options;
        try
        {
            options = HostOptions.Parse(args);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(HostOptions.HelpText);
            return 0;
        }
        if (options.PrintControls)
        {
            Console.Write(ControlsTable.Markdown(BindingSet.Defaults()));
            return 0;
        }
        try
        {
            return Run(options);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"Broken game content: {e.Message}");
            return 3;
        }
        catch (InputScriptException e)
        {
            Console.Error.WriteLine($"Broken input script: {e.Message}");
            return 2;
        }
        catch (IOException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine(e.Message);
            return 4;
        }
    }

    private static int Run(HostOptions options)
    {
        ToolSetup.RegisterBenchmarks();
        if (options.BenchName != null)
        {
            if (!Benchmarks.Exists(options.BenchName))
                throw new UsageException($"No benchmark '{options.BenchName}'. Known: {string.Join(", ", Benchmarks.Names)}.");
            if (Benchmarks.NeedsWindow(options.BenchName)) return DesktopHost.RunBenchmark(options);
            foreach (var figure in Benchmarks.Run(options.BenchName, options)) Console.WriteLine(figure);
            return 0;
        }

        if (options.SoakMinutes != null) return SoakCommand.Run(options, Console.Out);

        var world = CreateWorld(options);
        return options.Headless ? RunHeadless(world, options) : DesktopHost.Run(world, options);
    }

    /// <summary>A world configured as the game, with its saved progress and first scene chosen by the options.</summary>
    public static World CreateWorld(HostOptions options)
    {
        var world = new World(options.Seed) { Headless = options.Headless };
        world.Log.EchoToConsole = true;
        world.Store = KeyValueStore.Open(options.PrefsPath ?? KeyValueStore.DefaultPath(), m => world.Log.Warn(m));
        ToolSetup.RegisterScenes(world);
        GameSetup.Configure(world, options);
        return world;
    }

    private static int RunHeadless(World world, HostOptions options)
    {
        var host = new HeadlessHost(world);
        host.Run(options);
        GameSetup.Shutdown(world);
        return world.Application.QuitRequested ? world.Application.ExitCode : 0;
    }
}
