/*
 * Runs the menu scene by switching panels on and off in answer to numbered button codes. The first
 * frame applies the saved settings, shows the cash, opens the fighter panel if another scene asked
 * for it and unlocks levels. From there the path goes from the main panel to the fighters, the
 * levels and the loading panel, where the gameplay load is started but held. The saved store
 * carries the chosen fighter, level and cash between scenes, while currentSelectedCar tracks the
 * fighter on show.
 */
using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Ads;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Data;

namespace CityBrawl.Game.Menus;

/// <summary>
/// The menu scene's controller: one panel at a time (main menu, fighters, levels, settings, exit,
/// loading), the click sounds, the outside pages, the level unlocks and the load of the gameplay
/// scene. The fighter shop and the settings are the other files of this class.
/// </summary>
public sealed partial class MainMenu_Manager : Component
{
    /// <summary>
    /// Set in OnCreate and cleared in OnRemoved, so it is null outside that span although its type
    /// does not say so.
    /// </summary>
    public static MainMenu_Manager instance = null!;

    public SceneObject? mainMenuPanel;
    public SceneObject? carSelectionPanel;
    public SceneObject? levelSelectionPanel;
    public SceneObject? settingsPanel;
    public SceneObject? exitPanel;
    public SceneObject? loadingPanel;
    public SceneObject? Buycarbtn;
    public SceneObject? playbtn;
    public SceneObject? messageTxt;
    /// <summary>
    /// The position in this list is also the position in carPrice and names, so the three must be
    /// kept in the same order. The objects' names double as store keys for purchases.
    /// </summary>
    public List<SceneObject> cars = new();
    public int currentSelectedCar;
    public int previousCar;
    public UiText? carPriceTxt;
    public UiText? coinTxt;
    public List<int> carPrice = new();
    /// <summary>
    /// Holds only the buttons that start locked: index 0 is opened by a win on level 1.
    /// </summary>
    public List<UiButton> levelButtons = new();
    public UiImage? MusicOFF, MusicON, SoundOFF, SoundON;
    public Sprite? OnSprite, OffSprite;
    public SceneObject? CarLockImage;
    public AudioClip? buttonClick, slectionClip, nextClip;
    public AudioSource? audioSource;
    public string bundleID = "";
    /// <summary>
    /// The gameplay load started by LoadScene, kept so that its activation can be allowed later.
    /// </summary>
    public SceneLoad? operation;
    public List<string> names = new();
    public UiText? nameTxt;
    public UiImage? lowSensitivity, mediumSensitivity, highSensitivity;

    // the fixed outside addresses, from the menu's content file
    public string storePagePrefix = "";
    public string developerPage = "";
    public string sharePagePrefix = "";
    public string zoruzePage = "";
    public string revaroPage = "";
    public string privacyPolicyPage = "";

    private const int LockableLevels = 9;

    protected override void OnCreate()
    {
        instance = this;
        // A scale other than 1 left by the scene before would change the speed of the turning
        // fighter, or stop it at 0.
        Time.TimeScale = 1f;
        World.Application.CloseRequested += OnCloseRequested;
    }

    protected override void OnRemoved()
    {
        // Pairs with the subscription in OnCreate; without it the application would go on calling
        // a menu that has been removed.
        World.Application.CloseRequested -= OnCloseRequested;
        // the instance goes with its object: a scene loaded later finds none rather than the menu's
        if (instance == this) instance = null!;
    }

    protected override void OnFirstFrame()
    {
        SoundFunction();
        if (coinTxt != null) coinTxt.Text = Store.GetInt(PrefKeys.Cash).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // A one-time request: it is cleared once served, so the next visit to the menu starts on
        // the main panel.
        if (Store.GetString(PrefKeys.Panel) == PrefKeys.CarSelection)
        {
            MianMenu_Panel(1);
            Store.SetString(PrefKeys.Panel, "");
        }
        UnlockLevels();
    }

    protected override void OnFrame()
    {
        if (World.Input.BackPressed && mainMenuPanel != null && mainMenuPanel.ActiveSelf) OpenExitPanel();
        // The shown fighter turns about its own upright axis at 5 degrees per second of scaled
        // time, a full turn in 72 seconds.
        if (currentSelectedCar >= 0 && currentSelectedCar < cars.Count)
            cars[currentSelectedCar].Rotate(new System.Numerics.Vector3(0f, 5f * Time.DeltaTime, 0f), Space.Self);
    }

    /// <summary>The window's close button acts as the back key on the main panel; elsewhere the window closes.</summary>
    private bool OnCloseRequested()
    {
        // False lets the window close; true keeps it open because the exit panel now asks instead.
        // A disabled menu cannot ask, so it lets the window close too.
        if (mainMenuPanel == null || !mainMenuPanel.ActiveSelf || !IsActiveAndEnabled) return false;
        OpenExitPanel();
        return true;
    }

    private void OpenExitPanel()
    {
        mainMenuPanel?.SetActive(false);
        exitPanel?.SetActive(true);
    }

    private Engine.Storage.KeyValueStore Store => World.Store;

    /// <summary>
    /// Codes: 1 fighters, 2 settings, 3 store page, 4 developer page, 5 share page, 6 exit panel.
    /// Other codes do nothing.
    /// </summary>
    public void MianMenu_Panel(int btn)
    {
        switch (btn)
        {
            case 1:
                UI_Sound_Function(nextClip);
                mainMenuPanel?.SetActive(false);
                carSelectionPanel?.SetActive(true);
                // Browsing restarts at the first fighter on each entry. No other is left standing
                // beside it, because PlayerSelection_Panel hides the shown one on the way out.
                if (cars.Count > 0) cars[0].SetActive(true);
                currentSelectedCar = 0;
                // CarPrice sets these two buttons again, but returns early when the list is empty;
                // then this is what settles them.
                Buycarbtn?.SetActive(false);
                playbtn?.SetActive(true);
                CarPrice();
                break;
            case 2:
                UI_Sound_Function(buttonClick);
                mainMenuPanel?.SetActive(false);
                settingsPanel?.SetActive(true);
                break;
            case 3:
                UI_Sound_Function(buttonClick);
                OpenPage(storePagePrefix + bundleID);
                break;
            case 4:
                UI_Sound_Function(buttonClick);
                OpenPage(developerPage);
                break;
            case 5:
                UI_Sound_Function(buttonClick);
                // the shared link travels inside the share page's address, so it is escaped as one value
                OpenPage(sharePagePrefix + Uri.EscapeDataString(storePagePrefix + bundleID));
                break;
            case 6:
                UI_Sound_Function(buttonClick);
                OpenExitPanel();
                break;
        }
    }

    /// <summary>
    /// Code 1 ends the program with exit code 0; code 2 returns to the main panel.
    /// </summary>
    public void Exit_Panel(int btn)
    {
        switch (btn)
        {
            case 1:
                UI_Sound_Function(nextClip);
                World.Application.Quit(0);
                break;
            case 2:
                UI_Sound_Function(nextClip);
                exitPanel?.SetActive(false);
                mainMenuPanel?.SetActive(true);
                break;
        }
    }

    public void LevelSelectionFunction(int level)
    {
        UI_Sound_Function(buttonClick);
        // Saved before the load starts, because the level number reaches the gameplay scene
        // through the store and not through the load.
        Store.SetInt(PrefKeys.Level, level);
        levelSelectionPanel?.SetActive(false);
        loadingPanel?.SetActive(true);
        StartRoutine(LoadScene());
        // Asked for after the loading panel is up, so the ad lies over it; LoadingAnimation waits
        // while an ad is showing and then refills its bar. Without an ad manager the load goes on
        // with no ad.
        AdManager.In(Owner.World)?.Interstitial_Video_First();
    }

    public void LevelSelectionBackBtn()
    {
        UI_Sound_Function(nextClip);
        carSelectionPanel?.SetActive(true);
        levelSelectionPanel?.SetActive(false);
        // The fighter was hidden on the way to the levels, so it is shown again here, at the same
        // index and not back at the first.
        if (currentSelectedCar >= 0 && currentSelectedCar < cars.Count) cars[currentSelectedCar].SetActive(true);
        CarPrice();
    }

    /// <summary>Button i of the nine lockable ones opens once the level before it (i + 1) was won.</summary>
    public void UnlockLevels()
    {
        // Stops at the shorter of the two limits, so a menu with fewer buttons is fine. The loop
        // only opens buttons; one whose level is not won keeps the state the scene gave it.
        for (int i = 0; i < LockableLevels && i < levelButtons.Count; i++)
        {
            if (Store.GetInt(PrefKeys.LevelDone(i)) != 1) continue;
            var b = levelButtons[i];
            b.Interactable = true;
            // The order of the button's children matters: the first is shown and the second hidden
            // once the level opens.
            if (b.Owner.ChildCount > 0) b.Owner.GetChild(0).SetActive(true);
            if (b.Owner.ChildCount > 1) b.Owner.GetChild(1).SetActive(false);
        }
    }

    public IEnumerator<Wait?> LoadScene()
    {
        loadingPanel?.SetActive(true);
        operation = World.Scenes.LoadAsync(BuildIndices.Gameplay);
        // Holds the finished load back so the scene does not change under the loading bar.
        // LoadingAnimation calls the panel's release operation when the bar is full. The routine
        // itself does not wait for the load.
        operation.AllowActivation = false;
        yield return null;
    }

    public void Zoruze() => OpenPage(zoruzePage);

    public void Revaro() => OpenPage(revaroPage);

    /// <summary>Opens the training dojo, where the key-combo fighter practises on dummies.</summary>
    public void Dojo()
    {
        UI_Sound_Function(buttonClick);
        // Unlike the gameplay load, this one may activate as soon as it is ready, with no loading
        // panel in between.
        World.Scenes.LoadNamedAsync(SceneNames.Dojo).AllowActivation = true;
    }

    public void Privicy_policy() => OpenPage(privacyPolicyPage);

    /// <summary>
    /// Every click shares one source, so a new sound cuts off the one still playing. Without a
    /// source the menu is simply silent.
    /// </summary>
    public void UI_Sound_Function(AudioClip? clip)
    {
        if (audioSource == null) return;
        audioSource.Stop();
        audioSource.Clip = clip;
        audioSource.Play();
    }

    private void OpenPage(string url) => World.Application.OpenUrl(url);
}
