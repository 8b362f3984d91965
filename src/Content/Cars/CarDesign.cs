using System.Numerics;
using Redline.Driving;

namespace Redline.Content.Cars;

/// <summary>Everything that makes one catalogue car: its key, look, mass, engine, gearing, grip and chassis.</summary>
public sealed record CarDesign
{
    public required string Name { get; init; }
    /// <summary>The car key under which its wheel set and paint are saved.</summary>
    public required string Key { get; init; }
    /// <summary>Body colour as 0xRRGGBB.</summary>
    public uint Colour { get; init; } = 0xC0C0C0;
    public BodyShape Shape { get; init; } = BodyShape.Coupe;
    /// <summary>Lower body box (width, height, length) and the cabin box on top of it.</summary>
    public Vector3 BodySize { get; init; } = new(1.8f, 0.6f, 4.3f);
    public Vector3 CabinSize { get; init; } = new(1.5f, 0.5f, 2.2f);
    public float CabinOffsetZ { get; init; } = -0.2f;

    public float Mass { get; init; } = 1350f;
    public float CenterOfMassHeight { get; init; } = 0.5f;
    public float MaxTorque { get; init; } = 420f;
    public float PeakTorqueRpm { get; init; } = 4500f;
    public float RedlineRpm { get; init; } = 7000f;
    /// <summary>Cylinders of the engine (4, 6 or 8): how it sounds.</summary>
    public int Cylinders { get; init; } = 6;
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
}

public enum BodyShape { Hatch, Coupe, Muscle, Rally, Super, Pickup }
