using Redline.Engine;

namespace Redline.Game;

/// <summary>A watermark that stays on screen for the whole process: the first one survives scene loads,
/// later copies remove themselves.</summary>
public class KVR_Watermark : Component
{
    /// <summary>The surviving watermark, if any.</summary>
    public static KVR_Watermark? Instance => Singleton<KVR_Watermark>.Instance;

    public override void Start()
    {
        if (Singleton<KVR_Watermark>.Claim(this) != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        GameObject.DontDestroyOnLoad(GameObject);
    }
}
