using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>Where the run finds its platform partners: the store, the settings, the catalogue, the video
/// service, sounds, ray casts, and the widget, controller, body and wheel components of an object.
/// The composition root points these at the real services; tests point them at doubles.
/// Every resolver is called at creation time only and its result cached by the caller.</summary>
public static class RunPlatform
{
    public static IProgressStore Store = new MemoryProgressStore();
    public static IRunSettings Settings = new DefaultRunSettings();
    public static IVehicleCatalogue? Catalogue;
    public static IRewardedVideo? Video;

    /// <summary>Plays a clip once on an object at a volume (a fresh source, removed when it ends).</summary>
    public static Action<GameObject, AudioClip?, float> PlayOneShot = static (_, _, _) => { };

    /// <summary>Pauses (true) or resumes (false) the audio listener.</summary>
    public static Action<bool> PauseAudio = static _ => { };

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

    /// <summary>The placement of every rewarded video of the run.</summary>
    public const string VideoPlacement = "rewardedVideo";

    public static bool VideoReady => Video != null && Video.IsReady(VideoPlacement);
}
