using System.Globalization;
using Redline.Engine;
using Redline.Driving;

namespace Redline.Game;

/// <summary>The car's two handling states, drift and free drive: each selects the package-wide preset and
/// sets the driving aids, and keeps a few handling values of the car's own tuning inside a range.</summary>
public static class HandlingStates
{
    /// <summary>A value below <paramref name="min"/> becomes min, otherwise one above <paramref name="max"/>
    /// becomes max (so min wins when the range is empty); values inside keep the car's tuning.</summary>
    public static float ClampInto(float value, float min, float max) => value < min ? min : value > max ? max : value;

    /// <summary>Drift handling: drift preset, no ABS/TCS/ESP, wide high-speed steering, stiff anti-roll,
    /// quick shifts, almost no steering assistance. In free-drive scenes the steering assistance follows
    /// the drift manager's choice.</summary>
    public static void Drift(VehicleController car, DriftManager? manager)
    {
        VehicleSettings.Behaviour = BehaviourType.Drift;
        var handler = KVR_GameplayHandler.Instance;
        if (handler != null && handler._gameType == GameType.freedrivemode && manager != null)
            car.UseSteeringHelper = manager.helpsteer;
        car.UseAbs = false;
        car.UseTcs = false;
        car.UseEsp = false;
        car.HighspeedSteerAngle = ClampInto(car.HighspeedSteerAngle, 40f, 50f);
        car.HighspeedSteerAngleAtSpeed = ClampInto(car.HighspeedSteerAngleAtSpeed, 100f, car.TopSpeed);
        car.AntiRollFront = ClampInto(car.AntiRollFront, 3500f, float.PositiveInfinity);
        car.AntiRollRear = ClampInto(car.AntiRollRear, 3500f, float.PositiveInfinity);
        car.GearShiftingDelay = ClampInto(car.GearShiftingDelay, 0f, 0.15f);
        car.SteerHelperLinearVelStrength = 0f;
        car.SteerHelperAngularVelStrength = 0.05f;
    }

    /// <summary>Free-drive handling: fun preset, all aids on except traction assistance, automatic
    /// counter-steering, full path assistance, narrow high-speed steering, stiffer anti-roll, quicker shifts.</summary>
    public static void FreeDrive(VehicleController car, float freeDriveTorque)
    {
        VehicleSettings.Behaviour = BehaviourType.Fun;
        Log.Info(freeDriveTorque.ToString(CultureInfo.InvariantCulture));
        car.UseTractionHelper = false;
        car.UseAbs = true;
        car.UseTcs = true;
        car.UseEsp = true;
        car.UseSteeringHelper = true;
        car.UseCounterSteering = true;
        car.SteerHelperLinearVelStrength = ClampInto(1f, 1f, 1f);
        car.SteerHelperAngularVelStrength = ClampInto(car.SteerHelperAngularVelStrength, 0.1f, 1f);
        car.HighspeedSteerAngle = ClampInto(30f, 30f, 30f);
        car.HighspeedSteerAngleAtSpeed = ClampInto(car.HighspeedSteerAngleAtSpeed, 30f, car.TopSpeed);
        car.AntiRollFront = ClampInto(car.AntiRollFront, 5000f, float.PositiveInfinity);
        car.AntiRollRear = ClampInto(car.AntiRollRear, 5000f, float.PositiveInfinity);
        car.GearShiftingDelay = ClampInto(car.GearShiftingDelay, 0f, 0.1f);
    }
}
