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
    }

    /// <summary>Selects forward (1) or reverse (−1); it starts in first gear.</summary>
    public void SetDirection(int direction)
    {
        direction = direction < 0 ? -1 : 1;
        if (direction == Direction) return;
        Direction = direction;
        Gear = 0; targetGear = 0; ChangingGear = false; shiftTimer = 0; SinceShift = 0;
    }

    /// <summary>Engine speed the engaged gear gives at this wheel speed (rpm, can be negative in reverse).</summary>
    public float EngineRpmFromWheel(float wheelRpm, int gear) =>
        wheelRpm * (Direction > 0 ? Ratios[Math.Clamp(gear, 0, Ratios.Length - 1)] * FinalDrive : -ReverseRatio * FinalDrive);

    /// <summary>Advances a shift in progress and starts a new one when the engine speed asks for it.</summary>
    public void Step(float dt, float wheelRpm, float throttle)
    {
        SinceShift += dt;
        if (ChangingGear)
        {
            shiftTimer -= dt;
            if (shiftTimer <= 1e-5f)
            {
                Gear = targetGear;
                ChangingGear = false;
                SinceShift = 0;
            }
            return;
        }
        if (Direction < 0) return;
        float rpm = EngineRpmFromWheel(wheelRpm, Gear);
        if (Gear < Ratios.Length - 1 && rpm > ShiftUpRpm && throttle > 0.05f && SinceShift > 0.4f) Begin(Gear + 1);
        else if (Gear > 0 && SinceShift > 0.6f)
        {
            float lower = EngineRpmFromWheel(wheelRpm, Gear - 1);
            if (rpm < ShiftDownRpm && lower < ShiftUpRpm * 0.92f) Begin(Gear - 1);
        }
    }

    void Begin(int gear)
    {
        targetGear = gear;
        if (ShiftDelay <= 0) { Gear = gear; SinceShift = 0; return; }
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
