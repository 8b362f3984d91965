using Redline.Game;

namespace Redline.Tests;

/// <summary>A player who presses a buy button and says yes when the game asks (purchases of 1000 coins or more).</summary>
static class PurchasePrompt
{
    public static void Yes(Action buy)
    {
        buy();
        if (PurchaseConfirm.Instance is { Asking: true } confirm) confirm.Confirm();
    }
}
