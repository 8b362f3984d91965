using System.Globalization;
using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

/// <summary>Sits on the continue offer and writes the car's own continue price into the buy button each time
/// the offer opens; the text is rebuilt only when the price differs from the one shown.</summary>
public sealed class ContinuePriceLabel : Component
{
    public Text? label;
    int shownPrice = -1;

    public override void OnEnable()
    {
        if (label == null) return;
        // the car may have been created (or replaced) since the offer last opened
        var player = GameObject.FindWithTag("Player")?.GetComponent<KVR_PlayerHandler>();
        if (player == null || player.LifePrice == shownPrice) return;
        shownPrice = player.LifePrice;
        label.Value = PriceText(shownPrice);
    }

    public static string PriceText(int price) => "Continue  " + price.ToString(CultureInfo.InvariantCulture) + "$";
}
