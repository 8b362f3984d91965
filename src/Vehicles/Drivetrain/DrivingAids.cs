using Redline.Engine;
namespace Redline.Driving;

/// <summary>The maths of the driving aids, free of any object so it can be checked on its own.</summary>
public static class DrivingAids
{
    /// <summary>Anti-lock braking: the share of the brake torque to keep when the wheel's slip ratio
    /// (negative while braking) goes past the threshold. Ramps down to a small share as the wheel locks.</summary>
    public static float AbsFactor(float forwardSlip, float threshold)
    {
        threshold = MathF.Max(0.01f, threshold);
        float over = -forwardSlip - threshold;
        if (over <= 0) return 1f;
        return Math.Clamp(1f - over / threshold * 1.5f, 0.1f, 1f);
    }

    /// <summary>Traction control: the share of the drive torque to keep when a driven wheel spins
    /// (positive slip ratio) past the threshold.</summary>
    public static float TcsFactor(float forwardSlip, float threshold)
    {
        threshold = MathF.Max(0.01f, threshold);
        float over = forwardSlip - threshold;
        if (over <= 0) return 1f;
        return Math.Clamp(1f - over / threshold, 0.05f, 1f);
    }

    /// <summary>Yaw rate (rad/s, positive turning right) a car with this wheelbase would follow at this
    /// speed and steer angle without sliding, limited by what the grip can hold.</summary>
    public static float TargetYawRate(float speed, float steerRadians, float wheelBase, float grip = 1.1f)
    {
        if (wheelBase <= 0.1f) wheelBase = 0.1f;
        float r = speed * MathF.Tan(steerRadians) / wheelBase;
        float limit = grip * 9.81f / MathF.Max(MathF.Abs(speed), 1f);
        return Math.Clamp(r, -limit, limit);
    }

    /// <summary>Stability control: how hard (0..1) to brake which side. Returns +1 side = right wheels.
    /// Oversteer brakes the outer front wheel, understeer the inner rear wheel.</summary>
    public static void Esp(float yawRate, float targetYawRate, float threshold, float strength,
                           out float frontLeft, out float frontRight, out float rearLeft, out float rearRight)
    {
        frontLeft = frontRight = rearLeft = rearRight = 0;
        float error = yawRate - targetYawRate;
        if (MathF.Abs(error) <= threshold) return;
        float amount = Math.Clamp((MathF.Abs(error) - threshold) * 2f, 0f, 1f) * Math.Clamp(strength, 0f, 1f);
        bool turningRight = targetYawRate > 0 || (targetYawRate == 0 && yawRate > 0);
        bool oversteer = MathF.Sign(error) == MathF.Sign(turningRight ? 1f : -1f);
        if (oversteer)
        {
            // too much rotation: brake the outer front wheel, which turns the car back out
            if (turningRight) frontLeft = amount; else frontRight = amount;
        }
        else
        {
            // too little: brake the inner rear wheel
            if (turningRight) rearRight = amount; else rearLeft = amount;
        }
    }

    /// <summary>Automatic counter-steering: the steer input (−1..1) that points the front wheels along the
    /// car's path while the rear slides. <paramref name="driftAngle"/> in radians, positive when the
    /// car moves to the right of where it points.</summary>
    public static float CounterSteer(float driftAngle, float maxSteerRadians, float factor)
    {
        if (maxSteerRadians <= 1e-3f) return 0f;
        return Math.Clamp(driftAngle / maxSteerRadians * factor, -1f, 1f);
    }

    /// <summary>Steering assistance on the body's path: the fraction (0..1) of the angle between
    /// velocity and heading to remove this step.</summary>
    public static float VelocityAlignFraction(float linearStrength, float dt) => Math.Clamp(linearStrength * dt * 2.5f, 0f, 1f);

    /// <summary>Steering assistance on yaw: the fraction of the difference between the actual and the
    /// steered yaw rate to remove this step.</summary>
    public static float YawAlignFraction(float angularStrength, float dt) => Math.Clamp(angularStrength * dt * 4f, 0f, 1f);

    /// <summary>Traction assistance: the factor on the front wheels' sideways grip while the car yaws fast,
    /// so that a spin does not snap; 1 when calm.</summary>
    public static float TractionHelpFactor(float yawRate, float strength) =>
        Math.Clamp(1f - Math.Clamp(strength, 0f, 1f) * Math.Clamp((MathF.Abs(yawRate) - 0.5f) / 1.5f, 0f, 1f) * 0.6f, 0.4f, 1f);

    /// <summary>Maximum steer angle at this speed: the low-speed angle blends to the high-speed angle by
    /// <paramref name="highSpeedFrom"/> km/h.</summary>
    /// <summary>Largest steering angle (degrees) whose path at <paramref name="speed"/> m/s asks for no more than
    /// <paramref name="limitG"/> of sideways acceleration, plus <paramref name="slipMarginDeg"/> for the tyres'
    /// slip angle. No limit (+∞) when <paramref name="limitG"/> is not positive or the car is nearly still.</summary>
    public static float GripSteerLimit(float speed, float wheelBase, float limitG, float slipMarginDeg)
    {
        if (!(limitG > 0f) || !float.IsFinite(speed)) return float.PositiveInfinity;
        float v2 = speed * speed;
        if (v2 < 1f) return float.PositiveInfinity;
        return MathF.Atan(MathF.Max(0.5f, wheelBase) * limitG * 9.81f / v2) * MathEx.Rad2Deg + MathF.Max(0f, slipMarginDeg);
    }

    public static float SteerLimit(float speedKmh, float lowSpeedAngle, float highSpeedAngle, float highSpeedFrom)
    {
        if (highSpeedFrom <= 1f) return highSpeedAngle;
        float t = Math.Clamp(MathF.Abs(speedKmh) / highSpeedFrom, 0f, 1f);
        return lowSpeedAngle + (highSpeedAngle - lowSpeedAngle) * t;
    }
}
