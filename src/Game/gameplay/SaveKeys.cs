using System.Globalization;
using Redline.Engine;

namespace Redline.Game;

/// <summary>Every key of the saved progress, with its type and the default a read uses when the key is
/// absent. Each key is used with exactly one type. Composed keys are a fixed prefix followed by a plain
/// decimal number, or a car key followed by a fixed suffix.</summary>
public static class SaveKeys
{
    /// <summary>The player's coin balance.</summary>
    public static readonly IntKey PlayerCoins = new("PlayerCoins", 0);
    /// <summary>Catalogue index of the car the player drives.</summary>
    public static readonly IntKey SelectedVehicleIndex = new("SelectedVehicleIndex", 0);
    /// <summary>Name of the gameplay scene to load next (a scene name, not a number).</summary>
    public static readonly StringKey SceneIndex = new("SceneIndex", "");
    /// <summary>The last chosen game mode value (written, never read).</summary>
    public static readonly IntKey ModeIndex = new("ModeIndex", 0);
    /// <summary>Graphics quality level: 0 low, 1 medium, 2 high.</summary>
    public static readonly IntKey LevelGraph = new("LevelGraph", 0);
    /// <summary>Sound switch, inverted: 1 muted, 0 sound on.</summary>
    public static readonly IntKey PlayerVolume = new("PlayerVolume", 0);
    /// <summary>Banked drift points, rounded down.</summary>
    public static readonly IntKey TotalScores = new("TotalScores", 0);
    /// <summary>Best highway distance in kilometres.</summary>
    public static readonly FloatKey HighWayScore = new("HighWayScore", 0f);
    /// <summary>0 on-screen keys, 1 tilt steering.</summary>
    public static readonly IntKey ControllerType = new("ControllerType", 0);
    /// <summary>0 removes lens flares from lights.</summary>
    public static readonly IntKey LensFlares = new("LensFlares", 1);
    public static readonly IntKey FreeRoamPlays = new("FreeRoamPlays", 0);
    public static readonly IntKey TotalHighwayPlays = new("TotalHighwayPlays", 0);
    public static readonly IntKey TotalArenaPlays = new("TotalArenaPlays", 0);
    public static readonly IntKey DriftModePlays = new("driftmodePlays", 0);
    public static readonly IntKey FreeDrivePlays = new("freedrivePlays", 0);
    public static readonly IntKey TotalPlays = new("TotalPlays", 0);
    /// <summary>506, 720 or 1080 pick a full-screen resolution for the follow camera; other values change nothing.</summary>
    public static readonly IntKey Resolution = new("Resolution", 0);
    /// <summary>Reload toggle of the follow camera's scene.</summary>
    public static readonly IntKey Loaded = new("Loaded", 0);

    public const string OwnedCarIndexPrefix = "OwnedCarIndex";
    public const string OwnedModeIndexPrefix = "OwnedModeIndex";
    public const string LevelPrefix = "Level";
    public const string CarColorSuffix = "color";

    /// <summary>Present when the car at that catalogue index was bought (the value does not matter).</summary>
    public static IntKey OwnedCarIndex(int catalogueIndex) => new(OwnedCarIndexPrefix + Decimal(catalogueIndex), 0);

    /// <summary>Present when the mode tile at that index is unlocked.</summary>
    public static IntKey OwnedModeIndex(int tileIndex) => new(OwnedModeIndexPrefix + Decimal(tileIndex), 0);

    /// <summary>1 when the level is open; absent or 0 when closed.</summary>
    public static IntKey Level(int levelNumber) => new(LevelPrefix + Decimal(levelNumber), 0);

    /// <summary>The wheel set fitted to a car, under the car's own key.</summary>
    public static IntKey CarWheels(string carKey) => new(carKey, 0);

    /// <summary>A car's paint colour as hexadecimal digits without "#".</summary>
    public static StringKey CarColor(string carKey) => new(carKey + CarColorSuffix, "");

    static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The fixed (not composed) keys with their types and defaults.</summary>
    public static IReadOnlyList<(string Key, SaveValueKind Kind, object Default)> Fixed { get; } = new (string, SaveValueKind, object)[]
    {
        (PlayerCoins.Key, SaveValueKind.Int, PlayerCoins.Default),
        (SelectedVehicleIndex.Key, SaveValueKind.Int, SelectedVehicleIndex.Default),
        (SceneIndex.Key, SaveValueKind.Text, SceneIndex.Default),
        (ModeIndex.Key, SaveValueKind.Int, ModeIndex.Default),
        (LevelGraph.Key, SaveValueKind.Int, LevelGraph.Default),
        (PlayerVolume.Key, SaveValueKind.Int, PlayerVolume.Default),
        (TotalScores.Key, SaveValueKind.Int, TotalScores.Default),
        (HighWayScore.Key, SaveValueKind.Float, HighWayScore.Default),
        (ControllerType.Key, SaveValueKind.Int, ControllerType.Default),
        (LensFlares.Key, SaveValueKind.Int, LensFlares.Default),
        (FreeRoamPlays.Key, SaveValueKind.Int, FreeRoamPlays.Default),
        (TotalHighwayPlays.Key, SaveValueKind.Int, TotalHighwayPlays.Default),
        (TotalArenaPlays.Key, SaveValueKind.Int, TotalArenaPlays.Default),
        (DriftModePlays.Key, SaveValueKind.Int, DriftModePlays.Default),
        (FreeDrivePlays.Key, SaveValueKind.Int, FreeDrivePlays.Default),
        (TotalPlays.Key, SaveValueKind.Int, TotalPlays.Default),
        (Resolution.Key, SaveValueKind.Int, Resolution.Default),
        (Loaded.Key, SaveValueKind.Int, Loaded.Default),
    };
}
