using Redline.Engine;
using Redline.Game;

namespace Redline.Tests.Drift;

/// <summary>A drift manager (and a speedometer) that cannot find the car say so every frame, as the game
/// always did: the log file gets the line once and then a count, not a line per frame.</summary>
public sealed class MissingCarLogTests
{
    [Fact]
    public void AManagerWithoutACarFillsTheLogWithOneLineAndACount()
    {
        Runtime.Reset();
        Log.ToConsole = false;
        var path = Path.Combine(Path.GetTempPath(), "redline-null3-" + Guid.NewGuid().ToString("N") + ".log");
        try
        {
            Assert.True(Log.OpenFile(path));
            new GameObject("DriftManager").AddComponent<DriftManager>();
            for (int i = 0; i < 600; i++) Runtime.Tick(1f / 60f);
            Log.CloseFile();

            var lines = File.ReadAllLines(path);
            Assert.Single(lines, l => l == "[info] null3");
            Assert.Contains(lines, l => l.StartsWith("[info] … repeated ", StringComparison.Ordinal) && l.EndsWith("times: null3", StringComparison.Ordinal));
            Assert.True(lines.Length < 10, string.Join("\n", lines));
        }
        finally
        {
            Log.CloseFile();
            File.Delete(path);
        }
    }
}
