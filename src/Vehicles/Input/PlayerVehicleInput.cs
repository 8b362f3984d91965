using Redline.Engine;

namespace Redline.Driving;

/// <summary>The player's driving input: keyboard and gamepad (through <see cref="DeviceSource"/>, by default the
/// engine's input: W/S or arrows and the left stick, the triggers, Space or pad South for the handbrake, Shift or pad
/// West for nitro, H for the horn), the on-screen keys and device tilt. Tilt steers instead of the keys while the
/// car's accelerometer switch is on. Digital steering ramps in and out so a key press does not snap the wheels.</summary>
public sealed class PlayerVehicleInput : Component, IVehicleInput
{
    // (declared before the properties that start with them: static fields initialise in order)
    static readonly Func<VehicleInput> ReadDevices = static () =>
    {
        float v = Input.GetAxis(Input.Vertical);
        float throttle = MathF.Max(MathF.Max(v, 0f), Input.GetPadAxis(PadAxis.RightTrigger));
        float brake = MathF.Max(MathF.Max(-v, 0f), Input.GetPadAxis(PadAxis.LeftTrigger));
        float handbrake = Input.GetKey(Key.Space) || Input.GetPadButton(PadButton.South) ? 1f : 0f;
        bool boost = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) || Input.GetPadButton(PadButton.West);
        return new VehicleInput(throttle, brake, Input.GetAxis(Input.Horizontal), handbrake, boost);
    };

    static readonly Func<float> ReadTilt = static () => Input.Acceleration.X;
    static readonly Func<bool> ReadHorn = static () => Input.GetKeyDown(Key.H) || Input.GetPadButtonDown(PadButton.North);
    static readonly Func<bool> ReadLights = static () => Input.GetKeyDown(Key.L);

    /// <summary>True in the frame the horn is pressed (H or pad Y unless a game binds its own).</summary>
    public static Func<bool> HornPressed { get; set; } = ReadHorn;
    /// <summary>True in the frame the lights are switched (L unless a game binds its own).</summary>
    public static Func<bool> LightsPressed { get; set; } = ReadLights;

    /// <summary>Keyboard and gamepad; null reads none.</summary>
    public static Func<VehicleInput>? DeviceSource { get; set; } = ReadDevices;
    /// <summary>Sideways tilt of the device, −1 (left) .. 1 (right); null when there is no sensor.</summary>
    public static Func<float>? TiltSource { get; set; } = ReadTilt;

    public static OnScreenKeys Keys { get; } = new();

    public float TiltSensitivity = 1.6f;
    public float TiltDeadZone = 0.04f;
    /// <summary>How fast digital steering moves, full range per second.</summary>
    public float SteerRamp = 4f;

    float keySteer;

    static PlayerVehicleInput() => Runtime.Resetting += () =>
    {
        Keys.ReleaseAll(); DeviceSource = ReadDevices; TiltSource = ReadTilt; HornPressed = ReadHorn; LightsPressed = ReadLights;
    };

    public override void Update()
    {
        if (HornPressed())
            SendMessage("Horn", null, SendOptions.DontRequireReceiver);
        if (LightsPressed())
            SendMessage("ToggleLights", null, SendOptions.DontRequireReceiver);
    }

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
