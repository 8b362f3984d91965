namespace Redline.Engine;

/// <summary>The desktop rewarded-video service. It is supported everywhere, ready when its settings say so
/// (after initialisation with a non-empty game identifier), fails the share of requests its settings give,
/// and otherwise plays a <see cref="SponsorClip"/>. Every result reaches the callback once, on the main thread.</summary>
public sealed class SponsorVideoService : IRewardedVideo
{
    readonly RewardedVideoSettings settings;
    readonly Random failures;
    SponsorClip? playing;

    public SponsorVideoService(RewardedVideoSettings settings)
    {
        this.settings = settings;
        failures = new Random(settings.Seed);
    }

    public RewardedVideoSettings Settings => settings;
    public bool IsSupported => true;
    public bool IsInitialized { get; private set; }
    public string GameId { get; private set; } = "";
    public bool TestMode { get; private set; }

    /// <summary>The clip on screen, if any.</summary>
    public SponsorClip? Current => playing != null && !playing.IsGone && !playing.IsDone ? playing : null;

    public void Initialize(string gameId, bool testMode)
    {
        if (string.IsNullOrWhiteSpace(gameId))
        {
            Log.Error("rewarded video: no game identifier; videos stay unavailable");
            return;
        }
        if (IsInitialized && gameId == GameId) return;
        GameId = gameId;
        TestMode = testMode;
        IsInitialized = true;
        Log.Info($"rewarded video: initialised for '{gameId}'");
    }

    public bool IsReady(string placement) => IsInitialized && settings.Ready && Current == null && !string.IsNullOrEmpty(placement);

    public void Show(string placement, Action<ShowResult> resultCallback)
    {
        MainThreadQueue.EnsurePump();
        if (!IsReady(placement))
        {
            Log.Error($"rewarded video: '{placement}' is not ready");
            MainThreadQueue.Post(() => resultCallback(ShowResult.Failed));
            return;
        }
        if (settings.FailureRate > 0 && failures.NextDouble() < settings.FailureRate)
        {
            Log.Info($"rewarded video: '{placement}' failed to load");
            MainThreadQueue.Post(() => resultCallback(ShowResult.Failed));
            return;
        }
        var go = new GameObject("SponsorClip");
        GameObject.DontDestroyOnLoad(go);
        playing = go.AddComponent<SponsorClip>();
        playing.Begin(placement, settings.ClipSeconds, resultCallback);
    }
}
