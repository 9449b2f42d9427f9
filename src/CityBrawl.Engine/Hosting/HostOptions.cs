using System.Globalization;

namespace CityBrawl.Engine.Hosting;

/// <summary>Command-line options shared by the headless and the desktop host.</summary>
public sealed class HostOptions
{
    public bool Headless;
    /// <summary>
    /// Null means the option was not given, which HeadlessHost.Run takes as no time limit; Frames
    /// works the same way.
    /// </summary>
    public float? Seconds;
    public long? Frames;
    public int Seed = 1;
    /// <summary>
    /// After Parse this holds the --prefs path, else a non-empty CITYBRAWL_PREFS, else null.
    /// </summary>
    public string? PrefsPath;
    /// <summary>The save file was named by --prefs itself (not only by CITYBRAWL_PREFS).</summary>
    public bool PrefsOnCommandLine;
    /// <summary>
    /// These defaults stand when --size is absent, so SizeGiven is what tells them from a typed
    /// 1280x720.
    /// </summary>
    public int Width = 1280;
    public int Height = 720;
    public bool Fullscreen;

    /// <summary>--size was given: it wins over the size the window remembers.</summary>
    public bool SizeGiven;
    public string? ScreenshotPath;
    public float? ScreenshotAt;
    public string? SceneName;
    public string? BenchName;
    public bool Help;
    public bool Unpaced;
    public int? Level;
    public int? Fighter;
    public bool Autoplay;
    public bool Loop;
    public string? LogPath;
    public string? InputScript;
    public float? SoakMinutes;
    public bool PrintControls;
    public bool PrintVersion;

    /// <summary>--write-icons: the folder the game's icon files are written to (for a release).</summary>
    public string? WriteIconsTo;

    /// <summary>--record-audio: a WAV file of everything the mixer plays, paced by the run's own clock.</summary>
    public string? RecordAudioPath;

    /// <summary>--verbose: the sound and window libraries' own messages reach the console too.</summary>
    public bool Verbose;

    /// <summary>--render-scale: the 3D scene's resolution in percent for this run (100, 75 or 50), over the saved one.</summary>
    public int? RenderScale;

    /// <summary>--difficulty: the gang's difficulty for this run, over the saved one (not saved).</summary>
    public Difficulty? Difficulty;

    /// <summary>--record: where this run's replay is written at its end.</summary>
    public string? RecordPath;

    /// <summary>--replay: the replay to play (its options, not these, decide the run).</summary>
    public string? ReplayPath;

    /// <summary>The replay being played, read by the host from <see cref="ReplayPath"/> before the world is made.</summary>
    public Replays.Replay? Replaying;

    /// <summary>The options given on the command line, by name (for the ones a replay decides).</summary>
    private readonly HashSet<string> given = new(StringComparer.Ordinal);
    /// <summary>--crowd: the gang members in the first group of the level played (for measuring), over the level's own few.</summary>
    public int? Crowd;

    public const string Usage =
        """
        Usage: CityBrawl [options]
          --headless            run without a window (fixed 60 Hz frame time)
          --seconds S           stop after S seconds of running time (pauses count), exit 0
          --frames N            stop after N frames, exit 0 (with neither, a run goes on
                                until the game quits; --autoplay alone: the level's end)
          --seed N              seed of the random numbers (default 1)
          --prefs PATH          file of the saved progress (also CITYBRAWL_PREFS)
          --size WxH            window size (default: as last left, else 1280x720)
          --fullscreen          start fullscreen (F11 toggles; remembered)
          --screenshot PATH     write a PNG of the window at the end, or at --screenshot-at
          --screenshot-at S     time of the screenshot in seconds
          --scene NAME          open a named scene (dojo, or a tool scene) instead of the menu
          --bench NAME          run a benchmark and print its figures
          --level N             start level N (1-10) in the gameplay scene
          --fighter N           play fighter N
          --autoplay            let the bot play
          --loop                with --autoplay: keep playing level after level
          --log PATH            write game events as JSON lines
          --input PATH          replay an input script (headless)
          --soak MINUTES        autoplay all levels in a loop for MINUTES, then report
          --unpaced             do not wait for the display between frames
          --render-scale P      draw the 3D scene at P% (100, 75 or 50) this run, not saved
          --difficulty D        play this run on easy, normal or hard, not saved
          --record PATH         record this run as a replay in PATH (written at its end)
          --replay PATH         watch a replay; with --headless, play it again as fast as
                                it goes (with --log L: its event log)
          --crowd N             the level played opens with N gang members (1-200) in
                                its first group, on walkable ground round its own
          --controls            print the controls table (Markdown, as in README.md)
          --record-audio PATH   write what the game plays as a WAV file (headless too,
                                paced by the game's clock, not the sound device)
          --write-icons DIR     write the game's icon as PNGs (16 to 512 px) and a .ico
          --version             print the version and the commit it was built from
          --verbose             also show the sound and window libraries' own messages
          --help                print this text
        """;

    /// <summary>What --help prints: the options, then the controls as the binding table has them by default.</summary>
    public static string HelpText => Usage + "\n\n" + Input.ControlsTable.Help(Input.BindingSet.Defaults());

    /// <summary>Parses arguments; a malformed or unknown option throws <see cref="UsageException"/>.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Next()
            {
                if (i + 1 >= args.Count) throw new UsageException($"{a} needs a value.");
                return args[++i];
            }
            string NextPath()
            {
                string path = Next();
                return string.IsNullOrWhiteSpace(path) ? throw new UsageException($"{a} needs a file path, not an empty one.") : path;
            }
            o.given.Add(a);
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--seconds": o.Seconds = PositiveFloat(a, Next()); break;
                case "--frames": o.Frames = PositiveLong(a, Next()); break;
                case "--seed": o.Seed = Int(a, Next()); break;
                case "--prefs": o.PrefsPath = NextPath(); o.PrefsOnCommandLine = true; break;
                case "--size":
                {
                    var v = Next();
                    var parts = v.Split('x', 'X');
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || w < 320 || h < 200 || w > 8192 || h > 8192)
                        throw new UsageException($"--size takes WIDTHxHEIGHT such as 1280x720 (at least 320x200), not '{v}'.");
                    o.Width = w;
                    o.Height = h;
                    o.SizeGiven = true;
                    break;
                }
                case "--fullscreen": o.Fullscreen = true; break;
                case "--screenshot": o.ScreenshotPath = NextPath(); break;
                case "--screenshot-at": o.ScreenshotAt = NonNegativeFloat(a, Next()); break;
                case "--scene": o.SceneName = Next(); break;
                case "--bench": o.BenchName = Next(); break;
                case "--level": o.Level = Int(a, Next()); if (o.Level is < 1 or > 10) throw new UsageException("--level takes 1 to 10."); break;
                case "--fighter": o.Fighter = Int(a, Next()); if (o.Fighter < 0) throw new UsageException("--fighter takes 0 or more."); break;
                case "--autoplay": o.Autoplay = true; break;
                case "--loop": o.Loop = true; break;
                case "--log": o.LogPath = NextPath(); break;
                case "--input": o.InputScript = NextPath(); break;
                case "--soak": o.SoakMinutes = PositiveFloat(a, Next()); break;
                case "--unpaced": o.Unpaced = true; break;
                case "--render-scale":
                {
                    var v = Next();
                    o.RenderScale = v is "100" or "75" or "50" ? Int(a, v) : throw new UsageException($"{a} takes 100, 75 or 50, not '{v}'.");
                    break;
                }
                case "--difficulty":
                {
                    var v = Next();
                    o.Difficulty = Difficulties.Parse(v) ?? throw new UsageException($"{a} takes easy, normal or hard, not '{v}'.");
                    break;
                }
                case "--record": o.RecordPath = NextPath(); break;
                case "--replay": o.ReplayPath = NextPath(); break;
                case "--crowd": o.Crowd = Int(a, Next()); if (o.Crowd is < 1 or > 200) throw new UsageException("--crowd takes 1 to 200."); break;
                case "--controls": o.PrintControls = true; break;
                case "--version": o.PrintVersion = true; break;
                case "--write-icons": o.WriteIconsTo = NextPath(); break;
                case "--record-audio": o.RecordAudioPath = NextPath(); break;
                case "--verbose": o.Verbose = true; break;
                case "--help" or "-h": o.Help = true; break;
                default: throw new UsageException($"Unknown option '{a}'.");
            }
        }
        if (o.ScreenshotAt != null && o.ScreenshotPath == null) throw new UsageException("--screenshot-at needs --screenshot PATH.");
        if (o.ScreenshotPath != null && (o.Headless || o.SoakMinutes != null))
            throw new UsageException("--screenshot needs the window: it writes nothing with --headless or --soak.");
        if (o.Loop && !o.Autoplay && o.SoakMinutes == null) throw new UsageException("--loop needs --autoplay (the bot is what plays on).");
        if (o.ReplayPath != null)
        {
            // the replay holds the options that decide its run; others would play another game
            foreach (var decided in new[] { "--seed", "--level", "--fighter", "--scene", "--autoplay", "--loop", "--input", "--difficulty", "--crowd", "--record", "--soak", "--bench" })
                if (o.given.Contains(decided)) throw new UsageException($"--replay plays the run as it was recorded: {decided} cannot be given with it.");
        }
        // a replay's header holds no crowd, so it would play the level as filed
        if (o.Crowd != null && o.RecordPath != null) throw new UsageException("--record cannot record a --crowd run: its replay would play the level as filed.");
        o.PrefsPath ??= Environment.GetEnvironmentVariable("CITYBRAWL_PREFS") is { Length: > 0 } env ? env : null;
        return o;
    }

    /// <summary>
    /// Accepts a leading sign; a value outside the int range fails like any other malformed text.
    /// Callers add their own range checks.
    /// </summary>
    private static int Int(string name, string v) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var r) ? r : throw new UsageException($"{name} takes a whole number, not '{v}'.");

    /// <summary>
    /// Digits only, so "-3" fails the parse, while "0" parses and is then refused by r &gt; 0.
    /// </summary>
    private static long PositiveLong(string name, string v) =>
        long.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var r) && r > 0 ? r : throw new UsageException($"{name} takes a positive whole number, not '{v}'.");

    /// <summary>
    /// The invariant culture makes the decimal mark a point on every machine, and "1e3" is read as
    /// 1000. NaN fails r &gt; 0, and IsFinite stops infinity, which would otherwise pass as
    /// positive.
    /// </summary>
    private static float PositiveFloat(string name, string v) =>
        float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var r) && r > 0 && float.IsFinite(r) ? r : throw new UsageException($"{name} takes a positive number, not '{v}'.");

    /// <summary>
    /// Differs from PositiveFloat only in admitting 0, so a screenshot can be asked for at time 0.
    /// </summary>
    private static float NonNegativeFloat(string name, string v) =>
        float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var r) && r >= 0 && float.IsFinite(r) ? r : throw new UsageException($"{name} takes a number of 0 or more, not '{v}'.");
}

/// <summary>
/// Separates mistakes in what the user typed from other failures; Benchmarks throws it as well, for
/// an unknown benchmark name.
/// </summary>
public sealed class UsageException(string message) : Exception(message);
