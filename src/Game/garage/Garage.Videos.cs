using Redline.Engine;

namespace Redline.Game;

// Sponsor videos that pay out a wheel set or a colour. The world pauses while the video plays and gets its
// own time scale back afterwards; a second tap while one is on screen starts nothing.
public sealed partial class Garage
{
    bool videoPending;
    float timeScaleBeforeVideo = 1f;
    Action<ShowResult>? onVideoResult;

    /// <summary>Asks for a video for "FreeWheel" or "FreePaint". Nothing is shown when no video is ready or
    /// the item on show cannot be given (it is already on the car).</summary>
    public void ShowRewardedAd(string placement)
    {
        if (videoPending) return;
        placementBtn = placement;
        if (!RunPlatform.VideoReady) return;
        bool forSale = placement == FreeWheel ? wheelShop?.CanBuy == true : placement == FreePaint && PaintCanBeGiven();
        if (!forSale)
        {
            Log.Info($"Nothing to give for \"{placement}\"; no video is shown");
            return;
        }
        videoPending = true;
        timeScaleBeforeVideo = Time.TimeScale;
        Time.TimeScale = 0f;
        RunPlatform.ShowVideo(onVideoResult ??= HandleShowResult);
    }

    bool PaintCanBeGiven()
    {
        if (picker == null) return false;
        picker.Update();
        return picker.CanBuy;
    }

    /// <summary>The video's result: a finished video gives what it was asked for, once.</summary>
    public void HandleShowResult(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed:
                Log.Info("The ad failed to be shown!");
                break;
            case ShowResult.Skipped:
                Log.Info("You have to watch full video!");
                break;
            case ShowResult.Finished:
                if (placementBtn == FreeWheel)
                {
                    Log.Info("ByWheelsADS ADS OK -");
                    ByWheelsADS();
                    placementBtn = Wait;
                }
                if (placementBtn == FreePaint)
                {
                    Log.Info("AdsByColors ADS OK -");
                    AdsByColors();
                    placementBtn = Wait;
                }
                Log.Info("Finished full video!");
                break;
            default:
                return;
        }
        if (videoPending) Time.TimeScale = timeScaleBeforeVideo;
        videoPending = false;
        ChecAdsShow();
    }

    /// <summary>Shows the two video buttons while a video is ready, hides them otherwise.</summary>
    public void ChecAdsShow()
    {
        bool ready = RunPlatform.VideoReady;
        if (ADSBayColors != null) ADSBayColors.SetActive(ready);
        if (ADSBayWheels != null) ADSBayWheels.SetActive(ready);
    }
}
