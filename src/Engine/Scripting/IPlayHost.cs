namespace Redline.Engine.Scripting;

/// <summary>What a scripted play needs of the host that runs the game: step frames at its own rate, wait a
/// span of real seconds, and take screenshots where it can.</summary>
public interface IPlayHost
{
    /// <summary>True without a window (screenshots are skipped).</summary>
    bool IsHeadless { get; }

    /// <summary>One whole frame: input, the engine tick and (with a window) the drawing.</summary>
    void Step();

    /// <summary>Steps frames at the host's rate until the span has passed.</summary>
    void RunFor(float seconds);

    /// <summary>Writes a PNG of the last frame; false with a reason when it cannot.</summary>
    bool TryScreenshot(string path, out string message);
}

/// <summary>The headless host of scripted plays: fixed frames of 1/60 s, no window.</summary>
public sealed class HeadlessPlayHost : IPlayHost
{
    public float FrameTime { get; }

    public HeadlessPlayHost(float frameTime = 1f / 60f) => FrameTime = frameTime > 0 && float.IsFinite(frameTime) ? frameTime : 1f / 60f;

    public bool IsHeadless => true;

    /// <summary>Frames stepped so far.</summary>
    public int Frames { get; private set; }

    /// <summary>When it turns true the play ends at the next frame (the process was asked to stop).</summary>
    public Func<bool>? ShouldStop { get; init; }

    public void Step()
    {
        if (ShouldStop?.Invoke() == true) throw new OperationCanceledException("the game was asked to stop (Ctrl+C, SIGTERM or SIGHUP) before the script ended");
        Runtime.Tick(FrameTime);
        Frames++;
    }

    public void RunFor(float seconds)
    {
        int n = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        for (int i = 0; i < n; i++) Step();
    }

    public bool TryScreenshot(string path, out string message)
    {
        message = $"screenshot {path} skipped (headless)";
        return false;
    }
}
