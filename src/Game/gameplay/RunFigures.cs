namespace Redline.Game;

/// <summary>What one run came to: the figures the results panel shows and the records keep. The level is the
/// drift level's number (0 elsewhere).</summary>
public readonly record struct RunFigures(
    GameType Mode, DayType Day, int Level, bool Won,
    float DistanceKm, float Seconds, int Coins, int NearMisses, int BestCombo,
    int DriftPoints, int Drifts, int KnockOuts, int Opponents = 0);

/// <summary>How a run stands against the records: the mode's headline figure, the best before this run and after
/// it, and whether this run set it. <see cref="HasRecord"/> is false where the mode keeps no best (free roam,
/// free drive, a lost arena fight or drift level).</summary>
public readonly record struct RecordOutcome(bool HasRecord, float Value, float BestBefore, float Best, bool NewRecord);
