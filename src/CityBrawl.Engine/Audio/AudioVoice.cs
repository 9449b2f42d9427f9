namespace CityBrawl.Engine.Audio;

/// <summary>
/// One playing instance of a clip: the source's main play or one of its one-shots. The audio
/// system advances <see cref="Position"/> in real seconds every frame, so headless runs and the
/// mixer agree on what is playing; the desktop mixer reads voices, it never owns them.
/// </summary>
public sealed class AudioVoice
{
    private static long nextId;

    internal AudioVoice(AudioSource source, AudioClip clip, float volumeScale, bool loop, bool oneShot)
    {
        Id = Interlocked.Increment(ref nextId);
        Source = source;
        Clip = clip;
        VolumeScale = volumeScale;
        Loop = loop;
        IsOneShot = oneShot;
    }

    public long Id { get; }
    public AudioSource Source { get; }
    public AudioClip Clip { get; }
    public float VolumeScale { get; }
    public bool Loop { get; internal set; }
    public bool IsOneShot { get; }

    /// <summary>Playback rate, fixed when the voice starts.</summary>
    public float Pitch { get; init; } = 1f;

    /// <summary>Seconds into the clip (wrapped for loops).</summary>
    public float Position { get; internal set; }

    /// <summary>True once it ran past the end (non-looping) or was stopped.</summary>
    public bool Finished { get; internal set; }

    /// <summary>Cut off before its end (Stop, a disabled or removed source); a mixer drops it at once.</summary>
    public bool Stopped { get; internal set; }

    internal void Cut()
    {
        if (Finished) return;
        Finished = true;
        Stopped = true;
    }
}
