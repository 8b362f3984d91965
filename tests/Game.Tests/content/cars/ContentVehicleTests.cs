/*
 * Spawns three kinds of vehicle on the bare proving ground and checks what their controllers do.
 * Each test resets the runtime before building the ground, because the scene is shared static
 * state, and then instantiates from a prefab. The two driving tests replace the controller's input
 * with a scripted one and advance time by hand in 0.02 s ticks.
 */
using System.Numerics;
using Redline.Content.Cars;
using Redline.Content.Scenes;
using Redline.Driving;
using Redline.Engine;

namespace Redline.Tests.Content.Cars;

/// <summary>The content's vehicles as the package drives them: a catalogue car takes the saved control type
/// when it is created, the simple car and the helicopter move on their own controllers.</summary>
public class ContentVehicleTests
{
    [Fact]
    public void SavedControlTypeAppliesWhenTheCarIsCreated()
    {
        Runtime.Reset();
        SaveStore.UseMemory();
        ProvingGround.Build();
        var prefab = CarCatalog.PrefabOf(CarCatalog.Mid);
        // Nothing is stored yet, so this pins the default. Each stored value needs a new instance,
        // as the setting is taken at creation: 1 turns the accelerometer on, while 7 must leave it
        // off.
        Assert.False(prefab.Instantiate().GetComponent<VehicleController>()!.UseAccelerometer);
        SaveStore.SetInt("ControllerType", 1);
        Assert.True(prefab.Instantiate().GetComponent<VehicleController>()!.UseAccelerometer);
        SaveStore.SetInt("ControllerType", 7);
        Assert.False(prefab.Instantiate().GetComponent<VehicleController>()!.UseAccelerometer);
    }

    [Fact]
    public void SimpleCarDrivesOnPlainWheelCollidersAndReportsItsSpeed()
    {
        Runtime.Reset();
        ProvingGround.Build();
        var go = SimpleCars.SimpleCar.Instantiate(ProvingGround.Spawn, Quaternion.Identity);
        var car = go.GetComponent<SimpleCarController>()!;
        var input = new ScriptedInput();
        car.InputSource = input;
        input.Set(1, 0, 0);
        for (int i = 0; i < 300; i++) Runtime.Tick(0.02f);
        Assert.True(car.CurrentSpeed > 40f, $"{car.CurrentSpeed}");
        Assert.All(car.AllWheels, w => Assert.True(w.IsGrounded));
        Assert.True(car.Sound!.Pitch > car.Sound.MinPitch);
        // One tick separates the two readings, so pitch drift from speed stays small and the 1.2
        // threshold leaves room below the 1.4 multiplier.
        float before = car.Sound.Pitch;
        car.Sound.PitchMultiplier = 1.4f;
        Runtime.Tick(0.02f);
        Assert.True(car.Sound.Pitch > before * 1.2f);
    }

    [Fact]
    public void HelicopterStandsOnItsSkidsAndLiftsOff()
    {
        Runtime.Reset();
        ProvingGround.Build();
        var go = SimpleCars.Helicopter.Instantiate(ProvingGround.Spawn, Quaternion.Identity);
        var heli = go.GetComponent<HelicopterController>()!;
        var input = new ScriptedInput();
        heli.InputSource = input;
        // Three seconds without input let it settle, so the height read next is its resting height
        // and the base for the climb measured after five seconds of lift.
        for (int i = 0; i < 150; i++) Runtime.Tick(0.02f);
        float ground = go.Transform.Position.Y;
        Assert.InRange(ground, -0.1f, 0.5f);
        input.Set(1, 0, 0);
        for (int i = 0; i < 250; i++) Runtime.Tick(0.02f);
        Assert.True(go.Transform.Position.Y > ground + 3f);
        Assert.NotNull(go.GetComponent<HelicopterController>());
    }
}
