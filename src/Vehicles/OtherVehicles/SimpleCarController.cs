/*
 * Turns one driver input per physics step into motor torque, brake torque and steer angle on the
 * car's wheel colliders. Awake finds the body and the wheels, then Start flags which wheels drive
 * and steer, so the wheel lists must be filled before Start. FixedUpdate measures speed first,
 * because the brake input slows a car rolling forward but reverses one near standstill.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Driving;

/// <summary>The simpler car: a motor torque, a steer angle and brakes on plain wheel colliders that step
/// themselves. It offers its current speed and an engine sound with a pitch multiplier.</summary>
public sealed class SimpleCarController : Component
{
    public readonly List<WheelCollider> SteerWheels = new();
    public readonly List<WheelCollider> DriveWheels = new();
    public readonly List<WheelCollider> AllWheels = new();
    public float MaxMotorTorque = 900f;
    public float MaxBrakeTorque = 2500f;
    public float MaxSteerAngle = 32f;
    /// <summary>Top speed in km/h.</summary>
    public float MaxSpeed = 160f;
    public bool CanControl = true;
    public IVehicleInput? InputSource;

    /// <summary>Speed in km/h along the car's heading.</summary>
    public float CurrentSpeed { get; private set; }
    public EngineSound? Sound { get; private set; }

    Rigidbody? body;
    /// <summary>
    /// Parallel to AllWheels by index, so reordering that list after Start would mismatch wheels
    /// and flags.
    /// </summary>
    bool[] drives = Array.Empty<bool>(), steers = Array.Empty<bool>();
    int driven;

    public override void Awake()
    {
        body = GetComponent<Rigidbody>();
        Sound = GetComponentInChildren<EngineSound>(true);
        if (AllWheels.Count == 0) GameObject.GetComponentsInChildren(AllWheels, true);
    }

    public override void Start()
    {
        drives = new bool[AllWheels.Count];
        steers = new bool[AllWheels.Count];
        for (int i = 0; i < AllWheels.Count; i++)
        {
            drives[i] = DriveWheels.Contains(AllWheels[i]);
            steers[i] = SteerWheels.Contains(AllWheels[i]);
            if (drives[i]) driven++;
        }
        if (InputSource == null)
            foreach (var c in GameObject.Components) if (c is IVehicleInput i) { InputSource = i; break; }
    }

    public override void FixedUpdate()
    {
        if (body == null) return;
        CurrentSpeed = Vector3.Dot(body.Velocity, Transform.Forward) * 3.6f;
        VehicleInput input = default;
        if (CanControl && InputSource != null) input = InputSource.Read(null).Clamped();
        // Torque fades over the last 5 km/h: with MaxSpeed 160, at 158 the factor is 0.4, at 160
        // zero.
        float motor = input.Throttle * MaxMotorTorque * Math.Clamp((MaxSpeed - CurrentSpeed) / 5f, 0f, 1f);
        // Reverse gets half torque and fades out towards 30 km/h backwards; at -27 the factor is
        // 0.6.
        if (input.Brake > 0 && CurrentSpeed < 2f) motor = -input.Brake * MaxMotorTorque * 0.5f * Math.Clamp((30f + CurrentSpeed) / 5f, 0f, 1f);
        float brake = input.Brake > 0 && CurrentSpeed > 2f ? input.Brake * MaxBrakeTorque : 0f;
        // With both pedals released, a light brake stops the car creeping below 4 km/h.
        if (input.Throttle < 0.05f && input.Brake < 0.05f && MathF.Abs(CurrentSpeed) < 4f) brake = 300f;
        for (int i = 0; i < AllWheels.Count && i < drives.Length; i++)
        {
            var w = AllWheels[i];
            w.MotorTorque = drives[i] ? motor / Math.Max(1, driven) : 0f;
            // The handbrake adds to the foot brake, only on wheels that do not steer.
            w.BrakeTorque = brake + (input.Handbrake > 0 && !steers[i] ? 4000f * input.Handbrake : 0f);
            if (steers[i]) w.SteerAngle = input.Steer * MaxSteerAngle;
        }
    }
}
