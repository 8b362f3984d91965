using Redline.Engine;

namespace Redline.Tests.Core;

public class LogTests : EngineTest
{
    [Fact]
    public void LinesReachTheFileAndTheHistory()
    {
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
