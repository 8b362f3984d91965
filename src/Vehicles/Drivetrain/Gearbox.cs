namespace Redline.Driving;

/// <summary>Automatic gearbox: forward ratios, a reverse ratio and the final drive. A shift takes
/// <see cref="ShiftDelay"/> seconds during which no torque passes and <see cref="ChangingGear"/> is set.</summary>
public sealed class Gearbox
{
    public float[] Ratios;
    public float ReverseRatio;
    public float FinalDrive;
    public float ShiftDelay;
    /// <summary>Engine speeds at which the box shifts up or down.</summary>
    public float ShiftUpRpm;
    public float ShiftDownRpm;

    float shiftTimer;
    int targetGear;

    /// <summary>Index of the forward gear, 0 for first.</summary>
    public int Gear { get; private set; }
    public bool ChangingGear { get; private set; }
    /// <summary>1 driving forward, −1 in reverse.</summary>
    public int Direction { get; private set; } = 1;
    /// <summary>Time since the last completed shift (seconds); stops the box hunting between gears.</summary>
    public float SinceShift { get; private set; } = 10f;

    public Gearbox(float[] ratios, float finalDrive, float reverseRatio = 3.2f, float shiftDelay = 0.25f, float shiftUpRpm = 6200f, float shiftDownRpm = 2600f)
    {
        Ratios = ratios.Length > 0 ? ratios : new[] { 3f };
        FinalDrive = finalDrive; ReverseRatio = reverseRatio; ShiftDelay = shiftDelay;
        ShiftUpRpm = shiftUpRpm; ShiftDownRpm = shiftDownRpm;
    }

    public int GearCount => Ratios.Length;

    /// <summary>Overall ratio engine : wheel of the engaged gear, signed by direction; 0 while shifting.</summary>
    public float TotalRatio => ChangingGear ? 0f : CurrentRatio;

    /// <summary>Ratio of the engaged gear even while shifting (for engine speed).</summary>
    public float CurrentRatio => Direction > 0 ? Ratios[Math.Clamp(Gear, 0, Ratios.Length - 1)] * FinalDrive : -ReverseRatio * FinalDrive;

    public void Reset()
    {
        Gear = 0; targetGear = 0; ChangingGear = false; shiftTimer = 0; Direction = 1; SinceShift = 10f;
        lastWasUp = false; rpmAfterUp = 0; lastGroundRpm = float.NaN; groundTrend = 0;
    }

    /// <summary>Selects forward (1) or reverse (−1); it starts in first gear.</summary>
    public void SetDirection(int direction)
    {
        direction = direction < 0 ? -1 : 1;
        if (direction == Direction) return;
        Direction = direction;
        Gear = 0; targetGear = 0; ChangingGear = false; shiftTimer = 0; SinceShift = 0;
        lastWasUp = false; rpmAfterUp = 0; groundTrend = 0;
    }

    /// <summary>Engine speed the engaged gear gives at this wheel speed (rpm, can be negative in reverse).</summary>
    public float EngineRpmFromWheel(float wheelRpm, int gear) =>
        wheelRpm * (Direction > 0 ? Ratios[Math.Clamp(gear, 0, Ratios.Length - 1)] * FinalDrive : -ReverseRatio * FinalDrive);

    /// <summary>Share by which the driven wheels may turn faster than the road before the box treats it as
    /// wheelspin and shifts on the road speed instead.</summary>
    public float SlipAllowance = 0.15f;
    /// <summary>Seconds after an up-shift before a down-shift may even be considered.</summary>
    public float DownAfterUpDelay = 0.8f;
    /// <summary>A down-shift must leave the lower gear at most this share of the up-shift speed (hysteresis).</summary>
    public float DownShiftHeadroom = 0.85f;

    bool lastWasUp;
    float rpmAfterUp;
    float lastGroundRpm = float.NaN;
    float groundTrend;

    /// <summary>Advances a shift in progress and starts a new one when the engine speed asks for it (wheel speed
    /// only, no slip information).</summary>
    public void Step(float dt, float wheelRpm, float throttle) => Step(dt, wheelRpm, throttle, wheelRpm);

    /// <summary>Advances a shift in progress and starts a new one when the engine speed asks for it.
    /// <paramref name="wheelRpm"/> is the driven wheels' speed, <paramref name="groundWheelRpm"/> the speed the
    /// wheels would turn at rolling on the road at the car's speed. Up-shifts follow the slower of the two (plus
    /// <see cref="SlipAllowance"/>), so spinning wheels do not shift up early; down-shifts need both below the
    /// down-shift speed, so neither wheelspin nor a slide (whose path speed stays high) shifts down, and none
    /// happens while the car is still gaining speed under throttle or shortly after an up-shift.</summary>
    public void Step(float dt, float wheelRpm, float throttle, float groundWheelRpm)
    {
        if (!float.IsFinite(wheelRpm)) wheelRpm = 0;
        if (!float.IsFinite(groundWheelRpm)) groundWheelRpm = wheelRpm;
        SinceShift += dt;
        if (dt > 0 && float.IsFinite(lastGroundRpm))
        {
            float rate = (groundWheelRpm - lastGroundRpm) / dt;
            groundTrend += (rate - groundTrend) * MathF.Min(1f, dt * 4f);
        }
        lastGroundRpm = groundWheelRpm;
        if (ChangingGear)
        {
            shiftTimer -= dt;
            if (shiftTimer <= 1e-5f) Engage(groundWheelRpm);
            return;
        }
        if (Direction < 0) return;
        float wheelBased = EngineRpmFromWheel(wheelRpm, Gear);
        float roadBased = EngineRpmFromWheel(groundWheelRpm, Gear);
        float upRpm = MathF.Min(wheelBased, roadBased * (1f + SlipAllowance));
        if (Gear < Ratios.Length - 1 && upRpm > ShiftUpRpm && throttle > 0.05f && SinceShift > 0.4f)
        {
            Begin(Gear + 1);
            return;
        }
        if (Gear == 0) return;
        float downRpm = MathF.Max(wheelBased, roadBased);
        if (downRpm >= ShiftDownRpm) return;
        if (SinceShift < (lastWasUp ? MathF.Max(0.6f, DownAfterUpDelay) : 0.6f)) return;
        if (lastWasUp && roadBased > rpmAfterUp * 0.8f) return;
        // still gaining speed under throttle: the gear is pulling, keep it
        if (throttle > 0.5f && groundTrend > 0f) return;
        float lower = EngineRpmFromWheel(MathF.Max(wheelRpm, groundWheelRpm), Gear - 1);
        if (lower < ShiftUpRpm * DownShiftHeadroom) Begin(Gear - 1);
    }

    void Engage(float groundWheelRpm)
    {
        lastWasUp = targetGear > Gear;
        Gear = targetGear;
        ChangingGear = false;
        SinceShift = 0;
        rpmAfterUp = EngineRpmFromWheel(groundWheelRpm, Gear);
    }

    void Begin(int gear)
    {
        targetGear = gear;
        if (ShiftDelay <= 0) { Engage(lastGroundRpm); return; }
        ChangingGear = true;
        shiftTimer = ShiftDelay;
    }

    /// <summary>Forward ratios spread geometrically so that the top gear reaches <paramref name="topSpeedKmh"/>
    /// a little below the redline; the final drive comes out of it.</summary>
    public static Gearbox ForTopSpeed(int gears, float firstRatio, float topRatio, float topSpeedKmh, float wheelRadius, float redlineRpm, float shiftDelay)
    {
        gears = Math.Max(1, gears);
        var ratios = new float[gears];
        for (int i = 0; i < gears; i++)
        {
            float t = gears == 1 ? 1f : i / (float)(gears - 1);
            ratios[i] = firstRatio * MathF.Pow(topRatio / firstRatio, t);
        }
        // top speed at 96 % of the redline in the top gear
        float wheelRpm = topSpeedKmh / 3.6f / wheelRadius * 60f / (2f * MathF.PI);
        float final = redlineRpm * 0.96f / (wheelRpm * ratios[^1]);
        return new Gearbox(ratios, final, 3.3f, shiftDelay, redlineRpm * 0.9f, redlineRpm * 0.42f);
    }
}
