/*
 * Checks that the skid marks of the simple car report its slides to the drift manager and drive
 * trail, smoke and engine pitch. A real simple car is put on flat ground, left to settle, then
 * pushed sideways while the physics runs.
 */
using System.Numerics;
using Redline.Content.Cars;
using Redline.Driving;
using Redline.Engine;
using Redline.Game;
using Redline.Tests.Gameplay;

namespace Redline.Tests.Drift;

public class SkidMarksTests
{
    /// <summary>
    /// The lower threshold means that less slip is enough for a drift in the simple car.
    /// </summary>
    [Fact]
    public void TheThresholdOfTheSimpleCarIsLooserThanTheControllers()
    {
        Assert.Equal(0.14f, SkidMarks.SlideThreshold);
        Assert.True(SkidMarks.SlideThreshold < VehicleControllerAdditions.SlideThreshold);
    }

    [Fact]
    public void ASlidingSimpleCarReportsDriftsDrawsItsMarksAndRaisesTheEnginePitch()
    {
        var s = new DriftScene(GameType.driftmode);
        RunScene.Ground(0f);
        var car = SimpleCars.SimpleCar.Instantiate(new Vector3(20, 0.1f, 0), Quaternion.Identity);
        DriftAdditions.AddTo(car);
        var marks = car.GetComponentsInChildren<SkidMarks>();
        Assert.Equal(4, marks.Count);
        Assert.All(marks, m => Assert.Same(s.M, m.manager));
        var body = car.GetComponent<Rigidbody>()!;
        var sound = car.GetComponentInChildren<EngineSound>()!;
        Assert.Same(sound, marks[0].vehicleAudio);

        // 0.8 s lets the car settle on its wheels; a drift reported here would come from the
        // landing.
        s.Frames(40, 0.02f);
        Assert.False(s.M.isDrifting);
        Assert.All(marks, m => Assert.False(m.skidTrail!.Emitting));
        var wheel = marks[0].CorrespondingCollider!;
        Assert.True(wheel.IsGrounded);
        // at rest the mark sits one radius above the ground contact
        Assert.InRange(marks[0].Transform.Position.Y, wheel.Radius - 0.05f, wheel.Radius + 0.05f);

        for (int i = 0; i < 15; i++)
        {
            // Renewed before each step, because tyre friction would eat up the 2 m/s of sideways
            // speed. The vertical part is kept so that the wheels stay loaded.
            body.Velocity = new Vector3(8f, body.Velocity.Y, 2f);
            Runtime.Tick(0.02f);
        }
        Assert.True(s.M.isDrifting);
        Assert.True(marks[0].isDrifting);
        Assert.True(marks[0].skidTrail!.Emitting && marks[0].smoke!.Emitting);
        Assert.True(sound.PitchMultiplier > 1.2f, $"pitch multiplier {sound.PitchMultiplier}");
        Assert.Equal(car.GetComponent<SimpleCarController>()!.CurrentSpeed, s.M.speed);
    }
}
