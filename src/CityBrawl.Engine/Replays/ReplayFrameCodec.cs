/*
 * Encodes a sequence of ReplayFrame objects as bytes and decodes it again. Writer.Add compares
 * each frame with a copy of the one before through Changes, and either counts a repeat or writes a
 * record of the changed parts. Reader.Next undoes this by applying each record to a single frame
 * that it keeps between calls. Both sides build the same numbered table of names as they go, so
 * records can only be read from the start and in order. The number of frames is not in the bytes:
 * the caller keeps Writer.Count and hands it to Reader.
 */
using System.Numerics;

namespace CityBrawl.Engine.Replays;

/// <summary>
/// The frames of a replay as a stream of changes: a record holds only what differs from the frame
/// before (a bit for each part, then the parts), and a run of frames that repeat the one before is
/// a count. Button and axis names are written once and then by number; floats keep their bits.
/// </summary>
internal static class ReplayFrameCodec
{
    /// <summary>
    /// A record opens with the sum of its parts, so 9 means Delta and Buttons. The parts then
    /// follow from the lowest bit to the highest.
    /// </summary>
    [Flags]
    private enum Part
    {
        /// <summary>
        /// Doubles as the mark of a run: a record of 0 is followed by a count instead of parts.
        /// </summary>
        Repeat = 0,
        Delta = 1, Flags = 2, Screen = 4, Buttons = 8, Axes = 16, Keys = 32, Mouse = 64, Pad = 128, Pointer = 256, Scroll = 512,
    }

    /// <summary>
    /// The sum of the ten bits, 1 to 512. A new part must be added here as well, or the first frame
    /// would lack it and Reader would refuse records that hold it.
    /// </summary>
    private const int KnownParts = 1023;

    /// <summary>Appends frames one by one; <see cref="Flush"/> before the bytes are read.</summary>
    public sealed class Writer
    {
        private readonly MemoryStream bytes = new();
        private readonly BinaryWriter w;
        /// <summary>
        /// A copy and not a reference, because ReplayRecorder passes the same frame object each
        /// time and changes it in place.
        /// </summary>
        private readonly ReplayFrame last = new();
        private readonly Dictionary<string, int> names = new(StringComparer.Ordinal);
        private long repeats;

        public Writer() => w = new BinaryWriter(bytes);

        /// <summary>
        /// Includes repeats still held back, so it may run ahead of the records written.
        /// </summary>
        public long Count { get; private set; }

        public void Add(ReplayFrame f)
        {
            var parts = Changes(last, f);
            Count++;
            // The first frame is excluded even when it equals the defaults, since a run needs a
            // frame before it. Frames A, A, A, B become a whole record of A, a run of 2, and a
            // record of what B changes.
            if (parts == Part.Repeat && Count > 1)
            {
                repeats++;
                return;
            }
            // The held run belongs before this record; written later, the frames would come back
            // in the wrong order.
            Flush();
            // the first frame is written whole, against the defaults
            w.Write7BitEncodedInt((int)(Count == 1 ? (Part)KnownParts : parts));
            WriteParts(Count == 1 ? (Part)KnownParts : parts, f);
            last.CopyFrom(f);
        }

        /// <summary>Writes out a run of repeated frames still held back.</summary>
        public void Flush()
        {
            // A run of 0 is never written, and Reader rejects one.
            if (repeats == 0) return;
            w.Write7BitEncodedInt((int)Part.Repeat);
            w.Write7BitEncodedInt64(repeats);
            repeats = 0;
        }

        /// <summary>The frames so far, as a copy (the writer goes on).</summary>
        public byte[] ToArray()
        {
            // May cut a run in two when more repeats follow. That costs a few bytes only: Reader
            // takes two runs in a row, and the later repeats are still measured against the same
            // last frame.
            Flush();
            w.Flush();
            return bytes.ToArray();
        }

        /// <summary>
        /// The order and width of each write must match ReadParts, as nothing in the record
        /// separates the parts.
        /// </summary>
        private void WriteParts(Part p, ReplayFrame f)
        {
            if (p.HasFlag(Part.Delta)) w.Write(f.DeltaTime);
            // Four booleans share a byte: paused with a pointer is 1 + 8 = 9. A change in one of
            // them writes all four.
            if (p.HasFlag(Part.Flags)) w.Write((byte)((f.Paused ? 1 : 0) | (f.CloseRequested ? 2 : 0) | (f.PadMoved ? 4 : 0) | (f.HasPointer ? 8 : 0)));
            if (p.HasFlag(Part.Screen))
            {
                w.Write7BitEncodedInt(f.ScreenWidth);
                w.Write7BitEncodedInt(f.ScreenHeight);
            }
            if (p.HasFlag(Part.Buttons))
            {
                w.Write7BitEncodedInt(f.Buttons.Count);
                foreach (var b in f.Buttons) Name(b);
            }
            if (p.HasFlag(Part.Axes))
            {
                w.Write7BitEncodedInt(f.Axes.Count);
                foreach (var (name, v) in f.Axes)
                {
                    Name(name);
                    w.Write(v);
                }
            }
            if (p.HasFlag(Part.Keys)) Ints(f.Keys);
            if (p.HasFlag(Part.Mouse))
            {
                Ints(f.MouseButtons);
                Ints(f.GameMouseButtons);
            }
            if (p.HasFlag(Part.Pad)) Ints(f.PadButtons);
            if (p.HasFlag(Part.Pointer))
            {
                w.Write(f.MousePosition.X);
                w.Write(f.MousePosition.Y);
            }
            if (p.HasFlag(Part.Scroll)) w.Write(f.Scroll);
        }

        /// <summary>
        /// A known name is its number alone; a new one is the next free number followed by the
        /// text. For "a", "b", "a" the stream holds 0 "a", 1 "b", 0.
        /// </summary>
        private void Name(string name)
        {
            if (names.TryGetValue(name, out int i))
            {
                w.Write7BitEncodedInt(i);
                return;
            }
            w.Write7BitEncodedInt(names.Count);
            w.Write(name);
            // The count on the right is taken before the entry is added, so it equals the number
            // just written.
            names[name] = names.Count;
        }

        /// <summary>
        /// Writes the whole list, not the difference from the one before, so Reader can clear and
        /// refill.
        /// </summary>
        private void Ints(List<int> values)
        {
            w.Write7BitEncodedInt(values.Count);
            foreach (var v in values) w.Write7BitEncodedInt(v);
        }
    }

    /// <summary>
    /// Lists are compared place by place, which works because TakeInput sorts them. Floats go by
    /// their bits, so 0 and -0 count as a change and a NaN equals itself when its bits are the
    /// same.
    /// </summary>
    private static Part Changes(ReplayFrame a, ReplayFrame b)
    {
        var p = Part.Repeat;
        if (!ReplayFrame.Same(a.DeltaTime, b.DeltaTime)) p |= Part.Delta;
        if (a.Paused != b.Paused || a.CloseRequested != b.CloseRequested || a.PadMoved != b.PadMoved || a.HasPointer != b.HasPointer) p |= Part.Flags;
        if (a.ScreenWidth != b.ScreenWidth || a.ScreenHeight != b.ScreenHeight) p |= Part.Screen;
        if (!ReplayFrame.SameList(a.Buttons, b.Buttons)) p |= Part.Buttons;
        if (!a.SameAxes(b)) p |= Part.Axes;
        if (!ReplayFrame.SameList(a.Keys, b.Keys)) p |= Part.Keys;
        if (!ReplayFrame.SameList(a.MouseButtons, b.MouseButtons) || !ReplayFrame.SameList(a.GameMouseButtons, b.GameMouseButtons)) p |= Part.Mouse;
        if (!ReplayFrame.SameList(a.PadButtons, b.PadButtons)) p |= Part.Pad;
        if (!ReplayFrame.Same(a.MousePosition.X, b.MousePosition.X) || !ReplayFrame.Same(a.MousePosition.Y, b.MousePosition.Y)) p |= Part.Pointer;
        if (!ReplayFrame.Same(a.Scroll, b.Scroll)) p |= Part.Scroll;
        return p;
    }

    /// <summary>Reads the frames back in order, one at a time; a broken record is a <see cref="ReplayException"/>.</summary>
    public sealed class Reader
    {
        private readonly BinaryReader r;
        /// <summary>
        /// Carries the state from record to record; a caller that wants to keep a frame must copy
        /// it before the next call.
        /// </summary>
        private readonly ReplayFrame frame = new();
        private readonly List<string> names = new();
        /// <summary>
        /// Frames of the current run still to be handed out without reading any bytes.
        /// </summary>
        private long repeats;

        public Reader(byte[] bytes, long count)
        {
            r = new BinaryReader(new MemoryStream(bytes, writable: false));
            Count = count;
        }

        public long Count { get; }
        public long Read { get; private set; }

        /// <summary>The next frame (the same object each time, changed in place), or null after the last.</summary>
        public ReplayFrame? Next()
        {
            if (Read >= Count) return null;
            // Counted before the record is read, so Read is 1 while the first frame is decoded,
            // which the check on repeats below relies on.
            Read++;
            if (repeats > 0)
            {
                repeats--;
                return frame;
            }
            try
            {
                int parts = r.Read7BitEncodedInt();
                if (parts == (int)Part.Repeat)
                {
                    long n = r.Read7BitEncodedInt64();
                    if (n < 1 || Read == 1) throw Broken("a run of repeats where none can be");
                    // This call already hands out one of the run: for a run of 3 it returns the
                    // frame now and leaves 2 for later calls.
                    repeats = n - 1;
                    return frame;
                }
                // An unknown bit would mean data of unknown length, and everything after it would
                // be misread.
                if ((parts & ~KnownParts) != 0) throw Broken($"a frame record of unknown parts ({parts})");
                ReadParts((Part)parts);
                return frame;
            }
            catch (EndOfStreamException)
            {
                throw Broken("the frames end early");
            }
            catch (FormatException e)
            {
                throw Broken(e.Message);
            }
        }

        /// <summary>
        /// Parts not named in the record keep their value from the frame before, which is how a
        /// short record yields a full frame.
        /// </summary>
        private void ReadParts(Part p)
        {
            var f = frame;
            if (p.HasFlag(Part.Delta)) f.DeltaTime = r.ReadSingle();
            if (p.HasFlag(Part.Flags))
            {
                byte b = r.ReadByte();
                f.Paused = (b & 1) != 0;
                f.CloseRequested = (b & 2) != 0;
                f.PadMoved = (b & 4) != 0;
                f.HasPointer = (b & 8) != 0;
            }
            if (p.HasFlag(Part.Screen))
            {
                f.ScreenWidth = r.Read7BitEncodedInt();
                f.ScreenHeight = r.Read7BitEncodedInt();
            }
            if (p.HasFlag(Part.Buttons))
            {
                f.Buttons.Clear();
                int n = Entries(r.Read7BitEncodedInt());
                for (int i = 0; i < n; i++) f.Buttons.Add(Name());
            }
            if (p.HasFlag(Part.Axes))
            {
                f.Axes.Clear();
                int n = Entries(r.Read7BitEncodedInt());
                // The arguments are evaluated from left to right, so the name is read before its
                // value, as Writer wrote them.
                for (int i = 0; i < n; i++) f.Axes.Add(new(Name(), r.ReadSingle()));
            }
            if (p.HasFlag(Part.Keys)) Ints(f.Keys);
            if (p.HasFlag(Part.Mouse))
            {
                Ints(f.MouseButtons);
                Ints(f.GameMouseButtons);
            }
            if (p.HasFlag(Part.Pad)) Ints(f.PadButtons);
            if (p.HasFlag(Part.Pointer)) f.MousePosition = new Vector2(r.ReadSingle(), r.ReadSingle());
            if (p.HasFlag(Part.Scroll)) f.Scroll = r.ReadSingle();
        }

        /// <summary>
        /// A number below the table's size is a known name, one equal to it announces a new text,
        /// and a higher one cannot come from Writer. With two names known, 1 is looked up, 2 reads
        /// a text and 3 is refused.
        /// </summary>
        private string Name()
        {
            int i = r.Read7BitEncodedInt();
            if (i < names.Count) return names[i];
            if (i > names.Count) throw Broken($"name number {i} before it was given");
            string name = r.ReadString();
            names.Add(name);
            return name;
        }

        private void Ints(List<int> into)
        {
            into.Clear();
            int n = Entries(r.Read7BitEncodedInt());
            for (int i = 0; i < n; i++) into.Add(r.Read7BitEncodedInt());
        }

        // no frame holds more than a few hundred of anything; more is a broken record
        private static int Entries(int n) => n is >= 0 and <= 4096 ? n : throw Broken($"a list of {n} entries");

        private static ReplayException Broken(string what) => new(ReplayProblem.Damaged, $"its frames are damaged ({what})");
    }
}
