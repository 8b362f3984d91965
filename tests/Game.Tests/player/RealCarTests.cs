/*
 * Puts a car assembled by the real builder in the catalogue's first slot and checks that a run
 * works with that car's own controller. OnCoupe swaps the prefab, lays the ground and starts the
 * scene, and each test goes on from the scene it returns. One test lets the car stand and reads
 * the gear and speed shown; the other touches a dead zone and expects both control and the run to
 * end.
 */
using System.Numerics;
using Redline.Content.Cars;
using Redline.Engine;
using Redline.Game;
using Redline.Tests.Gameplay;
using Redline.Driving;

namespace Redline.Tests.Player;

/// <summary>The run on a catalogue car with the real vehicle controller and wheels.</summary>
public class RealCarTests
{
    static RunScene OnCoupe()
    {
        var scene = new RunScene();
        scene.Catalogue.vehicles[0].vehicle = new Prefab("Coupe", root =>
        {
            CarBuilder.Build(root, CarCatalog.Mid);
            root.AddComponent<KVR_PlayerHandler>();
        });
        RunScene.Ground(0f);
        // The spawn point is 2 m above the ground at height 0, so the later check for a height
        // under 1 m fails if the car is left hanging where it spawned.
        scene.SpawnPoint.Position = new Vector3(0, 2f, 0);
        return scene.Start();
    }

    [Fact]
    public void TheCarIsPutOnTheGroundEnabledAndReadThroughItsController()
    {
        var scene = OnCoupe();
        var controller = scene.Player.GetComponent<VehicleController>()!;
        Assert.IsType<VehicleReadout>(scene.Player.CarController);
        Assert.True(controller.CanControl);
        Assert.True(scene.Player.Transform.Position.Y < 1f, $"car at {scene.Player.Transform.Position}");
        Assert.DoesNotContain(Log.Recent(), l => l.Contains("KVR_PlayerHandler") && l.Contains("lacks"));

        scene.Seconds(2f);
        Assert.Equal(("1", "0"), (scene.Manager!.CurrentGear!.Value, scene.Manager.CurrentSpeed!.Value));
        Assert.True(scene.Player.speed < 1f, $"speed {scene.Player.speed}");
    }

    [Fact]
    public void ADeadZoneSwitchesTheRealControllerOff()
    {
        var scene = OnCoupe();
        scene.Touch(scene.Pickup("DeadZone"));
        Assert.False(scene.Player.GetComponent<VehicleController>()!.CanControl);
        Assert.False(scene.Handler.gameStarted);
    }
}
