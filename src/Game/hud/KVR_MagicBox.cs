using Redline.Engine;

namespace Redline.Game;

/// <summary>Marks the magic box of a scene; its payout equals the magic box pickup's.</summary>
public class KVR_MagicBox : Component
{
    public float score = 5000f;
}
