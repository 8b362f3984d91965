using System.Numerics;
using Redline.Engine;

namespace Redline.Driving;

/// <summary>A light helicopter on a rigid body: throttle raises the collective (lift), brake lowers it,
/// steer yaws, and the body tilts toward where it flies. Its skids are wheel colliders that keep it
/// standing on the ground.</summary>
public sealed class HelicopterController : Component
{
    public bool CanControl = true;
    public bool EngineRunning = true;
    public IVehicleInput? InputSource;
    /// <summary>Lift at full collective as a multiple of the weight.</summary>
    public float MaxLift = 1.6f;
    public float YawRate = 1.2f;
    public float ForwardTilt = 0.25f;
    public float HorizontalDrag = 0.6f;
    public float SpinUpTime = 3f;

    /// <summary>Rotor speed 0..1.</summary>
    public float RotorSpeed { get; private set; }
    public float Altitude { get; private set; }

    Rigidbody? body;

    public override void Awake() => body = GetComponent<Rigidbody>();

    public override void Start()
    {
        if (InputSource == null)
            foreach (var c in GameObject.Components) if (c is IVehicleInput i) { InputSource = i; break; }
    }

    public void EnableController() => CanControl = true;
    public void DisableController() => CanControl = false;
    public void EnableEngine() => EngineRunning = true;
    public void DisableEngine() => EngineRunning = false;

    public override void FixedUpdate()
    {
        if (body == null) return;
        float dt = Time.DeltaTime;
        VehicleInput input = default;
        if (CanControl && InputSource != null) input = InputSource.Read(null).Clamped();
        RotorSpeed = MathEx.MoveTowards(RotorSpeed, EngineRunning ? 1f : 0f, dt / MathF.Max(0.1f, SpinUpTime));
        Altitude = Transform.Position.Y;

        float collective = 0.5f + 0.5f * input.Throttle - 0.5f * input.Brake;   // 0.5 hovers
        float weight = body.Mass * 9.81f;
        float lift = MathF.Min(weight * collective * 2f, weight * MaxLift) * RotorSpeed * RotorSpeed;
        Vector3 up = Transform.Up;
        body.AddForce(up * lift, ForceMode.Force);

        // yaw from steer, level the body, lean forward with the throttle when airborne
        Vector3 w = body.AngularVelocity;
        float yaw = input.Steer * YawRate * RotorSpeed;
        Vector3 level = Vector3.Cross(up, Vector3.UnitY) * 2f;
        Vector3 lean = Transform.Right * (input.Throttle * ForwardTilt);
        body.AngularVelocity = Vector3.Lerp(w, Vector3.UnitY * yaw + level + lean, MathF.Min(1f, dt * 3f));
        Vector3 v = body.Velocity;
        Vector3 horizontal = new(v.X, 0, v.Z);
        body.AddForce(-horizontal * (HorizontalDrag * body.Mass), ForceMode.Force);
    }
}
