/*
 * Plays whole seeded arena fights through ArenaTrial.Run and holds their outcome against loose
 * bounds. Two tests judge the returned totals, which they write to the output before the asserts
 * so that a failing seed still shows its figures. The third samples the running arena through the
 * observe callback instead.
 */
using Redline.Driving;
using Redline.Game;
using Xunit.Abstractions;

namespace Redline.Tests.Arena;

/// <summary>The real arena against stand-in players (<see cref="ArenaPlayerBot"/>): the chasers take turns, so
/// the opening is no pile-up, a player who keeps moving stays on the deck, and one who rams them knocks some off.</summary>
public sealed class ArenaFairnessTests
{
    readonly ITestOutputHelper output;

    public ArenaFairnessTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ACarThatStandsStillIsNotBuriedAtTheStart(int seed)
    {
        var r = ArenaTrial.Run(seed, ArenaPlayerBot.Style.Parked, 20f);
        output.WriteLine(r.ToString());
        // A negative time passes as no contact at all; otherwise 2.5 s would fail and 3.4 s would
        // pass.
        Assert.True(r.FirstContact < 0 || r.FirstContact > 3f, $"the first chaser arrived {r.FirstContact:0.0} s after the start");
        Assert.True(r.MeanNearOpening < 1.5f, $"on average {r.MeanNearOpening:0.00} chasers crowded the car");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void APlayerWhoKeepsMovingStaysOnTheDeckAndRammingKnocksThemOff(int seed)
    {
        var running = ArenaTrial.Run(seed, ArenaPlayerBot.Style.Evader, 90f);
        var hunting = ArenaTrial.Run(seed, ArenaPlayerBot.Style.Hunter, 120f);
        output.WriteLine(running.ToString());
        output.WriteLine(hunting.ToString());
        Assert.False(running.Lost);
        Assert.False(hunting.Lost);
        // Checked before the knock-outs, so a hunter that hardly reaches anyone is reported as
        // such.
        Assert.True(hunting.Knocks > 10, "the hunter hardly touched an opponent");
        Assert.True(hunting.PlayerKnockOuts >= 1, "two minutes of ramming knocked nobody off");
    }

    [Fact]
    public void NoMoreChasersGoForThePlayerAtOnceThanTheRouteAllows()
    {
        int most = 0;
        ArenaTrial.Run(5, ArenaPlayerBot.Style.Evader, 60f, observe: arena =>
        {
            int chasing = 0;
            foreach (var car in arena.allAiCars)
                if (car.ActiveSelf && car.GetComponent<AIChaseDriver>() is { IsChasing: true }) chasing++;
            // Keeps the peak over the observations, since a single moment above the limit must
            // fail the test.
            most = Math.Max(most, chasing);
        });
        // The lower bound of 1 fails a run in which nobody chased, which would otherwise look like
        // success.
        Assert.InRange(most, 1, AIRouteContainer.Instance!.MaxChasers);
    }
}
