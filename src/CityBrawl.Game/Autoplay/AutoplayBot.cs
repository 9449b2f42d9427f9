using CityBrawl.Engine.Ads;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Input;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Data;

namespace CityBrawl.Game.Autoplay;

/// <summary>
/// A player without a person: an input source that presses the panels' buttons through the UI's
/// pointer and fights through the named controls (movement stick, look, punch, kick, strong
/// attack, block, throw). Without <see cref="Loop"/> it plays the level it is put in and ends the
/// run when the level is over (exit code 0 won, 1 lost); with it, it goes on level after level
/// through the menu, retrying a lost level. Full-screen ads it closes as soon as they let it (a
/// rewarded one after its end, for the reward), and it takes the revive offer when one comes. Its choices come from its own seeded random numbers,
/// so a headless run with one seed repeats frame for frame and leaves the game's own random
/// numbers as a person's play would.
/// </summary>
public sealed class AutoplayBot : IInputSource
{
    /// <summary>After the devices and input scripts, before the UI reads the pointer.</summary>
    public const int SourceOrder = 60;

    /// <summary>Real seconds the bot looks at a panel before pressing, as a person would read it.</summary>
    public const double ThinkSeconds = 0.8;

    /// <summary>Real seconds the last panel stays up before a run without loop ends.</summary>
    public const double LingerSeconds = 2.0;

    private readonly ButtonPresser presser = new();
    private readonly FightPilot fight;
    private readonly MenuPilot menu;
    private GameManager? gm;
    private MeleeCombatInput? fighter;
    private SceneObject? panelSeen;
    private double panelSince;
    private bool outcomeTaken;

    public AutoplayBot(int seed, bool loop, int fighterIndex = 0)
    {
        var random = new Random(seed);
        // the counters draw on numbers of their own, so the bot's other choices stay as they were
        fight = new FightPilot(random, new Random(unchecked(seed * 7919 + 26)));
        menu = new MenuPilot(presser, fighterIndex);
        Loop = loop;
    }

    public bool Loop { get; }

    public int LevelsPlayed { get; private set; }
    public int LevelsWon { get; private set; }

    /// <summary>Raised once per level played, when its complete or failed panel comes up.</summary>
    public event Action<LevelOutcome>? LevelEnded;

    /// <summary>Adds a bot to a world's input.</summary>
    public static AutoplayBot Attach(World world, int seed, bool loop, int fighterIndex = 0)
    {
        var bot = new AutoplayBot(seed, loop, fighterIndex);
        world.Input.AddSource(bot, SourceOrder);
        world.Scenes.Loaded += _ => bot.OnSceneLoaded();
        return bot;
    }

    private void OnSceneLoaded()
    {
        gm = null;
        fighter = null;
        panelSeen = null;
        outcomeTaken = false;
        presser.Cancel();
        menu.Reset();
    }

    public void Contribute(InputFrame frame, World world)
    {
        if (presser.Busy)
        {
            presser.Contribute(frame);
            return;
        }
        if (world.TryGetSystem<AdScreen>()?.Current is { } ad)
        {
            // a rewarded ad is watched to its end for the reward; any other is closed once it can be
            if (ad.CanClose && (!ad.IsRewarded || ad.Completed)) presser.Press(world, nameof(Ads.AdOverlay.CloseAd), null);
            presser.Contribute(frame);
            return;
        }
        if (world.Scenes.ActiveIndex == BuildIndices.Gameplay) Gameplay(frame, world);
        else if (world.Scenes.ActiveIndex == 0 && Loop) menu.Contribute(world);
        presser.Contribute(frame);
    }

    private void Gameplay(InputFrame frame, World world)
    {
        gm ??= world.FindComponent<GameManager>();
        if (gm?.player == null) return;
        fighter ??= gm.player.GetComponent<MeleeCombatInput>();
        if (fighter == null) return;

        var panel = OpenPanel(gm);
        if (!ReferenceEquals(panel, panelSeen))
        {
            panelSeen = panel;
            panelSince = world.Time.RealTimeSinceStart;
        }
        if (panel == null)
        {
            if (gm.isGame) fight.Contribute(frame, world, gm, fighter);
            return;
        }

        bool won = ReferenceEquals(panel, gm.levelCompletePanel) || ReferenceEquals(panel, gm.rateUsPanel);
        if ((won || ReferenceEquals(panel, gm.levelFailedPanel)) && !outcomeTaken) TakeOutcome(world, won);
        double waited = world.Time.RealTimeSinceStart - panelSince;
        if (waited < ThinkSeconds) return;

        if (ReferenceEquals(panel, gm.introductionPanel)) presser.Press(world, nameof(GameManager.IntroductionPanel), 1);
        else if (ReferenceEquals(panel, gm.pausePanel)) presser.Press(world, nameof(GameManager.PausePanel), 1);
        else if (ReferenceEquals(panel, gm.rateUsPanel)) presser.Press(world, nameof(GameManager.RateUsPanel), 2);
        else if (ReferenceEquals(panel, gm.rewardAdPanel)) PressFirstButton(world, panel);
        else if (ReferenceEquals(panel, gm.levelCompletePanel) || ReferenceEquals(panel, gm.levelFailedPanel))
        {
            if (!Loop)
            {
                if (waited >= LingerSeconds) world.Application.Quit(won ? 0 : 1);
            }
            else if (won) presser.Press(world, nameof(GameManager.LevelCompletePanel), 1);
            else presser.Press(world, nameof(GameManager.LevelFailedPanel), 2);
        }
    }

    private void TakeOutcome(World world, bool won)
    {
        outcomeTaken = true;
        int level = world.Store.GetInt(PrefKeys.Level);
        LevelsPlayed++;
        if (won)
        {
            LevelsWon++;
            // the menu goes on with the next level, from the tenth back to the first
            menu.NextLevel = level % LevelSettings.Count + 1;
        }
        else menu.NextLevel = level;
        LevelEnded?.Invoke(new LevelOutcome(level, world.Store.GetInt(PrefKeys.CurrentSelectedCar), won, world.Time.TimeSinceStart));
    }

    /// <summary>The panel that asks for a press, if any; the HUD alone means the fight is on.</summary>
    private static SceneObject? OpenPanel(GameManager gm)
    {
        if (gm.loadingPanel.ActiveSelf) return gm.loadingPanel;
        foreach (var p in new[] { gm.rateUsPanel, gm.levelCompletePanel, gm.levelFailedPanel, gm.rewardAdPanel, gm.pausePanel, gm.introductionPanel })
            if (p != null && p.ActiveInHierarchy) return p;
        return null;
    }

    private void PressFirstButton(World world, SceneObject panel)
    {
        foreach (var b in panel.GetComponentsInChildren<UiButton>())
            if (b.AcceptsPointer && presser.Press(world, b)) return;
    }
}
