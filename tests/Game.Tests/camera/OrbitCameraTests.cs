/*
 * Checks the orbit camera on a scene with one target and one orbit object, built afresh by a
 * helper that resets the engine first. Frames are driven by hand through the runtime tick, so the
 * turn angle and the distance to the target can be predicted exactly.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Game;

namespace Redline.Tests.CameraRig;

public class OrbitCameraTests
{
    static (KVR_OrbitCamera orbit, Transform target) Scene()
    {
        Runtime.Reset();
        Log.ToConsole = false;
        var target = new GameObject("Car").Transform;
        target.Position = new Vector3(2, 0, 5);
        var orbit = new GameObject("Orbit").AddComponent<KVR_OrbitCamera>();
        orbit.target = target;
        return (orbit, target);
    }

    [Fact]
    public void TheCameraCirclesItsTargetAtTheOrbitRadiusAndKeepsTurning()
    {
        var (orbit, target) = Scene();
        float before = orbit.x;
        for (int i = 0; i < 120; i++) Runtime.Tick(1f / 60f);
        // Two turns add up: 20 degrees per second over 120 frames (2 s) gives 40, and a fixed 5 *
        // 0.02 = 0.1 per frame gives 12, so x grows by 52. The second part depends on the number
        // of frames, not on their length.
        Assert.Equal(before + 2f * 20f + 120 * 5f * 0.02f, orbit.x, 2);
        Assert.Equal(10f, Vector3.Distance(orbit.Transform.Position, target.Position), 3);
        var toTarget = Vector3.Normalize(target.Position - orbit.Transform.Position);
        Assert.True(Vector3.Dot(toTarget, orbit.Transform.Forward) > 0.9999f);
    }

    [Theory]
    [InlineData("WheelView", 2.5f, -24f)]
    [InlineData("StandartView", 4f, -9f)]
    public void TheFixedViewsStopTheAutomaticTurn(string view, float distance, float pitch)
    {
        var (orbit, target) = Scene();
        typeof(KVR_OrbitCamera).GetMethod(view)!.Invoke(orbit, null);
        Assert.Equal((0, distance, pitch), (orbit.RotateSpeed, orbit.distance, orbit.smoothY));
        float x = orbit.x;
        Runtime.Tick(0.5f);
        Assert.Equal(x + 5f * 0.02f, orbit.x, 4);   // only the slow per-frame term turns the view
        Assert.Equal(distance, Vector3.Distance(orbit.Transform.Position, target.Position), 3);
    }
}
