using CityBrawl.Game.Ads;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Data;

namespace CityBrawl.Game.Combat;

/// <summary>
/// The fighter's health on the HUD. His death ends the run: the revive offer when a rewarded ad
/// is ready, otherwise the level fails two seconds later.
/// </summary>
public sealed class PlayerHealth : HealthManager
{
    protected override void OnFirstFrame()
    {
        var gm = GameManager.instance;
        nameTxt = gm.nameTxt;
        healthbar = gm.healthBar;
        healthPercentageTxt = gm.healthPercentageTxt;
        int i = World.Store.GetInt(PrefKeys.CurrentSelectedCar);
        if (nameTxt != null && i >= 0 && i < gm.PlayerName.Count) nameTxt.Text = gm.PlayerName[i];
    }

    public override void ApplyDemage(int demage)
    {
        base.ApplyDemage(demage);
        var gm = GameManager.instance;
        if (health != 0 || !gm.isGame) return;
        gm.isGame = false;
        MeleeCombatInput.instance.anim?.CrossFade("Death", 0f);
        var assets = World.System<FightAssets>();
        assets.Play(World.MainCamera?.Owner.Position ?? Position, assets.playerDeathSoundEffect);
        if (RewardedAdReady())
        {
            gm.gamePlayPanel.SetActive(false);
            gm.rewardAdPanel.SetActive(true);
            gm.rewardAdPanel.GetComponent<Engine.Tweening.PanelTweens>()?.Restart("show");
        }
        else Invoke(nameof(levelFaield), 2f);
    }

    public void levelFaield() => GameManager.instance.LevelFailed();

    /// <summary>The fighter's death asks the two ad networks directly, video network first; without them none is ever ready.</summary>
    private static bool RewardedAdReady()
    {
        var world = GameManager.instance?.Owner.World;
        if (AdLifetime.In(VideoAdsController.Instance, world) is { } video && video.IsLoadedRewardedVideo()) return true;
        return AdLifetime.In(AdNetworkController.Instance, world) is { } network && network.IsLoadedRewardedAd();
    }
}
