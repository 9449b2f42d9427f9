using CityBrawl.Engine.Animation;
using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Ads;
using CityBrawl.Game.Data;

namespace CityBrawl.Game.Gameplay;

/// <summary>
/// The gameplay scene's hub: runs one level from the briefing to its end (clock, waves, complete,
/// failed, pause, revive, scene loads) and holds the scene's shared sounds, effects and HUD parts.
/// This file holds the level's life fields, the start-up and the clock; the other files of the
/// class split the rest by concern.
/// </summary>
public sealed partial class GameManager : Component, IRewardedAdListener
{
    public static GameManager instance = null!;

    public SceneObject introductionPanel = null!;
    public SceneObject gamePlayPanel = null!;
    public SceneObject loadingPanel = null!;
    public SceneObject pausePanel = null!;
    public SceneObject levelCompletePanel = null!;
    public SceneObject levelFailedPanel = null!;
    public SceneObject rateUsPanel = null!;
    public SceneObject levelObject = null!;
    public int wave;
    public bool isGame;
    public bool lastMove;
    public UiText timeTxt = null!;
    public int time;
    public int mint;
    public int sec;
    public AudioClip? levelCompleteSound;
    public AudioClip? levelFailedSound;
    public UiText levelScoreTxt = null!;
    public UiText cashTxt = null!;
    public AudioSource audioSource = null!;
    public AudioClip? waveEndSound;
    public AudioClip? waveStartSound;
    public bool isPassued;
    public SceneObject player = null!;
    public List<SceneObject> VectoryEffects = new();
    public bool onetime;
    public bool isadshow;
    public SceneObject lavaHealthImage = null!;
    public SceneObject timeBg = null!;
    public UiImage lavaFillImage = null!;
    public SceneObject rewardAdPanel = null!;
    public UiImage fadingImage = null!;

    /// <summary>What opened the pause panel (<see cref="PauseReasons"/>); null while not paused.</summary>
    public string? pausedBy;

    /// <summary>The level the complete panel's NEXT started, once pressed; null before.</summary>
    public int? nextLevel;

    /// <summary>NEXT belongs on the complete panel: the level won is not the last.</summary>
    public bool HasNextLevel => Store.GetInt(PrefKeys.Level) is >= 1 and < LevelSettings.Count;

    /// <summary>Address of the store page the rate-us panel opens (the scene sets the menu settings' store page).</summary>
    public string rateUrl = "";

    protected override void OnCreate()
    {
        instance = this;
        RewardedAdListeners.Take(this);
    }

    // the instance goes with its object: a scene loaded later finds none rather than the last one's
    protected override void OnRemoved()
    {
        if (instance == this) instance = null!;
        RewardedAdListeners.GiveUp(this);
    }

    protected override void OnFirstFrame()
    {
        lavaFillImage = lavaHealthImage.GetChild(0).GetComponent<UiImage>()!;
        isadshow = true;
        audioSource = GetComponent<AudioSource>()!;
        cashTxt.Text = Store.GetInt(PrefKeys.Cash).ToString(Invariant);
        LevelManager.instance.levelManger_Function();
        player = World.FindWithTag("Player")!;
        time = LevelManager.instance.time;
        InvokeRepeating(nameof(time_Fucntion), 0f, 1f);
        SoundFunction();
    }

    public void time_Fucntion()
    {
        mint = time / 60;
        sec = time % 60;
        timeTxt.Text = string.Format(Invariant, "{0:00}:{1:00}", mint, sec);
        if (!isGame) return;
        time--;
        lavaFillImage.FillAmount = (float)time / LevelManager.instance.time;
        if (time <= 0) LevelFailed();
    }

    private Engine.Storage.KeyValueStore Store => World.Store;

    /// <summary>The ad facade; without one in this world the level's ad requests do nothing.</summary>
    private AdManager? Ads => AdManager.In(Owner.World);

    private static Animator? AnimatorOf(SceneObject obj) => obj.GetComponent<Animator>() ?? obj.GetComponentInChildren<Animator>();

    private static readonly System.Globalization.CultureInfo Invariant = System.Globalization.CultureInfo.InvariantCulture;
}
