using Redline.Engine;

namespace Redline.Driving;

/// <summary>The engine sound model of the simple car: a pitch from its speed times a multiplier the game may
/// push (sliding raises it). The audio layer plays <see cref="Clip"/> at <see cref="Pitch"/>.</summary>
public sealed class EngineSound : Component
{
    public AudioClip? Clip;
    public float PitchMultiplier = 1f;
    public float MinPitch = 0.6f;
    public float MaxPitch = 2.2f;
    public float Volume = 0.8f;
    public float Pitch { get; private set; } = 0.6f;

    SimpleCarController? car;

    public override void Awake() => car = GetComponentInParent<SimpleCarController>();

    public override void Update()
    {
        float speed = car != null ? MathF.Abs(car.CurrentSpeed) : 0f;
        float top = car != null && car.MaxSpeed > 1 ? car.MaxSpeed : 150f;
        // a saw-tooth through pretend gears
        float x = speed / top * 5f;
        float inGear = x - MathF.Floor(MathF.Min(x, 4.999f));
        float basePitch = MinPitch + (MaxPitch - MinPitch) * (0.25f + 0.55f * inGear + 0.2f * speed / top);
        if (!float.IsFinite(PitchMultiplier)) PitchMultiplier = 1f;
        Pitch = Math.Clamp(basePitch * PitchMultiplier, 0.1f, 4f);
    }
}
