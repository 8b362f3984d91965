namespace Redline.Engine;

/// <summary>Runs the engine tick with a fixed frame time and no window.</summary>
public sealed class HeadlessHost
{
    public float FrameTime { get; }

    public HeadlessHost(float frameTime = 1f / 60f) => FrameTime = frameTime;

    public void Step() => Runtime.Tick(FrameTime);

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Runtime.Tick(FrameTime);
    }

    /// <summary>Steps frames until the given real-time span (in host frames) has passed.</summary>
    public void RunSeconds(float seconds) => Run((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));
}
