using CityBrawl.Engine.Ads;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Input;

namespace CityBrawl.Game.Gameplay;

/// <summary>What opened the pause panel, as the event log names it.</summary>
public static class PauseReasons
{
    public const string Button = "button";
    public const string Key = "key";
    public const string Focus = "focus";
}

/// <summary>
/// A desktop game's pause: during play the pause key (Escape, the pad's Start, or the player's
/// binding) and the window losing focus or being minimised open the pause panel with exactly the
/// pause button's effects; on the pause panel the back key or the pause key resumes. Coming back
/// to the window does not resume. The briefing, the other panels and ad screens are left alone.
/// Keys are read after every frame call, so a panel or mode over the pause panel that takes the
/// back press (<see cref="InputState.TakeBackPress"/>) wins it. Enter (A on a pad) presses the
/// briefing's START.
/// </summary>
public sealed class PauseKeys : Component
{
    private GameManager? gm;

    private GameManager? Gm => gm ??= GetComponent<GameManager>();

    /// <summary>The level is being played with the HUD up: the state the pause button works in.</summary>
    public bool Playing => Gm is { isGame: true } g && g.gamePlayPanel.ActiveSelf && !g.pausePanel.ActiveSelf
                           && !g.loadingPanel.ActiveSelf && !AdOnScreen;

    private bool AdOnScreen => World.TryGetSystem<AdScreen>()?.IsBusy ?? false;

    protected override void OnLateFrame()
    {
        if (Gm is not { } g) return;
        var input = World.Input;
        bool pauseKey = input.GetButtonDown(InputNames.Pause);
        // the briefing's START: Enter, or A on a pad
        if (g.introductionPanel.ActiveSelf && !g.isGame && (input.GetKeyDown(Key.Enter) || input.GetPadButtonDown(PadButton.A)))
        {
            g.IntroductionPanel(1);
            return;
        }
        if (Playing)
        {
            if (pauseKey || input.BackPressed)
            {
                input.TakeBackPress();
                g.OpenPause(PauseReasons.Key);
            }
        }
        else if (g.pausePanel.ActiveSelf && !AdOnScreen && !input.BackTaken && (pauseKey || input.BackPressed))
        {
            input.TakeBackPress();
            g.PausePanel(1);
        }
    }

    protected override void OnAppPause(bool paused)
    {
        // a full-screen ad pauses the app too; that pause is the ad's own
        if (paused && Playing) Gm!.OpenPause(PauseReasons.Focus);
    }
}
