using System.Numerics;
using Redline.Engine;

namespace Redline.Driving;

/// <summary>Makes the painted body move like a sprung body: it rolls out of a turn, squats when the car pulls
/// away and dives under braking. It tilts <see cref="Body"/> (a child of the car root holding the body meshes,
/// never the physics body) about <see cref="Pivot"/> from the car's measured sideways and lengthways
/// acceleration through a damped spring, on top of the small roll the physics gives.
/// Sits on the car root next to the rigid body; allocates nothing per frame.</summary>
public sealed class VehicleBodyMotion : Component
{
    const float G = 9.81f;

    /// <summary>The painted body; its local pose is owned by this component.</summary>
    public Transform? Body;
    /// <summary>Point the body tilts about, in the car root's space (about the roll centre: low, between the axles).</summary>
    public Vector3 Pivot = new(0f, 0.3f, 0f);
    /// <summary>Roll per g of sideways acceleration, and its limit (degrees).</summary>
    public float RollPerG = 3.5f;
    public float MaxRoll = 4f;
    /// <summary>Pitch per g of lengthways acceleration, and its limit (degrees).</summary>
    public float PitchPerG = 2.5f;
    public float MaxPitch = 2.5f;
    /// <summary>Natural frequency of the body on its springs (Hz) and its damping ratio (1 = no overshoot).</summary>
    public float Frequency = 1.6f;
    public float DampingRatio = 0.55f;
    /// <summary>Time constant (s) of the filter on the measured acceleration (bumps and contacts are spiky).</summary>
    public float AccelerationSmoothing = 0.06f;

    Rigidbody? rb;
    Vector3 lastVelocity;
    bool haveVelocity;
    float lateralG, longitudinalG;
    float roll, rollRate, pitch, pitchRate;

    /// <summary>Current visual roll in degrees, positive leaning to the car's left (the outside of a right turn).</summary>
    public float Roll => roll;
    /// <summary>Current visual pitch in degrees, positive nose down (braking), negative nose up (pulling away).</summary>
    public float Pitch => pitch;
    /// <summary>Filtered acceleration in g along the car's right and forward axes.</summary>
    public float LateralG => lateralG;
    public float LongitudinalG => longitudinalG;

    public override void Awake() => rb = GetComponent<Rigidbody>();

    /// <summary>Puts the body back level and forgets the motion (after a reset or a teleport).</summary>
    public void Settle()
    {
        roll = rollRate = pitch = pitchRate = 0f;
        lateralG = longitudinalG = 0f;
        haveVelocity = false;
        Apply();
    }

    public override void FixedUpdate()
    {
        if (rb == null) return;
        float dt = Time.DeltaTime;
        Vector3 v = rb.Velocity;
        if (!haveVelocity || dt <= 0f || !IsFinite(v))
        {
            lastVelocity = IsFinite(v) ? v : Vector3.Zero;
            haveVelocity = IsFinite(v);
            return;
        }
        Vector3 a = (v - lastVelocity) / dt;
        lastVelocity = v;
        var t = Transform;
        // a knock or a reset gives a huge spike: beyond 3 g it is not body motion
        float lat = Math.Clamp(Vector3.Dot(a, t.Right) / G, -3f, 3f);
        float lon = Math.Clamp(Vector3.Dot(a, t.Forward) / G, -3f, 3f);
        float k = AccelerationSmoothing > 1e-4f ? MathF.Min(1f, dt / AccelerationSmoothing) : 1f;
        lateralG += (lat - lateralG) * k;
        longitudinalG += (lon - longitudinalG) * k;
    }

    public override void Update()
    {
        float dt = MathF.Min(Time.DeltaTime, 0.1f);
        if (dt <= 0f) return;
        // leaning out of the turn: a pull to the right rolls the body left; pulling away lifts the nose
        float rollTarget = Math.Clamp(lateralG * RollPerG, -MaxRoll, MaxRoll);
        float pitchTarget = Math.Clamp(-longitudinalG * PitchPerG, -MaxPitch, MaxPitch);
        float w = MathF.Max(0.1f, Frequency) * 2f * MathF.PI;
        float c = 2f * MathF.Max(0f, DampingRatio) * w;
        // small steps keep the spring stable at any frame rate
        int n = (int)MathF.Ceiling(dt / (1f / 120f));
        float h = dt / n;
        for (int i = 0; i < n; i++)
        {
            rollRate += (w * w * (rollTarget - roll) - c * rollRate) * h;
            roll += rollRate * h;
            pitchRate += (w * w * (pitchTarget - pitch) - c * pitchRate) * h;
            pitch += pitchRate * h;
        }
        // the spring may overshoot a little past the target, never past the limits
        if (roll > MaxRoll || roll < -MaxRoll) { roll = Math.Clamp(roll, -MaxRoll, MaxRoll); rollRate = 0f; }
        if (pitch > MaxPitch || pitch < -MaxPitch) { pitch = Math.Clamp(pitch, -MaxPitch, MaxPitch); pitchRate = 0f; }
        if (!float.IsFinite(roll + rollRate + pitch + pitchRate)) { roll = rollRate = pitch = pitchRate = 0f; }
        Apply();
    }

    void Apply()
    {
        if (Body == null) return;
        // roll about the car's forward axis, pitch about its right axis, both through the pivot
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathEx.Deg2Rad) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathEx.Deg2Rad);
        Body.LocalRotation = q;
        Body.LocalPosition = Pivot - Vector3.Transform(Pivot, q);
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
