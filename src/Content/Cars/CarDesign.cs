using Redline.Driving;

namespace Redline.Content.Cars;

/// <summary>Everything that makes one catalogue car: its key and look on top of the package's
/// <see cref="VehicleSpec"/> (mass, engine, gearing, grip and chassis, whose defaults are the coupé).</summary>
public sealed record CarDesign : VehicleSpec
{
    public required string Name { get; init; }
    /// <summary>The car key under which its wheel set and paint are saved.</summary>
    public required string Key { get; init; }
    /// <summary>Body colour as 0xRRGGBB.</summary>
    public uint Colour { get; init; } = 0xC0C0C0;
    public BodyShape Shape { get; init; } = BodyShape.Coupe;
    /// <summary>Cylinders of the engine (4, 6 or 8): how it sounds.</summary>
    public int Cylinders { get; init; } = 6;
}

public enum BodyShape { Hatch, Coupe, Muscle, Rally, Super, Pickup }
