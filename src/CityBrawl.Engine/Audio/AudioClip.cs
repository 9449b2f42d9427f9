namespace CityBrawl.Engine.Audio;

/// <summary>
/// A sound asset: float PCM in -1..1, interleaved when it has two channels. Clips are immutable
/// once made and shared by every source that plays them.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has one or two channels.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (samples.Length % channels != 0) throw new ArgumentException("The sample count is not a whole number of frames.", nameof(samples));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Number of sample frames (one value per channel each).</summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>Channel value at a frame, reading a mono clip as both channels.</summary>
    public float Sample(int frame, int channel) =>
        Channels == 1 ? Samples[frame] : Samples[frame * 2 + Math.Min(channel, 1)];

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s)";
}
