using Redline.Engine;

namespace Redline.Game;

/// <summary>The player car's run logic.</summary>
public partial class KVR_PlayerHandler : Component
{
    public int totalCoins;
}
