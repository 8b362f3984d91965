using Redline.Driving;
using Redline.Engine;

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

    public static void Bind()
    {
        PlayerVehicleInput.DeviceSource = read;
        steering.Reset();
        car = null;
    }

    static VehicleInput Read()
    {
        float v = Input.GetAxis(Input.Vertical);
        float hand = Input.GetKey(Key.Space) ? 1f : 0f;
        bool boost = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        return new VehicleInput(MathF.Max(v, 0f), MathF.Max(-v, 0f), Steer(), hand, boost);
    }

    static float Steer()
    {
        float raw = Input.GetAxisRaw(Input.Horizontal);
        // a stick part-way over is analogue and steers as it is; keys (and a stick hard over) ramp
        bool digital = raw is 0f or 1f or -1f;
        if (car == null || car.IsGone) car = GameObject.FindWithTag("Player")?.GetComponent<Rigidbody>();
        float kmh = car != null ? car.Velocity.Length() * 3.6f : 0f;
        float ramped = steering.Step(digital ? raw : 0f, kmh, Time.DeltaTime);
        return digital ? ramped : raw;
    }
}
