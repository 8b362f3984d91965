/*
 * Checks that log lines reach both a file and the in-memory history, and that trouble with the
 * file never stops logging. Each test opens its own path and closes the log before reading or
 * deleting it, since the open file is shared static state. The cases are a normal run, a full
 * disk, keeping the previous run's file and a path that cannot be opened.
 */
using Redline.Engine;

namespace Redline.Tests.Core;

public class LogTests : EngineTest
{
    [Fact]
    public void LinesReachTheFileAndTheHistory()
    {
        var dir = Path.Combine(Path.GetTempPath(), "redline-log-" + Guid.NewGuid().ToString("N"));
        // Neither folder exists yet, so OpenFile has to create them.
        var path = Path.Combine(dir, "logs", "game.log");
        try
        {
            Assert.True(Log.OpenFile(path));
            Log.Info("Entered Trigger");
            Log.Error("Уровень закрыт");
            Log.CloseFile();
            var lines = File.ReadAllLines(path);
            // Each line carries its level in brackets, and Cyrillic text must survive the trip
            // through the file.
            Assert.Equal(new[] { "[info] Entered Trigger", "[error] Уровень закрыт" }, lines);
            Assert.True(Log.Contains("Уровень"));
            Assert.False(Log.Contains("never written"));
            Assert.Equal(1, Log.ErrorCount);
        }
        finally
        {
            Log.CloseFile();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void ALogOnAFullDiskNeverThrowsAndShowsOneNotice()
    {
        if (!File.Exists("/dev/full")) return; // the full-disk device exists on Linux only
        Notices.Clear();
        // Opening this device succeeds and only writing to it fails, so the failure shows up after
        // OpenFile has returned true.
        Assert.True(Log.OpenFile("/dev/full"));
        for (int i = 0; i < 200; i++) Log.Info("Entered Trigger " + i);
        Log.Error("a line after the failure");
        Log.CloseFile(); // a writer holding unwritten bytes used to throw from here at exit
        Assert.True(Log.FileFailed);
        Assert.True(Log.Contains("cannot be written any more"));
        Assert.True(Log.Contains("a line after the failure"));
        // However many of the 200 lines are lost, the player sees a single notice, and the history
        // still takes new lines.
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
            // Opens the same path again without closing first, as a second run would; the first
            // run's line must already be in the previous file.
            Log.OpenFile(path, keepPrevious: true);
            Assert.Equal(new[] { "[error] Save file kept as saveData.txt.damaged-1" }, File.ReadAllLines(Log.PreviousPath(path)));
            Log.Info("second run");
            Log.OpenFile(path, keepPrevious: true);
            Log.CloseFile();
            Assert.Equal(Path.Combine(dir, "RedlineRoads.previous.log"), Log.PreviousPath(path));
            // The kept file is replaced, not appended to: the first run's error is gone after the
            // third opening.
            Assert.Equal(new[] { "[info] second run" }, File.ReadAllLines(Log.PreviousPath(path)));
            // Nothing was logged since the third opening, so the new file starts empty.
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
        var blocker = Path.GetTempFileName(); // a file where a folder is needed
        try
        {
            // The path treats an ordinary file as a folder, so it cannot be opened; OpenFile
            // returns false and does not throw.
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
}
