/*
 * Packs a finished or running recording into one byte array and turns such bytes back into a
 * Replay. ToBytes sends the body through WriteBody into a zlib stream, then puts a fixed head in
 * front. Load reads a path under a size limit and hands the bytes to FromBytes, which checks the
 * head, the length and the hash, unpacks through ReadBody, compares the build and finally walks
 * the frames. The body carries no field names or tags, so WriteBody and ReadBody must make the
 * same calls in the same order. Reading problems surface as a ReplayException whose ReplayProblem
 * tells the kinds apart.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using CityBrawl.Engine.Hosting;

namespace CityBrawl.Engine.Replays;

/// <summary>
/// A replay on disk: "CBREPLAY", the format's number, the length of the body and its SHA-256, then
/// the body, compressed: the build's version and commit, the options, the saved progress at the
/// start, the marks, the end, and the frames. A file that is cut short, changed, of another format or
/// of another build is refused with the reason before anything is played.
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".cbreplay";
    private static readonly byte[] Magic = "CBREPLAY"u8.ToArray();
    /// <summary>
    /// FromBytes refuses any other number before it looks at the rest, so a change to the layout of
    /// the head or the body needs a new number here.
    /// </summary>
    public const ushort FormatVersion = 1;
    /// <summary>
    /// 46 bytes: the magic at 0, the format at 8, the packed length at 10, the hash at 14, the body
    /// from 46. FromBytes uses 8, 10 and 14 as plain numbers, so they must move along with this
    /// sum.
    /// </summary>
    private const int HeadLength = 8 + 2 + 4 + 32;

    /// <summary>Largest file read (a long session's replay is a few megabytes).</summary>
    public const int MaxFileBytes = 64 << 20;

    /// <summary>Largest body unpacked: more is not a replay this game wrote.</summary>
    private const int MaxBodyBytes = 512 << 20;

    /// <summary>
    /// The body is packed in memory first because the head in front of it needs the packed length
    /// and hash.
    /// </summary>
    public static byte[] ToBytes(Replay replay)
    {
        var body = new MemoryStream();
        using (var z = new ZLibStream(body, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var w = new BinaryWriter(z))
            WriteBody(w, replay);
        // Taken only after both usings have closed: closing the zlib stream writes its last block,
        // and bytes copied earlier would not unpack to the end.
        byte[] packed = body.ToArray();
        var file = new MemoryStream(HeadLength + packed.Length);
        file.Write(Magic);
        file.Write(BitConverter.GetBytes(FormatVersion));
        file.Write(BitConverter.GetBytes(packed.Length));
        // The hash covers the packed bytes, not the unpacked ones, so a reader can check it before
        // decompressing anything.
        file.Write(SHA256.HashData(packed));
        file.Write(packed);
        return file.ToArray();
    }

    /// <summary>Reads a replay for this build; refuses one of another build (<see cref="ReplayProblem.ForeignBuild"/>).</summary>
    public static Replay FromBytes(byte[] bytes) => FromBytes(bytes, BuildInfo.Version, BuildInfo.Commit);

    /// <summary>
    /// The checks run from cheap to costly, and each relies on the one before: magic, whole head,
    /// format, length, hash, body, build, frames. The build comes late because version and commit
    /// are stored inside the packed body.
    /// </summary>
    public static Replay FromBytes(byte[] bytes, string version, string commit)
    {
        if (bytes.Length < Magic.Length || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            // a file cut inside its first bytes may still be the start of a replay
            bool prefix = bytes.Length < Magic.Length && Magic.AsSpan(0, bytes.Length).SequenceEqual(bytes);
            // Three bytes "CBR" count as Truncated, while an empty file or other bytes count as
            // NotAReplay.
            throw prefix && bytes.Length > 0
                ? new ReplayException(ReplayProblem.Truncated, $"it is truncated ({bytes.Length} bytes, not even its heading)")
                : new ReplayException(ReplayProblem.NotAReplay, "it is not a replay of this game");
        }
        if (bytes.Length < HeadLength) throw new ReplayException(ReplayProblem.Truncated, $"it is truncated ({bytes.Length} bytes, not even its heading)");
        ushort format = BitConverter.ToUInt16(bytes, 8);
        // Tested before the length and hash are read, since another format may place them
        // elsewhere.
        if (format != FormatVersion)
            throw new ReplayException(ReplayProblem.ForeignBuild, $"it is in replay format {format}, another build's; this build ({BuildLine(version, commit)}) reads format {FormatVersion}");
        int length = BitConverter.ToInt32(bytes, 10);
        // The bytes really present after the head. They must equal the stated length exactly: with
        // 100 stated, 90 present is Truncated and 110 is Damaged.
        long have = bytes.Length - HeadLength;
        if (length < 0) throw new ReplayException(ReplayProblem.Damaged, "it is damaged (its heading gives a negative length)");
        if (have < length) throw new ReplayException(ReplayProblem.Truncated, $"it is truncated ({bytes.Length} of {length + HeadLength} bytes)");
        if (have > length) throw new ReplayException(ReplayProblem.Damaged, $"it is damaged ({have - length} bytes more than its heading gives)");
        var packed = bytes.AsSpan(HeadLength, length);
        if (!SHA256.HashData(packed).AsSpan().SequenceEqual(bytes.AsSpan(14, 32)))
            throw new ReplayException(ReplayProblem.Damaged, "it is damaged (its checksum does not match its contents)");
        Replay replay;
        try
        {
            using var z = new ZLibStream(new MemoryStream(bytes, HeadLength, length, writable: false), CompressionMode.Decompress);
            using var r = new BinaryReader(Storage.BoundedFile.Capped(z, MaxBodyBytes));
            replay = ReadBody(r);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or FormatException or IOException or ArgumentException)
        {
            throw new ReplayException(ReplayProblem.Damaged, $"it is damaged ({e.Message.TrimEnd('.')})");
        }
        // Both texts must match exactly; the same version built from another commit is refused
        // too.
        if (replay.Version != version || replay.Commit != commit)
            throw new ReplayException(ReplayProblem.ForeignBuild,
                $"it was recorded by another build ({BuildLine(replay.Version, replay.Commit)}); this is {BuildLine(version, commit)}");
        // every frame is read once here, so a replay that starts also plays to its end
        var frames = replay.Frames();
        while (frames.Next() != null) { }
        return replay;
    }

    private static string BuildLine(string version, string commit) => $"City Brawl {version}, commit {commit}";

    /// <summary>Reads a replay file; every way it can fail is a <see cref="ReplayException"/>.</summary>
    public static Replay Load(string path)
    {
        byte[] bytes;
        try
        {
            // at most a replay's size, never a folder or a device; a pipe is read with a deadline
            using var file = Storage.BoundedFile.OpenRead(path, MaxFileBytes, allowPipe: true);
            var all = new MemoryStream();
            file.CopyTo(all);
            bytes = all.ToArray();
        }
        catch (Storage.BoundedReadException e)
        {
            // Fits the reader's short message into a sentence: "missing" gets its own wording, one
            // that starts with "cannot" follows "it", and the others follow "it is".
            string why = e.Message == "missing" ? "there is no such file" : e.Message.StartsWith("cannot", StringComparison.Ordinal) ? "it " + e.Message : "it is " + e.Message;
            throw new ReplayException(ReplayProblem.Unreadable, why.TrimEnd('.'));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new ReplayException(ReplayProblem.Unreadable, e.Message.TrimEnd('.'));
        }
        // Stands outside the try, so the refusals of FromBytes keep their own ReplayProblem
        // instead of becoming Unreadable.
        return FromBytes(bytes);
    }

    // ---- the body ---------------------------------------------------------------------

    private static void WriteBody(BinaryWriter w, Replay r)
    {
        // Version and commit lead the body, and ReadBody takes them first. A field added or moved
        // below must be added or moved at the same place there.
        w.Write(r.Version);
        w.Write(r.Commit);
        var o = r.Options;
        w.Write(o.Seed);
        w.Write(o.Headless);
        Opt(w, o.Level);
        Opt(w, o.Fighter);
        Opt(w, o.SceneName);
        w.Write(o.Autoplay);
        w.Write(o.Loop);
        Opt(w, o.Difficulty is { } d ? (int)d : null);
        Opt(w, o.RenderScale);
        Opt(w, o.InputScript);
        // A flag and then a value even when there is none, so Seconds takes 5 bytes and Frames 9
        // in either case. ReadBody has to consume the filler zero.
        w.Write(o.Seconds.HasValue);
        w.Write(o.Seconds ?? 0f);
        w.Write(o.Frames.HasValue);
        w.Write(o.Frames ?? 0L);

        w.Write7BitEncodedInt(r.StoreEntries.Count);
        foreach (var (key, value) in r.StoreEntries) WriteValue(w, key, value);

        w.Write7BitEncodedInt(r.Marks.Count);
        foreach (var m in r.Marks)
        {
            w.Write(m.Name);
            w.Write7BitEncodedInt64(m.Frame);
            w.Write(m.Value);
        }
        w.Write7BitEncodedInt(r.HostWrites.Count);
        foreach (var hw in r.HostWrites)
        {
            w.Write7BitEncodedInt64(hw.BeforeFrame);
            WriteValue(w, hw.Key, hw.Value);
        }
        w.Write(r.Quit);
        w.Write(r.ExitCode);
        w.Write(r.Seconds);
        w.Write7BitEncodedInt64(r.FrameCount);
        // FrameBytes is already encoded by ReplayFrameCodec; it goes in as one block with its
        // length in front.
        w.Write7BitEncodedInt(r.FrameBytes.Length);
        w.Write(r.FrameBytes);
    }

    private static Replay ReadBody(BinaryReader r)
    {
        string version = r.ReadString(), commit = r.ReadString();
        // Initializers run in the order they are written, so the order of these lines is the order
        // of reading. Sorting them would misread the stream.
        var options = new ReplayOptions
        {
            Seed = r.ReadInt32(),
            Headless = r.ReadBoolean(),
            Level = OptInt(r),
            Fighter = OptInt(r),
            SceneName = OptString(r),
            Autoplay = r.ReadBoolean(),
            Loop = r.ReadBoolean(),
            Difficulty = OptInt(r) is { } d ? (Difficulty)d : null,
            RenderScale = OptInt(r),
            InputScript = OptString(r),
            Seconds = r.ReadBoolean() ? r.ReadSingle() : SkipSingle(r),
            Frames = r.ReadBoolean() ? r.ReadInt64() : SkipLong(r),
        };
        // Each count is checked before it sizes a list, so a broken count fails here and not in a
        // huge allocation.
        int entries = Bounded(r.Read7BitEncodedInt(), 100_000, "saved values");
        var store = new List<KeyValuePair<string, object>>(entries);
        for (int i = 0; i < entries; i++) store.Add(ReadValue(r));
        int marks = Bounded(r.Read7BitEncodedInt(), 1_000_000, "marks");
        var list = new List<ReplayMark>(marks);
        for (int i = 0; i < marks; i++) list.Add(new ReplayMark(r.ReadString(), r.Read7BitEncodedInt64(), r.ReadInt32()));
        int writes = Bounded(r.Read7BitEncodedInt(), 1_000_000, "host writes");
        var hostWrites = new List<ReplayHostWrite>(writes);
        for (int i = 0; i < writes; i++)
        {
            long before = r.Read7BitEncodedInt64();
            var (key, value) = ReadValue(r);
            hostWrites.Add(new ReplayHostWrite(before, key, value));
        }
        bool quit = r.ReadBoolean();
        int exit = r.ReadInt32();
        double seconds = r.ReadDouble();
        long frames = r.Read7BitEncodedInt64();
        if (frames < 0) throw new FormatException("a negative count of frames");
        int n = Bounded(r.Read7BitEncodedInt(), MaxBodyBytes, "bytes of frames");
        byte[] frameBytes = r.ReadBytes(n);
        // ReadBytes returns a shorter array at the end of the stream and does not throw, so the
        // shortfall has to be looked for.
        if (frameBytes.Length != n) throw new EndOfStreamException("the frames end early");
        return new Replay
        {
            Version = version, Commit = commit, Options = options, StoreEntries = store, Marks = list,
            HostWrites = hostWrites, Quit = quit, ExitCode = exit, Seconds = seconds, FrameCount = frames, FrameBytes = frameBytes,
        };
    }

    // a saved value: ints as long (the save's own width), floats as double, texts; an int or float as the store raises it is widened
    private static void WriteValue(BinaryWriter w, string key, object value)
    {
        w.Write(key);
        switch (value)
        {
            // The kind byte tells ReadValue what follows. An int 5 is stored as kind 0 and comes
            // back as the long 5, which ReplayPlayer casts back to int.
            case long or int: w.Write((byte)0); w.Write(Convert.ToInt64(value)); break;
            // A float keeps its own kind, 3, although it is stored as a double: 0.1f widens
            // without loss, and the cast in ReadValue gives the same float back.
            case double or float: w.Write((byte)(value is float ? 3 : 1)); w.Write(Convert.ToDouble(value)); break;
            case string s: w.Write((byte)2); w.Write(s); break;
            // Null lands here too, as does a bool. The exception leaves ToBytes, so no partial
            // replay is returned.
            default: throw new ArgumentException($"A saved value of kind {value?.GetType().Name} cannot be kept in a replay.");
        }
    }

    private static KeyValuePair<string, object> ReadValue(BinaryReader r)
    {
        string key = r.ReadString();
        object value = r.ReadByte() switch
        {
            0 => r.ReadInt64(),
            1 => r.ReadDouble(),
            2 => r.ReadString(),
            3 => (float)r.ReadDouble(),
            var k => throw new FormatException($"a saved value of unknown kind {k}"),
        };
        return new(key, value);
    }

    /// <summary>
    /// Both ends are allowed. A count of -1 for the marks throws "-1 marks", which FromBytes
    /// reports as "it is damaged (-1 marks)".
    /// </summary>
    private static int Bounded(int n, int max, string what) =>
        n >= 0 && n <= max ? n : throw new FormatException($"{n} {what}");

    /// <summary>
    /// Reads past the filler zero that stands for a missing value; without this the next field
    /// would start 4 bytes too early.
    /// </summary>
    private static float? SkipSingle(BinaryReader r) { r.ReadSingle(); return null; }
    private static long? SkipLong(BinaryReader r) { r.ReadInt64(); return null; }

    /// <summary>
    /// Takes 5 bytes with or without a value, and OptInt reads both parts before it decides. The
    /// flag keeps a real 0 apart from none.
    /// </summary>
    private static void Opt(BinaryWriter w, int? v)
    {
        w.Write(v.HasValue);
        w.Write(v ?? 0);
    }

    /// <summary>
    /// Unlike the number form, a null text is the flag alone with nothing after it, and OptString
    /// reads on only when the flag is true. An empty text stays distinct from null.
    /// </summary>
    private static void Opt(BinaryWriter w, string? v)
    {
        w.Write(v != null);
        if (v != null) w.Write(v);
    }

    private static int? OptInt(BinaryReader r)
    {
        bool has = r.ReadBoolean();
        int v = r.ReadInt32();
        return has ? v : null;
    }

    private static string? OptString(BinaryReader r) => r.ReadBoolean() ? r.ReadString() : null;
}
