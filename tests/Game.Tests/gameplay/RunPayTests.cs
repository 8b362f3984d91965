/*
 * Checks RunPay's coin formulas as tables of input and expected coins, written relative to its
 * constants where a base pay or a cap takes part.
 */
using Redline.Game;

namespace Redline.Tests.Gameplay;

/// <summary>A run pays in proportion to how well it went, and a clip never outweighs a run.</summary>
public sealed class RunPayTests
{
    /// <summary>
    /// Points pay one coin per 20 on top of the finish pay: 1000 / 20 = 50. A negative score counts
    /// as none.
    /// </summary>
    [Theory]
    [InlineData(0, RunPay.DriftFinishCoins)]
    [InlineData(1000, RunPay.DriftFinishCoins + 50)]
    [InlineData(20000, RunPay.DriftFinishCoins + 1000)]
    [InlineData(-5, RunPay.DriftFinishCoins)]
    public void AWonDriftLevelPaysForFinishingAndForEveryPoint(int points, int coins) =>
        Assert.Equal(coins, RunPay.DriftWin(points));

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(2.5f, 100)]
    [InlineData(float.NaN, 0)]
    [InlineData(-1f, 0)]
    public void AHighwayRunPaysForItsKilometres(float km, int coins) => Assert.Equal(coins, RunPay.Highway(km));

    /// <summary>
    /// Finishing 90 seconds under 150 adds 270, three coins a second; slower wins keep the base
    /// pay.
    /// </summary>
    [Theory]
    [InlineData(60f, RunPay.ArenaWinCoins + 270)]
    [InlineData(150f, RunPay.ArenaWinCoins)]
    [InlineData(400f, RunPay.ArenaWinCoins)]
    public void AQuickerArenaWinPaysMore(float seconds, int coins) => Assert.Equal(coins, RunPay.ArenaWin(seconds));

    /// <summary>
    /// int.MaxValue times 4 overflows an int, so the cap must hold there too.
    /// </summary>
    [Theory]
    [InlineData(50, 4, 200)]
    [InlineData(500, 4, RunPay.MultiplierCap)]
    [InlineData(0, 2, 0)]
    [InlineData(int.MaxValue, 4, RunPay.MultiplierCap)]
    public void AMultiplierClipMultipliesUpToItsCap(int winnings, int times, int paid) => Assert.Equal(paid, RunPay.Multiplied(winnings, times));
}
