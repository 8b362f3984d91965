namespace Redline.Game;

/// <summary>What a finished run pays on top of the coins picked up on the way, in proportion to how well it went:
/// the drift points of a won level, the distance of a highway run, the speed of an arena win. Tuned so that a
/// good player earns a 5000-coin car in about 15-25 minutes of play (the table is in the closing notes of the
/// economy work), while the sponsor clips stay a bonus, not the way to earn.</summary>
public static class RunPay
{
    /// <summary>Coins per drift point of a won level.</summary>
    public const float CoinsPerDriftPoint = 0.05f;
    /// <summary>Coins for finishing a drift level at all.</summary>
    public const int DriftFinishCoins = 50;
    /// <summary>Coins per kilometre of a highway run.</summary>
    public const int CoinsPerHighwayKm = 40;
    /// <summary>Coins for an arena win, and the bonus for each second it took less than <see cref="ArenaParSeconds"/>.</summary>
    public const int ArenaWinCoins = 150, ArenaCoinsPerSecondUnderPar = 3;
    public const float ArenaParSeconds = 150f;
    /// <summary>The most a multiplier clip adds to a run's winnings.</summary>
    public const int MultiplierCap = 300;

    public static int DriftWin(int points) => Coins.Sum(DriftFinishCoins, Whole(MathF.Max(0f, points) * CoinsPerDriftPoint));

    public static int Highway(float km) => float.IsFinite(km) && km > 0f ? Whole(km * CoinsPerHighwayKm) : 0;

    public static int ArenaWin(float seconds)
    {
        float under = float.IsFinite(seconds) ? MathF.Max(0f, ArenaParSeconds - seconds) : 0f;
        return Coins.Sum(ArenaWinCoins, Whole(under * ArenaCoinsPerSecondUnderPar));
    }

    /// <summary>What a multiplier clip adds: <paramref name="times"/> the winnings, at most <see cref="MultiplierCap"/>.</summary>
    public static int Multiplied(int winnings, int times) => Math.Min(Coins.Times(Math.Max(0, winnings), times), MultiplierCap);

    static int Whole(float coins) => coins >= int.MaxValue ? int.MaxValue : (int)MathF.Floor(coins);
}
