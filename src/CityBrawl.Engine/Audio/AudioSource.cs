using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Audio;

/// <summary>
/// Plays clips from its object. <see cref="Play"/> plays <see cref="Clip"/> from the start (one
/// main voice, restarted by the next Play); <see cref="PlayOneShot"/> layers extra voices that end
/// on their own. A spatial source is attenuated and panned relative to the listener on the main
/// camera; a flat one (music, clicks) is not. Main thread only.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public float Volume = 1f;

    /// <summary>Playback rate of the voices started from now on: 1 as recorded, 1.1 a little higher and shorter.</summary>
    public float Pitch = 1f;

    public bool Loop;
    public bool Mute;

    /// <summary>Positional (true) or flat (false).</summary>
    public bool Spatial;

    /// <summary>Starts <see cref="Clip"/> when the source is first enabled, as sounds that "start by themselves" do.</summary>
    public bool PlayOnEnable;

    /// <summary>
    /// Full volume up to this distance, then falling off as MinDistance/d, silent beyond MaxDistance.
    /// The default covers the fight around the fighter as heard from a third-person camera a few metres behind.
    /// </summary>
    public float MinDistance = 6f;
    public float MaxDistance = 60f;

    [NotCopied] internal AudioVoice? MainVoice;
    [NotCopied] internal readonly List<AudioVoice> OneShots = new();

    /// <summary>True while the main voice plays (one-shots do not count).</summary>
    public bool IsPlaying => MainVoice is { Finished: false };

    /// <summary>Seconds into the main voice's clip, 0 when not playing.</summary>
    public float PlaybackTime => MainVoice is { Finished: false } v ? v.Position : 0f;

    public IEnumerable<AudioVoice> Voices
    {
        get
        {
            if (MainVoice is { Finished: false } m) yield return m;
            foreach (var v in OneShots)
                if (!v.Finished) yield return v;
        }
    }

    public void Play()
    {
        if (Owner?.World == null) return;
        StopMain();
        if (Clip == null) return;
        MainVoice = new AudioVoice(this, Clip, 1f, Loop, oneShot: false) { Pitch = PlaybackRate };
        World.System<AudioSystem>().Register(MainVoice);
    }

    public void Stop()
    {
        StopMain();
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (Owner?.World == null) return;
        OneShots.RemoveAll(o => o.Finished);
        var v = new AudioVoice(this, clip, volumeScale, loop: false, oneShot: true) { Pitch = PlaybackRate };
        OneShots.Add(v);
        World.System<AudioSystem>().Register(v);
    }

    /// <summary>The rate its voices play at: <see cref="Pitch"/>, or 1 where that is not a usable rate.</summary>
    public float PlaybackRate => Pitch > 0.01f && float.IsFinite(Pitch) ? Pitch : 1f;

    private void StopMain()
    {
        MainVoice?.Cut();
        MainVoice = null;
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable && !IsPlaying) Play();
    }

    protected internal override void OnDisabled()
    {
        StopMain();
        foreach (var v in OneShots) v.Cut();
        OneShots.Clear();
    }
}
