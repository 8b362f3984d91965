using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

/// <summary>The error pop-up ("not enough coins" and the like); its own buttons close it.</summary>
public class KVR_Error : Component
{
    public enum ErrorType { NotEnoughCoins = 0, FreeCoins = 1 }

    /// <summary>The scene's pop-up, re-found when the cached one was destroyed; empty if none.</summary>
    public static KVR_Error? Instance => Singleton<KVR_Error>.Instance;

    public GameObject? content;
    public Text? infoText;
    /// <summary>The "Get Coins" button beside OK: shown with a not-enough-coins line where the scene gives
    /// <see cref="onGetCoins"/> (the main menu opens its coins panel).</summary>
    public GameObject? getCoinsButton;
    public GameObject? okButton;
    public Action? onGetCoins;

    /// <summary>Shows the pop-up with that text; a not-enough-coins line also offers the way to coins.</summary>
    public void ShowError(string info, ErrorType type)
    {
        if (content != null && !content.IsGone) content.SetActive(true);
        if (infoText != null) infoText.Value = info ?? "";
        bool offer = type == ErrorType.NotEnoughCoins && onGetCoins != null;
        getCoinsButton?.SetActive(offer);
        // OK moves aside for the second button, and comes back to the middle without it
        if (okButton?.Transform is RectTransform ok) ok.AnchoredPosition = new System.Numerics.Vector2(offer ? -110f : 0f, ok.AnchoredPosition.Y);
    }

    /// <summary>The "Get Coins" button: the pop-up closes and the coins open.</summary>
    public void GetCoins()
    {
        content?.SetActive(false);
        onGetCoins?.Invoke();
    }
}
