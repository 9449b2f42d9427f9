using System.Buffers.Binary;

namespace CityBrawl.Engine.Audio;

/// <summary>
/// Writes interleaved stereo float samples as a 16-bit PCM WAV file. The header's sizes are brought
/// up to date every second of sound and at the end, so a run that dies leaves a file that plays up
/// to its last second.
/// </summary>
public sealed class WavWriter : IDisposable
{
    private const int HeaderBytes = 44;
    private readonly Stream stream;
    private readonly int sampleRate;
    private readonly byte[] buffer = new byte[8192];
    private long dataBytes;
    private long sinceHeader;
    private bool disposed;

    public WavWriter(Stream stream, int sampleRate)
    {
        this.stream = stream;
        this.sampleRate = sampleRate;
        stream.Write(Header(sampleRate, 0));
    }

    /// <summary>Stereo frames written so far.</summary>
    public long Frames => dataBytes / 4;

    public int SampleRate => sampleRate;

    /// <summary>Appends interleaved stereo samples (-1..1; anything beyond is held at full scale).</summary>
    public void Write(ReadOnlySpan<float> stereo)
    {
        int at = 0;
        foreach (float x in stereo)
        {
            float c = Math.Clamp(x, -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(buffer.AsSpan(at), (short)MathF.Round(c * short.MaxValue));
            at += 2;
            if (at == buffer.Length)
            {
                stream.Write(buffer, 0, at);
                at = 0;
            }
        }
        if (at > 0) stream.Write(buffer, 0, at);
        dataBytes += stereo.Length * 2L;
        sinceHeader += stereo.Length / 2;
        if (sinceHeader >= sampleRate && stream.CanSeek)
        {
            sinceHeader = 0;
            UpdateHeader();
        }
    }

    private void UpdateHeader()
    {
        long end = stream.Position;
        stream.Position = 0;
        stream.Write(Header(sampleRate, dataBytes));
        stream.Position = end;
    }

    /// <summary>The 44-byte header of a 16-bit stereo PCM file holding <paramref name="dataBytes"/> bytes of samples.</summary>
    public static byte[] Header(int sampleRate, long dataBytes)
    {
        uint data = (uint)Math.Min(dataBytes, uint.MaxValue - HeaderBytes);
        var h = new byte[HeaderBytes];
        var s = h.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], data + HeaderBytes - 8);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], 2); // stereo
        BinaryPrimitives.WriteUInt32LittleEndian(s[24..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(s[28..], (uint)sampleRate * 4);
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], 4);
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[40..], data);
        return h;
    }

    /// <summary>Reads a file this writer made back as interleaved stereo floats (tests, the hearing check).</summary>
    public static (float[] Stereo, int SampleRate) Read(Stream input)
    {
        var head = new byte[HeaderBytes];
        input.ReadExactly(head);
        if (!head.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !head.AsSpan(8, 4).SequenceEqual("WAVE"u8)
            || BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(22)) != 2 || BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(34)) != 16)
            throw new InvalidDataException("not a 16-bit stereo WAV file as the game writes them");
        int rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(head.AsSpan(24));
        using var rest = new MemoryStream();
        input.CopyTo(rest);
        var bytes = rest.GetBuffer().AsSpan(0, (int)rest.Length & ~1);
        var samples = new float[bytes.Length / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes[(i * 2)..]) / (float)short.MaxValue;
        return (samples, rate);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try
        {
            if (stream.CanSeek) UpdateHeader();
            stream.Flush();
        }
        finally
        {
            stream.Dispose();
        }
    }
}
