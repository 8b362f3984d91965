/*
 * Checks that the menu's ResetCar puts the car back on the spawn point at rest, and does nothing
 * when the car or the point is missing. The tests use a RunScene: settings that affect spawning go
 * in before Start, then the body is moved or given speed, and ResetCar is called. One test uses a
 * real built car on the ground to see that physics leaves it standing there.
 */
using System.Numerics;
using Redline.Content.Cars;
using Redline.Engine;
using Redline.Game;
using Redline.Tests.Gameplay;

namespace Redline.Tests.Hud;

public class ResetCarTests
{
    /// <summary>
    /// The rows cover a fast straight run, a tumbling fall with the car turned away, and a car that
    /// already stands still.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, float> States => new()
    {
        // position, velocity (m/s), angular velocity (rad/s), yaw of the car
        { new Vector3(50, 3, -20), new Vector3(0, 0, 55), Vector3.Zero, 0f },
        { new Vector3(-8, 10, 90), new Vector3(20, -5, 40), new Vector3(1, 4, -2), 135f },
        { new Vector3(3, 0, 7), Vector3.Zero, Vector3.Zero, 0f },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void TheCarIsPutExactlyOnTheSpawnPointAtRest(Vector3 position, Vector3 velocity, Vector3 spin, float yaw)
    {
        var scene = new RunScene().Start();
        // A turned spawn point differs from the yaw in each row, so a reset that forgot the
        // rotation would be caught.
        scene.SpawnPoint.Rotation = MathEx.Euler(0, 30, 0);
        scene.Player.totalCoins = 77;
        scene.Body.Position = position;
        scene.Body.Rotation = MathEx.Euler(0, yaw, 0);
        scene.Body.Velocity = velocity;
        scene.Body.AngularVelocity = spin;
        scene.Frames(2);

        scene.Menu!.ResetCar();
        // No frame runs between the reset and this check, so the position can be compared exactly.
        Assert.Equal(scene.SpawnPoint.Position, scene.Player.Transform.Position);
        Assert.True(MathEx.Angle(scene.SpawnPoint.Rotation, scene.Player.Transform.Rotation) < 0.01f);
        Assert.Equal((Vector3.Zero, Vector3.Zero), (scene.Body.Velocity, scene.Body.AngularVelocity));
        Assert.Equal(77, scene.Player.totalCoins);
    }

    [Fact]
    public void ARealCarAtSpeedStandsStillOnTheSpawnPointInTheNextPhysicsStep()
    {
        var scene = new RunScene();
        scene.Catalogue.vehicles[0].vehicle = new Prefab("Coupe", root =>
        {
            CarBuilder.Build(root, CarCatalog.Mid);
            root.AddComponent<KVR_PlayerHandler>();
        });
        RunScene.Ground(0f);
        // Set before Start because the car is spawned there; 0.6 m above the ground leaves it a
        // short drop, which the following second lets it settle.
        scene.SpawnPoint.Position = new Vector3(0, 0.6f, 0);
        scene.Start();
        scene.Seconds(1f);
        var spawn = scene.Player.Transform.Position;   // settled on the ground at the spawn place
        scene.Body.Velocity = new Vector3(0, 0, 40);
        scene.Frames(30);
        // Makes sure the car has really left the spawn point, or the reset would prove nothing.
        Assert.True(scene.Player.Transform.Position.Z > 10f);

        scene.Menu!.ResetCar();
        // A single physics step shows whether old speed or a kick from the suspension survives the
        // reset.
        Runtime.Tick(Time.FixedDeltaTime);
        Assert.True(scene.Body.Velocity.Length() < 0.5f, $"velocity {scene.Body.Velocity}");
        Assert.True(Vector3.Distance(scene.Player.Transform.Position, new Vector3(0, 0.6f, 0)) < 0.1f,
            $"car at {scene.Player.Transform.Position}, settled at {spawn}");
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void WithoutACarOrASpawnPointNothingHappens(bool withCar, bool withSpawn)
    {
        var scene = new RunScene().Start();
        var away = new Vector3(9, 9, 9);
        scene.Body.Position = away;
        // Destroyed at once rather than at the end of the frame, so the car is already gone when
        // ResetCar runs.
        if (!withCar) Runtime.DestroyImmediate(scene.Player.GameObject);
        if (!withSpawn) scene.Handler.spawnPoint = null;
        scene.Menu!.ResetCar();
        if (withCar) Assert.Equal(away, scene.Player.Transform.Position);
        // With no car left there is no position to compare, so the absence of logged errors is
        // what that case checks.
        Assert.Equal(0, Log.ErrorCount);
    }
}
