using System.Numerics;

namespace Redline.Driving;

/// <summary>What a four-wheeled car is made of, as one value: its mass and boxes, engine, gearing, grip and
/// chassis. The defaults are a mid-range rear-driven coupé (1350 kg, 420 N·m, six gears, 230 km/h); a car
/// writes only how it differs, so a catalogue of cars reads at a glance. <see cref="VehicleAssembly"/> builds
/// the physics of a car from it; a game's own car record may extend it with its look.</summary>
public record VehicleSpec
{
    public float Mass { get; init; } = 1350f;
    public float CenterOfMassHeight { get; init; } = 0.5f;
    /// <summary>Lower body box (width, height, length) and the cabin box on top of it.</summary>
    public Vector3 BodySize { get; init; } = new(1.8f, 0.6f, 4.3f);
    public Vector3 CabinSize { get; init; } = new(1.5f, 0.5f, 2.2f);
    public float CabinOffsetZ { get; init; } = -0.2f;

    public float MaxTorque { get; init; } = 420f;
    public float PeakTorqueRpm { get; init; } = 4500f;
    public float RedlineRpm { get; init; } = 7000f;
    /// <summary>Top speed, km/h.</summary>
    public float TopSpeed { get; init; } = 230f;
    public int Gears { get; init; } = 6;
    public float FirstGearRatio { get; init; } = 3.5f;
    public float TopGearRatio { get; init; } = 0.85f;
    public float ShiftDelay { get; init; } = 0.22f;
    public DriveLayout Drive { get; init; } = DriveLayout.RearWheels;

    /// <summary>Peak tyre friction coefficient on asphalt.</summary>
    public float Grip { get; init; } = 1.1f;
    public float WheelRadius { get; init; } = 0.34f;
    public float WheelBase { get; init; } = 2.65f;
    public float Track { get; init; } = 1.58f;
    public float SuspensionDistance { get; init; } = 0.2f;
    public float BrakeTorque { get; init; } = 2800f;
    public float SteerAngle { get; init; } = 38f;
    public float DragArea { get; init; } = 0.68f;
    public float AntiRollFront { get; init; } = 7000f;
    public float AntiRollRear { get; init; } = 5000f;

    /// <summary>Height of the wheel mounts over the ground: the suspension rays start here.</summary>
    public float MountHeight => WheelRadius + SuspensionDistance * 0.55f;
    /// <summary>Height of the underside of the body box, just over the mounts.</summary>
    public float BodyBottom => MountHeight + 0.04f;
}
