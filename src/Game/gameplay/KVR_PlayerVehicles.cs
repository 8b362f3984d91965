using Redline.Engine;

namespace Redline.Game;

/// <summary>The vehicle catalogue, loaded by name from the resources ("KVR_PlayerVehicles.json"). The
/// order of <see cref="vehicles"/> is the showroom order; a car's index is its identity in the save.</summary>
public sealed class KVR_PlayerVehicles : Asset
{
    public const string ResourceName = "KVR_PlayerVehicles";

    static KVR_PlayerVehicles? instance;

    /// <summary>The cached catalogue; loaded on first use and re-resolved only when the cached asset was
    /// destroyed. Empty when the resource is missing or of another type. Tests may set their own.</summary>
    public static KVR_PlayerVehicles? Instance
    {
        get
        {
            if (instance == null || instance.IsDestroyed) instance = Resources.Load<KVR_PlayerVehicles>(ResourceName);
            return instance;
        }
        set => instance = value;
    }

    public Vehicles[] vehicles = Array.Empty<Vehicles>();
}

/// <summary>One catalogue entry.</summary>
public sealed class Vehicles
{
    /// <summary>The car template copied into scenes (in the file: the registered template's name).</summary>
    public Prefab? vehicle;
    /// <summary>Purchase price in coins.</summary>
    public float price = 0f;
    /// <summary>Owned from the start, without purchase.</summary>
    public bool unlocked = false;
    public bool selectableForHighway = true;
    public bool selectableForArena = true;
    public bool selectableForDrift = true;
    /// <summary>Top speed in km/h on the flat, as the showroom shows it (0: not given).</summary>
    public float topSpeed;
    /// <summary>Seconds from a standstill to 100 km/h at full throttle on the flat, without nitro (0: not given).</summary>
    public float zeroTo100;
    /// <summary>Handling from 0 to 10: grip and turn-in against the car's weight (0: not given).</summary>
    public float handling;
}
