using System.Globalization;
using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

/// <summary>The "are you sure" pop-up of the bigger purchases: a car, a mode, a wheel set or a paint of
/// <see cref="AskFrom"/> coins or more is bought only after the player says yes; cheaper things are bought at
/// once. Nothing is charged or granted while the question is open, and a cancel changes nothing.</summary>
public sealed class PurchaseConfirm : Component
{
    public const int AskFrom = 1000;

    static PurchaseConfirm? _Instance;

    static PurchaseConfirm() => Runtime.Resetting += () => _Instance = null;

    public static PurchaseConfirm? Instance
    {
        get
        {
            if (_Instance == null || _Instance.IsGone) _Instance = GameObject.FindObjectOfType<PurchaseConfirm>(true);
            return _Instance;
        }
    }

    public GameObject? content;
    public Text? question;
    Action? pending;

    /// <summary>Whether the question is on screen.</summary>
    public bool Asking => pending != null && content != null && !content.IsGone && content.ActiveInHierarchy;

    /// <summary>Buys <paramref name="what"/> at <paramref name="price"/>: at once below <see cref="AskFrom"/>,
    /// after a yes otherwise. A scene without the pop-up sells nothing that needs one (and says so).</summary>
    public static void Buy(string what, int price, Action buy)
    {
        if (price < AskFrom) { buy(); return; }
        var confirm = Instance;
        if (confirm == null || confirm.content == null)
        {
            Log.Error($"No purchase confirmation in this scene: {what} for {price} coins is not bought");
            return;
        }
        confirm.Ask("Buy " + what + " for " + price.ToString(CultureInfo.InvariantCulture) + " coins?", buy);
    }

    public void Ask(string text, Action yes)
    {
        pending = yes;
        if (question != null) question.Value = text;
        content?.SetActive(true);
    }

    /// <summary>The yes button: the purchase goes ahead (it checks the balance again itself).</summary>
    public void Confirm()
    {
        var buy = pending;
        pending = null;
        content?.SetActive(false);
        buy?.Invoke();
    }

    /// <summary>The no button, Esc: nothing is bought.</summary>
    public void Cancel()
    {
        pending = null;
        content?.SetActive(false);
    }
}
