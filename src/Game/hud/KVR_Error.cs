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

    /// <summary>Shows the pop-up with that text; the type does not change the display.</summary>
    public void ShowError(string info, ErrorType type)
    {
        if (content != null && !content.IsGone) content.SetActive(true);
        if (infoText != null) infoText.Value = info ?? "";
    }
}
