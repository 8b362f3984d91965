/*
 * Tests the pool that keeps traffic around the player: it makes cars from templates, moves those
 * too far behind or ahead to a new place, and parks those that find no room. Fill creates the
 * cars, and Place then sets one on the road at a chosen spot. Several tests call AnimateTraffic by
 * hand, so only the pool's own pass runs; the bunch test lets the fixture's time run so that the
 * cars drive as well. Distances are measured along Z from the player, whose Z also decides,
 * through the curve, how many cars are wanted and how fast they are.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Game;

namespace Redline.Tests.Highway;

public class TrafficPoolTests
{
    [Theory]
    [InlineData(DayType.day, 0)]
    [InlineData(DayType.night, 1)]
    public void ThePoolMakesEachTemplateFrequenceTimesNamesThemInOrderAndLightsThemOnlyAtNight(DayType day, int lightsMessages)
    {
        var f = new HighwayFixture(day);
        // A frequency of 0 yields no car and uses up no number: 2 + 0 + 3 gives Traffic 1 to
        // Traffic 5 without a hole.
        f.Fill((HighwayFixture.Template("Saloon"), 2), (HighwayFixture.Template("Bus"), 0), (HighwayFixture.Template("Van"), 3));
        Assert.Equal(new[] { "Traffic 1", "Traffic 2", "Traffic 3", "Traffic 4", "Traffic 5" }, f.Pool._trafficCars.Select(c => c.Name));
        Assert.All(f.Pool._trafficCars, c => Assert.False(c.GameObject.ActiveSelf));
        Assert.All(f.Pool._trafficCars, c => Assert.Equal(lightsMessages, c.GetComponent<LightsRecorder>()!.EnableLightsCount));
        Assert.All(f.Pool._trafficCars, c => Assert.Equal(day == DayType.night, c.headlightsOn));
    }

    [Fact]
    public void ACreatedCarIsOnTheTrafficLayersWithAVolumeReachingThreeLengthsAhead()
    {
        var f = new HighwayFixture();
        f.Fill((HighwayFixture.Template(), 1));
        var car = f.Car(0);
        Assert.Equal(HighwayLayers.TrafficCarLayer, car.bodyCollider!.GameObject.Layer);
        Assert.Equal(HighwayLayers.TrafficCarVolumeLayer, car.triggerCollider!.GameObject.Layer);
        Assert.True(car.triggerCollider.IsTrigger);
        // The car has not been placed yet, so its bounds are read around the origin: the front
        // lies at 2.2 + 13.2 = 15.4.
        var b = car.triggerCollider.Bounds;
        Assert.Equal(-2.2f, b.Min.Z, 3);        // from the body's rear face
        Assert.Equal(2.2f + 3 * 4.4f, b.Max.Z, 3); // to three body lengths past its front
        // Movement along X and Z and rotation about Y stay free, which driving and steering need.
        Assert.Equal(RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ, car.rigid!.Constraints);
    }

    [Theory]
    [InlineData(-15f, false)]     // exactly 15 behind stays
    [InlineData(-15.01f, true)]
    [InlineData(325f, false)]     // exactly 325 ahead stays
    [InlineData(325.01f, true)]
    [InlineData(100f, false)]
    public void CarsBehind15OrBeyond325AheadArePlaced200To325AheadInALane(float ahead, bool placed)
    {
        var f = new HighwayFixture();
        f.Fill((HighwayFixture.Template(), 1));
        // With the player at 5000 the limits fall at 4985 and 5325, and both are exclusive: a car
        // exactly on one is left alone.
        f.Player.Position = new Vector3(0, 0, 5000);
        var car = f.Place(0, 1, 5000 + ahead);
        f.Pool.AnimateTraffic();
        float z = car.Transform.Position.Z - 5000;
        if (!placed) { Assert.Equal(ahead, z, 2); return; }
        Assert.InRange(z, 200f, 325f);
        Assert.Contains(car.Transform.Position.X, HighwayFixture.LaneX);
        Assert.Equal(HighwayFixture.LaneX[car.currentLine], car.Transform.Position.X);
        Assert.True(car.GameObject.ActiveSelf);
        Assert.False(car.immobilized);
        // the speed drawn for the placement, quickened by the curve 5 km into the run
        float factor = f.Pool.curve.SpeedFactor(5.0);
        // The curve takes kilometres, so 5000 m is passed as 5.0. The draw itself lies between 1
        // and 1.5 times _maximumSpeed, and the factor scales both ends.
        Assert.InRange(car.maximumSpeed, car._maximumSpeed * factor, 1.5f * car._maximumSpeed * factor);
    }

    [Fact]
    public void TheFirstPassSpreadsTheCarsOverTheRoadAheadOneToEachShareOfIt()
    {
        var f = new HighwayFixture();
        f.Fill((HighwayFixture.Template(), 30));
        f.Player.Position = new Vector3(0, 0, 1000); // 1 km into the run
        f.Pool.AnimateTraffic();
        int wanted = f.Pool.curve.Cars(1.0);
        Assert.Equal(wanted, f.Pool.Wanted);
        var onRoad = f.Pool._trafficCars.Where(c => !c.parked).Select(c => c.Transform.Position.Z - 1000f).OrderBy(z => z).ToList();
        Assert.Equal(wanted, onRoad.Count);
        // The stretch from SpreadFrom to AheadLimit is cut into equal shares, one for each wanted
        // car. Once sorted, car i must lie in share i, so two cars in one share and none in
        // another would fail.
        float share = (KVR_TrafficPooling.AheadLimit - KVR_TrafficPooling.SpreadFrom) / wanted;
        for (int i = 0; i < wanted; i++)
            Assert.InRange(onRoad[i], KVR_TrafficPooling.SpreadFrom + i * share, KVR_TrafficPooling.SpreadFrom + (i + 1) * share);
        // the rest wait out of sight behind the player, never switched off once they have been out
        Assert.All(f.Pool._trafficCars.Where(c => c.parked && c.GameObject.ActiveSelf), c => Assert.True(c.Transform.Position.Z < 1000f - KVR_TrafficPooling.ParkBehind + 1f));
    }

    [Fact]
    public void APlacementThatOverlapsAnotherCarsVolumeIsParkedInactive()
    {
        var f = new HighwayFixture();
        f.Fill((HighwayFixture.Template(), 2));
        f.Place(0, 2, 300);
        var second = f.Car(1);
        second.GameObject.SetActive(true);
        // Five metres apart in one lane, the volumes must meet: the first spans 297.8 to 315.4,
        // the second 302.8 to 320.4.
        second.Transform.Position = new Vector3(HighwayFixture.LaneX[2], 0, 305);
        Assert.True(f.Pool.CheckIfClipping(second.triggerCollider!));
        // Same Z but another lane, so nothing is in the way. The car's own body lies inside its
        // volume and must not count, or the answer would still be true.
        second.Transform.Position = new Vector3(HighwayFixture.LaneX[0], 0, 305);
        Assert.False(f.Pool.CheckIfClipping(second.triggerCollider!));
    }

    [Fact]
    public void ACarThatFitsNowhereWaitsBehindThePlayerAndJoinsOnceThereIsRoom()
    {
        var f = new HighwayFixture();
        // one lane, with a car standing in the middle of every spot a placement could take
        f.Pool.lines = new[] { f.Lanes[1] };
        f.Fill((HighwayFixture.Template(), 9));
        f.Player.Position = new Vector3(0, 0, 20000); // far enough on for the curve to want them all
        // The cars stand from 50 to 330 m ahead, reaching across the 200 to 325 m in which
        // placements fall.
        for (int i = 0; i < 8; i++) f.Place(i, 0, 20050 + i * 40f);
        var car = f.Car(8);
        f.Pool.ReAlignTraffic(car.GameObject);
        Assert.True(car.parked);
        Assert.True(car.immobilized);
        Assert.True(car.GameObject.ActiveSelf);
        // The waiting place depends on the car's index, here 8, so that parked cars line up behind
        // the player instead of landing on one another.
        Assert.Equal(20000f - KVR_TrafficPooling.ParkBehind - 8 * KVR_TrafficPooling.ParkSpacing, car.Transform.Position.Z, 2);
        // it stays waiting while the road is full, at no more than two tries a frame
        for (int i = 0; i < 10; i++) f.Pool.AnimateTraffic();
        Assert.True(car.parked);
        // room: the cars in the way are gone
        for (int i = 0; i < 8; i++) f.Car(i).GameObject.SetActive(false);
        // Several passes are allowed because tries per frame are limited and a try may still fail;
        // the loop ends as soon as the car has left its waiting place.
        for (int i = 0; i < 10 && car.parked; i++) f.Pool.AnimateTraffic();
        Assert.False(car.parked);
        Assert.False(car.immobilized);
        Assert.InRange(car.Transform.Position.Z - 20000f, KVR_TrafficPooling.PlaceFrom, KVR_TrafficPooling.PlaceTo);
    }

    [Fact]
    public void ABunchAcrossEveryLaneOpensFromTheFrontAndNoneOfItStandsStill()
    {
        var f = new HighwayFixture();
        f.Fill((HighwayFixture.Template(speed: 20f), 4));
        f.Player.Position = new Vector3(40f, 0, 0); // beside the road, in no lane
        // staggered a few metres apart, one in each lane, crawling
        var cars = Enumerable.Range(0, 4).Select(i => f.Place(i, i, 100f + i * 4f)).ToList();
        // Equal maximum speeds and an equal crawl mean that any gap which opens comes from holding
        // back, not from one car being faster.
        foreach (var c in cars) { c.maximumSpeed = 20f; c.rigid!.Velocity = new Vector3(0, 0, 2f); }
        f.Seconds(0.5f);
        var front = cars[3];
        Assert.True(front.holdBack <= 0f, "the front car waits for the ones behind it");
        // Which of the three gives way is left open here; the closing assertion settles that car
        // 0, the rearmost, ends up clear of the rest.
        Assert.True(cars.Take(3).Any(c => c.holdBack > 0f), "nobody behind holds back");
        f.Seconds(6f);
        // The floor of 3 m/s is above the 2 m/s they started with, so each car must have gained
        // speed.
        Assert.All(cars, c => Assert.True(c.rigid!.Velocity.Z > 3f, $"{c.Name} stands at {c.rigid.Velocity.Z:0.0} m/s"));
        // the car that closed the last lane has dropped back clear of the other three
        var rear = cars[0];
        // Measured from the front face of car 0 to the nearest rear face among the others, hence
        // the half lengths; the result is negative while they still overlap.
        float clear = cars.Skip(1).Min(c => c.Transform.Position.Z - c.HalfLength) - (rear.Transform.Position.Z + rear.HalfLength);
        Assert.True(clear > 5f, $"only {clear:0.0} m clear of the row");
    }

    [Fact]
    public void NoLaneMarkersLogOneErrorAndTheHighwayRunsWithoutTraffic()
    {
        var f = new HighwayFixture(lanes: false);
        f.Fill((HighwayFixture.Template(), 3));
        f.Frames(10);
        // Ten frames have run, so a single entry also shows that the error is not logged again on
        // each frame.
        Assert.Single(Log.Recent(), l => l.Contains("no lane markers"));
        Assert.All(f.Pool._trafficCars, c => Assert.False(c.GameObject.ActiveSelf));
    }

    [Fact]
    public void WithoutAPlayerNothingMoves()
    {
        var f = new HighwayFixture();
        f.Fill((HighwayFixture.Template(), 1));
        f.Pool.playerVehicle = null;
        // At 2000 the car is far past the 325 m limit for a player near Z 0, so staying put shows
        // that the pass did nothing.
        var car = f.Place(0, 0, 2000);
        f.Pool.AnimateTraffic();
        Assert.Equal(2000f, car.Transform.Position.Z, 3);
    }
}
