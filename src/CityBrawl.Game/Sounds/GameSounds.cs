using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Content;

namespace CityBrawl.Game.Sounds;

/// <summary>
/// The game's sound clips, synthesised once per process on first use (hosts call <see cref="Preload"/>
/// at start-up) and shared by every world. Clips are looked up by name; a name that does not exist
/// fails with a <see cref="ContentException"/> naming it, so a scene that asks for a missing sound
/// fails to build.
/// </summary>
public static class GameSounds
{
    public const string File = "sounds";

    public static readonly string[] PunchHits = { "punch_1", "punch_2", "punch_3", "punch_4", "punch_5", "punch_6" };
    public static readonly string[] KickHits = { "kick_1", "kick_2", "kick_3", "kick_4" };
    public static readonly string[] HeavyHits = { "heavy_hit_1", "heavy_hit_2", "heavy_hit_3" };
    /// <summary>The low layer under a landed blow, lightest first.</summary>
    public static readonly string[] Thuds = { "thud_1", "thud_2", "thud_3", "thud_4" };
    public static readonly string[] BlockHits = { "block_1", "block_2" };
    public static readonly string[] PainVoices = { "pain_1", "pain_2", "pain_3", "pain_4", "pain_5" };

    public const string Whoosh = "whoosh";
    public const string KnifeHit = "knife_hit";
    public const string BottleSmash = "bottle_smash";
    public const string BodyDrop = "body_drop";
    public const string Death = "death";
    public const string PlayerDeath = "player_death";
    public const string Effort = "effort";
    public const string Explosion = "explosion";
    public const string LevelComplete = "level_complete";
    public const string LevelFailed = "level_failed";
    public const string WaveEnd = "wave_end";
    public const string WaveStart = "wave_start";
    public const string CarHorn = "car_horn";
    public const string ClickButton = "click_button";
    public const string ClickSelect = "click_select";
    public const string ClickNext = "click_next";
    public const string TypingLoop = "typing_loop";
    public const string CountingLoop = "counting_loop";
    public const string MusicMenu = "music_menu";
    public const string MusicLevel = "music_level";

    // each clip is made once, by whichever thread asks first; the others wait for it. A holder of its
    // own, because the recipes read this class's name lists and must not run inside its initialiser.
    private static class Clips
    {
        public static readonly Dictionary<string, Lazy<AudioClip>> ByName = SoundRecipes.Recipes.ToDictionary(
            r => r.Key, r => new Lazy<AudioClip>(() => r.Value(r.Key), LazyThreadSafetyMode.ExecutionAndPublication), StringComparer.Ordinal);
    }

    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> library = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Every clip, by name.</summary>
    public static IReadOnlyDictionary<string, AudioClip> All => library.Value;

    public static IEnumerable<string> Names => SoundRecipes.Recipes.Keys;

    /// <summary>Synthesises the library now (it takes a moment), so the first fight does not stall.</summary>
    public static void Preload() => _ = library.Value;

    /// <summary>Starts synthesising the library on worker threads and returns at once; a clip asked for meanwhile is made first.</summary>
    public static Task PreloadInBackground() => Task.Run(Preload);

    /// <summary>Starts making the named clips, one after another, on a thread of their own, and returns at once.</summary>
    public static Task PreloadInBackground(IReadOnlyList<string> names) =>
        Task.Factory.StartNew(() => { foreach (var n in names) Get(n); }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>
    /// Starts making every clip but <paramref name="left"/> side by side on worker threads and returns at once: the
    /// clips a run may never play (another scene's music) are then made only when first asked for.
    /// </summary>
    public static Task PreloadInBackgroundBut(params string[] left)
    {
        var key = string.Join("\n", left);
        lock (partial)
        {
            if (partial.TryGetValue(key, out var started)) return started;
            return partial[key] = Task.Run(() =>
            {
                using var mark = Engine.Hosting.StartupTimeline.Measure("sounds");
                var names = SoundRecipes.Recipes.Keys.Where(n => Array.IndexOf(left, n) < 0).ToArray();
                Parallel.For(0, names.Length, i => Get(names[i]));
                // as after the whole library: the synthesis's large passing buffers given back at once
                GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            });
        }
    }

    // the partial preloads begun, by the clips they leave out: asked again, one is not made twice
    private static readonly Dictionary<string, Task> partial = new(StringComparer.Ordinal);

    /// <summary>One clip; made now if no one has made it yet, without waiting for the rest of the library.</summary>
    public static AudioClip Get(string name) =>
        Clips.ByName.TryGetValue(name, out var clip) ? clip.Value : throw new ContentException(File, name, $"no sound is called '{name}'; known: {string.Join(", ", Names)}.");

    public static AudioClip[] GetAll(IEnumerable<string> names) => names.Select(Get).ToArray();

    private static IReadOnlyDictionary<string, AudioClip> Build()
    {
        using var mark = Engine.Hosting.StartupTimeline.Measure("sounds");
        var names = SoundRecipes.Recipes.Keys.ToArray();
        // recipes are independent and deterministic, so building them side by side changes nothing but the wait
        var made = new AudioClip[names.Length];
        Parallel.For(0, names.Length, i => made[i] = Get(names[i]));
        var d = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        for (int i = 0; i < names.Length; i++) d[names[i]] = made[i];
        // making them leaves tens of megabytes of large sample buffers that only a full collection gives
        // back; taken now, off the first frame's path, they no longer pile up under the start's peak
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        return d;
    }
}
