using System.Globalization;
using Redline.Engine;

namespace Redline.Game;

/// <summary>The free-coins button: a fully watched sponsor video pays <c>freeCoinsAmount</c> once, then the
/// button goes until its screen is made again. It shows only when the offer is on in the settings, the
/// network is there and a video is ready; while the connectivity check has not answered it waits hidden.</summary>
public sealed class KVR_VidroFreeCoins : Component
{
    bool pending, rewarded, listening;
    Action<bool>? onChecked;

    public override void Start()
    {
        if (!PrepareOffer(this)) return;
        var checker = KVR_CheckInternetConnection.Instance;
        if (!checker.IsChecked)
        {
            onChecked = _ => Refresh();
            KVR_CheckInternetConnection.Checked += onChecked;
            listening = true;
        }
        Refresh();
    }

    /// <summary>What the free-coins components do before their first frame: initialise the video service, and
    /// when the offer is off in the settings switch the component off and hide its object (false).</summary>
    public static bool PrepareOffer(Component offer)
    {
        var video = PlatformServices.RewardedVideo;
        if (video.IsSupported) video.Initialize(RunPlatform.VideoGameId, false);
        if (RunPlatform.Settings.useVideoAdsForFreeCoins) return true;
        offer.Enabled = false;
        offer.GameObject.SetActive(false);
        return false;
    }

    public override void OnDestroy()
    {
        if (listening && onChecked != null) KVR_CheckInternetConnection.Checked -= onChecked;
        listening = false;
    }

    /// <summary>Shown exactly when online (as far as the check knows) and a video is ready.</summary>
    void Refresh()
    {
        if (IsGone || rewarded) return;
        var checker = KVR_CheckInternetConnection.Instance;
        bool show = checker.IsChecked && checker.hasConnection && RunPlatform.VideoReady;
        if (GameObject.ActiveSelf != show) GameObject.SetActive(show);
    }

    /// <summary>Shows a video when one is ready; a tap while one is on its way starts nothing.</summary>
    public void ShowRewardedAd()
    {
        if (pending || rewarded) return;
        if (!RunPlatform.VideoReady) return;
        pending = true;
        RunPlatform.ShowVideo(HandleShowResult);
    }

    public void HandleShowResult(ShowResult result)
    {
        if (!pending)
        {
            Log.Info($"Free coins: a second result ({result}) of one video is ignored");
            return;
        }
        pending = false;
        var error = KVR_Error.Instance;
        switch (result)
        {
            case ShowResult.Failed:
                error?.ShowError("The ad failed to be shown!", KVR_Error.ErrorType.FreeCoins);
                break;
            case ShowResult.Skipped:
                error?.ShowError("You have to watch full video!", KVR_Error.ErrorType.FreeCoins);
                break;
            case ShowResult.Finished:
                int amount = RunPlatform.Settings.freeCoinsAmount;
                error?.ShowError("You received " + amount.ToString(CultureInfo.InvariantCulture) + "$", KVR_Error.ErrorType.FreeCoins);
                SaveKeys.PlayerCoins.Add(amount);
                rewarded = true;
                if (!IsGone) GameObject.SetActive(false);
                break;
        }
    }
}
