using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>Where the run finds the platform partners that have no engine type yet: ray casts, lens flares,
/// and the widget, controller, body and wheel components of an object. The composition root points these
/// at the real ones; tests point them at doubles. Every resolver is called at creation time only and its
/// result cached by the caller.</summary>
public static class RunPlatform
{
    /// <summary>Removes the flares of the scene's lights and cameras ("LensFlares" 0).</summary>
    public static Action RemoveLensFlares = static () => { };

    /// <summary>Casts a ray (origin, direction, length) with the default mask; returns the hit point.</summary>
    public static Func<Vector3, Vector3, float, Vector3?> Raycast = static (_, _, _) => null;

    public static Func<GameObject, ITextWidget?> TextOf = static go => go.GetComponent<ITextWidget>();
    public static Func<GameObject, IButtonWidget?> ButtonOf = static go => go.GetComponent<IButtonWidget>();
    public static Func<GameObject, IRunVehicle?> VehicleOf = static go => go.GetComponent<IRunVehicle>();
    public static Func<GameObject, IRunBody?> BodyOf = static go => go.GetComponent<IRunBody>();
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
