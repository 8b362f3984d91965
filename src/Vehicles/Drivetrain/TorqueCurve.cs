namespace Redline.Driving;

/// <summary>Engine torque against engine speed: a smooth hump from idle to the redline with its top at
/// <see cref="PeakRpm"/>. Above the redline the limiter cuts the torque.</summary>
public sealed class TorqueCurve
{
    /// <summary>Highest torque in N·m.</summary>
    public float MaxTorque;
    public float IdleRpm;
    public float PeakRpm;
    public float RedlineRpm;
    /// <summary>Fraction of the top torque at idle and at the redline.</summary>
    public float IdleFraction = 0.55f;
    public float RedlineFraction = 0.72f;

    public TorqueCurve(float maxTorque, float idleRpm = 800f, float peakRpm = 4500f, float redlineRpm = 7000f)
    {
        MaxTorque = maxTorque; IdleRpm = idleRpm; PeakRpm = peakRpm; RedlineRpm = redlineRpm;
    }

    /// <summary>Fraction 0..1 of the top torque at this engine speed.</summary>
    public float Shape(float rpm)
    {
        if (!(rpm >= 0)) return 0f;
        float idle = IdleRpm, peak = Math.Clamp(PeakRpm, IdleRpm + 1f, RedlineRpm - 1f), red = MathF.Max(RedlineRpm, idle + 2f);
        if (rpm > red) return 0f;
        if (rpm <= idle) return IdleFraction;
        if (rpm <= peak)
        {
            float t = (rpm - idle) / (peak - idle);
            float s = t * (2f - t);                    // eases into the top
            return IdleFraction + (1f - IdleFraction) * s;
        }
        float u = (rpm - peak) / (red - peak);
        return 1f + (RedlineFraction - 1f) * u * u;
    }

    /// <summary>Torque in N·m at this engine speed with full throttle.</summary>
    public float Evaluate(float rpm) => MaxTorque * Shape(rpm);

    /// <summary>Power in kW at this engine speed with full throttle.</summary>
    public float PowerKw(float rpm) => Evaluate(rpm) * rpm * (2f * MathF.PI / 60f) / 1000f;

    /// <summary>Engine speed of the highest power between idle and redline (sampled).</summary>
    public float PeakPowerRpm()
    {
        float best = IdleRpm, bestP = 0;
        for (int i = 0; i <= 64; i++)
        {
            float rpm = IdleRpm + (RedlineRpm - IdleRpm) * i / 64f;
            float p = PowerKw(rpm);
            if (p > bestP) { bestP = p; best = rpm; }
        }
        return best;
    }
}
