using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Storage;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Scenes;
using CityBrawl.Game.Data;

namespace CityBrawl.Game.Tests.Gameplay;

/// <summary>
/// The shipped gameplay scene in a headless world, stepped at 1/60 s: a timed wait restarts from
/// the frame it resumed in, so a frame time that divides the briefing's 0.1 s steps keeps them
/// from drifting. Build index 0 is a stand-in menu.
/// </summary>
public sealed class GameplayWorld
{
    public const float Frame = 1f / 60f;

    public GameplayWorld(int level = 1, int fighter = 0, Action<KeyValueStore>? prepare = null, int? crowd = null, int seed = 7)
    {
        World = new World(seed);
        World.System<CrowdSetting>().Size = crowd;
        World.Store.SetInt(PrefKeys.Level, level);
        World.Store.SetInt(PrefKeys.CurrentSelectedCar, fighter);
        prepare?.Invoke(World.Store);
        World.Scenes.Register(0, "Menu", (_, roots) => roots.Add(new SceneObject("Menu stand-in")));
        World.Scenes.Register(BuildIndices.Gameplay, "Gameplay", GameplayScene.Build);
        World.Scenes.LoadNow(BuildIndices.Gameplay);
        Host = new HeadlessHost(World, Frame);
        Host.Step();
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public GameManager Gm => GameManager.instance;
    public LevelManager Lm => LevelManager.instance;
    public AudioSystem Audio => World.System<AudioSystem>();

    public double Now => World.Time.TimeSinceStart;

    public void Seconds(double s) => Host.StepSeconds(s);

    public bool Until(Func<bool> condition, double maxSeconds = 30) => Host.StepUntil(condition, maxSeconds);

    public void Start() => Gm.IntroductionPanel(1);

    /// <summary>
    /// The gang stands where it is (its behaviour off), so the clock alone decides the level. The
    /// fighter's opening move is cut short, or its end would wake them again.
    /// </summary>
    public void HoldGang()
    {
        foreach (var e in World.FindAllWithTag("Enemy"))
            if (e.GetComponent<CityBrawl.Game.Enemies.EnemyAI_2>() is { } ai) ai.Enabled = false;
        Gm.player?.GetComponent<CityBrawl.Engine.Animation.Animator>()?.Play("Empty", CityBrawl.Game.Combat.MeleeCombatInput.CombatLayer);
    }

    /// <summary>Every active gang member leaves the scene, as if beaten and gone.</summary>
    public int RemoveActiveEnemies()
    {
        var enemies = World.FindAllWithTag("Enemy");
        foreach (var e in enemies) World.Remove(e);
        return enemies.Count;
    }

    /// <summary>Beats every group as it arrives until the level ends.</summary>
    public bool ClearLevel(double maxSeconds = 60) =>
        Until(() =>
        {
            RemoveActiveEnemies();
            return Gm.levelCompletePanel.ActiveSelf || Gm.rateUsPanel.ActiveSelf;
        }, maxSeconds);

    public bool Playing(string clipName) => Audio.CountPlaying(clipName) > 0;
}
