namespace Redline.Engine;

/// <summary>An output that plays the engine's sources (the desktop's sound device). While it is live it
/// pulls the mix through <see cref="AudioMixer"/>, and play positions follow the device's clock; without one
/// every source advances by the frame's real time, so headless runs behave the same, only silent.</summary>
public interface IAudioBackend
{
    /// <summary>True while a device consumes the mix.</summary>
    bool IsLive { get; }
}
