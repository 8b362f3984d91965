using System.Numerics;
using Redline.Engine;
using Redline.Game;
using static Redline.Game.KVR_TrafficCarController;

namespace Redline.Tests.Highway;

/// <summary>Traffic and the player's car: a lane change never starts into the player's room and gives it back
/// when the player moves in, a car moves over for a player closing in from behind, and a finished change ends
/// on the lane's centre.</summary>
public class TrafficSeesThePlayerTests
{
    /// <summary>One car in <paramref name="lane"/> at Z 100, driving at 15 m/s, and a player's car with a body.</summary>
    static (HighwayFixture f, KVR_TrafficCarController car, Rigidbody player) Setup(int lane = 0)
    {
        var f = new HighwayFixture();
        f.Fill((HighwayFixture.Template(speed: 20f), 1));
        var car = f.Place(0, lane, 100);
        car.rigid!.Velocity = new Vector3(0, 0, 15f);
        var body = f.Player.GameObject.AddComponent<Rigidbody>();
        body.UseGravity = false;
        return (f, car, body);
    }

    /// <summary>Beside the road, level with the traffic: in no lane, and near enough that the pool keeps its cars.</summary>
    static readonly Vector3 OffTheRoad = new(40f, 0, 100f);

    [Theory]
    [InlineData(0f, 15f, false)]     // alongside
    [InlineData(-10f, 15f, false)]   // just behind at the same speed
    [InlineData(-40f, 30f, false)]   // behind and closing at 15 m/s: there in under three seconds
    [InlineData(-150f, 30f, true)]   // far behind, even closing in
    [InlineData(-20f, 15f, true)]    // behind at the same speed, a few lengths back
    [InlineData(12f, 15f, false)]    // just ahead
    [InlineData(30f, 15f, true)]     // ahead at the same speed
    [InlineData(40f, 0f, false)]     // stopped ahead: the car would close on it
    public void ALaneChangeNeverStartsIntoThePlayersRoom(float playerAhead, float playerSpeed, bool changes)
    {
        var (_, car, player) = Setup(lane: 0);
        // the player in lane 1, the only lane the car in lane 0 can move into
        player.Position = new Vector3(HighwayFixture.LaneX[1], 0, 100 + playerAhead);
        player.Velocity = new Vector3(0, 0, playerSpeed);
        bool moved = false;
        for (int i = 0; i < 40 && !moved; i++)
        {
            car.changingLines = ChangingLines.Straight;
            car.ChangeLines();
            moved = car.changingLines == ChangingLines.Right;
        }
        Assert.Equal(changes, moved);
    }

    [Fact]
    public void ACarPartWayAcrossGoesBackWhenThePlayerMovesIntoItsRoom()
    {
        var (f, car, player) = Setup(lane: 1);
        player.Position = OffTheRoad;
        f.Seconds(1f);
        car.changingLines = ChangingLines.Right;
        f.Seconds(0.8f);
        float across = car.Transform.Position.X - HighwayFixture.LaneX[1];
        Assert.True(across > 0.2f, $"only {across} m across");
        // the player comes up alongside in the lane it is moving into
        player.Position = new Vector3(HighwayFixture.LaneX[2], 0, car.Transform.Position.Z - 3f);
        player.Velocity = car.rigid!.Velocity;
        f.Frames(2);
        Assert.Equal(ChangingLines.Straight, car.changingLines);
        Assert.Equal(1, car.currentLine);
        Assert.Equal(SignalsOn.Off, car.signalsOn);
        player.Position = OffTheRoad; // gone again
        f.Seconds(4f);
        Assert.Equal(HighwayFixture.LaneX[1], car.Transform.Position.X, 1);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ACarMovesOverForAPlayerClosingInFromBehindWhenItIsOneThatDoes(bool yields, bool movesOver)
    {
        var (f, car, player) = Setup(lane: 1);
        car.yieldsToPlayer = yields;
        player.Position = new Vector3(HighwayFixture.LaneX[1], 0, 20);
        player.Velocity = new Vector3(0, 0, 40f); // 25 m/s faster: there in about three seconds
        f.Frames(3);
        Assert.Equal(movesOver, car.changingLines == ChangingLines.Right);
        if (!movesOver) return;
        // it signals first, then crosses briskly, out of the player's way before the player gets there
        Assert.Equal(SignalsOn.Right, car.signalsOn);
        f.Seconds(2f);
        float clear = car.Transform.Position.X - car.HalfWidth - (HighwayFixture.LaneX[1] + KVR_TrafficPooling.PlayerHalfWidth);
        Assert.True(clear > 0f, $"still {-clear:0.00} m in the player's way");
    }

    [Fact]
    public void ACarWithNoClearLaneBesideItStaysInItsLane()
    {
        var f = new HighwayFixture();
        f.Fill((HighwayFixture.Template(speed: 20f), 3));
        var car = f.Place(0, 1, 100);
        car.yieldsToPlayer = true;
        f.Place(1, 0, 102);
        f.Place(2, 2, 98);
        var player = f.Player.GameObject.AddComponent<Rigidbody>();
        player.UseGravity = false;
        player.Position = new Vector3(HighwayFixture.LaneX[1], 0, 40);
        player.Velocity = new Vector3(0, 0, 40f);
        f.Frames(10);
        Assert.Equal(ChangingLines.Straight, car.changingLines);
    }

    [Theory]
    [InlineData(1, ChangingLines.Right, 2)]
    [InlineData(2, ChangingLines.Left, 1)]
    public void AFinishedLaneChangeEndsOnTheLanesCentre(int from, ChangingLines way, int to)
    {
        var (f, car, player) = Setup(lane: from);
        player.Position = OffTheRoad;
        f.Seconds(1f);
        car.changingLines = way;
        for (int i = 0; i < 60 * 10 && car.changingLines != ChangingLines.Straight; i++) f.Frames(1);
        Assert.Equal(to, car.currentLine);
        // it never swings far past the centre on the way
        float farthest = 0f;
        for (int k = 0; k < 180; k++) { f.Frames(1); farthest = MathF.Max(farthest, (car.Transform.Position.X - HighwayFixture.LaneX[to]) * (to > from ? 1 : -1)); }
        Assert.True(farthest < 0.15f, $"{farthest} m past the centre");
        Assert.True(MathF.Abs(car.Transform.Position.X - HighwayFixture.LaneX[to]) < 0.05f, $"x {car.Transform.Position.X}");
    }

    [Fact]
    public void AChangeAskedForBlinksItsSignalsBeforeTheCarMoves()
    {
        var (f, car, player) = Setup(lane: 1);
        player.Position = OffTheRoad;
        f.Seconds(1f);
        for (int i = 0; i < 40 && car.changingLines == ChangingLines.Straight; i++) car.ChangeLines();
        var way = car.changingLines;
        Assert.NotEqual(ChangingLines.Straight, way);
        float x0 = car.Transform.Position.X;
        f.Seconds(0.5f);
        Assert.Equal(way == ChangingLines.Right ? SignalsOn.Right : SignalsOn.Left, car.signalsOn);
        Assert.Equal(Quaternion.Identity, car.steeringAngle);
        Assert.Equal(x0, car.Transform.Position.X, 2);
        f.Seconds(1.5f);
        Assert.True(MathF.Abs(car.Transform.Position.X - x0) > 0.2f, "it never moved across");
    }
}
