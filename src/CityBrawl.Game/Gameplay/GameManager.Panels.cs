using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Core;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Data;

namespace CityBrawl.Game.Gameplay;

/// <summary>The panels' buttons: each panel calls one operation with its button's code.</summary>
public sealed partial class GameManager
{
    public void IntroductionPanel(int btn)
    {
        if (btn != 1) return;
        Click();
        isGame = true;
        introductionPanel.SetActive(false);
        gamePlayPanel.SetActive(true);
        // the gang stands still until the start button
        FightStart.WakeGang(World);
        // the fighter's opening move; its end starts the fight as well (a second wake changes nothing)
        if (player != null) AnimatorOf(player)?.CrossFade("StartUp", 0f);
    }

    public void GamePlayPanel(int btn)
    {
        if (btn != 1) return;
        OpenPause(PauseReasons.Button);
    }

    /// <summary>The pause button's effects, whatever asked for them (the button, a key, the window losing focus).</summary>
    public void OpenPause(string reason)
    {
        pausedBy = reason;
        Ads?.Interstitial_Network_First();
        Click();
        gamePlayPanel.SetActive(false);
        pausePanel.SetActive(true);
        Time.TimeScale = 0f;
        Listener.ListenerVolume = 0f;
    }

    public void PausePanel(int btn)
    {
        switch (btn)
        {
            case 1:
                Click();
                Time.TimeScale = 1f;
                // resume always brings the sound back, whatever the sound setting says
                Listener.ListenerVolume = 1f;
                pausePanel.SetActive(false);
                gamePlayPanel.SetActive(true);
                isPassued = true;
                pausedBy = null;
                break;
            case 2:
                isPassued = true;
                Time.TimeScale = 1f;
                StartRoutine(LoadScene(pausePanel, 1));
                break;
            case 3:
                Ads?.Interstitial_Network_First();
                isPassued = true;
                Time.TimeScale = 1f;
                StartRoutine(LoadScene(pausePanel, 0));
                break;
        }
    }

    public void LevelCompletePanel(int btn)
    {
        Click();
        switch (btn)
        {
            case 1:
                Ads?.Interstitial_Network_First();
                StartRoutine(LoadScene(levelCompletePanel, 0));
                break;
            case 2:
                StartRoutine(LoadScene(levelCompletePanel, 1));
                break;
            case 3:
                Ads?.Interstitial_Network_First();
                Store.SetString(PrefKeys.Panel, PrefKeys.CarSelection);
                StartRoutine(LoadScene(levelCompletePanel, 0));
                break;
            case 4:
                // NEXT: the next level, as its button on the level selection starts it (and with its ad)
                if (!HasNextLevel || nextLevel != null) break;
                nextLevel = Store.GetInt(PrefKeys.Level) + 1;
                Store.SetInt(PrefKeys.Level, nextLevel.Value);
                StartRoutine(LoadScene(levelCompletePanel, BuildIndices.Gameplay));
                Ads?.Interstitial_Video_First();
                break;
        }
    }

    public void LevelFailedPanel(int btn)
    {
        Click();
        switch (btn)
        {
            case 1:
                Ads?.Interstitial_Network_First();
                StartRoutine(LoadScene(levelFailedPanel, 0));
                break;
            case 2:
                StartRoutine(LoadScene(levelFailedPanel, 1));
                break;
        }
    }

    public void RateUsPanel(int btn)
    {
        Click();
        switch (btn)
        {
            case 1:
                World.Application.OpenUrl(rateUrl);
                rateUsPanel.SetActive(false);
                levelCompletePanel.SetActive(true);
                Store.SetInt(PrefKeys.RateDone, 1);
                break;
            case 2:
                rateUsPanel.SetActive(false);
                levelCompletePanel.SetActive(true);
                break;
        }
    }

    /// <summary>Hides one panel, shows the loading panel and loads a scene by build index behind it.</summary>
    public IEnumerator<Wait?> LoadScene(SceneObject PanelToHide, int SceneIndex)
    {
        PanelToHide.SetActive(false);
        loadingPanel.SetActive(true);
        World.Scenes.LoadAsync(SceneIndex).AllowActivation = true;
        yield return Wait.Frame;
    }

    private void Click() => audioSource.Play();

    private AudioSystem Listener => World.System<AudioSystem>();
}
