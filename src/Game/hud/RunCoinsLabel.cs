using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

/// <summary>The coins of this run on a panel that opens when the run stops (they are not banked yet, so the
/// saved balance beside them does not include them). Filled in whenever the panel opens.</summary>
public sealed class RunCoinsLabel : Component
{
    public Text? label;
    KVR_PlayerHandler? player;
    int shown = int.MinValue;

    public override void OnEnable() => player = GameObject.FindObjectOfType<KVR_PlayerHandler>();

    // the run banks its last bonus just after the panel opens: follow it while the panel shows
    public override void LateUpdate()
    {
        int coins = player != null && !player.IsGone ? player.totalCoins : 0;
        if (coins == shown || label == null) return;
        shown = coins;
        label.SetNumber(coins);
    }
}
