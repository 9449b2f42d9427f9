using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Core;
using CityBrawl.Game.Data;

namespace CityBrawl.Game.Gameplay;

/// <summary>
/// Turns the saved level number into the level being played: activates its object tree, places
/// the chosen fighter at its start pose, fills the reward, waves and time, and types the briefing.
/// </summary>
public sealed class LevelManager : Component
{
    public static LevelManager instance = null!;

    public List<SceneObject> levels = new();
    public int levelScore;
    public int waves;
    public int time;
    public string mainString = "";
    public int stringIndex;
    public bool t;
    public bool x;

    protected override void OnCreate() => instance = this;

    // the instance goes with its object: a scene loaded later finds none rather than the last one's
    protected override void OnRemoved()
    {
        if (instance == this) instance = null!;
    }

    public void levelManger_Function()
    {
        var store = World.Store;
        int saved = store.GetInt(PrefKeys.Level);
        int level = Played(saved, levels.Count);
        if (level != saved) World.Log.Once("level-range", $"Saved level {saved} does not exist; level 1 is played.");
        var root = levels[level - 1];
        root.SetActive(true);
        GameManager.instance.levelObject = root;

        var start = root.GetChild(0);
        var players = GameManager.instance.players;
        int fighter = store.GetInt(PrefKeys.CurrentSelectedCar);
        if (fighter < 0 || fighter >= players.Count)
        {
            World.Log.Once("fighter-range", $"Saved fighter {fighter} does not exist; fighter 0 plays.");
            fighter = 0;
        }
        var template = players[fighter];
        World.Instantiate(template, start.Position, start.Rotation);

        if (LevelSettings.For(level) is { } settings)
        {
            levelScore = settings.LevelScore;
            waves = settings.Waves;
            time = settings.Time;
            mainString = settings.Briefing;
            GameManager.instance.timeBg.SetActive(true);
        }
        StartRoutine(MainText());
    }

    /// <summary>
    /// The level a saved "Level" plays among <paramref name="count"/>: itself, or the first one for a
    /// saved choice this build does not have (an edited or older save), rather than failing the scene;
    /// the saved value itself is left as it is.
    /// </summary>
    public static int Played(int saved, int count) => saved < 1 || saved > count ? 1 : saved;

    public IEnumerator<Wait?> MainText()
    {
        var text = GameManager.instance.introductionTxt;
        var typing = text.GetComponent<AudioSource>();
        yield return Wait.For(0.1f);
        while (true)
        {
            text.Text = mainString.Substring(0, Math.Min(stringIndex, mainString.Length));
            stringIndex++;
            if (stringIndex > 1 && !x)
            {
                x = true;
                typing?.Play();
            }
            if (stringIndex > mainString.Length)
            {
                t = true;
                typing?.Stop();
                yield break;
            }
            yield return Wait.For(0.1f);
        }
    }
}
