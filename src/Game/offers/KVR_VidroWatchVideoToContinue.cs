/*
 * Runs a timed offer to continue a run in exchange for a rewarded video. ShowContent opens the
 * panel and Update counts it down until it closes; ShowRewardedAd freezes game time and passes
 * HandleShowResult to the video, which then continues the run or leaves the panel open. The
 * pending flag spans request to result: meanwhile the countdown rests, further requests are
 * refused, and one result is accepted.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>The watch-a-video-to-continue panel: offered for 6 seconds of game time; a finished video continues
/// the run through the player handler's <c>BayOrAdsOK</c>, a failed or skipped one offers again with a fresh
/// 6 seconds. While the video plays the world stands still, and afterwards the time scale is the one it found.</summary>
public sealed class KVR_VidroWatchVideoToContinue : Component
{
    public const float OfferSeconds = 6f;

    public GameObject? content;
    public float counter = OfferSeconds;

    bool pending;
    float timeScaleBefore = 1f;

    public override void Start()
    {
        var video = PlatformServices.RewardedVideo;
        if (video.IsSupported) video.Initialize(RunPlatform.VideoGameId, false);
        if (!RunPlatform.Settings.useVideoAdsForContinueTheGame)
        {
            Enabled = false;
            GameObject.SetActive(false);
        }
    }

    public void ShowContent()
    {
        counter = OfferSeconds;
        SetContent(true);
    }

    public override void Update()
    {
        if (content == null || content.IsGone || !content.ActiveInHierarchy || pending) return;
        counter -= Time.DeltaTime;
        if (counter <= 0f)
        {
            SetContent(false);
            GameObject.SetActive(false);
        }
        // Removes the last frame's overshoot: 0.01 s left minus a 0.02 s frame gives -0.01, stored
        // as 0.
        counter = Math.Clamp(counter, 0f, OfferSeconds);
    }

    public void ShowRewardedAd()
    {
        if (pending || !RunPlatform.VideoReady) return;
        // Set before the video is requested, so a result delivered at once is still accepted.
        pending = true;
        SetContent(true);
        // Must be read before the freeze, or the result would restore 0 and the world would stay
        // still.
        timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        RunPlatform.ShowVideo(HandleShowResult);
    }

    public void HandleShowResult(ShowResult result)
    {
        if (!pending)
        {
            Log.Info($"Continue video: a second result ({result}) of one video is ignored");
            return;
        }
        pending = false;
        switch (result)
        {
            case ShowResult.Failed:
                SetContent(true);
                Log.Error("The ad failed to be shown.");
                break;
            case ShowResult.Skipped:
                SetContent(true);
                Log.Info("The ad was skipped before reaching the end.");
                break;
            case ShowResult.Finished:
                Log.Info("The ad was successfully shown.");
                SetContent(false);
                GameObject.FindObjectOfType<KVR_PlayerHandler>()?.BayOrAdsOK();
                Log.Info("Ok - Go Next");
                break;
        }
        counter = OfferSeconds;
        Time.TimeScale = timeScaleBefore;
    }

    void SetContent(bool shown)
    {
        // A missing or destroyed panel is skipped, and an unchanged state causes no SetActive
        // call, so callers may repeat themselves.
        if (content != null && !content.IsGone && content.ActiveSelf != shown) content.SetActive(shown);
    }
}
