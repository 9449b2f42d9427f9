using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Kit;
using CityBrawl.Engine.Tweening;
using CityBrawl.Game.Cameras;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Data;

namespace CityBrawl.Game.Gameplay;

/// <summary>How a level ends: complete, failed, or the fighter revived after a watched ad.</summary>
public sealed partial class GameManager
{
    public void LevelComplete()
    {
        if (isadshow)
        {
            Ads?.Interstitial_Video_First();
            isadshow = false;
        }
        isGame = false;
        // he stands for the celebration before it is framed, so the shot stays in front of him
        player.GetComponent<MeleeCombatInput>()?.EndFight();
        if (CameraObject is { } cam)
        {
            // the follow camera and its lock-on let go, so the victory glide can take over
            if (cam.GetComponent<ThirdPersonCamera>() is { } follow) follow.Enabled = false;
            if (cam.GetComponent<LockOn>() is { } lockOn) lockOn.Enabled = false;
            // seen from the front, on the open side of him
            if (player.ChildCount > 2 && player.FindChild("lookAt") is { } lookAt)
                VictoryShot.Frame(cam, player, player.GetChild(2), lookAt);
            if (cam.GetComponent<CameraLerp>() is { } lerp) lerp.Enabled = true;
        }
        AnimatorOf(player)?.CrossFade("Victory", 0f);
        AddAudio(CameraPosition, levelCompleteSound);
        gamePlayPanel.SetActive(false);
        GetComponent<LevelRecords>()?.Won();

        if (!Store.HasKey(PrefKeys.RateDone)) Store.SetInt(PrefKeys.Rate, Store.GetInt(PrefKeys.Rate) + 1);
        if (Store.GetInt(PrefKeys.Rate) == 2)
        {
            rateUsPanel.SetActive(true);
            Store.SetInt(PrefKeys.Rate, 0);
        }
        else levelCompletePanel.SetActive(true);
        levelCompletePanel.FindDescendant("NextButton")?.SetActive(HasNextLevel);

        Store.SetInt(PrefKeys.LevelDone(Store.GetInt(PrefKeys.Level) - 1), 1);
        int score = LevelManager.instance.levelScore;
        levelScoreTxt.Text = score.ToString(Invariant);
        // a balance at the top of the range stays there instead of wrapping to a debt
        Store.SetInt(PrefKeys.Cash, (int)Math.Min((long)Store.GetInt(PrefKeys.Cash) + score, int.MaxValue));
    }

    /// <summary>Celebration bursts above and behind the fighter; invoked by name from the scene.</summary>
    public void victory()
    {
        if (VectoryEffects.Count == 0) return;
        var basePos = player.Position - player.Forward + 2f * Vector3.UnitY;
        for (int i = 0; i < 3; i++)
        {
            basePos.X += World.Random.Range(-2, 1);
            var effect = VectoryEffects[World.Random.Range(0, VectoryEffects.Count - 1)];
            World.Instantiate(effect, basePos, Quaternion.Identity);
        }
    }

    /// <summary>Swaps the briefing for the HUD only; invoked by name from the scene.</summary>
    public void intro()
    {
        introductionPanel.SetActive(false);
        gamePlayPanel.SetActive(true);
    }

    public void LevelFailed()
    {
        isGame = false;
        AddAudio(CameraPosition, levelFailedSound);
        if (isadshow)
        {
            Ads?.Interstitial_Video_First();
            isadshow = false;
        }
        gamePlayPanel.SetActive(false);
        levelFailedPanel.SetActive(true);
        foreach (var enemy in World.FindAllWithTag("Enemy"))
        {
            AnimatorOf(enemy)?.SetBool("walk", false);
            AnimatorOf(enemy)?.SetBool("walkBack", false);
            enemy.GetComponent<Engine.Navigation.NavAgent>()?.ResetPath();
        }
    }

    public void RewardPlayer()
    {
        Time.TimeScale = 1f;
        gamePlayPanel.SetActive(true);
        if (player.GetComponent<PlayerHealth>() is { } health)
        {
            health.health = 50;
            // refreshes the HUD's bar and percentage
            health.ApplyDemage(0);
        }
        AnimatorOf(player)?.CrossFade("StandUp", 0.02f);
        isGame = true;
        rewardAdPanel.GetComponent<PanelTweens>()?.Restart("hide");
    }

    public void OnAdSkiped()
    {
        rewardAdPanel.GetComponent<PanelTweens>()?.Restart("hide");
        LevelFailed();
    }
}
