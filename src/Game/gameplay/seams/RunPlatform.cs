using Redline.Engine;

namespace Redline.Game;

/// <summary>Where the run finds the car's vehicle controller and wheels until the vehicle package provides
/// them, the video service's identifier, and the settings with a safe fallback. The resolvers are called
/// at creation time only and their results cached by the caller.</summary>
public static class RunPlatform
{
    public static Func<GameObject, IRunVehicle?> VehicleOf = static go => go.GetComponent<IRunVehicle>();
    /// <summary>The first wheel collider on the object or among its active children.</summary>
    public static Func<GameObject, IGroundWheel?> FirstWheelOf = static go => go.GetComponentInChildren<IGroundWheel>();

    /// <summary>The identifier the rewarded-video service is initialised with.</summary>
    public static string VideoGameId = new RewardedVideoSettings().GameId;

    /// <summary>The placement of every rewarded video of the run.</summary>
    public const string VideoPlacement = "rewardedVideo";

    public static bool VideoReady => PlatformServices.RewardedVideo.IsReady(VideoPlacement);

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
