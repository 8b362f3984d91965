/*
 * Exercises the static Log through real files in the temp folder and through a stream that fails
 * part-way, checking what reaches the file, what the history keeps and which notice is shown. Log
 * is shared static state, so the base constructor resets the engine before each test, and the
 * tests that open files close them again in a finally block. LinesOf opens a log, runs an action
 * and returns the lines written, which the repeat tests compare with exact text. The current file
 * is read only after CloseFile, because lines and repeat counts may still be pending until then.
 */
using Redline.Engine;

namespace Redline.Tests.Core;

public class LogTests : EngineTest
{
    [Fact]
    public void LinesReachTheFileAndTheHistory()
    {
        // The GUID gives each run its own folder. Neither that folder nor its "logs" subfolder
        // exists yet, so OpenFile has to create the whole path itself.
        var dir = Path.Combine(Path.GetTempPath(), "redline-log-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, "logs", "game.log");
        try
        {
            Assert.True(Log.OpenFile(path));
            Log.Info("Entered Trigger");
            Log.Error("Уровень закрыт");
            Log.CloseFile();
            var lines = File.ReadAllLines(path);
            Assert.Equal(new[] { "[info] Entered Trigger", "[error] Уровень закрыт" }, lines);
            Assert.True(Log.Contains("Уровень"));
            Assert.False(Log.Contains("never written"));
            Assert.Equal(1, Log.ErrorCount);
        }
        finally
        {
            // Closing comes before deleting, since an open file can block removal of its folder on
            // Windows. On the passing path this is a second close, which must do no harm.
            Log.CloseFile();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void ALogOnAFullDiskNeverThrowsAndShowsOneNotice()
    {
        Notices.Clear();
        Log.OpenStream(new FullDisk(), "full-disk.log");
        // Each line has its own number, so repeat counting cannot fold them into one. At 24 bytes
        // or more each, 200 lines come to at least 4800 bytes, far past the 64 the stream accepts,
        // so the failure happens whatever the writer buffers.
        for (int i = 0; i < 200; i++) Log.Info("Entered Trigger " + i);
        Log.Error("a line after the failure");
        Log.CloseFile(); // a writer holding unwritten bytes used to throw from here at exit
        Assert.True(Log.FileFailed);
        Assert.True(Log.Contains("cannot be written any more"));
        Assert.True(Log.Contains("a line after the failure"));
        // The whole sequence is compared, so a second notice from any later failed line would
        // break this. Clearing the notices at the start makes that count exact.
        Assert.Equal(new[] { Notices.ProgressNotSavedKey }, Notices.ShownKeys);
        Assert.Equal(Notices.ProgressNotSavedText, Notices.Current);
    }

    [Fact]
    public void TheLastRunsLogIsKeptBesideTheNewOne()
    {
        var dir = Path.Combine(Path.GetTempPath(), "redline-log-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, "RedlineRoads.log");
        try
        {
            Log.OpenFile(path, keepPrevious: true);
            Log.Error("Save file kept as saveData.txt.damaged-1");
            Log.OpenFile(path, keepPrevious: true);
            Assert.Equal(new[] { "[error] Save file kept as saveData.txt.damaged-1" }, File.ReadAllLines(Log.PreviousPath(path)));
            Log.Info("second run");
            // A third opening replaces the previous log rather than adding to it: only "second
            // run" is left there, and the damaged-save line of the first run is gone.
            Log.OpenFile(path, keepPrevious: true);
            Log.CloseFile();
            Assert.Equal(Path.Combine(dir, "RedlineRoads.previous.log"), Log.PreviousPath(path));
            Assert.Equal(new[] { "[info] second run" }, File.ReadAllLines(Log.PreviousPath(path)));
            Assert.Empty(File.ReadAllLines(path));
        }
        finally
        {
            Log.CloseFile();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void AnUnopenableFileIsSkippedAndLoggingGoesOn()
    {
        // GetTempFileName creates the file, so "blocker/game.log" has a file as its parent and no
        // folder can be made there. OpenFile has to answer false instead of throwing.
        var blocker = Path.GetTempFileName(); // a file where a folder is needed
        try
        {
            Assert.False(Log.OpenFile(Path.Combine(blocker, "game.log")));
            Assert.True(Log.Contains("could not be opened"));
            Log.Info("still here");
            Assert.True(Log.Contains("still here"));
        }
        finally
        {
            Log.CloseFile();
            File.Delete(blocker);
        }
    }

    /// <summary>A disk that takes the first few bytes and then is full.</summary>
    sealed class FullDisk : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            // The check runs before the base write, so a refused write leaves Length as it was.
            // From 50 bytes, 14 more are taken (exactly 64) and 15 are refused.
            if (Length + count > 64) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (Length + buffer.Length > 64) throw new IOException("No space left on device");
            base.Write(buffer);
        }
    }

    /// <summary>
    /// Closes the log before reading because closing also writes the count of repeats still held
    /// back. The finally block covers an action or assertion that throws.
    /// </summary>
    static string[] LinesOf(Action write)
    {
        var dir = Path.Combine(Path.GetTempPath(), "redline-log-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, "RedlineRoads.log");
        try
        {
            Assert.True(Log.OpenFile(path));
            write();
            Log.CloseFile();
            return File.ReadAllLines(path);
        }
        finally
        {
            Log.CloseFile();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void ALineRepeatedEveryFrameIsWrittenOnceThenCounted()
    {
        var lines = LinesOf(() =>
        {
            // The first call is written and the other 999 are only counted. The different line
            // that follows forces the count out ahead of itself, and the last "null3" starts a new
            // run, so it appears plainly.
            for (int i = 0; i < 1000; i++) Log.Info("null3");
            Log.Info("Entered Trigger");
            Log.Info("null3");
        });
        Assert.Equal(new[] { "[info] null3", "[info] … repeated 999 times: null3", "[info] Entered Trigger", "[info] null3" }, lines);
        Assert.True(Log.Contains("null3")); // the play's history still sees every line
    }

    [Fact]
    public void RepeatsThatNeverStopAreCountedEverySoOftenAndAtTheEnd()
    {
        var lines = LinesOf(() =>
        {
            Log.Error("Wheel 3 lost");
            // These calls are all repeats of the line above. The count is reported and restarted
            // at RepeatReportEvery, and the 5 left over come out when LinesOf closes the file.
            for (int i = 0; i < Log.RepeatReportEvery + 5; i++) Log.Error("Wheel 3 lost");
        });
        Assert.Equal(new[]
        {
            "[error] Wheel 3 lost",
            $"[error] … repeated {Log.RepeatReportEvery} times: Wheel 3 lost",
            "[error] … repeated 5 times: Wheel 3 lost",
        }, lines);
    }

    [Fact]
    public void TheLogIsCappedAndItsOldestPartGoesToThePreviousLog()
    {
        var dir = Path.Combine(Path.GetTempPath(), "redline-log-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, "RedlineRoads.log");
        Log.MaxFileBytes = 10_000;
        try
        {
            Assert.True(Log.OpenFile(path, keepPrevious: true));
            // Each line is 49 characters plus its line end, so 1000 of them make about 50,000
            // bytes, roughly five times the cap, which forces several hand-overs.
            for (int i = 0; i < 1000; i++) Log.Info($"line {i:0000} of a long run that keeps talking");
            Log.CloseFile();

            var previous = File.ReadAllLines(Log.PreviousPath(path));
            var current = File.ReadAllLines(path);
            Assert.True(new FileInfo(path).Length < 10_000 && new FileInfo(Log.PreviousPath(path)).Length < 10_100);
            Assert.StartsWith("[info] log continued", current[0]);
            Assert.EndsWith("line 0999 of a long run that keeps talking", current[^1]);
            // no line lost between the two files
            static int Number(string line) => int.Parse(line.Substring(12, 4));
            var numbered = previous.Where(l => !l.Contains("log continued")).ToArray();
            // The prefix "[info] line " is 12 characters long, so Number reads the digits at 12 to
            // 15. The current file opens with the "log continued" line, which makes current[1] its
            // first numbered one.
            Assert.Equal(Number(numbered[^1]) + 1, Number(current[1]));
            Assert.True(Number(numbered[0]) > 0); // the very oldest lines went with an earlier hand-over
        }
        finally
        {
            // The cap is static and would otherwise carry over into later tests.
            Log.MaxFileBytes = Log.DefaultMaxFileBytes;
            Log.CloseFile();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
