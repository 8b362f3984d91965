using System.Diagnostics;

namespace Redline.Engine.Scripting;

/// <summary>A play host over any frame loop: the desktop host hands over its own one-frame step (poll input,
/// tick, draw) and its screenshot service; waits count real seconds while frames run at the host's pace.</summary>
public sealed class FramePlayHost : IPlayHost
{
    readonly Func<bool> step;
    readonly Func<string, string?>? screenshot;
    readonly Func<string?>? stopReason;

    /// <param name="step">Runs one whole frame; false once the window has closed, which ends the play.</param>
    /// <param name="screenshot">Writes a PNG and returns null, or returns why it could not.</param>
    /// <param name="stopReason">Why the frames stopped, when it was not the window closing (the game quit, a signal).</param>
    public FramePlayHost(Func<bool> step, Func<string, string?>? screenshot = null, Func<string?>? stopReason = null)
    {
        this.step = step;
        this.screenshot = screenshot;
        this.stopReason = stopReason;
    }

    public FramePlayHost(Action step, Func<string, string?>? screenshot = null)
        : this(() => { step(); return true; }, screenshot) { }

    public bool IsHeadless => false;

    public void Step()
    {
        if (!step()) throw new OperationCanceledException(stopReason?.Invoke() ?? "the window was closed before the script ended");
    }

    public void RunFor(float seconds)
    {
        var clock = Stopwatch.StartNew();
        do Step(); while (clock.Elapsed.TotalSeconds < seconds);
    }

    public bool TryScreenshot(string path, out string message)
    {
        if (screenshot == null) { message = "this host has no screenshot service"; return false; }
        var why = screenshot(path);
        message = why ?? path;
        return why == null;
    }
}
