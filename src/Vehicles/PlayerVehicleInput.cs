using Redline.Engine;

namespace Redline.Driving;

/// <summary>The player's driving input: keyboard and gamepad (through <see cref="DeviceSource"/>), the on-screen
/// keys and device tilt. Tilt steers instead of the keys while the car's accelerometer switch is on.
/// Digital steering ramps in and out so a key press does not snap the wheels.</summary>
public sealed class PlayerVehicleInput : Component, IVehicleInput
{
    /// <summary>Keyboard and gamepad, read by the input layer; null when there is none.</summary>
    public static Func<VehicleInput>? DeviceSource { get; set; }
    /// <summary>Sideways tilt of the device, −1 (left) .. 1 (right); null when there is no sensor.</summary>
    public static Func<float>? TiltSource { get; set; }
    public static OnScreenKeys Keys { get; } = new();

    public float TiltSensitivity = 1.6f;
    public float TiltDeadZone = 0.04f;
    /// <summary>How fast digital steering moves, full range per second.</summary>
    public float SteerRamp = 4f;

    float keySteer;

    static PlayerVehicleInput() => Runtime.Resetting += () => { Keys.ReleaseAll(); DeviceSource = null; TiltSource = null; };

    public VehicleInput Read(VehicleController? vehicle)
    {
        VehicleInput device = default;
        if (DeviceSource != null)
        {
            try { device = DeviceSource().Clamped(); }
            catch (Exception e) { Log.Error($"driving input failed: {e.Message}"); DeviceSource = null; }
        }
        var k = Keys;
        float throttle = MathF.Max(device.Throttle, k.Gas ? 1f : 0f);
        float brake = MathF.Max(device.Brake, k.Brake ? 1f : 0f);
        float handbrake = MathF.Max(device.Handbrake, k.Handbrake ? 1f : 0f);
        bool boost = device.Boost || k.Nitro;

        float steer;
        if (vehicle != null && vehicle.UseAccelerometer && TiltSource != null)
        {
            float tilt = TiltSource();
            if (!float.IsFinite(tilt)) tilt = 0;
            steer = MathF.Abs(tilt) < TiltDeadZone ? 0f : Math.Clamp((tilt - MathF.CopySign(TiltDeadZone, tilt)) * TiltSensitivity, -1f, 1f);
            steer = MathF.Abs(device.Steer) > MathF.Abs(steer) ? device.Steer : steer;
        }
        else
        {
            float keys = (k.Right ? 1f : 0f) - (k.Left ? 1f : 0f);
            keySteer = MathEx.MoveTowards(keySteer, keys, SteerRamp * Time.DeltaTime);
            steer = MathF.Abs(device.Steer) > MathF.Abs(keySteer) ? device.Steer : keySteer;
        }
        return new VehicleInput(throttle, brake, steer, handbrake, boost);
    }
}
