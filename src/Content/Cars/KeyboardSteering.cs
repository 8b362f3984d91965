namespace Redline.Content.Cars;

/// <summary>Turns an on/off steering key into a steering input a player can aim with: it comes in quickly when
/// parking and slowly at speed, and goes back to the centre faster than it came, so a short tap corrects the
/// line and a held key still reaches full lock for a tight junction. It only sees the key's -1/0/1, never
/// which key that was, so any key binding sits on top.</summary>
public sealed class KeyboardSteering
{
    /// <summary>Input units per second the steering comes in at a standstill, and the speed (km/h) at which that
    /// rate has halved.</summary>
    public const float RampAtRest = 5f, RampHalfSpeed = 9f;
    /// <summary>The slowest the steering ever comes in, units per second (at motorway speeds).</summary>
    public const float RampFloor = 1f;
    /// <summary>Units per second it returns to the centre, at a standstill and at <see cref="FastSpeed"/> km/h on.</summary>
    public const float ReturnAtRest = 4f, ReturnFast = 6f, FastSpeed = 100f;

    public float Value { get; private set; }

    /// <summary>Moves towards <paramref name="target"/> (-1, 0 or 1) over one step at a speed in km/h.</summary>
    public float Step(float target, float kmh, float dt)
    {
        kmh = float.IsFinite(kmh) ? MathF.Abs(kmh) : 0f;
        float ramp = MathF.Max(RampFloor, RampAtRest / (1f + kmh / RampHalfSpeed));
        float back = ReturnAtRest + (ReturnFast - ReturnAtRest) * MathF.Min(kmh / FastSpeed, 1f);
        // towards the centre (letting go, or swapping sides) at the return rate, outwards at the ramp rate
        bool outwards = target != 0f && (Value == 0f || MathF.Sign(target) == MathF.Sign(Value)) && MathF.Abs(target) > MathF.Abs(Value);
        float rate = outwards ? ramp : back;
        float step = rate * MathF.Max(dt, 0f);
        float next = Value + Math.Clamp(target - Value, -step, step);
        // swapping sides: through the centre at the return rate, then out at the ramp rate
        if (!outwards && target != 0f && MathF.Sign(next) != MathF.Sign(Value) && Value != 0f) next = 0f;
        Value = next;
        return Value;
    }

    public void Reset() => Value = 0f;
}
