using Redline.Engine;

namespace Redline.Game;

// What the run comes to: its distance and time, the figures the results panel shows, and writing them into
// the records once the run ends.
public partial class KVR_PlayerHandler
{
    /// <summary>Raised when a run ends and has been recorded: the car's handler, its figures, how it stood.</summary>
    public static event Action<KVR_PlayerHandler, RunFigures, RecordOutcome>? RunEnded;

    static void ForgetRunListeners() => RunEnded = null;

    float runMeters, runSeconds;
    bool runWon;
    RunFigures counted;
    bool recordsWritten;

    /// <summary>How the last end of this run stood against the records (empty before it ended).</summary>
    public RecordOutcome LastRecord { get; private set; }

    /// <summary>Seconds the run has been under way (the clock stops while it is stopped).</summary>
    public float RunSeconds => runSeconds;

    /// <summary>Metres driven in this run.</summary>
    public float RunMeters => runMeters;

    // per frame while the run is started: plain sums, nothing allocated
    void CountRun(float speedKmh)
    {
        float dt = Time.DeltaTime;
        runSeconds += dt;
        runMeters += speedKmh / 3.6f * dt;
        if (speedKmh > SponsorClipPace.DrivingSpeedKmh) SponsorClipPace.Driven(dt);
    }

    /// <summary>The run's figures as they stand now.</summary>
    public RunFigures Figures()
    {
        var handler = KVR_GameplayHandler.Instance;
        var mode = handler?._gameType ?? GameType.freeRoamMode;
        var day = handler?._dayType ?? DayType.day;
        int level = mode == GameType.driftmode && GameScenes.Find(Scenes.Active.Name) is { } entry ? entry.Order : 0;
        float km = mode == GameType.highwayMode && manager != null ? manager.odometer : runMeters / 1000f;
        int points = manager != null ? manager.RunDriftPoints : 0;
        int drifts = manager != null ? manager.RunDrifts : 0;
        var arena = mode == GameType.arenaMode ? KVR_ArenaHandler.Instance : null;
        int knockOuts = arena?.diedAICars ?? 0, opponents = arena?.TotalOpponents ?? 0;
        return new RunFigures(mode, day, level, runWon, km, runSeconds, totalCoins, nearMisses, maxCombo, points, drifts, knockOuts, opponents);
    }

    /// <summary>The run has ended (won, lost, over): its figures go into the records. A run that is continued and
    /// ends again is written again, its lifetime totals counting only what came since.</summary>
    public RecordOutcome EndRun(bool won)
    {
        if (won) runWon = true;
        var figures = Figures();
        LastRecord = RunRecords.Write(figures, counted);
        counted = figures;
        recordsWritten = true;
        SponsorClipPace.Save();
        RunEnded?.Invoke(this, figures, LastRecord);
        if (LastRecord.NewRecord) Log.Info($"New record in {figures.Mode}: {LastRecord.Value}");
        return LastRecord;
    }

    float paidKm;

    /// <summary>A won drift level pays for its points, a won arena fight for its speed.</summary>
    void PayTheWin()
    {
        var mode = KVR_GameplayHandler.Instance?._gameType;
        int pay = mode switch
        {
            GameType.driftmode => RunPay.DriftWin(manager != null ? manager.RunDriftPoints : 0),
            GameType.arenaMode => RunPay.ArenaWin(runSeconds),
            _ => 0,
        };
        if (pay > 0) totalCoins = Coins.Sum(totalCoins, pay);
    }

    /// <summary>A highway run that ends pays for its distance (a continued run that ends again pays only the
    /// kilometres since).</summary>
    public void PayHighwayDistance()
    {
        if (manager == null || !float.IsFinite(manager.odometer) || manager.odometer <= paidKm) return;
        int pay = RunPay.Highway(manager.odometer) - RunPay.Highway(paidKm);
        paidKm = manager.odometer;
        if (pay > 0) totalCoins = Coins.Sum(totalCoins, pay);
    }

    /// <summary>Leaving the scene: a run that never ended (free roam, a run left from the pause menu) still adds
    /// its kilometres and coins to the lifetime totals; it sets no best.</summary>
    void LeaveRun()
    {
        if (inert) return;
        var figures = Figures();
        if (!recordsWritten || figures.DistanceKm > counted.DistanceKm || figures.Coins > counted.Coins)
        {
            RunRecords.WriteTotals(figures, counted);
            counted = figures;
        }
        SponsorClipPace.Save();
    }
}
