namespace Redline.Engine;

/// <summary>Tyre grip against slip: rises linearly to the extremum, then falls to the asymptote and stays there.
/// The value is a friction coefficient (force / load); <see cref="Stiffness"/> scales the whole curve.</summary>
public struct WheelFrictionCurve
{
    public float ExtremumSlip;
    public float ExtremumValue;
    public float AsymptoteSlip;
    public float AsymptoteValue;
    public float Stiffness;

    public WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness = 1f)
    {
        ExtremumSlip = extremumSlip; ExtremumValue = extremumValue;
        AsymptoteSlip = asymptoteSlip; AsymptoteValue = asymptoteValue; Stiffness = stiffness;
    }

    /// <summary>Forward curve: slip ratio.</summary>
    public static WheelFrictionCurve DefaultForward => new(0.15f, 1.0f, 0.6f, 0.75f, 1f);

    /// <summary>Sideways curve: slip angle in radians.</summary>
    public static WheelFrictionCurve DefaultSideways => new(0.18f, 1.0f, 0.6f, 0.8f, 1f);

    /// <summary>Signed friction coefficient at this slip, stiffness included.</summary>
    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        float es = ExtremumSlip > 1e-4f ? ExtremumSlip : 1e-4f;
        float v;
        if (s <= es) v = ExtremumValue * s / es;
        else if (s >= AsymptoteSlip || AsymptoteSlip <= es) v = AsymptoteValue;
        else
        {
            // smooth fall from the extremum to the asymptote
            float t = (s - es) / (AsymptoteSlip - es);
            t = t * t * (3f - 2f * t);
            v = ExtremumValue + (AsymptoteValue - ExtremumValue) * t;
        }
        return MathF.CopySign(v * MathF.Max(0f, Stiffness), slip);
    }

    /// <summary>Slope of the linear part (coefficient per unit slip), stiffness included.</summary>
    public readonly float InitialSlope => ExtremumValue * MathF.Max(0f, Stiffness) / (ExtremumSlip > 1e-4f ? ExtremumSlip : 1e-4f);

    /// <summary>Highest coefficient the curve reaches, stiffness included.</summary>
    public readonly float Peak => MathF.Max(ExtremumValue, AsymptoteValue) * MathF.Max(0f, Stiffness);
}
