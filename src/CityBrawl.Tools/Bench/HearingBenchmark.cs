using System.Text.Json;
using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Game.Scenes;
using CityBrawl.Game.Sounds;
using CityBrawl.Game.Telemetry;

namespace CityBrawl.Tools.Bench;

/// <summary>
/// `--bench hearing`: a level (--level, default 1) played headless by the bot with its sound recorded
/// twice over, the whole mix and the music alone, and its event log kept; then each hit_landed of the
/// log is looked for in the recording (<see cref="HitHearing"/>). What a player would hear, checked
/// without a speaker.
/// </summary>
public static class HearingBenchmark
{
    public const double MaxSeconds = 330;

    public static void Register() => Benchmarks.Register("hearing", Run);

    private static IEnumerable<BenchFigure> Run(HostOptions options)
    {
        var run = Record(options.Seed, options.Level ?? 1, options.Seconds ?? MaxSeconds);
        var r = run.Result;
        yield return new BenchFigure("recorded", run.RecordedSeconds, $"s of sound over {run.RunSeconds:0.000} s of the run");
        yield return new BenchFigure("blows heard", r.Heard, $"of {r.Blows} hit_landed (effects at least {HitHearing.MarginDb} dB over the music within two frames)");
        yield return new BenchFigure("margin over the music, median", r.MedianMarginDb, "dB");
        yield return new BenchFigure("margin over the music, lowest", r.LowestMarginDb, "dB");
        yield return new BenchFigure("music level", r.MusicRmsDb, "dB RMS");
        yield return new BenchFigure("peak", r.Peak, "of full scale");
        yield return new BenchFigure("clipped samples", r.Clipped, $"of {r.Samples}");
        yield return new BenchFigure("distinct punch sounds", r.DistinctPunches, $"of {r.PunchesCompared} punches in a row (most alike pair: {r.HighestPunchLikeness:0.000})");
    }

    public sealed record Recording(HitHearing.Result Result, double RecordedSeconds, double RunSeconds);

    /// <summary>Plays a level with the bot, recording the mix and the music, and checks the log's blows against the recording.</summary>
    public static Recording Record(int seed, int level, double maxSeconds)
    {
        var world = new World(seed) { Headless = true };
        world.Scenes.CollectAfterLoad = true;
        var mixFile = new MemoryStream();
        var musicFile = new MemoryStream();
        var logFile = new MemoryStream();
        var mix = new AudioRecorder(world, mixFile);
        var music = new AudioRecorder(world, musicFile, v => v.Clip.Name is GameSounds.MusicLevel or GameSounds.MusicMenu);
        SimBenchmark.CreateLevelWorld(world, seed, level);
        GameEventLog.Attach(world, new EventLog(logFile, world));
        var host = new HeadlessHost(world);
        while (!world.Application.QuitRequested && world.Time.RealTimeSinceStart < maxSeconds) host.Step();
        double runSeconds = world.Time.RealTimeSinceStart;
        GameSetup.Shutdown(world);
        mix.Dispose();
        music.Dispose();

        // a closed memory stream still gives what it holds
        var (mixSamples, rate) = WavWriter.Read(new MemoryStream(mixFile.ToArray()));
        var (musicSamples, _) = WavWriter.Read(new MemoryStream(musicFile.ToArray()));
        var hits = new List<HitHearing.Hit>();
        foreach (var line in System.Text.Encoding.UTF8.GetString(logFile.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            using var doc = JsonDocument.Parse(line);
            var e = doc.RootElement;
            if (e.GetProperty("event").GetString() != "hit_landed") continue;
            hits.Add(new HitHearing.Hit(e.GetProperty("rt").GetDouble(), e.GetProperty("by").GetString() == "player", e.GetProperty("blocked").GetBoolean()));
        }
        var result = HitHearing.Analyse(mixSamples, musicSamples, rate, hits, HeadlessHost.DefaultFrameTime);
        return new Recording(result, mixSamples.Length / 2.0 / rate, runSeconds);
    }
}
