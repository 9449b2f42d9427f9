using CityBrawl.Engine.Core;
using CityBrawl.Engine.Tweening;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Ads;

namespace CityBrawl.Game.Gameplay;

/// <summary>
/// The revive offer's five-second countdown, on real time so a paused game does not hold it.
/// Running out hides the offer and fails the level; the watch button stops it and asks for the ad.
/// </summary>
public sealed class TimeScript : Component
{
    public UiText? text;
    public PanelTweens? panelhideaAnimations;

    [NotCopied] private Routine? countdown;

    protected override void OnEnabled()
    {
        text = GetComponent<UiText>();
        countdown = StartRoutine(Countdown());
    }

    private IEnumerator<Wait?> Countdown()
    {
        for (int s = 5; s >= 1; s--)
        {
            Show(s);
            yield return Wait.ForReal(1f);
        }
        Show(0);
        yield return Wait.ForReal(2f);
        panelhideaAnimations?.Restart("hide");
        GameManager.instance.LevelFailed();
    }

    private void Show(int seconds)
    {
        if (text != null) text.Text = "00 : 0" + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The watch-ad button: the ad's outcome decides from here on.</summary>
    public void OnButtonClick()
    {
        StopRoutine(countdown);
        AdManager.In(Owner.World)?.RewardedAd_Video_First();
    }
}
