/*
 * Records a scripted run of 200 frames, sends it through the replay file's bytes and plays it into
 * a fresh world, comparing what a Witness saw on both sides. Hands feeds only the recorded world;
 * in playback the input comes from the ReplayPlayer. The refusal tests cut or alter such bytes, or
 * read them as another build, and check the problem, message or exit code of the ReplayException.
 */
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Input;
using CityBrawl.Engine.Replays;

namespace CityBrawl.Engine.Tests.Replays;

/// <summary>
/// A replay gives a world back exactly what the recorded world received, frame for frame; a file cut
/// short anywhere, changed, or written by another build is refused with its reason, never half played.
/// </summary>
public sealed class ReplayFileTests
{
    /// <summary>What a world received each frame, seen after every source (the UI's and the ad gate's too).</summary>
    private sealed class Witness : IInputSource
    {
        /// <summary>
        /// Frames and saves go into the same list, so comparing two lists also checks where each
        /// save fell between frames.
        /// </summary>
        public readonly List<string> Seen = new();

        /// <summary>
        /// Delta time and axes are written as raw bits, so a difference in the last bit fails the
        /// comparison. Buttons, axes and keys are sorted first, because the order they are
        /// enumerated in is not part of what must match.
        /// </summary>
        public void Contribute(InputFrame frame, World world) =>
            Seen.Add(string.Join(";",
                world.Time.FrameCount, BitConverter.SingleToInt32Bits(world.Time.UnscaledDeltaTime), world.Application.IsPaused,
                world.Application.CloseRequests,
                string.Join(",", frame.Buttons.Order(StringComparer.Ordinal)),
                string.Join(",", frame.Axes.OrderBy(a => a.Key, StringComparer.Ordinal).Select(a => $"{a.Key}={BitConverter.SingleToInt32Bits(a.Value)}")),
                string.Join(",", frame.Keys.Order()), string.Join(",", frame.MouseButtons.Order()), string.Join(",", frame.GameMouseButtons.Order()),
                string.Join(",", frame.PadButtons.Order()), frame.PadMoved, frame.HasPointer, frame.MousePosition, frame.Scroll));
    }

    /// <summary>A device of the test's own: keys, a stick, the pointer and the wheel, changing irregularly.</summary>
    private sealed class Hands : IInputSource
    {
        /// <summary>
        /// Everything follows from the frame count, so the run can be repeated. The differing
        /// periods (7, 11, 13, 17, 19, 23) keep the inputs from changing in step.
        /// </summary>
        public void Contribute(InputFrame frame, World world)
        {
            long n = world.Time.FrameCount;
            if (n % 7 < 3) frame.Keys.Add(Key.J);
            if (n % 11 < 5) frame.Keys.Add(Key.W);
            // Runs from -0.9 at frame 41 to 0.9 at frame 59, passing through zero at 50, so both
            // signs are recorded.
            if (n > 40 && n < 60) frame.AddAxis(InputNames.MouseX, 0.1f * (n - 50));
            if (n % 13 == 0) frame.PadButtons.Add(PadButton.A);
            frame.PadMoved = n % 17 == 0;
            frame.MousePosition = new System.Numerics.Vector2(n % 30 * 3.3f, 100.5f);
            frame.HasPointer = n > 5;
            if (n % 23 == 0) frame.Scroll = 0.1f;
            if (n % 19 < 2) { frame.MouseButtons.Add(0); frame.GameMouseButtons.Add(0); }
        }
    }

    /// <summary>
    /// One long, one double with many digits and one string, so the read-back check covers type and
    /// precision as well as value.
    /// </summary>
    private static readonly KeyValuePair<string, object>[] Save =
    {
        new("Cash", 1500L), new("Sensitivity", 0.3333333333333d), new("Difficulty", "hard"),
    };

    // a write to the save outside the frames (the host's), seen with the frame it came after
    private static void WatchSaves(World world, List<string> seen) =>
        world.Store.Saved += (key, value) => seen.Add($"saved after {world.Time.FrameCount}: {key}={value} ({value.GetType().Name})");

    // a run of 200 frames on a wobbling clock, unfocused for a while, asked to close once, its host saving twice
    private static (Replay Replay, List<string> Seen) Record()
    {
        // The seed matches HostOptions.Seed below, because Play builds its world from the replay's
        // options.
        var world = new World(5);
        world.Input.AddSource(new Hands());
        var recorder = ReplayRecorder.Attach(world, new HostOptions { Seed = 5, Level = 3, Difficulty = Difficulty.Hard }, Save);
        var witness = new Witness();
        // Order 1000 puts the witness behind the other sources, so it sees the finished frame.
        // Play uses the same order.
        world.Input.AddSource(witness, 1000);
        WatchSaves(world, witness.Seen);
        for (int i = 0; i < 200; i++)
        {
            // This save falls between frames, after 150 steps, and must come back at the same
            // point in playback.
            if (i == 150) world.Store.SetFloat("Volume", 0.7f);
            if (i == 120) world.Application.RequestClose();
            // Pauses at 80 and resumes at 100: the argument is true only for the first.
            if (i == 80 || i == 100) world.SetAppPaused(i == 80);
            // Frames 61 to 69 of the loop share one delta; the others cycle through five lengths
            // from 0.012 to 0.0244 s. The file thus has to hold both a steady and a changing
            // clock.
            world.Step(i is > 60 and < 70 ? 1f / 60f : 0.012f + i % 5 * 0.0031f);
        }
        // Comes after the last frame, so playback must still deliver it although no step follows.
        world.Store.SetInt("WindowWidth", 1280);
        recorder.Mark("level_started", 3);
        return (recorder.Snapshot(), witness.Seen);
    }

    private static List<string> Play(Replay replay)
    {
        var world = new World(replay.Options.Seed);
        var player = ReplayPlayer.Attach(world, replay);
        var witness = new Witness();
        world.Input.AddSource(witness, 1000);
        WatchSaves(world, witness.Seen);
        // Step does the work and returns false once the replay has run out.
        while (player.Step()) { }
        return witness.Seen;
    }

    [Fact]
    public void A_replay_read_back_gives_a_world_the_frames_the_recorded_one_received()
    {
        var (recorded, seen) = Record();

        var read = ReplayFile.FromBytes(ReplayFile.ToBytes(recorded));

        Assert.Equal(seen, Play(read));
        Assert.Contains("saved after 200: WindowWidth=1280 (Int32)", seen);
        Assert.Equal(200, read.FrameCount);
        Assert.Equal(recorded.Options, read.Options);
        Assert.Equal(Save, read.StoreEntries);
        // The mark was set after 200 steps, hence frame 200, with the value 3 passed to Mark.
        Assert.Equal(new ReplayMark("level_started", 200, 3), Assert.Single(read.Marks));
        Assert.Equal(recorded.Seconds, read.Seconds);
    }

    [Fact]
    public void A_run_of_unchanged_frames_costs_a_count_not_a_record_each()
    {
        var world = new World(1);
        var recorder = ReplayRecorder.Attach(world, new HostOptions(), Array.Empty<KeyValuePair<string, object>>());
        // 18,000 frames at 60 per second are 300 s. With no source and a fixed delta the frames
        // are alike; even one byte for each would take 18,000 bytes, far over the limit of 200.
        for (int i = 0; i < 18_000; i++) world.Step(1f / 60f);

        var bytes = ReplayFile.ToBytes(recorder.Snapshot());

        Assert.True(bytes.Length < 200, $"{bytes.Length} bytes for five minutes of nothing");
        Assert.Equal(18_000, ReplayFile.FromBytes(bytes).FrameCount);
    }

    [Fact]
    public void A_replay_cut_short_anywhere_is_refused_as_truncated()
    {
        var bytes = ReplayFile.ToBytes(Record().Replay);

        // Starts at 1 because an empty file counts as not a replay, not as truncated. Cuts at
        // every tenth length fall in the header as well as the body.
        for (int n = 1; n < bytes.Length; n += 10)
        {
            var e = Assert.Throws<ReplayException>(() => ReplayFile.FromBytes(bytes[..n]));
            Assert.True(e.Problem == ReplayProblem.Truncated, $"cut at {n} of {bytes.Length}: {e.Problem}: {e.Message}");
            Assert.Equal(ReplayException.UnreadableExitCode, e.ExitCode);
        }
    }

    /// <summary>
    /// Each row gives a name, a function that spoils good bytes, the expected problem and words its
    /// message must contain. The first flips one bit near the end; the last overwrites byte 8,
    /// which the message reports as the format. Both work on a clone, and the two rows that are no
    /// replay at all ignore their input.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, ReplayProblem, string> Broken => new()
    {
        { "a byte of the body changed", b => { var c = (byte[])b.Clone(); c[^5] ^= 0x40; return c; }, ReplayProblem.Damaged, "checksum" },
        { "bytes added at the end", b => b.Concat(new byte[3]).ToArray(), ReplayProblem.Damaged, "3 bytes more" },
        { "a save file", _ => "{\"Cash\": {\"type\": \"int\", \"value\": 300}}"u8.ToArray(), ReplayProblem.NotAReplay, "not a replay" },
        { "an empty file", _ => Array.Empty<byte>(), ReplayProblem.NotAReplay, "not a replay" },
        { "another format", b => { var c = (byte[])b.Clone(); c[8] = 9; return c; }, ReplayProblem.ForeignBuild, "format 9" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_changed_or_foreign_file_is_refused_with_its_reason(string name, Func<byte[], byte[]> spoil, ReplayProblem problem, string said)
    {
        var bytes = spoil(ReplayFile.ToBytes(Record().Replay));

        var e = Assert.Throws<ReplayException>(() => ReplayFile.FromBytes(bytes));

        Assert.True(e.Problem == problem, $"{name}: {e.Problem}: {e.Message}");
        Assert.Contains(said, e.Message);
    }

    [Fact]
    public void A_replay_of_another_build_is_refused_naming_both_builds()
    {
        var bytes = ReplayFile.ToBytes(Record().Replay);

        // The bytes are untouched; only the version and commit given for the reading build differ,
        // so the refusal can come from nothing else.
        var e = Assert.Throws<ReplayException>(() => ReplayFile.FromBytes(bytes, "9.9.9", "0123456789ab"));

        Assert.Equal(ReplayProblem.ForeignBuild, e.Problem);
        Assert.Equal(ReplayException.ForeignBuildExitCode, e.ExitCode);
        // The writer's build comes from BuildInfo and the reader's from the arguments, and the
        // message must name both.
        Assert.Contains($"{BuildInfo.Version}, commit {BuildInfo.Commit}", e.Message);
        Assert.Contains("9.9.9, commit 0123456789ab", e.Message);
    }
}
