namespace Redline.Engine;

/// <summary>The rewarded-video service: ask whether it is supported, initialise it with the game's identifier,
/// ask whether a video is ready for a placement, show one. The result callback runs exactly once, later,
/// on the main thread.</summary>
public interface IRewardedVideo
{
    bool IsSupported { get; }
    void Initialize(string gameId, bool testMode);
    bool IsReady(string placement);
    void Show(string placement, Action<ShowResult> resultCallback);
}
