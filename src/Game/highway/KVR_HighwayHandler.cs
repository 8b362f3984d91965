using Redline.Engine;

namespace Redline.Game;

/// <summary>The highway scene's holder of the near-miss sound data and the traffic layer mask (scene data).</summary>
public class KVR_HighwayHandler : Component
{
    public static KVR_HighwayHandler? Instance => Singleton<KVR_HighwayHandler>.Instance;

    public int trafficCarsLayer;
    public AudioSource? nearMissAudio;
    public AudioClip[] nearMissClips = Array.Empty<AudioClip>();
}
