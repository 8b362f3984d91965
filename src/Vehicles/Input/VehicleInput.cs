namespace Redline.Driving;

/// <summary>What a driver asks of a car in one physics step. Throttle, brake, handbrake 0..1; steer −1 (left) .. 1 (right).</summary>
public struct VehicleInput
{
    public float Throttle;
    public float Brake;
    public float Steer;
    public float Handbrake;
    public bool Boost;

    public VehicleInput(float throttle, float brake, float steer, float handbrake = 0f, bool boost = false)
    {
        Throttle = throttle; Brake = brake; Steer = steer; Handbrake = handbrake; Boost = boost;
    }

    /// <summary>The same input with every value finite and in range.</summary>
    public readonly VehicleInput Clamped() => new(
        Clamp01(Throttle), Clamp01(Brake), float.IsFinite(Steer) ? Math.Clamp(Steer, -1f, 1f) : 0f, Clamp01(Handbrake), Boost);

    static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}

/// <summary>A source of driver input: the player's devices, an AI driver or a test script.</summary>
public interface IVehicleInput
{
    /// <summary>The input for this step; <paramref name="vehicle"/> is null for cars without a vehicle controller.</summary>
    VehicleInput Read(VehicleController? vehicle);
}

/// <summary>An input that holds whatever was last set; tests and scripted drives use it.</summary>
public sealed class ScriptedInput : IVehicleInput
{
    public VehicleInput Value;
    public VehicleInput Read(VehicleController? vehicle) => Value;
    public void Set(float throttle, float brake, float steer, float handbrake = 0f, bool boost = false) =>
        Value = new VehicleInput(throttle, brake, steer, handbrake, boost);
}
