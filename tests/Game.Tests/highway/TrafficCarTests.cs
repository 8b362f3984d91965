/*
 * Tests how a single traffic car behaves: cruising, braking behind others, changing lanes,
 * reacting to a knock, and working its lamps and wheels. HighwayFixture supplies the road, the
 * pool and the passing of time; a test fills the pool from a template, places cars by index, lane
 * and Z, and then runs frames or seconds. State such as maximumSpeed, changingLines or signalsOn
 * is written straight into the car to leave chance out of it. Where one decision is under test,
 * ChangeLines or Lights is called directly.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Game;
using static Redline.Game.KVR_TrafficCarController;

namespace Redline.Tests.Highway;

public class TrafficCarTests
{
    static (HighwayFixture f, KVR_TrafficCarController car) OneCar(float speed = 20f, DayType day = DayType.day, int lane = 1)
    {
        var f = new HighwayFixture(day);
        f.Fill((HighwayFixture.Template(speed: speed), 1));
        var car = f.Place(0, lane, 100);
        // Written after Place, so the tests know the exact speed whatever the placement has set.
        car.maximumSpeed = speed;
        return (f, car);
    }

    [Fact]
    public void ACarAloneCruisesAtFourFifthsOfItsSpeedAndDoesNotBrakeForItsOwnBody()
    {
        var (f, car) = OneCar(20f);
        f.Seconds(4f);
        // ClearDistance is the reading with nothing ahead; a shorter one here would mean the car
        // had sensed itself.
        Assert.Equal(ClearDistance, car.distance);
        Assert.Equal(16f, car.desiredSpeed, 3);
        // the body's drag holds it a little under the speed it is steered toward, steadily
        float v = car.rigid!.Velocity.Z;
        f.Seconds(1f);
        Assert.InRange(v, 11f, 16f);
        // Compared with the reading one second earlier, to one decimal, which shows that the speed
        // has settled and is not still climbing.
        Assert.Equal(v, car.rigid.Velocity.Z, 1);
        Assert.False(car.brakingOn);
        Assert.Equal(HighwayFixture.LaneX[1], car.Transform.Position.X, 2);
    }

    [Fact]
    public void ACarSlowsBehindTheCarInFrontAndStopsWithin10()
    {
        var f = new HighwayFixture();
        f.Fill((HighwayFixture.Template(speed: 20f), 2));
        var behind = f.Place(0, 2, 100);
        var front = f.Place(1, 2, 108);
        behind.maximumSpeed = 20f;
        front.maximumSpeed = 0f; // a stopped car ahead
        f.Seconds(2f);
        Assert.True(behind.distance <= 10f, $"distance {behind.distance}");
        Assert.Equal(0f, behind.desiredSpeed);
        Assert.True(behind.brakingOn);
        // Positions are body centres and a body is 4.4 m long, so a difference under 4.4 would
        // mean that the two cars overlap.
        Assert.InRange(front.Transform.Position.Z - behind.Transform.Position.Z, 4.4f, 10f); // no overlap
        // the one ahead sees nobody: its own body and the car behind do not slow it
        Assert.Equal(ClearDistance, front.distance);
    }

    [Theory]
    [InlineData(1, ChangingLines.Right, 2, SignalsOn.Right)]
    [InlineData(2, ChangingLines.Left, 1, SignalsOn.Left)]
    public void ALaneChangeSignalsSteersAcrossAndEndsStraightInTheNextLane(int from, ChangingLines way, int to, SignalsOn signal)
    {
        var (f, car) = OneCar(20f, lane: from);
        f.Seconds(1f);
        car.changingLines = way;
        f.Frames(3);
        Assert.Equal(signal, car.signalsOn);
        // Writing changingLines directly makes the car steer within three frames, whereas a change
        // begun through ChangeLines still has its wheels straight after half a second of
        // signalling.
        Assert.NotEqual(Quaternion.Identity, car.steeringAngle);
        float x0 = car.Transform.Position.X;
        // The cap of 600 frames, ten seconds, lets a change that never finishes fail the next
        // assertion instead of hanging the run.
        for (int i = 0; i < 60 * 10 && car.changingLines != ChangingLines.Straight; i++) f.Frames(1);
        Assert.Equal(ChangingLines.Straight, car.changingLines);
        Assert.Equal(to, car.currentLine);
        Assert.Equal(SignalsOn.Off, car.signalsOn);
        Assert.True(MathF.Abs(car.Transform.Position.X - HighwayFixture.LaneX[to]) <= 0.5f, $"x {car.Transform.Position.X}");
        Assert.True(way == ChangingLines.Right ? car.Transform.Position.X > x0 : car.Transform.Position.X < x0);
    }

    [Theory]
    [InlineData(3, ChangingLines.Right)]
    [InlineData(0, ChangingLines.Left)]
    public void AChangeOffTheEdgeOfTheRoadEndsStraightWithoutMoving(int lane, ChangingLines way)
    {
        // Lanes count from 0 at the left to 3 at the right, so both rows ask for a lane that does
        // not exist.
        var (f, car) = OneCar(20f, lane: lane);
        car.changingLines = way;
        f.Frames(2);
        Assert.Equal(ChangingLines.Straight, car.changingLines);
        Assert.Equal(lane, car.currentLine);
        Assert.Equal(HighwayFixture.LaneX[lane], car.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(0f, false)]     // alongside
    [InlineData(-10f, false)]   // just behind
    [InlineData(20f, false)]    // just ahead
    [InlineData(40f, true)]
    [InlineData(-20f, true)]
    public void ACarPullsIntoALaneOnlyWhenItIsClearBesideIt(float otherAhead, bool changes)
    {
        var f = new HighwayFixture();
        f.Fill((HighwayFixture.Template(), 3));
        var car = f.Place(0, 1, 100);
        // neighbours on both sides, so either draw meets one
        f.Place(1, 0, 100 + otherAhead);
        f.Place(2, 2, 100 + otherAhead);
        var seen = new HashSet<ChangingLines>();
        // The side is drawn at random, so one request proves little and forty are made. No frames
        // run in between, which keeps the neighbours at the spacing they were placed with.
        for (int i = 0; i < 40; i++)
        {
            // Without this reset, later requests would be dropped because a change is already
            // under way.
            car.changingLines = ChangingLines.Straight;
            car.ChangeLines();
            seen.Add(car.changingLines);
        }
        Assert.Equal(changes, seen.Contains(ChangingLines.Left) || seen.Contains(ChangingLines.Right));
    }

    [Fact]
    public void AChangeRequestDuringAChangeIsDropped()
    {
        var (_, car) = OneCar();
        car.changingLines = ChangingLines.Left;
        // A single request could leave Left in place by chance; twenty make a stray draw to the
        // right very likely to show.
        for (int i = 0; i < 20; i++) car.ChangeLines();
        Assert.Equal(ChangingLines.Left, car.changingLines);
    }

    /// <summary>
    /// Time counts from the placement: at 0.3 s a knock is still ignored, at 0.6 s it immobilizes
    /// the car.
    /// </summary>
    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(0.6f, true)]
    public void AKnockFromAnotherVehicleAfterHalfASecondStopsTheCarWithHazards(float after, bool stops)
    {
        var f = new HighwayFixture();
        f.Fill((HighwayFixture.Template(speed: 20f), 1));
        var car = f.Place(0, 1, 100);
        car.maximumSpeed = 20f;
        f.Seconds(after);
        // a heavy body thrown into its side, as the player's car would be
        var hitter = new GameObject("Hitter");
        var rb = hitter.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Mass = 1500f;
        hitter.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 4f);
        // The hitter starts 2.5 m to the right and moves left at 15 m/s, which is 3 m in the 12
        // frames that follow. It shares the car's forward speed so that it stays level until they
        // touch.
        rb.Position = car.Transform.Position + new Vector3(2.5f, 0.9f, 0);
        rb.Velocity = new Vector3(-15f, 0, car.rigid!.Velocity.Z);
        f.Frames(12);
        Assert.Equal(stops, car.immobilized);
        Assert.Equal(stops ? SignalsOn.All : SignalsOn.Off, car.signalsOn);
        if (!stops) return;
        f.Seconds(6f);
        // The cruising speed for a maximum of 20 is 16, so the target speed must have fallen below
        // 1.6.
        Assert.True(car.desiredSpeed < 0.1f * 16f, $"still at {car.desiredSpeed}");
        // the hazards blink: all four on in the first half second of each second, off in the second
        var lit = new List<int>();
        // Sampling a whole second catches both halves of the blink whatever its phase. Counts of 4
        // and 0 must turn up, while a count of 2 would mean that only some of the hazards were
        // lit.
        for (int i = 0; i < 60; i++) { f.Frames(1); lit.Add(car.signalLights.Count(l => l.Intensity == 1f)); }
        Assert.Contains(4, lit);
        Assert.Contains(0, lit);
        Assert.DoesNotContain(2, lit);
    }

    [Fact]
    public void RestingOnTheRoadAndTouchingStaticSeamsIsNoCrash()
    {
        var (f, car) = OneCar();
        // a car that sits on the ground slab and drives over a seam between two static boxes
        car.rigid!.Position = new Vector3(HighwayFixture.LaneX[1], -0.05f, 100);
        var seam = new GameObject("Seam").AddComponent<BoxCollider>();
        seam.Size = new Vector3(10, 1, 2);
        // The box is 1 m high and centred at -0.49, so its top lies at 0.01, a centimetre above Y
        // 0 and 20 m ahead of the car.
        seam.Transform.Position = new Vector3(HighwayFixture.LaneX[1], -0.49f, 120);
        f.Seconds(3f);
        Assert.False(car.immobilized);
        Assert.Equal(SignalsOn.Off, car.signalsOn);
    }

    [Theory]
    [InlineData(DayType.day, 0f, 0f)]
    [InlineData(DayType.night, 0.5f, 0.3f)]
    public void HeadAndTailLampsFollowTheTimeOfDay(DayType day, float head, float tail)
    {
        var (f, car) = OneCar(20f, day);
        f.Seconds(2f);
        Assert.All(car.headLights, l => Assert.Equal(head, l.Intensity, 2));
        Assert.All(car.brakeLights, l => Assert.Equal(tail, l.Intensity, 2));
        car.holdBack = 5f; // holding back for a row ahead keeps it braking
        f.Seconds(1f);
        // Braking outranks the time of day: both rows reach full intensity, from 0 by day and from
        // 0.3 at night.
        Assert.All(car.brakeLights, l => Assert.Equal(1f, l.Intensity, 2));
    }

    [Fact]
    public void SignalsBlinkOnlyOnTheirSide()
    {
        var (f, car) = OneCar();
        var seen = new HashSet<string>();
        car.signalsOn = SignalsOn.Right;
        for (int i = 0; i < 60; i++)
        {
            car.Lights();
            foreach (var l in car.signalLights) if (l.Intensity > 0) seen.Add(l.Name);
            f.Frames(1);
            // Set again after each frame, so that nothing the car's own update does to the signals
            // can end the blinking early.
            car.signalsOn = SignalsOn.Right;
        }
        Assert.Equal(new[] { "SignalFR", "SignalRR" }, seen.OrderBy(n => n));
    }

    [Fact]
    public void WheelsSpinWithTheDrivingSpeed()
    {
        var (f, car) = OneCar(20f);
        f.Seconds(1f);
        var before = car.wheelModels[0].LocalRotation;
        f.Frames(5);
        Assert.NotEqual(before, car.wheelModels[0].LocalRotation);
        // The angle has to wrap at 360 rather than grow for as long as the car drives.
        Assert.True(car.wheelRotation is >= 0f and < 360f);
    }

    [Fact]
    public void ALensFlareSettingOf0RemovesEveryTrafficFlare()
    {
        var f = new HighwayFixture();
        // Saved before Fill, so the setting is already in force when the cars are made.
        SaveKeys.LensFlares.Set(0);
        var template = HighwayFixture.Template();
        // Each lamp gets a flare first; otherwise a null at the end would not show that anything
        // was removed.
        foreach (var l in template.GetComponentsInChildren<Light>(true)) l.Flare = Flare.Default;
        f.Fill((template, 1));
        var lights = f.Car(0).GameObject.GetComponentsInChildren<Light>(true);
        // Assert.All passes on an empty array, so this line keeps a car without lamps from passing
        // unnoticed.
        Assert.NotEmpty(lights);
        Assert.All(lights, l => Assert.Null(l.Flare));
    }
}
