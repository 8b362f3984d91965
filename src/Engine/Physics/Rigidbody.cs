using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Redline.Engine;

/// <summary>A simulated body. Its object's Transform follows the body after every fixed step.
/// <para>Forces: <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/> (and the torque and
/// at-position variants) are accumulated during FixedUpdate and applied together as one impulse (F·dt) right
/// before the next step, so they all act within that step and <see cref="Velocity"/> and
/// <see cref="GetPointVelocity"/> do not change until the step. Four wheels computed from the same state
/// therefore push the body evenly. <see cref="ForceMode.Impulse"/> and <see cref="ForceMode.VelocityChange"/>
/// change the velocity at once.</para>
/// <para>Teleporting: writing the object's Transform (or <see cref="Position"/> / <see cref="Rotation"/>)
/// moves the body; the engine notices a changed <see cref="Transform.Version"/> when the next frame starts
/// (and again before each step) and places the body there, keeping its velocity. Moving a child collider
/// relative to its body needs <see cref="RebuildShapes"/> (or the collider's Refresh). <see cref="MovePosition"/> / <see cref="MoveRotation"/> move a
/// kinematic body smoothly over the next step (it pushes what it meets); on a dynamic body they teleport.</para>
/// <para>Interpolation: with <see cref="RigidbodyInterpolation.Interpolate"/> the Transform is blended between
/// the last two step poses just before LateUpdate (cameras and drawing see smooth motion) and put back to the
/// true pose when the next frame starts, so FixedUpdate, Update and the physics always see the true pose.</para>
/// <para>Colliders on this object and on children without a nearer rigid body form its (compound) shape.
/// The Jitter body's origin is the centre of mass; shapes are offset by <see cref="CenterOfMass"/>.</para></summary>
public partial class Rigidbody : Component
{
    internal RigidBody? body;
    internal readonly List<Collider> attached = new(4);
    internal bool shapesDirty = true, registered;
    internal int syncedVersion = int.MinValue;
    readonly List<RigidBodyShape> shapeScratch = new(4);

    float mass = 1f, drag, angularDrag = 0.05f, maxAngularVelocity = 7f;
    bool isKinematic, useGravity = true, neverSleep;
    Vector3 centerOfMass; bool comSet;
    RigidbodyConstraints constraints;
    CollisionDetectionMode detection;
    Vector3 velocity, angularVelocity;  // kept while the body does not exist (disabled)

    // Accumulated until the next step (world space): force in N, torque in N·m, angular acceleration in rad/s².
    Vector3 pendingForce, pendingTorque, pendingAngularAcceleration;
    bool hasPending;
    bool moveQueued, rotateQueued, movedLastStep;
    Vector3 moveTarget; Quaternion rotateTarget = Quaternion.Identity;

    internal Action<Arbiter>? onBegin, onEnd;

    // Velocities as the Jitter step began: the pre-impact velocities that collision reports use (the
    // continuous-collision pass may already have slowed the body when Jitter reports a new contact).
    internal Vector3 stepStartVelocity, stepStartAngularVelocity;

    // Poses of the last two steps (object origin), for interpolation.
    Vector3 prevPos, currPos; Quaternion prevRot = Quaternion.Identity, currRot = Quaternion.Identity;
    internal bool showingBlend;
    int blendVersion;

    public RigidbodyInterpolation Interpolation { get; set; }

    // Settings -----------------------------------------------------------------------------------

    /// <summary>Mass in kg (the inertia follows the colliders' shapes).</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0) { Log.Error($"Rigidbody on '{Name}': mass must be positive, got {value}"); return; }
            mass = value;
            if (body != null) ApplyMass();
        }
    }

    /// <summary>Linear drag per second: the velocity is scaled by 1/(1 + Drag·dt) each step.</summary>
    public float Drag { get => drag; set => drag = MathF.Max(0, value); }
    /// <summary>Angular drag per second, applied like <see cref="Drag"/>.</summary>
    public float AngularDrag { get => angularDrag; set => angularDrag = MathF.Max(0, value); }
    /// <summary>The angular speed (rad/s) is clamped to this before every step.</summary>
    public float MaxAngularVelocity { get => maxAngularVelocity; set => maxAngularVelocity = MathF.Max(0, value); }

    /// <summary>A kinematic body moves only where it is put (Transform, <see cref="MovePosition"/>); it ignores
    /// forces and gravity and pushes dynamic bodies. Switching to kinematic stops the body.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            ClearPending();
            if (body == null) return;
            ApplyMotionType();
            if (value) { body.Velocity = JVector.Zero; body.AngularVelocity = JVector.Zero; }
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (body != null) body.AffectedByGravity = value; }
    }

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set { constraints = value; if (body != null) body.AllowedMotion = ToAxes(value); }
    }

    public CollisionDetectionMode CollisionDetectionMode
    {
        get => detection;
        set { detection = value; if (body != null) body.EnableCcd = value == CollisionDetectionMode.Continuous; }
    }

    /// <summary>Keeps the body awake for good (the player's car).</summary>
    public bool NeverSleep
    {
        get => neverSleep;
        set { neverSleep = value; if (body != null) ApplySleep(); }
    }

    /// <summary>Centre of mass in the object's local space. Computed from the colliders until set;
    /// <see cref="ResetCenterOfMass"/> goes back to the computed one.</summary>
    public Vector3 CenterOfMass
    {
        get { EnsureBuilt(); return centerOfMass; }
        set
        {
            if (!float.IsFinite(value.X + value.Y + value.Z) || (comSet && value == centerOfMass)) return;
            centerOfMass = value; comSet = true; shapesDirty = true;
            if (registered) Physics.MarkStructureDirty();
        }
    }

    public void ResetCenterOfMass() { comSet = false; shapesDirty = true; if (registered) Physics.MarkStructureDirty(); }

    public Vector3 WorldCenterOfMass => body != null ? (Vector3)body.Position : Transform.TransformPoint(centerOfMass);

    // State --------------------------------------------------------------------------------------

    /// <summary>Linear velocity of the centre of mass (m/s). Ignored on a kinematic body.</summary>
    public Vector3 Velocity
    {
        get => body != null ? body.Velocity : velocity;
        set
        {
            if (!Finite(value)) return;
            velocity = value;
            if (body != null && !isKinematic) body.Velocity = value;
        }
    }

    /// <summary>Angular velocity (rad/s, world axes). Ignored on a kinematic body.</summary>
    public Vector3 AngularVelocity
    {
        get => body != null ? body.AngularVelocity : angularVelocity;
        set
        {
            if (!Finite(value)) return;
            angularVelocity = value;
            if (body != null && !isKinematic) body.AngularVelocity = value;
        }
    }

    /// <summary>World position of the object's origin (not the centre of mass). Setting it teleports.</summary>
    public Vector3 Position
    {
        get => showingBlend ? currPos : Transform.Position;
        set { RestoreTruePose(); Transform.Position = value; PlaceBodyAtTransform(); }
    }

    public Quaternion Rotation
    {
        get => showingBlend ? currRot : Transform.Rotation;
        set { RestoreTruePose(); Transform.Rotation = value; PlaceBodyAtTransform(); }
    }

    public bool IsSleeping => body != null && !body.IsActive;
    public void Sleep() => body?.SetActivationState(false);
    public void WakeUp() => body?.SetActivationState(true);

    /// <summary>Velocity of the body's material at a world point (current state, before pending forces).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (body == null) return velocity;
        Vector3 v = body.Velocity, w = body.AngularVelocity;
        return v + Vector3.Cross(w, worldPoint - (Vector3)body.Position);
    }

    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(Transform.TransformPoint(localPoint));

    // Lifecycle ----------------------------------------------------------------------------------

    public override void OnEnable() => Physics.Register(this);
    public override void OnDisable() => Physics.Unregister(this);

    void EnsureBuilt() { if (registered && shapesDirty) Physics.SyncStructure(); }

    internal void CreateBody(Jitter2.World world)
    {
        body = world.CreateRigidBody();
        body.Tag = this;
        Physics.ReserveContacts(body, moving: true);
        body.Damping = (0f, 0f);
        onBegin ??= arb => Physics.OnBeginCollide(this, arb);
        onEnd ??= arb => Physics.OnEndCollide(this, arb);
        body.BeginCollide += onBegin;
        body.EndCollide += onEnd;
        body.AffectedByGravity = useGravity;
        body.AllowedMotion = ToAxes(constraints);
        body.EnableCcd = detection == CollisionDetectionMode.Continuous;
        ApplySleep();
        shapesDirty = true;
        RebuildShapes();
        ApplyMotionType();
        if (!isKinematic) { body.Velocity = velocity; body.AngularVelocity = angularVelocity; }
    }

    internal void DestroyBody(Jitter2.World world)
    {
        if (body == null) return;
        velocity = body.Velocity; angularVelocity = body.AngularVelocity;
        body.BeginCollide -= onBegin; body.EndCollide -= onEnd;
        if (body.IsValid) world.Remove(body);
        body = null;
        foreach (var c in attached) c.shape = null;
        ClearPending();
    }

    void ApplyMotionType()
    {
        body!.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!isKinematic) ApplyMass();
    }

    void ApplySleep() => body!.DeactivationTime = neverSleep ? TimeSpan.MaxValue : TimeSpan.FromSeconds(1);

    void ApplyMass()
    {
        if (body!.MotionType != MotionType.Dynamic) return;
        body.SetMassInertia(mass);
    }

}
