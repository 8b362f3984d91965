using Redline.Engine;

namespace Redline.Game;

/// <summary>A watermark that stays on screen for the whole process: the first one survives scene loads,
/// later copies remove themselves.</summary>
public class KVR_Watermark : Component
{
    static KVR_Watermark? instance;

    static KVR_Watermark() => Runtime.Resetting += () => instance = null;

    /// <summary>The surviving watermark, if any.</summary>
    public static KVR_Watermark? Instance => instance != null && !instance.IsGone ? instance : null;

    public override void Start()
    {
        if (instance != null && !instance.IsGone && instance != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }
}
