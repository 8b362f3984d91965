using Redline.Engine;

namespace Redline.Game;

/// <summary>The highway scene's holder of the near-miss sound data and the traffic layer mask (scene data).</summary>
public class KVR_HighwayHandler : Component
{
    static KVR_HighwayHandler? _Instance;

    static KVR_HighwayHandler() => Runtime.Resetting += () => _Instance = null;

    public static KVR_HighwayHandler? Instance
    {
        get
        {
            if (_Instance == null || _Instance.IsGone) _Instance = GameObject.FindObjectOfType<KVR_HighwayHandler>();
            return _Instance;
        }
    }

    public int trafficCarsLayer;
    public AudioSource? nearMissAudio;
    public AudioClip[] nearMissClips = Array.Empty<AudioClip>();
}
