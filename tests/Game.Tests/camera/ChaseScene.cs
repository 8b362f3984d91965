/*
 * Builds a bare world with a gravity-free car body and a camera rig, then steps it in fixed
 * frames. The constructor resets the engine's global state, so building a second instance ends the
 * first one's world. Call Follow to hand the car to the camera, set a velocity with Drive, then
 * advance with Frames or Seconds and read the angles.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Game;

namespace Redline.Tests.CameraRig;

/// <summary>A chase camera (with its view camera as a child) and a car: a free-flying body that keeps
/// the velocity it is given.</summary>
public sealed class ChaseScene
{
    public const float Frame = 1f / 60f;
    public readonly KVR_VehicleCamera Chase;
    public readonly Camera View;
    public readonly GameObject Car;
    public readonly Rigidbody Body;

    public ChaseScene(Vector3? carAt = null, float carYaw = 0f, Action<GameObject>? onCar = null)
    {
        Runtime.Reset();
        Log.ToConsole = false;
        SaveStore.UseMemory();
        Runtime.BeginBuild();
        Car = new GameObject("Car") { Tag = "Player" };
        Body = Car.AddComponent<Rigidbody>();
        Body.UseGravity = false;
        Body.Drag = 0f;
        Body.AngularDrag = 0f;
        // The hook runs before the pose is set, so a position it gives the car is overwritten.
        onCar?.Invoke(Car);
        Car.Transform.SetPositionAndRotation(carAt ?? Vector3.Zero, MathEx.Euler(0, carYaw, 0));
        Chase = new GameObject("VehicleCamera").AddComponent<KVR_VehicleCamera>();
        View = new GameObject("View", null, Chase.Transform).AddComponent<Camera>();
        Runtime.EndBuild();
    }

    public ChaseScene Follow()
    {
        Chase.SetPlayerCar(Car);
        return this;
    }

    public void Frames(int n) { for (int i = 0; i < n; i++) Runtime.Tick(Frame); }

    /// <summary>
    /// Rounds instead of truncating, since a float quotient can fall just under a whole count; 0.5
    /// s gives 30 frames.
    /// </summary>
    public void Seconds(float s) => Frames((int)MathF.Round(s / Frame));

    /// <summary>Sets the car's velocity in its own axes (m/s).</summary>
    public void Drive(Vector3 local) => Body.Velocity = Vector3.Transform(local, Car.Transform.Rotation);

    public float Roll => MathEx.Wrap180(Chase.Transform.EulerAngles.Z);
    public float Yaw => MathEx.Wrap180(Chase.Transform.EulerAngles.Y);
}
