using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Storage;

namespace CityBrawl.Tools.Bench;

/// <summary>
/// `--bench store [--frames N]`: the kill test of saved progress. N child runs (default 40) of
/// <see cref="StoreWriter"/> on one save file, each killed (SIGKILL, by its own pid) at a random moment
/// while saving; after each kill the file is checked against the last state the child acknowledged:
/// it must read cleanly and hold that state or the one being written (never a mix, never an older one),
/// and the next child must find the lock free. Prints the runs, the acknowledged saves, torn and lost
/// files, and the time of a save.
/// </summary>
public static class StoreBenchmark
{
    public static void Register() => Benchmarks.Register("store", Run);

    private sealed record Child(int LastAck, int Acks, double SaveMs, string StdErr, bool Started);

    private static IEnumerable<BenchFigure> Run(HostOptions options)
    {
        int runs = (int)Math.Clamp(options.Frames ?? 40, 1, 10_000);
        var random = new Random(options.Seed);
        var dir = Directory.CreateTempSubdirectory("citybrawl-store-bench-");
        string save = Path.Combine(dir.FullName, "prefs.json");
        int acked = 0, acknowledgedSaves = 0, torn = 0, lost = 0, inFlightLanded = 0, leftovers = 0, lockStuck = 0, failedStarts = 0;
        var saveMs = new List<double>();
        var problems = new List<string>();
        for (int run = 0; run < runs; run++)
        {
            var child = RunAndKill(save, random.Next(0, 60));
            if (!child.Started)
            {
                failedStarts++;
                problems.Add($"run {run}: the child did not start saving: {child.StdErr.Trim()}");
                continue;
            }
            if (child.StdErr.Contains("already running", StringComparison.Ordinal)) lockStuck++;
            acknowledgedSaves += child.Acks;
            if (child.SaveMs > 0) saveMs.Add(child.SaveMs);
            leftovers += Directory.GetFiles(dir.FullName, "prefs.json.*.tmp").Length;

            var (state, problem) = Inspect(save, child.LastAck);
            if (problem != null)
            {
                torn++;
                problems.Add($"run {run}: {problem}");
            }
            else if (state < Math.Max(acked, child.LastAck))
            {
                lost++;
                problems.Add($"run {run}: the file holds state {state}, the child acknowledged {child.LastAck}");
            }
            else if (state > child.LastAck) inFlightLanded++;
            acked = Math.Max(acked, state);
        }
        // the start after the last kill, as the game's next start would be
        KeyValueStore.Open(save, problems.Add).Dispose();
        int remaining = Directory.GetFiles(dir.FullName, "prefs.json.*.tmp").Length;
        foreach (var p in problems.Take(10)) Console.Error.WriteLine(p);
        if (problems.Count == 0) dir.Delete(recursive: true);
        else Console.Error.WriteLine($"files kept in {dir.FullName}");

        yield return new BenchFigure("runs killed while saving", runs - failedStarts, "");
        yield return new BenchFigure("saves acknowledged", acknowledgedSaves, "");
        yield return new BenchFigure("torn", torn, "");
        yield return new BenchFigure("lost", lost, "");
        yield return new BenchFigure("state being written found saved", inFlightLanded, "");
        yield return new BenchFigure("kills that left a temporary file", leftovers, "");
        yield return new BenchFigure("temporary files after the next start", remaining, "");
        yield return new BenchFigure("lock still held after a kill", lockStuck, "");
        yield return new BenchFigure("failed starts", failedStarts, "");
        if (saveMs.Count > 0) yield return new BenchFigure("save (temporary file, flush, rename)", saveMs.Average() / 2, "ms");
    }

    /// <summary>Starts a writer, waits for its first acknowledged state, lets it save for a few more milliseconds and kills it.</summary>
    private static Child RunAndKill(string save, int killAfterMs)
    {
        var psi = SelfStart();
        foreach (var a in new[] { "--bench", StoreWriter.Name, "--prefs", save, "--seconds", "30" }) psi.ArgumentList.Add(a);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        using var p = new Process { StartInfo = psi };
        int lastAck = -1, acks = 0;
        var firstAck = new ManualResetEventSlim();
        var clock = new Stopwatch();
        double firstAckMs = 0, lastAckMs = 0;
        var stderr = new System.Text.StringBuilder();
        p.OutputDataReceived += (_, e) =>
        {
            // a line is complete only with its newline; what the kill cut short arrives at the end without one and is not an acknowledgement
            if (e.Data is not { } line || !line.StartsWith("saved: ", StringComparison.Ordinal)) return;
            if (!int.TryParse(line.AsSpan(7), NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return;
            lock (stderr)
            {
                lastAckMs = clock.Elapsed.TotalMilliseconds;
                if (acks++ == 0) firstAckMs = lastAckMs;
                lastAck = n;
            }
            firstAck.Set();
        };
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data);
        };
        p.Start();
        clock.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        bool started = firstAck.Wait(TimeSpan.FromSeconds(30));
        if (started) Thread.Sleep(killAfterMs);
        if (!p.HasExited) p.Kill(entireProcessTree: false);
        p.WaitForExit();
        lock (stderr)
        {
            double saveMs = acks > 1 ? (lastAckMs - firstAckMs) / (acks - 1) : 0;
            return new Child(lastAck, acks, saveMs, stderr.ToString(), started);
        }
    }

    /// <summary>The last whole state the file holds, or what is wrong with it.</summary>
    private static (int State, string? Problem) Inspect(string save, int lastAck)
    {
        if (!File.Exists(save)) return (0, lastAck > 0 ? "the file is gone" : null);
        // the file is copied to inspect it, so the next child finds it exactly as the kill left it
        string copy = save + ".inspect";
        File.Copy(save, copy, overwrite: true);
        var said = new List<string>();
        int counter;
        string check;
        using (var store = KeyValueStore.Open(copy, said.Add))
        {
            counter = store.GetInt(StoreWriter.CounterKey);
            check = store.GetString(StoreWriter.CheckKey);
        }
        foreach (var f in Directory.GetFiles(Path.GetDirectoryName(save)!, "prefs.json.inspect*")) File.Delete(f);
        if (said.Count > 0) return (counter, "the file does not read cleanly: " + said[0]);
        // state n is written as the counter, then its check text: the kill may fall between the two
        bool consistent = check == StoreWriter.Check(counter) || (counter > 0 && check == StoreWriter.Check(counter - 1))
            || (counter == 0 && check.Length == 0);
        if (!consistent) return (counter, $"counter {counter} with the check text of another state");
        // a state whose check text is not yet written is not a whole state: the last whole one is the one before
        int whole = check == StoreWriter.Check(counter) ? counter : counter - 1;
        return (whole, null);
    }

    /// <summary>How to start this same program again: the apphost, or the host with the entry assembly.</summary>
    private static ProcessStartInfo SelfStart()
    {
        string process = Environment.ProcessPath ?? throw new InvalidOperationException("the program's own path is unknown");
        if (!Path.GetFileNameWithoutExtension(process).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) return new ProcessStartInfo(process);
        var psi = new ProcessStartInfo(process);
        psi.ArgumentList.Add(Assembly.GetEntryAssembly()?.Location ?? throw new InvalidOperationException("no entry assembly"));
        return psi;
    }
}
