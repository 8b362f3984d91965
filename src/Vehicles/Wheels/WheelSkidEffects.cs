using System.Numerics;
using Redline.Engine;

namespace Redline.Driving;

/// <summary>The visible side of a wheel's skid: a dark trail on the ground and tyre smoke, both switched on while
/// the wheel slides. Sits on the wheel's object and registers with its <see cref="VehicleWheel"/>.</summary>
public sealed class WheelSkidEffects : Component, IWheelEffects
{
    public TrailRenderer? Trail { get; private set; }
    public ParticleEmitter? Smoke { get; private set; }
    /// <summary>Smoke particles per second in a full slide.</summary>
    public float SmokeRate = 40f;

    Transform? contact;

    public override void Awake()
    {
        var wheel = GetComponent<VehicleWheel>();
        if (wheel == null) { Log.Error($"WheelSkidEffects on '{Name}' needs a VehicleWheel"); return; }
        wheel.Init();
        if (!wheel.Effects.Contains(this)) wheel.Effects.Add(this);

        var go = new GameObject("SkidContact", null, Transform);
        contact = go.Transform;
        Trail = go.AddComponent<TrailRenderer>();
        Trail.Emitting = false;
        Trail.Time = 12f;
        Trail.Width = wheel.Collider.Radius * 0.6f;
        Trail.MinVertexDistance = 0.25f;
        Smoke = go.AddComponent<ParticleEmitter>();
        Smoke.Emitting = false;
        Smoke.Rate = SmokeRate;
        Smoke.Lifetime = 1.6f;
        Smoke.Speed = 0.8f;
        Smoke.StartSize = 0.3f;
        Smoke.EndSize = 1.6f;
        Smoke.Gravity = -0.4f;
    }

    public void OnSkid(VehicleWheel wheel, float amount, Vector3 point, Vector3 normal)
    {
        if (contact == null) return;
        bool on = amount > 0f;
        if (on) contact.Position = point + normal * 0.02f;
        bool marks = on && (wheel.Surface?.LeavesSkidMarks ?? true);
        if (Trail != null && Trail.Emitting != marks) Trail.Emitting = marks;
        if (Smoke != null)
        {
            float smoke = on ? amount * (wheel.Surface?.SmokeAmount ?? 1f) : 0f;
            bool emit = smoke > 0.05f;
            if (Smoke.Emitting != emit) Smoke.Emitting = emit;
            if (emit) Smoke.Rate = SmokeRate * smoke;
        }
    }
}
