using System.Collections;
using System.Globalization;
using Redline.Engine;

namespace Redline.Game;

// The four scoring routines of drifts and their shared steps.
public partial class DriftManager
{
    const string FactorRoutine = "DriftFactor";
    const string FailLogLine = "Распрямился, осталось жизней - ";
    static readonly Color GaugeRed = Color.Red, GaugeYellow = Color.Yellow, GaugeGreen = Color.Green;

    readonly WaitForSeconds factorWait = new(1f);
    float gauge;
    float delayFill = 1f;
    bool panelOpen;

    /// <summary>The drift-power gauge's value, within [0, <see cref="maxHealth"/>] (kept here when the scene
    /// has no gauge widget).</summary>
    public float GaugeValue
    {
        get => healthSlider != null ? healthSlider.Value : gauge;
        set
        {
            gauge = Math.Clamp(value, 0f, MathF.Max(0f, maxHealth));
            if (healthSlider != null) healthSlider.Value = value;
        }
    }

    /// <summary>The delay gauge's fill, within [0, 1] (kept here when the scene has no delay widget).</summary>
    public float DelayFill
    {
        get => delaySliderImage != null ? delaySliderImage.FillAmount : delayFill;
        set
        {
            delayFill = Math.Clamp(value, 0f, 1f);
            if (delaySliderImage != null) delaySliderImage.FillAmount = delayFill;
        }
    }

    /// <summary>The drift panel is open (a drift is being scored). Without a panel, or once the panel has been
    /// destroyed with its screen (a won level), the state is kept here, so a drift still closes once.</summary>
    public bool PanelOpen => driftScoreMenu != null && !driftScoreMenu.IsGone ? driftScoreMenu.ActiveSelf : panelOpen;

    public void DriftNormal()
    {
        if (isDrifting)
        {
            Accrue();
            OpenPanel();
            ShowPoints();
            Unbank();
        }
        else
        {
            Bank();
            ClosePanel("");
        }
    }

    public void DriftPower()
    {
        float pct = GaugeColour();
        if (DriftOrSim)
        {
            if (pct < 20f && pct > 1f) TestDrift1();
            if (pct > 70f && speed < 40f) TestDrift2();
            if (pct > 90f && speed < 30f) TestDrift3();
        }
        if (isDrifting)
        {
            Accrue();
            OpenPanel();
            GaugeStep();
            ShowPoints();
            Unbank();
        }
        else
        {
            Bank();
            ClosePanel("2");
            GaugeDrain();
        }
    }

    public void DriftDelay()
    {
        if (isDrifting)
        {
            Show(delaySliderImage, true);
            if (canDrift)
            {
                Accrue();
                OpenPanel();
                ShowPoints();
                Unbank();
            }
            else DelayStep();
        }
        else
        {
            DelayReset();
            Bank();
            ClosePanel("3");
        }
    }

    public void DriftDelayPower()
    {
        GaugeColour();
        if (isDrifting)
        {
            Show(delaySliderImage, true);
            if (canDrift)
            {
                Accrue();
                OpenPanel();
                GaugeStep();
                ShowPoints();
                Unbank();
            }
            else DelayStep();
            return;
        }
        DelayReset();
        Bank();
        if (PanelOpen)
        {
            SetPanel(false);
            if (!SkillLevel)
            {
                DriftFail--;
                Log.Info("4" + FailLogLine + DriftFail.ToString(CultureInfo.InvariantCulture));
                checkDriftFail();
            }
            var handler = KVR_GameplayHandler.Instance;
            if (DriftFail == 0 && handler != null && handler._gameType == GameType.driftmode) PlayerStateGame?.GameOverDisqualification();
            StopRoutine(FactorRoutine);
            driftFactor = 1f;
        }
        GaugeDrain();
    }

    /// <summary>The multiplier climbs by one every <see cref="driftFactorDelay"/> seconds of game time while
    /// the drift panel is open.</summary>
    public IEnumerator DriftFactor()
    {
        ShowFactor();
        while (true)
        {
            factorWait.Seconds = driftFactorDelay;
            yield return factorWait;
            driftFactor += 1f;
            ShowFactor();
        }
    }

    void ShowFactor() => driftFactorText?.SetNumber((double)driftFactor, 0, null, "x");

    /// <summary>The game time one scoring step stands for: points were tuned per frame at 60 frames a second.</summary>
    const float ScoringStep = 1f / 60f;

    // Points for speed per 1/60 s of game time, so every frame rate scores alike and a pause (time scale 0)
    // scores nothing; only while the wheel slides and, with road detection, only over the road.
    void Accrue()
    {
        if (isDriftingTemp && (!roadDetection || isOnRoad)) driftScore += speed / 100f * (Time.DeltaTime / ScoringStep);
    }

    void OpenPanel()
    {
        if (PanelOpen) return;
        SetPanel(true);
        StartRoutine(DriftFactor(), FactorRoutine);
    }

    void SetPanel(bool open)
    {
        panelOpen = open;
        Show(driftScoreMenu, open);
    }

    // the drift's worth as it will bank, multiplier included, so the number climbs all through the slide
    void ShowPoints() => driftScoreText?.SetNumber(Whole(driftScore * driftFactor));

    void Unbank()
    {
        if (saved) saved = false;
    }

    void Bank()
    {
        if (saved) return;
        saved = true;
        totalDriftScore += driftScore * driftFactor;
        if (driftScore * driftFactor >= 1f) RunDrifts++;
        driftScore = 0f;
        if (totalDriftScoreText != null)
            totalDriftScoreText.Value = Whole(totalDriftScore).ToString("###,###,###,###", CultureInfo.InvariantCulture);
    }

    void ClosePanel(string prefix)
    {
        if (!PanelOpen) return;
        SetPanel(false);
        DriftFail--;
        Log.Info(prefix + FailLogLine + DriftFail.ToString(CultureInfo.InvariantCulture));
        StopRoutine(FactorRoutine);
        driftFactor = 1f;
    }

    /// <summary>Recolours the gauge's fill by how full it is; returns the fullness in percent.</summary>
    float GaugeColour()
    {
        float pct = maxHealth != 0f ? GaugeValue * 100f / maxHealth : 0f;
        if (pct > 90f) SetFill(GaugeRed);
        else if (pct > 70f) SetFill(GaugeYellow);
        else
        {
            SetFill(GaugeGreen);
            Show(damageIcon, false);
        }
        return pct;
    }

    void SetFill(Color colour)
    {
        if (healthSliderImage != null) healthSliderImage.Color = colour;
    }

    void GaugeStep()
    {
        float v = GaugeValue;
        if (isDriftingTemp && v < maxHealth) GaugeValue = v + 1f;
        else if (!isDriftingTemp && v > 0f) GaugeValue = v - 1f;
    }

    void GaugeDrain()
    {
        float v = GaugeValue;
        if (!isDriftingTemp && v > 0f) GaugeValue = v - 1f;
    }

    // With the default delay speed of 10 the fill drops by speed / 50 per second: the delay lasts 1 s at
    // 50 km/h, 0.5 s at 100 km/h.
    void DelayStep()
    {
        DelayFill = DelayFill + Time.DeltaTime * -0.1f * driftDelaySpeed * (speed / 100f) * 2f;
        if (DelayFill == 0f) canDrift = true;
    }

    void DelayReset()
    {
        canDrift = false;
        DelayFill = 1f;
        Show(delaySliderImage, false);
    }

    /// <summary>Drifts of this run that scored at least a point.</summary>
    public int RunDrifts { get; private set; }

    /// <summary>Drift points this run has banked, and the drift under way with its multiplier.</summary>
    public int RunDriftPoints => Whole(totalDriftScore - runStartTotal + (saved ? 0f : driftScore * driftFactor));

    /// <summary>The whole part of a points value (rounded down, within the int range).</summary>
    static int Whole(float points)
    {
        if (float.IsNaN(points)) return 0;
        double d = Math.Floor((double)points);
        return d >= int.MaxValue ? int.MaxValue : d <= int.MinValue ? int.MinValue : (int)d;
    }
}
