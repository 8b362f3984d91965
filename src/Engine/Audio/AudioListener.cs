namespace Redline.Engine;

/// <summary>The ears of the scene, usually on the camera: its position and orientation place 3D sources.
/// The static pause holds every source that does not ignore it; the static volume is the master volume.</summary>
public sealed class AudioListener : Component
{
    static AudioListener? current;
    static bool rescan = true;
    static float volume = 1f;

    static AudioListener() => Runtime.Resetting += ResetStatics;

    /// <summary>Holds every source except those that ignore the listener's pause.</summary>
    public static bool Pause { get; set; }

    /// <summary>Master volume, 0 to 1.</summary>
    public static float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : volume;
    }

    /// <summary>The enabled listener of the loaded scenes (the most recently enabled one), or null.</summary>
    public static AudioListener? Current
    {
        get
        {
            if (current != null && (current.IsGone || !current.IsActiveAndEnabled)) { current = null; rescan = true; }
            if (current == null && rescan)
            {
                current = Runtime.FindObjectOfType<AudioListener>(false);
                rescan = false;
            }
            return current;
        }
    }

    public override void OnEnable() => current = this;

    public override void OnDisable()
    {
        if (current == this) { current = null; rescan = true; }
    }

    internal static void ResetStatics()
    {
        current = null;
        rescan = true;
        Pause = false;
        volume = 1f;
    }
}
