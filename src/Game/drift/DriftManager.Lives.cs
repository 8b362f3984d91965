using System.Collections;
using Redline.Engine;

namespace Redline.Game;

// Lives, invulnerability, the failed-drift marks, the stored total and the highway odometer.
public partial class DriftManager
{
    public const float CrashSpeedKmh = 25f;
    public const float InvulnerableSeconds = 5f;
    public const float SaveInterval = 3f;
    const string OdometerUnit = "KM";

    readonly WaitForSeconds saveWait = new(SaveInterval);
    int lastSavedTotal;

    /// <summary>A hard crash reported by the car: above 25 km/h and while vulnerable it costs a life and
    /// makes the car invulnerable for 5 s; the last life ends the run.</summary>
    public void Crashed()
    {
        var car = carController;
        if (car == null || car.IsGone) return;
        if (!(car.Speed > CrashSpeedKmh) || Invise) return;
        timeLeft = InvulnerableSeconds;
        Invise = true;
        LifeCount--;
        Sting(car.GameObject, RunPlatform.Settings.lifeLostAudioClip);
        CheckLifeCount();
        if (LifeCount != 0) return;
        var player = PlayerStateGame;
        if (player == null || player.IsGone) return;
        var handler = KVR_GameplayHandler.Instance;
        if (handler != null && handler._gameType == GameType.highwayMode) player.GameOverHW();
        else player.GameOverLife();
    }

    /// <summary>A sting the player must hear over the music (a lost life, a won level); it plays on through the
    /// game-over freeze that may follow.</summary>
    public static void Sting(GameObject? host, AudioClip? clip)
    {
        var s = OneShot.Play(host, clip, 1f);
        if (s != null) s.IgnoreListenerPause = true;
    }

    /// <summary>Redraws the lost-life marks from <see cref="LifeCount"/>, filling from Life5 backwards.</summary>
    public void CheckLifeCount()
    {
        if (LifeCount < 0 || LifeCount > 5) return;
        Show(Life1, LifeCount <= 0);
        Show(Life2, LifeCount <= 1);
        Show(Life3, LifeCount <= 2);
        Show(Life4, LifeCount <= 3);
        Show(Life5, LifeCount <= 4);
    }

    /// <summary>Set by a level rule that counts the failed-drift allowance whatever the scoring mode.</summary>
    public bool AllowanceByRule { get; set; }

    /// <summary>Whether drift ends in this level count against the failed-drift allowance, so its marks mean
    /// something: delay-power scoring (outside a skill level) or a level rule.</summary>
    public bool CountsAllowance => AllowanceByRule || (driftMode == DriftMode.DelayPower && !SkillLevel);

    /// <summary>Redraws the failure marks from <see cref="DriftFail"/> (3 clears them, each later drift end
    /// shows one more).</summary>
    public void checkDriftFail()
    {
        switch (DriftFail)
        {
            case 3:
                Show(DriftFail1, false); Show(DriftFail2, false); Show(DriftFail3, false);
                break;
            case 2:
                Show(DriftFail1, false); Show(DriftFail2, false); Show(DriftFail3, true);
                Show(DriftBarStandart, true);
                break;
            case 1:
                Show(DriftFail1, false); Show(DriftFail2, true); Show(DriftFail3, true);
                break;
            case 0:
                Show(DriftFail1, true); Show(DriftFail2, true); Show(DriftFail3, true);
                break;
        }
    }

    /// <summary>Stores the banked total every 3 s of game time, for the life of the scene.</summary>
    public IEnumerator saveScore()
    {
        while (true)
        {
            yield return saveWait;
            SaveTotal();
        }
    }

    /// <summary>Writes "TotalScores" ← the total rounded down, when it differs from what is stored.</summary>
    void SaveTotal()
    {
        int whole = Whole(totalDriftScore);
        if (whole == lastSavedTotal) return;
        SaveKeys.TotalScores.Set(whole);
        lastSavedTotal = whole;
    }

    /// <summary>Highway scenes: the car's distance along the world's forward axis, in km (its true distance: the
    /// endless road moves the world origin back now and then).</summary>
    void HighwayOdometer()
    {
        var handler = KVR_GameplayHandler.Instance;
        if (handler == null || handler._gameType != GameType.highwayMode) return;
        if (PushkaSkript == null || PushkaSkript.IsGone) return;
        odometer = (float)(WorldOrigin.TrueZ(PushkaSkript.Transform.Position.Z) / 1000.0);
        ShowOdometer();
    }

    /// <summary>The odometer cut to hundredths (toward zero) in its shortest form, then "KM": 1.23KM, 2KM.</summary>
    void ShowOdometer()
    {
        if (odometerText == null) return;
        // In double: the float product can fall just short of a whole hundredth (1.23 × 100 gives 122.99999).
        double scaled = Math.Truncate((double)odometer * 100.0);
        if (!double.IsFinite(scaled)) return;
        long hundredths = (long)scaled;
        int decimals = hundredths % 100 == 0 ? 0 : hundredths % 10 == 0 ? 1 : 2;
        odometerText.SetNumber(hundredths / 100.0, decimals, null, OdometerUnit);
    }

    void InvulnerabilityCountdown()
    {
        if (!Invise) return;
        timeLeft -= Time.DeltaTime;
        if (timeLeft <= 0f)
        {
            Log.Info("timeLeft - 0");
            Invise = false;
        }
    }
}
