using Redline.Driving;
using Redline.Engine;

namespace Redline.Content.Cars;

/// <summary>Connects the keyboard and pad to the player's car: the "Vertical" axis is gas (up) and brake
/// (down), "Horizontal" steers, Space is the handbrake and Shift the nitro. Gameplay scenes bind it when
/// they are built (a reset of the runtime unbinds it).</summary>
public static class GameCarInput
{
    static readonly Func<VehicleInput> read = Read;

    public static void Bind() => PlayerVehicleInput.DeviceSource = read;

    static VehicleInput Read()
    {
        float v = Input.GetAxis(Input.Vertical);
        float h = Input.GetAxis(Input.Horizontal);
        float hand = Input.GetKey(Key.Space) ? 1f : 0f;
        bool boost = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        return new VehicleInput(MathF.Max(v, 0f), MathF.Max(-v, 0f), h, hand, boost);
    }
}
