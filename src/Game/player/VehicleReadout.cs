using Redline.Driving;

namespace Redline.Game;

/// <summary>The run's view of a car's vehicle controller: speed, gear, gear change, direction and RPM.</summary>
public interface IRunVehicle
{
    /// <summary>Road speed in km/h.</summary>
    float SpeedKmh { get; }
    /// <summary>Gear index, 0 for first gear.</summary>
    int Gear { get; }
    bool ChangingGear { get; }
    /// <summary>1 forward, -1 reverse.</summary>
    int Direction { get; }
    float EngineRpm { get; }
}

/// <summary>Reads a <see cref="VehicleController"/> for the run.</summary>
public sealed class VehicleReadout(VehicleController controller) : IRunVehicle
{
    public VehicleController Controller => controller;
    public float SpeedKmh => controller.Speed;
    public int Gear => controller.CurrentGear;
    public bool ChangingGear => controller.ChangingGear;
    public int Direction => controller.Direction;
    public float EngineRpm => controller.EngineRpm;
}
