/*
 * Defines six immutable car designs and turns each into a template on demand. A design states only
 * what differs from the defaults in CarDesign, so changing a default there also changes the cars
 * that leave it out. PrefabOf looks a design up by its Key and, on the first request, wraps
 * CarBuilder.Build for it in a Prefab that later calls reuse. GameCars keeps separate templates
 * for the same designs, with the game's parts added.
 */
using Redline.Engine;
using Redline.Driving;

namespace Redline.Content.Cars;

/// <summary>The cars of the game, from the slowest to the fastest, each with its template.</summary>
public static class CarCatalog
{
    /// <summary>
    /// Front-wheel drive has to be stated because the default is rear. CarBuilder takes the lower
    /// of 4200 × 0.8 = 3360 and 6800 × 0.5 = 3400 as launch revs, so 3360 applies.
    /// </summary>
    public static readonly CarDesign Hatch = new()
    {
        Name = "Hatch", Key = "CarHatch", Colour = 0xD83A2E, Shape = BodyShape.Hatch,
        BodySize = new(1.72f, 0.62f, 3.9f), CabinSize = new(1.5f, 0.58f, 2.2f), CabinOffsetZ = -0.25f,
        Mass = 1080f, MaxTorque = 210f, Cylinders = 4, PeakTorqueRpm = 4200f, RedlineRpm = 6800f, TopSpeed = 185f, Gears = 5,
        FirstGearRatio = 3.5f, TopGearRatio = 0.9f, Drive = DriveLayout.FrontWheels, Grip = 1.02f,
        WheelRadius = 0.31f, WheelBase = 2.45f, Track = 1.48f, BrakeTorque = 2000f, DragArea = 0.66f,
    };

    /// <summary>
    /// Long travel and large wheels lift the whole body: the mounts sit at 0.38 + 0.26 × 0.55 =
    /// 0.523 and the body box starts 0.04 above that, at 0.563.
    /// </summary>
    public static readonly CarDesign Pickup = new()
    {
        Name = "Pickup", Key = "CarPickup", Colour = 0x2E5E9E, Shape = BodyShape.Pickup,
        BodySize = new(1.95f, 0.8f, 5.1f), CabinSize = new(1.8f, 0.7f, 1.9f), CabinOffsetZ = 0.6f,
        Mass = 1980f, CenterOfMassHeight = 0.65f, MaxTorque = 430f, Cylinders = 8, PeakTorqueRpm = 3200f, RedlineRpm = 5600f, TopSpeed = 190f,
        Gears = 5, FirstGearRatio = 3.8f, TopGearRatio = 0.85f, Grip = 1.0f, WheelRadius = 0.38f, WheelBase = 3.1f,
        Track = 1.7f, SuspensionDistance = 0.26f, BrakeTorque = 3600f, DragArea = 1.0f, SteerAngle = 36f,
        AntiRollFront = 9000f, AntiRollRear = 7000f,
    };

    /// <summary>
    /// Body, wheels, gearing and rev range come from the CarDesign defaults, so editing those
    /// shifts the car that Mid returns.
    /// </summary>
    public static readonly CarDesign Coupe = new()
    {
        Name = "Coupe", Key = "CarCoupe", Colour = 0xE8C23A, Shape = BodyShape.Coupe,
        Mass = 1350f, MaxTorque = 420f, TopSpeed = 230f, Cylinders = 6, Gears = 6, Grip = 1.1f,
    };

    public static readonly CarDesign Rally = new()
    {
        Name = "Rally", Key = "CarRally", Colour = 0x3E9E4A, Shape = BodyShape.Rally,
        BodySize = new(1.8f, 0.64f, 4.2f), CabinSize = new(1.5f, 0.55f, 2.1f),
        Mass = 1320f, MaxTorque = 440f, Cylinders = 4, PeakTorqueRpm = 4000f, RedlineRpm = 7200f, TopSpeed = 215f, Gears = 6,
        FirstGearRatio = 3.3f, Drive = DriveLayout.AllWheels, Grip = 1.12f, WheelRadius = 0.33f, WheelBase = 2.6f, Track = 1.6f,
        SuspensionDistance = 0.24f, BrakeTorque = 2900f, DragArea = 0.72f,
    };

    /// <summary>
    /// High torque lowers the engine braking share: 0.05 × 1650 / 640 is about 0.13, against 0.26
    /// for the Hatch.
    /// </summary>
    public static readonly CarDesign Muscle = new()
    {
        Name = "Muscle", Key = "CarMuscle", Colour = 0x1A1A1A, Shape = BodyShape.Muscle,
        BodySize = new(1.9f, 0.66f, 4.8f), CabinSize = new(1.55f, 0.5f, 2.2f), CabinOffsetZ = -0.4f,
        Mass = 1650f, MaxTorque = 640f, Cylinders = 8, PeakTorqueRpm = 4000f, RedlineRpm = 6500f, TopSpeed = 255f, Gears = 6,
        FirstGearRatio = 3.0f, TopGearRatio = 0.8f, Grip = 1.08f, WheelRadius = 0.35f, WheelBase = 2.85f, Track = 1.68f,
        BrakeTorque = 3400f, DragArea = 0.78f,
    };

    /// <summary>
    /// Static fields are set in textual order, so a design must stand above All; one declared below
    /// it would enter the array as null.
    /// </summary>
    public static readonly CarDesign Super = new()
    {
        Name = "Super", Key = "CarSuper", Colour = 0xF2F2F2, Shape = BodyShape.Super,
        BodySize = new(1.98f, 0.52f, 4.5f), CabinSize = new(1.5f, 0.42f, 1.9f), CabinOffsetZ = -0.1f,
        Mass = 1450f, CenterOfMassHeight = 0.42f, MaxTorque = 720f, Cylinders = 6, PeakTorqueRpm = 5500f, RedlineRpm = 8200f, TopSpeed = 305f,
        Gears = 7, FirstGearRatio = 3.2f, TopGearRatio = 0.78f, ShiftDelay = 0.12f, Grip = 1.2f, WheelRadius = 0.35f,
        WheelBase = 2.7f, Track = 1.76f, BrakeTorque = 3800f, DragArea = 0.62f, AntiRollFront = 9000f, AntiRollRear = 7000f,
    };

    /// <summary>All catalogue cars in catalogue order.</summary>
    public static readonly IReadOnlyList<CarDesign> All = new[] { Hatch, Pickup, Coupe, Rally, Muscle, Super };

    /// <summary>The middle car of the catalogue, the reference for handling checks.</summary>
    public static CarDesign Mid => Coupe;

    /// <summary>
    /// Keyed by CarDesign.Key, which must be unique: a second design with the same key would get
    /// the first one's template.
    /// </summary>
    static readonly Dictionary<string, Prefab> prefabs = new();

    /// <summary>The template of a car (built once, copied for every instance).</summary>
    public static Prefab PrefabOf(CarDesign car)
    {
        if (!prefabs.TryGetValue(car.Key, out var p))
        {
            p = new Prefab(car.Name, root => CarBuilder.Build(root, car));
            prefabs[car.Key] = p;
        }
        return p;
    }

    /// <summary>
    /// Lazy: each enumeration calls PrefabOf again, but the cache hands back the same templates.
    /// </summary>
    public static IEnumerable<Prefab> Prefabs => All.Select(PrefabOf);
}
