namespace CityBrawl.Engine.Audio;

/// <summary>
/// A sound asset: PCM in -1..1, interleaved when it has two channels. Made from float samples and
/// kept as 16-bit values (half the memory; what the sound device would keep of them anyway), so a
/// sample reads back within 1/65534 of what it was made from; values outside -1..1 are clipped.
/// Clips are immutable once made and shared by every source that plays them.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The stored value of full scale.</summary>
    public const float FullScale = 32767f;

    private readonly short[] pcm;

    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has one or two channels.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (samples.Length % channels != 0) throw new ArgumentException("The sample count is not a whole number of frames.", nameof(samples));
        Name = name;
        pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = ToPcm(samples[i]);
        SampleRate = sampleRate;
        Channels = channels;
    }

    private AudioClip(string name, short[] pcm, int sampleRate, int channels)
    {
        Name = name;
        this.pcm = pcm;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>
    /// A stereo clip of <paramref name="frames"/> frames from two channels, silence past either's end:
    /// the same clip as interleaving them into one buffer first.
    /// </summary>
    public static AudioClip Stereo(string name, float[] left, float[] right, int frames, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (frames <= 0) throw new ArgumentOutOfRangeException(nameof(frames));
        var pcm = new short[frames * 2];
        for (int i = 0; i < frames; i++)
        {
            pcm[i * 2] = ToPcm(i < left.Length ? left[i] : 0f);
            pcm[i * 2 + 1] = ToPcm(i < right.Length ? right[i] : 0f);
        }
        return new AudioClip(name, pcm, sampleRate, 2);
    }

    private static short ToPcm(float sample) => (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * FullScale);

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Number of values stored, one per channel per frame.</summary>
    public int SampleCount => pcm.Length;

    /// <summary>Number of sample frames (one value per channel each).</summary>
    public int FrameCount => pcm.Length / Channels;

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>Channel value at a frame, reading a mono clip as both channels.</summary>
    public float Sample(int frame, int channel) =>
        (Channels == 1 ? pcm[frame] : pcm[frame * 2 + Math.Min(channel, 1)]) / FullScale;

    /// <summary>Every value as a float, interleaved as stored (a copy, for analysis).</summary>
    public float[] CopySamples()
    {
        var f = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++) f[i] = pcm[i] / FullScale;
        return f;
    }

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s)";
}
