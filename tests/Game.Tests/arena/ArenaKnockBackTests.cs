using System.Numerics;
using Redline.Driving;
using Redline.Engine;
using Redline.Game;
using Redline.Tests.Gameplay;

namespace Redline.Tests.Arena;

/// <summary>A hard knock from the player's car dazes an opponent (hands off, tyres loose) and, when the player
/// drove into it, throws it away from the player's car; a soft touch does neither.</summary>
public sealed class ArenaKnockBackTests
{
    static (ArenaScene a, GameObject opponent, Rigidbody body) Fight()
    {
        var a = new ArenaScene(opponents: 1, places: 1);
        a.Frames(1);
        a.Arena.SkipIntro();
        a.Frames(2);
        var opponent = a.Opponents[0];
        var body = opponent.GetComponent<Rigidbody>()!;
        // the opponent stands 5 m east of the player's car
        body.Position = a.Run.Player.Transform.Position + new Vector3(5f, 0f, 0f);
        body.Velocity = Vector3.Zero;
        a.Frames(1);
        return (a, opponent, body);
    }

    [Theory]
    [InlineData(12f, true)]
    [InlineData(3f, false)]
    public void TheDrivingPlayersRamThrowsTheOpponentAwayAndDazesIt(float speed, bool hard)
    {
        var (a, opponent, body) = Fight();
        a.Run.Body.Velocity = new Vector3(speed, 0f, 0f);
        var before = body.Velocity;
        opponent.GetComponent<ArenaKnockBack>()!.OnCollisionEnter(Collisions.With(a.Run.Player.GameObject, new Vector3(speed, 0f, 0f)));
        var driver = opponent.GetComponent<AIChaseDriver>()!;
        Assert.Equal(hard, driver.Dazed);
        float thrown = body.Velocity.X - before.X;
        if (hard) Assert.InRange(thrown, speed * ArenaKnockBack.Throw * 0.99f, speed * ArenaKnockBack.Throw * 1.01f);
        else Assert.Equal(0f, thrown);
        // while dazed its wheels keep a share of their grip, and it drives again afterwards
        var lights = opponent.GetComponent<VehicleLights>()!;
        a.Frames(1);
        if (!hard)
        {
            Assert.Equal(IndicatorMode.Off, lights.Indicators);
            return;
        }
        Assert.Equal(default, driver.Read(a.Controller(opponent)));
        // its hazard lights say it is dazed, until it drives again
        Assert.Equal(IndicatorMode.Hazard, lights.Indicators);
        a.Seconds(ArenaKnockBack.LongestDaze + 0.1f);
        Assert.False(driver.Dazed);
        Assert.Equal(IndicatorMode.Off, lights.Indicators);
    }

    [Fact]
    public void AChaserThatRunsIntoAStandingCarIsDazedButNotThrown()
    {
        var (a, opponent, body) = Fight();
        a.Run.Body.Velocity = Vector3.Zero;
        var before = body.Velocity;
        opponent.GetComponent<ArenaKnockBack>()!.OnCollisionEnter(Collisions.With(a.Run.Player.GameObject, new Vector3(-12f, 0f, 0f)));
        Assert.True(opponent.GetComponent<AIChaseDriver>()!.Dazed);
        Assert.Equal(before, body.Velocity);
    }

    [Fact]
    public void ADazedOpponentsWheelsLoseMostOfTheirGrip()
    {
        var (a, opponent, _) = Fight();
        var wheel = a.Controller(opponent).Wheels[0];
        a.Frames(2);
        float gripping = wheel.SidewaysStiffness;
        opponent.GetComponent<AIChaseDriver>()!.Daze(1f);
        a.Frames(2);
        Assert.Equal(gripping * ArenaKnockBack.DazedGrip, wheel.SidewaysStiffness, 3);
    }
}
