using System.Diagnostics;

namespace Redline.Engine.Scripting;

/// <summary>A play host over any frame loop: the desktop host hands over its own one-frame step (poll input,
/// tick, draw) and its screenshot service; waits count real seconds while frames run at the host's pace.</summary>
public sealed class FramePlayHost : IPlayHost
{
    readonly Action step;
    readonly Func<string, string?>? screenshot;

    /// <param name="step">Runs one whole frame.</param>
    /// <param name="screenshot">Writes a PNG and returns null, or returns why it could not.</param>
    public FramePlayHost(Action step, Func<string, string?>? screenshot = null)
    {
        this.step = step;
        this.screenshot = screenshot;
    }

    public bool IsHeadless => false;

    public void Step() => step();

    public void RunFor(float seconds)
    {
        var clock = Stopwatch.StartNew();
        do step(); while (clock.Elapsed.TotalSeconds < seconds);
    }

    public bool TryScreenshot(string path, out string message)
    {
        if (screenshot == null) { message = "this host has no screenshot service"; return false; }
        var why = screenshot(path);
        message = why ?? path;
        return why == null;
    }
}
