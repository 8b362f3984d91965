using Redline.Engine;

namespace Redline.Game;

/// <summary>What the run reads of a car's vehicle controller.</summary>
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

/// <summary>A wheel collider as the ground snap sees it.</summary>
public interface IGroundWheel
{
    GameObject GameObject { get; }
    float Radius { get; }
    float SuspensionDistance { get; }
}
