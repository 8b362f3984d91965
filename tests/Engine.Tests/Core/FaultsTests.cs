/*
 * Shows how repeated failures are kept from flooding the log. The first fault of a kind is written
 * in full with its stack trace, later ones are only counted, and Faults.Flush writes one summary
 * line for them. A kind is the reported place together with the exception type.
 */
using Redline.Engine;

namespace Redline.Tests.Core;

public class FaultsTests : EngineTest
{
    sealed class BrokenEveryFrame : Component
    {
        /// <summary>
        /// Numbers each message, so the test can tell that the trace holds the first failure and
        /// the summary the last.
        /// </summary>
        public int frame;
        public override void Update() => throw new InvalidOperationException($"frame {++frame}");
    }

    [Fact]
    public void AComponentThatThrowsEveryFrameLogsOneStackTraceThenCounts()
    {
        new GameObject("Wreck").AddComponent<BrokenEveryFrame>();
        Run(600);
        var traces = Log.Recent().Where(l => l.Contains("BrokenEveryFrame.Update on 'Wreck' failed")).ToList();
        Assert.Single(traces);
        Assert.Contains("frame 1", traces[0]);
        Assert.Contains(" at ", traces[0]); // the one stack trace
        Assert.Equal(600, Faults.Count("BrokenEveryFrame.Update on 'Wreck'", typeof(InvalidOperationException)));

        Faults.Flush();
        // One of the 600 failures was already logged in full, which leaves 599 for the summary.
        var summary = Assert.Single(Log.Recent(), l => l.Contains("failed 599 more times"));
        Assert.Contains("frame 600", summary);
        Assert.Contains("600 in all", summary);
        Assert.DoesNotContain(" at ", summary);
    }

    [Fact]
    public void AnotherKindOfFaultIsLoggedInFullOfItsOwn()
    {
        Faults.Report("Thing.Update on 'A'", new InvalidOperationException("x"));
        Faults.Report("Thing.Update on 'A'", new ArgumentException("y"));
        Faults.Report("Thing.Update on 'B'", new InvalidOperationException("z"));
        // Repeats the first report's place and type, so four reports leave three full lines.
        Faults.Report("Thing.Update on 'A'", new InvalidOperationException("x"));
        Assert.Equal(3, Log.Recent().Count(l => l.Contains("failed: ")));
    }
}
