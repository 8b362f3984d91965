using System.Numerics;

namespace Redline.Engine;

/// <summary>A ray-cast wheel on a rigid body: a spring and damper along the object's down axis, a spinning
/// wheel driven by motor and brake torque, and tyre forces from the slip at the ground contact.
/// The mount point is <see cref="Center"/> on this object; the wheel hangs below it by up to
/// <see cref="SuspensionDistance"/>. Forces are added to the body (they act in the coming physics step).
/// It is not a collision shape: only its ray touches the world.</summary>
public sealed class WheelCollider : Component
{
    const int SpinSubsteps = 4;

    public Vector3 Center;
    public float Radius = 0.35f;
    public float SuspensionDistance = 0.2f;
    public JointSpring SuspensionSpring = new(35000f, 4500f, 0f);
    /// <summary>Mass of wheel and tyre in kg; sets the spin inertia.</summary>
    public float Mass = 20f;
    /// <summary>Extra rotating inertia of the drive train seen at this wheel (kg·m²), set by a vehicle.</summary>
    public float DrivetrainInertia;
    /// <summary>Height above the contact at which the tyre forces act (less body roll when higher).</summary>
    public float ForceAppPointDistance = 0.1f;
    public WheelFrictionCurve ForwardFriction = WheelFrictionCurve.DefaultForward;
    public WheelFrictionCurve SidewaysFriction = WheelFrictionCurve.DefaultSideways;
    /// <summary>Drive torque in N·m; positive drives forward.</summary>
    public float MotorTorque;
    /// <summary>Brake torque in N·m (≥ 0); it holds a stopped wheel.</summary>
    public float BrakeTorque;
    /// <summary>Steer angle in degrees about the object's up axis; positive steers right.</summary>
    public float SteerAngle;
    public float RollingResistance = 0.012f;
    /// <summary>Below this ground speed (m/s) slips are measured against this speed, which keeps a slow car calm.</summary>
    public float LowSpeedSlipSpeed = 2.5f;
    public int LayerMask = Layers.DefaultRaycastMask;
    /// <summary>When true the wheel simulates itself in FixedUpdate; a vehicle that steps its wheels sets it false.</summary>
    public bool AutoSimulate = true;
    /// <summary>Optional tyre model; null uses the two friction curves.</summary>
    public ITyreModel? TyreModel;

    Rigidbody? body;
    WheelHit hit;
    float travel;
    float spinAngle;

    public bool IsGrounded { get; private set; }
    /// <summary>The mount point (the wheel's centre at full compression) in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(Center);
    /// <summary>Spin in rad/s; positive rolls forward.</summary>
    public float AngularVelocity { get; set; }
    public float Rpm => AngularVelocity * (60f / (2f * MathF.PI));
    /// <summary>Suspension compression, 0 fully extended to 1 fully compressed.</summary>
    public float Compression => SuspensionDistance > 0 ? Math.Clamp(1f - travel / SuspensionDistance, 0f, 1f) : 0f;
    /// <summary>Distance from the mount point down to the wheel centre.</summary>
    public float Travel => travel;
    /// <summary>Tyre force along the rolling direction and sideways in the last step (N).</summary>
    public float ForwardForce { get; private set; }
    public float SidewaysForce { get; private set; }
    public float SpinInertia => MathF.Max(0.05f, 0.5f * Mass * Radius * Radius) + MathF.Max(0f, DrivetrainInertia);

    /// <summary>The rigid body the wheel pushes (on this object or a parent).</summary>
    public Rigidbody? AttachedRigidbody => body ??= GetComponentInParent<Rigidbody>();
    public Rigidbody? Body => AttachedRigidbody;

    public override void Awake() => travel = SuspensionDistance;

    public override void FixedUpdate()
    {
        if (AutoSimulate) Simulate(Time.DeltaTime);
    }

    /// <summary>The ground contact of the last step; false when the wheel is in the air.</summary>
    public bool GetGroundHit(out WheelHit groundHit)
    {
        groundHit = hit;
        return IsGrounded;
    }

    /// <summary>World pose of the visual wheel: centre and rotation including steer and spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var up = t.Up;
        position = t.TransformPoint(Center) - up * travel;
        rotation = t.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * MathEx.Deg2Rad)
                              * Quaternion.CreateFromAxisAngle(Vector3.UnitX, spinAngle);
    }

    /// <summary>One physics step of suspension, spin and tyre.</summary>
    public void Simulate(float dt)
    {
        var rb = Body;
        if (rb == null || dt <= 0 || !IsActiveAndEnabled) return;
        var t = Transform;
        Vector3 up = t.Up;
        Vector3 mount = t.TransformPoint(Center);
        float rayLength = SuspensionDistance + Radius;
        float inertia = SpinInertia;

        // a ray that starts inside something reports no usable normal: treat it as no contact
        if (!WheelRay.Cast(rb, mount, -up, rayLength, LayerMask, out var rh) || rh.Normal.LengthSquared() < 0.25f || !float.IsFinite(rh.Distance))
        {
            IsGrounded = false;
            travel = SuspensionDistance;
            hit = default;
            ForwardForce = SidewaysForce = 0;
            // a free wheel: motor spins it, brakes and bearing drag slow it
            float w = AngularVelocity + MotorTorque / inertia * dt;
            float stop = (BrakeTorque + 2f) / inertia * dt;
            w = MathF.Abs(w) <= stop ? 0f : w - MathF.CopySign(stop, w);
            AngularVelocity = w;
            spinAngle = WrapAngle(spinAngle + w * dt);
            return;
        }

        IsGrounded = true;
        float dist = rh.Distance - Radius;
        float penetration = dist < 0 ? -dist : 0f;
        travel = Math.Clamp(dist, 0f, SuspensionDistance);
        float compression = SuspensionDistance - travel;
        Vector3 n = rh.Normal;

        Vector3 v = rb.GetPointVelocity(rh.Point);
        if (rh.Rigidbody != null && rh.Rigidbody != rb) v -= rh.Rigidbody.GetPointVelocity(rh.Point);
        float compressionSpeed = -Vector3.Dot(v, up);

        var spring = SuspensionSpring;
        float fs = spring.Spring * (compression + SuspensionDistance * spring.TargetPosition) + spring.Damper * compressionSpeed;
        if (penetration > 0)
        {
            // bump stop: much stiffer, and it soaks up the closing speed
            fs += spring.Spring * 6f * penetration;
            if (compressionSpeed > 0) fs += spring.Damper * 3f * compressionSpeed;
        }
        if (!(fs > 0)) fs = 0;
        float load = fs * MathF.Max(0f, Vector3.Dot(up, n));
        Vector3 wheelCentre = mount - up * travel;
        // the spring pushes along the ground normal: a tilted body is not shoved sideways by its own springs
        rb.AddForceAtPosition(n * load, wheelCentre, ForceMode.Force);

        // contact frame on the ground
        Quaternion steer = t.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * MathEx.Deg2Rad);
        Vector3 fwd = Vector3.Transform(Vector3.UnitZ, steer);
        fwd -= n * Vector3.Dot(fwd, n);
        float fl = fwd.Length();
        fwd = fl > 1e-5f ? fwd / fl : Vector3.Transform(Vector3.UnitZ, t.Rotation);
        Vector3 side = Vector3.Cross(n, fwd);
        float sl = side.Length();
        side = sl > 1e-5f ? side / sl : t.Right;
        float vLong = Vector3.Dot(v, fwd);
        float vLat = Vector3.Dot(v, side);
        float refSpeed = MathF.Max(MathF.Abs(vLong), LowSpeedSlipSpeed);

        // wheel spin, implicit in the linear part of the tyre so that a light wheel stays calm at 50 Hz
        float r = Radius;
        float h = dt / SpinSubsteps;
        float slope = TyreModel?.ForwardSlope(this, load) ?? ForwardFriction.InitialSlope;
        float kx = slope * load / refSpeed;          // N per m/s of tread speed difference
        float slipAngle = MathF.Atan2(vLat, refSpeed);
        float w0 = AngularVelocity;
        float fxSum = 0, fx = 0, fy = 0;
        for (int i = 0; i < SpinSubsteps; i++)
        {
            float dir = MathF.Abs(w0) > 1e-3f ? MathF.Sign(w0) : (MathF.Abs(vLong) > 1e-3f ? MathF.Sign(vLong) : MathF.Sign(MotorTorque));
            float brake = BrakeTorque + RollingResistance * load * r;
            float torque = MotorTorque - dir * brake;
            float w1 = (inertia * w0 + h * (torque + r * kx * vLong)) / (inertia + h * r * r * kx);
            float slip = (w1 * r - vLong) / refSpeed;
            EvaluateTyre(slip, slipAngle, load, out fx, out fy);
            float fLinear = kx * (w1 * r - vLong);
            if (MathF.Abs(fLinear) > MathF.Abs(fx) + 1e-3f)
            {
                // saturated: the tyre force is bounded, so an explicit step is stable
                float slip0 = (w0 * r - vLong) / refSpeed;
                EvaluateTyre(slip0, slipAngle, load, out fx, out fy);
                w1 = w0 + h * (torque - r * fx) / inertia;
            }
            // brakes stop a wheel but never turn it backwards
            if (dir != 0 && MathF.Sign(w1) != dir && MathF.Abs(MotorTorque) < brake) w1 = 0;
            w0 = w1;
            fxSum += fx;
        }
        AngularVelocity = w0;
        spinAngle = WrapAngle(spinAngle + w0 * dt);
        float slipRatio = (w0 * r - vLong) / refSpeed;
        EvaluateTyre(slipRatio, slipAngle, load, out _, out fy);
        fx = fxSum / SpinSubsteps;

        // never push harder than it takes to stop the contact sliding within this step
        float supported = load / 9.81f;
        float capLat = 0.5f * supported * MathF.Abs(vLat) / dt;
        float latForce = -fy;
        if (MathF.Abs(latForce) > capLat) latForce = MathF.CopySign(capLat, latForce);
        // the same along the tread, except what the motor pushes
        float capLong = 0.5f * supported * MathF.Abs(vLong) / dt + MathF.Abs(MotorTorque) / r;
        if (MathF.Abs(fx) > capLong) fx = MathF.CopySign(capLong, fx);
        ForwardForce = fx;
        SidewaysForce = latForce;

        Vector3 force = fwd * fx + side * latForce;
        rb.AddForceAtPosition(force, rh.Point + up * ForceAppPointDistance, ForceMode.Force);

        // ground reaction on a dynamic body under the wheel
        if (rh.Rigidbody != null && rh.Rigidbody != rb) rh.Rigidbody.AddForceAtPosition(-(force + n * load), rh.Point, ForceMode.Force);

        hit.Point = rh.Point;
        hit.Normal = n;
        hit.ForwardDir = fwd;
        hit.SidewaysDir = side;
        hit.Force = fs;
        hit.ForwardSlip = slipRatio;
        hit.SidewaysSlip = slipAngle;
        hit.Collider = rh.Collider;
    }

    void EvaluateTyre(float slipRatio, float slipAngle, float load, out float fx, out float fy)
    {
        float cx, cy;
        if (TyreModel != null) TyreModel.Evaluate(this, slipRatio, slipAngle, load, out cx, out cy);
        else CombinedCurves(ForwardFriction, SidewaysFriction, slipRatio, slipAngle, out cx, out cy);
        fx = cx * load;
        fy = cy * load;
    }

    /// <summary>Both curves, limited together by a friction ellipse.</summary>
    public static void CombinedCurves(in WheelFrictionCurve forward, in WheelFrictionCurve sideways, float slipRatio, float slipAngle, out float cx, out float cy)
    {
        cx = forward.Evaluate(slipRatio);
        cy = sideways.Evaluate(slipAngle);
        float px = forward.Peak, py = sideways.Peak;
        if (px <= 0 || py <= 0) return;
        float a = cx / px, b = cy / py;
        float m = a * a + b * b;
        if (m > 1f)
        {
            float s = 1f / MathF.Sqrt(m);
            cx *= s; cy *= s;
        }
    }

    static float WrapAngle(float a)
    {
        const float TwoPi = 2f * MathF.PI;
        if (a > TwoPi || a < -TwoPi) a %= TwoPi;
        return a;
    }
}
