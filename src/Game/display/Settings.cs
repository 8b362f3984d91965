using Redline.Engine;

namespace Redline.Game;

/// <summary>Forces one graphics quality level every frame (a bench or a test ground that must look one way).</summary>
public sealed class Settings : Component
{
    public int quality;

    public override void Update()
    {
        if (QualitySettings.Level != quality) QualitySettings.SetQualityLevel(quality, true);
    }
}
