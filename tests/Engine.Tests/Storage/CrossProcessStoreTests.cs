/*
 * Runs a helper program through StoreWriterProcess in the modes "samples", "dump" and "loop", and
 * compares what it leaves in or reads from the save file with what FileSaveStore sees in this
 * process. Both sides take their values from StoreSamples, so the tests hold only if the two
 * processes agree on that list. The last test kills the looping writer at varied moments and
 * carries the counter found in the file from one round to the next.
 */
using System.Diagnostics;
using System.Text;
using Redline.Engine;
using Xunit.Abstractions;

namespace Redline.Tests.Storage;

/// <summary>The save file as another process sees it: written by one launch, read by the next, and
/// whole after a launch that was killed in the middle of a write.</summary>
public sealed class CrossProcessStoreTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly ITestOutputHelper output;
    string SavePath => folder.File("saveData.txt");

    /// <summary>
    /// Runtime and Log keep static state, so it is reset before each test.
    /// </summary>
    public CrossProcessStoreTests(ITestOutputHelper output)
    {
        this.output = output;
        Runtime.Reset();
        Log.ToConsole = false;
        Log.ClearHistory();
    }

    public void Dispose() => folder.Dispose();

    [Fact]
    public void ValuesWrittenByAChildProcessReadBackHere()
    {
        var (code, _, err) = StoreWriterProcess.Run("samples", SavePath);
        // The child's error output serves as the failure message, since its exceptions are not
        // visible here.
        Assert.True(code == 0, err);

        var store = new FileSaveStore(SavePath);
        Assert.Null(store.DamagedCopyPath);
        // The loop below visits only the expected keys, so the count is what catches an extra one.
        Assert.Equal(StoreSamples.Odd.Length, store.Keys.Count);
        foreach (var (key, v) in StoreSamples.Odd)
        {
            switch (v.Kind)
            {
                case SaveValueKind.Int: Assert.Equal(v.Int, store.GetInt(key, -1)); break;
                case SaveValueKind.Float: Assert.Equal(v.Float, store.GetFloat(key, -1)); break;
                default: Assert.Equal(v.Text, store.GetString(key, "?")); break;
            }
        }
    }

    [Fact]
    public void ValuesWrittenHereReadBackInAChildProcess()
    {
        StoreSamples.WriteAll(new FileSaveStore(SavePath));

        var (code, output, err) = StoreWriterProcess.Run("dump", SavePath);
        Assert.True(code == 0, err);

        // Rebuilds the lines the dump should print: kind, escaped key and escaped value, parted by
        // spaces and sorted by key in ordinal order. Splitting the output on newlines works only
        // while escaped text holds no raw newline.
        var expected = StoreSamples.Odd.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p =>
        {
            var sb = new StringBuilder();
            sb.Append(p.Value.Kind).Append(' ');
            SaveFileFormat.Escape(sb, p.Key);
            sb.Append(' ');
            SaveFileFormat.Escape(sb, p.Value.ToString());
            return sb.ToString();
        });
        Assert.Equal(expected, output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void AWriterKilledMidWriteLeavesTheLastOrThePreviousState()
    {
        const int rounds = 30;
        // The fixed seed repeats the same targets and pauses on each run; the timing of the
        // processes still varies.
        var rng = new Random(1234);
        int known = 0;          // the counter the file held after the previous round
        string blob = StoreSamples.Blob(StoreSamples.BlobLength);
        int midWrite = 0, newer = 0;
        for (int round = 0; round < rounds; round++)
        {
            var printed = new List<int>();
            int? ready = null;
            // The output handler runs on another thread, so ready and printed are touched only
            // under this lock.
            var gate = new object();
            using var p = new Process { StartInfo = StoreWriterProcess.StartInfo("loop", SavePath) };
            p.OutputDataReceived += (_, e) =>
            {
                // A null line marks the end of the output.
                if (e.Data == null) return;
                lock (gate)
                {
                    // "ready " is six characters long, so the counter the writer started from
                    // begins at index 6.
                    if (e.Data.StartsWith("ready ", StringComparison.Ordinal)) ready = int.Parse(e.Data[6..]);
                    else if (int.TryParse(e.Data, out int n)) printed.Add(n);
                    Monitor.PulseAll(gate);
                }
            };
            p.Start();
            p.BeginOutputReadLine();

            // Let it write a random number of times, then kill it wherever it is.
            int target = rng.Next(1, 10);
            // The wait ends on enough output, on the child's exit or after ten seconds. New lines
            // pulse the lock; the 50 ms limit makes the loop look at the exit and the deadline
            // even when nothing is printed.
            var deadline = DateTime.UtcNow.AddSeconds(10);
            lock (gate)
                while (printed.Count < target && !p.HasExited && DateTime.UtcNow < deadline) Monitor.Wait(gate, 50);
            var spin = Stopwatch.StartNew();
            double pause = rng.NextDouble() * 8; // about one write: lands before, during and after the rename
            // Spins because a sleep is too coarse for a pause between 0 and 8 ms.
            while (spin.Elapsed.TotalMilliseconds < pause) { }
            p.Kill();
            p.WaitForExit();
            p.WaitForExit(); // drains the output handler

            int last;
            lock (gate)
            {
                Assert.True(ready.HasValue, $"round {round}: the writer never started ({p.StandardError.ReadToEnd()})");
                Assert.True(ready == known || ready == known + 1, $"round {round}: the writer started from {ready}, the file held {known}");
                // With nothing printed in this round, the counter read at the start is the last
                // confirmed one.
                last = printed.Count > 0 ? printed[^1] : ready!.Value;
            }

            if (File.Exists(SavePath + ".tmp")) midWrite++;
            var store = new FileSaveStore(SavePath);
            Assert.Null(store.DamagedCopyPath);
            int n = store.GetInt("n", -1);
            // The kill can land after the new file is in place but before its number is printed.
            // If 17 was the last number printed, the file may hold 17 or 18; 16 would be a lost
            // write and -1 a missing key.
            Assert.True(n == last || n == last + 1, $"round {round}: the file holds {n}, the last finished write was {last}");
            Assert.Equal(blob, store.GetString("blob"));
            if (n == last + 1) newer++;
            known = n;
        }
        output.WriteLine($"{rounds} kills: {midWrite} left a half-written temporary file, {newer} landed after the rename; {known} writes in all");
        // The target is at least 1, so 30 rounds should advance the counter by 30 or more.
        Assert.True(known >= rounds, $"the writers got only {known} writes done");
    }
}
