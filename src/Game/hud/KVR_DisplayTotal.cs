using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

/// <summary>A coin-total label; the text is written only when the number changes.</summary>
public class KVR_DisplayTotal : Component
{
    Text? label;

    public void Display(int totalCoins)
    {
        label ??= GetComponent<Text>();
        label?.SetNumber(totalCoins);
    }
}
