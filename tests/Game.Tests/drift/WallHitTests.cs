using System.Numerics;
using Redline.Engine;
using Redline.Game;

namespace Redline.Tests.Drift;

/// <summary>The life rule with real physics: the real car driven into a real wall, glancing along it or
/// straight into it. Only the hit costs a life.</summary>
public class WallHitTests
{
    const float WallX = 6f;

    /// <summary>The car cruises at <paramref name="kmh"/> heading <paramref name="angle"/> degrees into a long
    /// wall on its right (90: straight at it), held at that speed until just before it touches, then left to
    /// itself for two seconds.</summary>
    static DriftScene DriveIntoWall(GameType mode, float kmh, float angle, string tag = "Untagged")
    {
        var s = new DriftScene(mode, realCar: true);
        var wall = new GameObject("Wall") { Tag = tag }.AddComponent<BoxCollider>();
        wall.Size = new Vector3(1f, 2f, 200f);
        wall.Transform.Position = new Vector3(WallX + 0.5f, 1f, 0f);
        var body = s.Run.Body;
        var heading = MathEx.Euler(0f, angle, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, heading);
        // far enough out that the wheels roll at the car's speed before it arrives
        var start = new Vector3(WallX - 3.2f, body.Position.Y, 0f) - forward * 10f;
        body.Position = start;
        body.Rotation = heading;
        s.Car.Transform.SetPositionAndRotation(start, heading);
        for (int i = 0; i < 400 && body.Position.X < WallX - 3.0f; i++)
        {
            body.Velocity = forward * (kmh / 3.6f);
            body.AngularVelocity = Vector3.Zero;
            s.Frames(1, 0.02f);
        }
        s.Frames(100, 0.02f);
        return s;
    }

    [Theory]
    [InlineData(GameType.freeRoamMode, 40f, 15f)]
    [InlineData(GameType.freeRoamMode, 35f, 25f)]
    [InlineData(GameType.freeRoamMode, 50f, 20f)]
    [InlineData(GameType.driftmode, 40f, 15f)]
    [InlineData(GameType.driftmode, 50f, 12f)]
    public void ScrapingAlongAWallCostsNoLife(GameType mode, float kmh, float angle)
    {
        var s = DriveIntoWall(mode, kmh, angle);
        Assert.True(s.Car.Damage > 0f, "the car never touched the wall");
        Assert.Equal(5, s.M.LifeCount);
    }

    [Theory]
    [InlineData(GameType.freeRoamMode, 40f, 90f, "Untagged")]
    [InlineData(GameType.freeRoamMode, 40f, 60f, "Untagged")]
    [InlineData(GameType.driftmode, 40f, 90f, "Untagged")]
    [InlineData(GameType.driftmode, 32f, 90f, "Untagged")]
    [InlineData(GameType.driftmode, 40f, 90f, "Wall")]      // a course barrier
    [InlineData(GameType.driftmode, 40f, 60f, "Wall")]
    public void HittingAWallHeadOnCostsOneLife(GameType mode, float kmh, float angle, string tag)
    {
        var s = DriveIntoWall(mode, kmh, angle, tag);
        Assert.Equal(4, s.M.LifeCount);
        Assert.True(s.M.Invise);
    }

    [Fact]
    public void TheArenaCountsNoLives()
    {
        var s = DriveIntoWall(GameType.arenaMode, 40f, 90f);
        Assert.True(s.Car.Damage > 0f, "the car never touched the wall");
        Assert.Equal(5, s.M.LifeCount);
    }

    [Fact]
    public void ASlowHitHeadOnCostsNothing()
    {
        var s = DriveIntoWall(GameType.freeRoamMode, 22f, 90f);
        Assert.True(s.Car.Damage > 0f, "the car never touched the wall");
        Assert.Equal(5, s.M.LifeCount);
    }
}
