using Redline.Engine;

namespace Redline.Game;

/// <summary>A drift level rule: the failed-drift allowance counts in this level whatever its scoring mode.
/// The marks follow the allowance, and using it up disqualifies the player, as the drift-power-delay mode
/// does by itself (a level in that mode needs no rule). Checked once a frame against the last value seen.</summary>
public sealed class DriftAllowanceRule : Component
{
    public DriftManager? manager;

    int seen;
    bool disqualified;

    public override void Start()
    {
        manager ??= GameObject.FindObjectOfType<DriftManager>();
        seen = manager?.DriftFail ?? 0;
        if (manager != null) manager.AllowanceByRule = true;
    }

    public override void Update()
    {
        var m = manager;
        if (m == null || m.IsGone || m.driftMode == DriftMode.DelayPower) return;
        int now = m.DriftFail;
        if (now == seen) return;
        seen = now;
        m.checkDriftFail();
        // a continue raises the allowance again, and using it up again disqualifies again
        if (now > 0) { disqualified = false; return; }
        if (disqualified) return;
        var handler = KVR_GameplayHandler.Instance;
        if (handler == null || handler._gameType != GameType.driftmode) return;
        disqualified = true;
        m.PlayerStateGame?.GameOverDisqualification();
    }
}
