namespace Redline.Game;

/// <summary>Coin sums that cannot wrap around. A balance comes from the save file, so it may be anything an
/// int holds: "balance - price &lt; 0" on a very negative balance wraps to a large positive number and buys
/// what it should not. Every check and sum of coins goes through here.</summary>
public static class Coins
{
    /// <summary>The balance covers the price (a negative price costs nothing more than zero).</summary>
    public static bool CanAfford(int balance, int price) => (long)balance >= Math.Max(0, price);

    /// <summary>The balance after paying the price, held to the int range.</summary>
    public static int AfterPaying(int balance, int price) => Clamp((long)balance - Math.Max(0, price));

    /// <summary>A sum of coins held to the int range.</summary>
    public static int Sum(int a, int b) => Clamp((long)a + b);

    /// <summary>A product of coins (winnings times a multiplier) held to the int range.</summary>
    public static int Times(int coins, int factor) => Clamp((long)coins * factor);

    /// <summary>How many coins the balance lacks for the price (0 when it covers it).</summary>
    public static long Missing(int balance, int price) => Math.Max(0L, Math.Max(0, price) - (long)balance);

    static int Clamp(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);
}
