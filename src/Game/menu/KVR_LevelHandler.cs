using System.Globalization;
using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

/// <summary>The mode tiles of the main menu and which of them are unlocked ("OwnedModeIndex" + tile). The first
/// two are always open. A locked tile shows its "Price Label" and cannot be pressed; a tile whose mode has no
/// scene yet shows "Coming Soon" and cannot be pressed either. A tile's button stands for the tap area.</summary>
public sealed class KVR_LevelHandler : Component
{
    public const string PriceLabelName = "Price Label";
    public const string ComingSoonName = "Coming Soon";

    /// <summary>One tile per mode, in tile order.</summary>
    public GameObject[] modes = Array.Empty<GameObject>();
    /// <summary>The mode each tile opens (scene data), to tell whether it has a scene yet.</summary>
    public GameType[] tileModes = Array.Empty<GameType>();
    /// <summary>Coins the unlock button of each tile asks (0: free).</summary>
    public int[] unlockPrices = Array.Empty<int>();

    public override void Awake()
    {
        if (!SaveKeys.OwnedModeIndex(0).Exists) SaveKeys.OwnedModeIndex(0).Set(1);
        if (!SaveKeys.OwnedModeIndex(1).Exists) SaveKeys.OwnedModeIndex(1).Set(1);
    }

    public override void Start() => Check();

    /// <summary>Shows every tile as unlocked, locked, or coming soon.</summary>
    public void Check()
    {
        for (int i = 0; i < modes.Length; i++)
        {
            var tile = modes[i];
            if (tile == null || tile.IsGone) continue;
            bool owned = SaveKeys.OwnedModeIndex(i).Exists;
            bool playable = i >= tileModes.Length || GameScenes.OfMode(tileModes[i]).Count > 0;
            if (tile.GetComponent<Button>() is { } button) button.Interactable = owned && playable;
            SetChild(tile, PriceLabelName, !owned && playable);
            SetChild(tile, ComingSoonName, !playable);
        }
    }

    /// <summary>Unlocks a tile (its unlock control); no coins change here.</summary>
    public void Purchase(int index)
    {
        if (index < 0 || index >= modes.Length || modes[index] == null || modes[index].IsGone)
        {
            Log.Error($"KVR_LevelHandler.Purchase: there is no mode tile {index} (tiles 0..{modes.Length - 1}); nothing is unlocked");
            return;
        }
        SaveKeys.OwnedModeIndex(index).Set(1);
        modes[index].SetActive(false);
        modes[index].SetActive(true);
        Check();
    }

    /// <summary>The unlock button of a locked tile: pays its price when the balance covers it, then unlocks it;
    /// otherwise the error pop-up says how many coins are missing and nothing changes.</summary>
    public void BuyTile(int index)
    {
        if (index < 0 || index >= modes.Length) { Purchase(index); return; }
        if (SaveKeys.OwnedModeIndex(index).Exists) { Check(); return; }
        int price = index < unlockPrices.Length ? Math.Max(0, unlockPrices[index]) : 0;
        int balance = SaveKeys.PlayerCoins.Get();
        if (!Coins.CanAfford(balance, price))
        {
            string missing = Coins.Missing(balance, price).ToString(CultureInfo.InvariantCulture);
            KVR_Error.Instance?.ShowError("You have to earn " + missing + " tokens too. Or you can buy tokens from here!", KVR_Error.ErrorType.NotEnoughCoins);
            return;
        }
        PurchaseConfirm.Buy(TileName(index), price, () => BuyTileNow(index, price));
    }

    void BuyTileNow(int index, int price)
    {
        if (SaveKeys.OwnedModeIndex(index).Exists) { Check(); return; }
        int balance = SaveKeys.PlayerCoins.Get();
        if (!Coins.CanAfford(balance, price)) return;
        SaveKeys.PlayerCoins.Set(Coins.AfterPaying(balance, price));
        Purchase(index);
    }

    string TileName(int index) => index < tileModes.Length ? KVR_MenuHandlerMainMenu.ModeTitle((KVR_MenuHandlerMainMenu.GameType)(int)tileModes[index]) + " mode" : "this mode";

    static void SetChild(GameObject tile, string name, bool shown)
    {
        var t = tile.Transform.Find(name);
        if (t != null && t.GameObject.ActiveSelf != shown) t.GameObject.SetActive(shown);
    }
}
