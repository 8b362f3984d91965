using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

/// <summary>The near-miss combo on the highway HUD: "x3 COMBO" while a chain of two or more runs, with the run's
/// near-miss count under it; hidden otherwise. Writes digits only when they change (no allocation).</summary>
public sealed class KVR_ComboCounter : Component
{
    public GameObject? panel;
    public Text? comboText;
    public Text? countText;

    KVR_PlayerHandler? player;
    int shownCombo = -1, shownCount = -1;

    public override void OnEnable() => KVR_GameplayHandler.OnPlayerSpawned += Follow;
    public override void OnDisable() => KVR_GameplayHandler.OnPlayerSpawned -= Follow;

    void Follow(KVR_PlayerHandler car) => player = car;

    public override void Start() => panel?.SetActive(false);

    public override void Update()
    {
        if (player == null || player.IsGone) return;
        int combo = player.Combo;
        if (combo != shownCombo)
        {
            shownCombo = combo;
            bool show = combo >= 2;
            if (panel != null && panel.ActiveSelf != show) panel.SetActive(show);
            if (show) comboText?.SetNumber(combo, "x", " COMBO");
        }
        int count = player.NearMisses;
        if (count != shownCount)
        {
            shownCount = count;
            countText?.SetNumber(count, null, count == 1 ? " near miss" : " near misses");
        }
    }
}
