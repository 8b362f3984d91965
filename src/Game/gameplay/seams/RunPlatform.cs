using Redline.Engine;
using Redline.Driving;

namespace Redline.Game;

/// <summary>What the run reads of the platform: the car's controller, the video service's identifier, and
/// the settings with a safe fallback.</summary>
public static class RunPlatform
{
    /// <summary>The run's view of the car's vehicle controller (a stand-in controller may provide the view
    /// itself). Called once when the car is created.</summary>
    public static IRunVehicle? VehicleOf(GameObject car) =>
        car.GetComponent<VehicleController>() is { } controller ? new VehicleReadout(controller) : car.GetComponent<IRunVehicle>();

    /// <summary>The identifier the rewarded-video service is initialised with.</summary>
    public static string VideoGameId = new RewardedVideoSettings().GameId;

    /// <summary>The placement of every rewarded video of the run.</summary>
    public const string VideoPlacement = "rewardedVideo";

    /// <summary>A sponsor clip may be offered: the service has one, the player has driven enough since the last
    /// (<see cref="SponsorClipPace"/>), and, where the player turned "Online offers" on, the network is there.
    /// Every clip offer asks this, and only this, so they all show and hide together, online or not.</summary>
    public static bool VideoReady => PlatformServices.RewardedVideo.IsReady(VideoPlacement) && SponsorClipPace.Ready && OnlineAllows;

    // with the check off the clip follows its own rule (it plays from the game itself)
    static bool OnlineAllows
    {
        get
        {
            if (!PlayerSettings.AllowsOnlineOffers) return true;
            var checker = KVR_CheckInternetConnection.Instance;
            return checker.IsChecked && checker.hasConnection;
        }
    }

    /// <summary>Shows a clip when one may be offered (false when not); a clip that played, watched or
    /// skipped, starts the wait for the next before the result reaches <paramref name="onResult"/>.</summary>
    public static bool ShowVideo(Action<ShowResult> onResult)
    {
        if (!VideoReady) return false;
        PlatformServices.RewardedVideo.Show(VideoPlacement, result =>
        {
            if (result == ShowResult.Finished) SponsorClipPace.ClipPlayed();
            onResult(result);
        });
        return true;
    }

    /// <summary>A video of the run's offers is on screen: asked for and its result not yet in. The pause
    /// key stays off meanwhile (the video holds the time scale and sets it again when it ends).</summary>
    public static bool VideoShowing { get; internal set; }

    static RunPlatform() => Runtime.Resetting += () => VideoShowing = false;

    static readonly KVR_Properties defaults = new();
    static bool reportedMissingSettings;

    /// <summary>The settings asset; its defaults (with one logged error) when the asset cannot be loaded.</summary>
    public static KVR_Properties Settings
    {
        get
        {
            var s = KVR_Properties.Instance;
            if (s != null) return s;
            if (!reportedMissingSettings)
            {
                reportedMissingSettings = true;
                Log.Error($"The settings asset \"{KVR_Properties.ResourceName}\" could not be loaded; the run uses the default settings");
            }
            return defaults;
        }
    }
}
