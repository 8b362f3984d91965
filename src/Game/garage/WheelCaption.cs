using System.Numerics;
using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

/// <summary>Writes the name of the wheel set on show under its number (names are fixed strings: nothing is
/// built when the set changes).</summary>
public sealed class WheelCaption : Component
{
    public WheelShop? shop;
    public Text? text;
    /// <summary>The name of each wheel set, set 1 first.</summary>
    public string[] setNames = Array.Empty<string>();

    public override void Start()
    {
        if (shop != null) shop.Changed += Show;
        Show();
    }

    public override void OnDestroy()
    {
        if (shop != null) shop.Changed -= Show;
    }

    void Show()
    {
        if (shop != null && text != null && WheelSaver.IsSetNumber(shop.EDindexEnabled) && shop.EDindexEnabled <= setNames.Length)
            text.SetText(setNames[shop.EDindexEnabled - 1]);
    }
}
