namespace Redline.Game;

/// <summary>How the highway grows harder with the distance driven: the number of traffic cars on the road, how
/// fast they cruise and how many of them make way for a player closing in from behind. Each figure eases from
/// its value at the start toward its value at the ceiling, two thirds of the way there after
/// <see cref="rampKm"/> kilometres and nearly all of it after three times that.</summary>
public sealed class TrafficCurve
{
    /// <summary>Cars on the road at the start: a few, spread out, to learn the road on.</summary>
    public int startCars = 6;
    /// <summary>Cars on the road at the ceiling: dense, with one lane always left free by the placement, so a
    /// good driver can still weave through.</summary>
    public int maxCars = 40;
    public float rampKm = 8f;
    /// <summary>Cruising speed at the ceiling, as a share of the speed drawn at each placement.</summary>
    public float topSpeedFactor = 1.25f;
    /// <summary>Share of cars that move over for a player closing in behind them, at the start and at the ceiling.</summary>
    public float startYieldShare = 0.9f, lastYieldShare = 0.3f;

    /// <summary>0 at the start, toward 1 at the ceiling.</summary>
    public float Progress(double km) => rampKm <= 0f ? 1f : (float)(1.0 - Math.Exp(-Math.Max(0.0, km) / rampKm));

    public int Cars(double km) => (int)MathF.Round(startCars + (maxCars - startCars) * Progress(km));

    public float SpeedFactor(double km) => 1f + (topSpeedFactor - 1f) * Progress(km);

    public float YieldShare(double km) => startYieldShare + (lastYieldShare - startYieldShare) * Progress(km);
}
