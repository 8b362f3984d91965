using Redline.Driving;
using Redline.Engine;
using Redline.Game;

namespace Redline.Content.Cars;

/// <summary>Connects the keyboard and pad to the player's car: the "Vertical" axis is gas (up) and brake
/// (down), "Horizontal" steers, Space is the handbrake and Shift the nitro. Digital steering (keys) goes
/// through <see cref="KeyboardSteering"/> at the car's speed; a stick steers directly. Gameplay scenes bind it
/// when they are built (a reset of the runtime unbinds it).</summary>
public static class GameCarInput
{
    static readonly Func<VehicleInput> read = Read;
    static readonly KeyboardSteering steering = new();
    // the player's car, found once per scene and again only when it is replaced
    static Rigidbody? car;

    static readonly Func<bool> horn = () => DrivingBindings.Down(DrivingAction.Horn);
    static readonly Func<bool> lights = () => DrivingBindings.Down(DrivingAction.Lights);

    public static void Bind()
    {
        PlayerVehicleInput.DeviceSource = read;
        PlayerVehicleInput.HornPressed = horn;
        PlayerVehicleInput.LightsPressed = lights;
        steering.Reset();
        car = null;
        keyPedal = 0f;
    }

    // the pedals from keys move at the engine's key-axis rate, as the "Vertical" axis did
    static float keyPedal;

    static VehicleInput Read()
    {
        // the player's bindings (DrivingBindings); the arrows, the left stick and the triggers always drive too
        float keys = (DrivingBindings.Held(DrivingAction.Throttle) || Input.GetKey(Key.Up) ? 1f : 0f)
            - (DrivingBindings.Held(DrivingAction.Brake) || Input.GetKey(Key.Down) ? 1f : 0f);
        keyPedal = MathEx.MoveTowards(keyPedal, keys, Input.AxisSensitivity * Time.UnscaledDeltaTime);
        float stickY = Stick(Input.GetPadAxis(PadAxis.LeftY));
        float v = MathF.Abs(stickY) > MathF.Abs(keyPedal) ? stickY : keyPedal;
        float throttle = MathF.Max(MathF.Max(v, 0f), Input.GetPadAxis(PadAxis.RightTrigger));
        float brake = MathF.Max(MathF.Max(-v, 0f), Input.GetPadAxis(PadAxis.LeftTrigger));
        float hand = DrivingBindings.Held(DrivingAction.Handbrake) ? 1f : 0f;
        bool boost = DrivingBindings.Held(DrivingAction.Nitro) || Input.GetKey(Key.RightShift);
        return new VehicleInput(throttle, brake, Steer(), hand, boost);
    }

    static float Stick(float v) =>
        MathF.Abs(v) < Input.StickDeadZone ? 0f : MathF.Sign(v) * (MathF.Abs(v) - Input.StickDeadZone) / (1f - Input.StickDeadZone);

    static float Steer()
    {
        float keys = (DrivingBindings.Held(DrivingAction.SteerRight) || Input.GetKey(Key.Right) ? 1f : 0f)
            - (DrivingBindings.Held(DrivingAction.SteerLeft) || Input.GetKey(Key.Left) ? 1f : 0f);
        float stick = Stick(Input.GetPadAxis(PadAxis.LeftX));
        float raw = MathF.Abs(stick) > MathF.Abs(keys) ? stick : keys;
        // a stick part-way over is analogue and steers as it is; keys (and a stick hard over) ramp
        bool digital = raw is 0f or 1f or -1f;
        if (car == null || car.IsGone) car = GameObject.FindWithTag("Player")?.GetComponent<Rigidbody>();
        float kmh = car != null ? car.Velocity.Length() * 3.6f : 0f;
        float ramped = steering.Step(digital ? raw : 0f, kmh, Time.DeltaTime);
        return digital ? ramped : raw;
    }
}
