using CityBrawl.Engine.Content;
using CityBrawl.Engine.UI;

namespace CityBrawl.Game.Sprites;

/// <summary>
/// The game's UI sprites, painted once per process on first use and shared. White shapes are meant
/// to be tinted by the image colour; the rounded panels and buttons are sliced so they stretch
/// without blurring their corners. Looked up by name; a missing name fails with a
/// <see cref="ContentException"/> that names it.
/// </summary>
public static class GameSprites
{
    public const string File = "sprites";

    public const string White = "white";
    public const string Panel = "panel";
    public const string PanelGlass = "panel_glass";
    public const string Button = "button";
    public const string ButtonPill = "button_pill";
    public const string Bar = "bar";
    public const string Circle = "circle";
    public const string Ring = "ring";
    public const string Glow = "glow";
    public const string Shadow = "shadow";
    public const string ChoiceOn = "choice_on";
    public const string ChoiceOff = "choice_off";
    public const string ToggleOn = "toggle_on";
    public const string ToggleOff = "toggle_off";
    public const string StickBase = "stick_base";
    public const string StickKnob = "stick_knob";

    public const string IconPlay = "icon_play";
    public const string IconPause = "icon_pause";
    public const string IconSettings = "icon_settings";
    public const string IconSound = "icon_sound";
    public const string IconSoundOff = "icon_sound_off";
    public const string IconMusic = "icon_music";
    public const string IconMusicOff = "icon_music_off";
    public const string IconSensitivity = "icon_sensitivity";
    public const string IconLock = "icon_lock";
    public const string IconCash = "icon_cash";
    public const string IconBack = "icon_back";
    public const string IconNext = "icon_next";
    public const string IconPrevious = "icon_previous";
    public const string IconHome = "icon_home";
    public const string IconRestart = "icon_restart";
    public const string IconClose = "icon_close";
    public const string IconStar = "icon_star";
    public const string IconCheck = "icon_check";
    public const string IconClock = "icon_clock";
    public const string IconPunch = "icon_punch";
    public const string IconKick = "icon_kick";
    public const string IconStrong = "icon_strong";
    public const string IconBlock = "icon_block";
    public const string IconThrow = "icon_throw";
    public const string IconJump = "icon_jump";
    public const string IconScale = "icon_scale";
    /// <summary>The sign over a gang member whose blow is coming: a wedge pointing down at him with an exclamation mark, ringed dark.</summary>
    public const string Telegraph = "telegraph";

    private static readonly Lazy<IReadOnlyDictionary<string, Sprite>> library = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    public static IReadOnlyDictionary<string, Sprite> All => library.Value;

    public static IEnumerable<string> Names => SpriteRecipes.Recipes.Keys;

    public static void Preload() => _ = library.Value;

    /// <summary>Starts drawing the sprites on worker threads and returns at once; the first lookup waits for them.</summary>
    public static Task PreloadInBackground() => Task.Run(Preload);

    public static Sprite Get(string name) =>
        All.TryGetValue(name, out var s) ? s : throw new ContentException(File, name, $"no sprite is called '{name}'; known: {string.Join(", ", Names)}.");

    private static IReadOnlyDictionary<string, Sprite> Build()
    {
        using var mark = Engine.Hosting.StartupTimeline.Measure("sprites");
        var recipes = SpriteRecipes.Recipes.ToArray();
        var sprites = new Sprite[recipes.Length];
        Parallel.For(0, recipes.Length, i => sprites[i] = recipes[i].Value(recipes[i].Key));
        var d = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        for (int i = 0; i < recipes.Length; i++) d[recipes[i].Key] = sprites[i];
        return d;
    }
}
