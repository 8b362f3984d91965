namespace Redline.Game;

/// <summary>The saved-progress keys the run reads and writes (names as the save file knows them).</summary>
internal static class RunKeys
{
    public const string PlayerCoins = "PlayerCoins";
    public const string SelectedVehicleIndex = "SelectedVehicleIndex";
    public const string LensFlares = "LensFlares";
    public const string HighWayScore = "HighWayScore";
    public const string FreeRoamPlays = "FreeRoamPlays";
    public const string TotalHighwayPlays = "TotalHighwayPlays";
    public const string TotalArenaPlays = "TotalArenaPlays";
    public const string DriftmodePlays = "driftmodePlays";
    public const string FreedrivePlays = "freedrivePlays";
    public const string TotalPlays = "TotalPlays";
}
