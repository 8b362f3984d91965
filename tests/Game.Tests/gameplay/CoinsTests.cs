/*
 * Pins the coin arithmetic at the edges of int, where results must saturate instead of wrapping.
 */
using Redline.Game;

namespace Redline.Tests.Gameplay;

public class CoinsTests
{
    /// <summary>
    /// With a balance of int.MinValue + 499, paying 500 would land one below the range, so the
    /// result stays at int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(500, 500, true, 0)]
    [InlineData(499, 500, false, -1)]
    [InlineData(int.MinValue, 500, false, int.MinValue)]
    [InlineData(int.MinValue + 499, 500, false, int.MinValue)]
    [InlineData(int.MaxValue, 1, true, int.MaxValue - 1)]
    [InlineData(100, -50, true, 100)] // a negative price costs nothing and gives nothing
    public void ChecksAndPaymentsNeverWrapAround(int balance, int price, bool affordable, int after)
    {
        Assert.Equal(affordable, Coins.CanAfford(balance, price));
        Assert.Equal(after, Coins.AfterPaying(balance, price));
    }

    [Fact]
    public void SumsProductsAndShortfallsStayInRange()
    {
        Assert.Equal(int.MaxValue, Coins.Sum(int.MaxValue, 1));
        Assert.Equal(int.MinValue, Coins.Sum(int.MinValue, -1));
        Assert.Equal(int.MaxValue, Coins.Times(1_500_000_000, 3));
        // 1000 - (int.MinValue + 500) is 2,147,484,148, more than an int holds, hence the long
        // result.
        Assert.Equal(2_147_484_148L, Coins.Missing(int.MinValue + 500, 1000));
        Assert.Equal(0L, Coins.Missing(10, 5));
    }
}
