using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Ads;

/// <summary>
/// The one full-screen ad slot both networks share. An ad handed to it takes the screen at the
/// next frame: the game is held (time scale and listener volume 0, whatever the game writes
/// meanwhile) and the app is told it is paused, as a phone does when an ad's own screen comes
/// up. Closing gives the game back its time scale and volume, tells the app it has resumed, and
/// only then reports the close to the network. Ads run on real time. Main thread only.
/// </summary>
public sealed class AdScreen : WorldSystem
{
    private float heldScale = 1f, heldVolume = 1f;
    private bool holding, sentPause;

    /// <summary>The ad on screen or about to be; null when the screen is the game's.</summary>
    public ShownAd? Current { get; private set; }

    public bool IsBusy => Current != null;

    public override int Order => 800;

    protected internal override void OnAttached() => World.FrameEnded += Hold;

    /// <summary>Queues an ad for the screen; false when another ad has it.</summary>
    internal bool Present(ShownAd ad)
    {
        if (Current != null) return false;
        ad.Screen = this;
        Current = ad;
        return true;
    }

    protected internal override void AfterFrameCalls(float dt)
    {
        var ad = Current;
        if (ad == null) return;
        if (!ad.Presented)
        {
            ad.Presented = true;
            holding = true;
            heldScale = World.Time.TimeScale;
            heldVolume = World.System<AudioSystem>().ListenerVolume;
            Hold();
            ad.OnPresented?.Invoke();
            if (!World.Application.IsPaused)
            {
                sentPause = true;
                World.SetAppPaused(true);
            }
            return;
        }
        ad.Elapsed += World.Time.UnscaledDeltaTime;
        if (!ad.Completed && ad.Elapsed >= ad.Length - 1e-6)
        {
            ad.Completed = true;
            ad.OnCompleted?.Invoke();
        }
        if (ad.Completed && ad.AutoCloseAfterEnd >= 0f && ad.Elapsed >= ad.Length + ad.AutoCloseAfterEnd - 1e-6) Close(ad);
        Hold();
    }

    // the game may write its time scale or volume while an ad is up (a scene starting under it);
    // what it wrote is what it gets back when the ad closes
    private void Hold()
    {
        if (!holding) return;
        var time = World.Time;
        if (time.TimeScale != 0f)
        {
            heldScale = time.TimeScale;
            time.TimeScale = 0f;
        }
        var audio = World.System<AudioSystem>();
        if (audio.ListenerVolume != 0f)
        {
            heldVolume = audio.ListenerVolume;
            audio.ListenerVolume = 0f;
        }
    }

    internal bool Close(ShownAd ad)
    {
        if (Current != ad || !ad.CanClose) return false;
        ad.Closed = true;
        Current = null;
        holding = false;
        World.Time.TimeScale = heldScale;
        World.System<AudioSystem>().ListenerVolume = heldVolume;
        if (sentPause)
        {
            sentPause = false;
            if (World.Application.IsPaused) World.SetAppPaused(false);
        }
        ad.OnClosed?.Invoke(ad.Completed);
        return true;
    }
}
