namespace Redline.Engine;

/// <summary>Turns the slips of a wheel into friction coefficients (force = coefficient × load).
/// A wheel collider without a model uses its own forward and sideways friction curves.</summary>
public interface ITyreModel
{
    /// <summary>Signed coefficients for a slip ratio and a slip angle (radians) under a load in newtons.
    /// The result must already respect the tyre's combined-slip limit.</summary>
    void Evaluate(WheelCollider wheel, float slipRatio, float slipAngle, float load, out float forward, out float sideways);

    /// <summary>Slope of the forward coefficient at zero slip, used for the wheel's implicit spin step.</summary>
    float ForwardSlope(WheelCollider wheel, float load);
}
