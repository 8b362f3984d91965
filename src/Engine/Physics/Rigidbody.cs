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
/// moves the body; the engine notices a changed <see cref="Transform.Version"/> before the next step and
/// places the body there, keeping its velocity. <see cref="MovePosition"/> / <see cref="MoveRotation"/> move a
/// kinematic body smoothly over the next step (it pushes what it meets); on a dynamic body they teleport.</para>
/// <para>Colliders on this object and on children without a nearer rigid body form its (compound) shape.
/// The Jitter body's origin is the centre of mass; shapes are offset by <see cref="CenterOfMass"/>.</para></summary>
public class Rigidbody : Component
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
            if (!float.IsFinite(value.X + value.Y + value.Z)) return;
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
        get => Transform.Position;
        set { Transform.Position = value; PlaceBodyAtTransform(); }
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set { Transform.Rotation = value; PlaceBodyAtTransform(); }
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

    // Forces -------------------------------------------------------------------------------------

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(force) || isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingForce += force * mass; break;
            case ForceMode.Impulse: Velocity += force / mass; return;
            case ForceMode.VelocityChange: Velocity += force; return;
        }
        hasPending = true;
    }

    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force) =>
        AddForce(Transform.TransformDirection(localForce), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(torque) || isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            case ForceMode.Acceleration: pendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: AngularVelocity += InverseInertiaTimes(torque); return;
            case ForceMode.VelocityChange: AngularVelocity += torque; return;
        }
        hasPending = true;
    }

    public void AddRelativeTorque(Vector3 localTorque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Transform.TransformDirection(localTorque), mode);

    /// <summary>A force at a world point: the force plus the torque it makes about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(force) || !Finite(worldPoint) || isKinematic) return;
        var r = worldPoint - WorldCenterOfMass;
        switch (mode)
        {
            case ForceMode.Force:
                pendingForce += force;
                pendingTorque += Vector3.Cross(r, force);
                break;
            case ForceMode.Acceleration:
                pendingForce += force * mass;
                pendingTorque += Vector3.Cross(r, force) * mass;
                break;
            case ForceMode.Impulse:
                Velocity += force / mass;
                AngularVelocity += InverseInertiaTimes(Vector3.Cross(r, force));
                return;
            case ForceMode.VelocityChange:
                Velocity += force;
                AngularVelocity += InverseInertiaTimes(Vector3.Cross(r, force) * mass);
                return;
        }
        hasPending = true;
    }

    /// <summary>Moves a kinematic body to a world position over the next step (teleports a dynamic one).</summary>
    public void MovePosition(Vector3 position)
    {
        if (!Finite(position)) return;
        if (!isKinematic) { Position = position; return; }
        moveTarget = position; moveQueued = true;
    }

    public void MoveRotation(Quaternion rotation)
    {
        rotation = Quaternion.Normalize(rotation);
        if (!isKinematic) { Rotation = rotation; return; }
        rotateTarget = rotation; rotateQueued = true;
    }

    void ClearPending()
    {
        pendingForce = pendingTorque = pendingAngularAcceleration = Vector3.Zero;
        hasPending = false;
    }

    /// <summary>Force and torque added since the last step (what the next step will apply).</summary>
    public Vector3 PendingForce => pendingForce;
    public Vector3 PendingTorque => pendingTorque;

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>World inverse inertia times a vector (angular impulse to angular velocity change).</summary>
    Vector3 InverseInertiaTimes(Vector3 angular)
    {
        if (body == null) return Vector3.Zero;
        Quaternion q = body.Orientation;
        var local = Vector3.Transform(angular, Quaternion.Conjugate(q));
        var m = body.InverseInertia;
        var r = new Vector3(
            m.M11 * local.X + m.M12 * local.Y + m.M13 * local.Z,
            m.M12 * local.X + m.M22 * local.Y + m.M23 * local.Z,
            m.M13 * local.X + m.M23 * local.Y + m.M33 * local.Z);
        return Vector3.Transform(r, q);
    }

    // Lifecycle ----------------------------------------------------------------------------------

    public override void OnEnable() => Physics.Register(this);
    public override void OnDisable() => Physics.Unregister(this);

    void EnsureBuilt() { if (registered && shapesDirty) Physics.SyncStructure(); }

    internal void CreateBody(Jitter2.World world)
    {
        body = world.CreateRigidBody();
        body.Tag = this;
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

    internal static MotionAxes ToAxes(RigidbodyConstraints c)
    {
        var a = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) a &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) a &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) a &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) a &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) a &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) a &= ~MotionAxes.AngularZ;
        return a;
    }

    /// <summary>Rebuilds the compound shape from the attached colliders (their current poses relative to
    /// this object), recomputes the centre of mass unless it was set, and rescales to <see cref="Mass"/>.</summary>
    public void RebuildShapes()
    {
        if (body == null) { shapesDirty = true; return; }
        shapesDirty = false;
        if (body.Shapes.Count > 0) body.ClearShapes(MassInertiaUpdateMode.Preserve);
        var t = Transform;
        Quaternion rbRot = t.Rotation, inv = Quaternion.Conjugate(rbRot);
        Vector3 rbPos = t.Position;

        if (!comSet)
        {
            Vector3 sum = Vector3.Zero; float vol = 0;
            foreach (var c in attached)
            {
                float v = c.Volume(c.Transform.LossyScale);
                sum += v * t.InverseTransformPoint(c.WorldCenter);
                vol += v;
            }
            centerOfMass = vol > 0 ? sum / vol : Vector3.Zero;
        }
        var comWorldOffset = Vector3.Transform(centerOfMass * t.LossyScale, rbRot);

        shapeScratch.Clear();
        foreach (var c in attached)
        {
            var raw = c.CreateShape(c.Transform.LossyScale);
            if (raw == null) continue;
            var relPos = Vector3.Transform(c.WorldCenter - rbPos - comWorldOffset, inv);
            var relRot = Quaternion.Normalize(inv * c.Transform.Rotation);
            RigidBodyShape s = raw;
            bool rotated = MathF.Abs(relRot.W) < 0.999999f;
            if (rotated) s = new TransformedShape(raw, relPos, JMatrix.CreateFromQuaternion(relRot));
            else if (relPos.LengthSquared() > 1e-12f) s = new TransformedShape(raw, relPos);
            c.shape = s;
            shapeScratch.Add(s);
        }
        if (shapeScratch.Count > 0) body.AddShapes(shapeScratch, MassInertiaUpdateMode.Update);
        ApplyMaterial();
        shapeScratch.Clear();
        ApplyMass();
        PlaceBodyAtTransform();
    }

    internal void ApplyMaterial()
    {
        if (body == null) return;
        float friction = 0, bounce = 0;
        foreach (var c in attached) { friction = MathF.Max(friction, c.Friction); bounce = MathF.Max(bounce, c.Bounciness); }
        body.Friction = attached.Count > 0 ? friction : Collider.DefaultFriction;
        body.Restitution = bounce;
    }

    /// <summary>Puts the body where the Transform says (keeps the velocity).</summary>
    internal void PlaceBodyAtTransform()
    {
        if (body == null) return;
        var t = Transform;
        Quaternion r = t.Rotation;
        body.Orientation = r;
        body.Position = t.Position + Vector3.Transform(centerOfMass * t.LossyScale, r);
        syncedVersion = t.Version;
    }

    /// <summary>Before the step: teleports, kinematic moves, pending forces, drag, angular clamp.</summary>
    internal void PreStep(float dt)
    {
        var b = body!;
        var t = Transform;
        if (t.Version != syncedVersion) PlaceBodyAtTransform();

        if (isKinematic)
        {
            if (moveQueued || rotateQueued)
            {
                var com = WorldCenterOfMass;
                var target = moveQueued ? moveTarget + Vector3.Transform(centerOfMass * t.LossyScale, rotateQueued ? rotateTarget : t.Rotation) : com;
                b.Velocity = (target - com) / dt;
                if (rotateQueued)
                {
                    var dq = Quaternion.Normalize(rotateTarget * Quaternion.Conjugate(t.Rotation));
                    if (dq.W < 0) dq = -dq;
                    float angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
                    float s = MathF.Sqrt(MathF.Max(0, 1 - dq.W * dq.W));
                    b.AngularVelocity = s > 1e-6f ? new Vector3(dq.X, dq.Y, dq.Z) / s * (angle / dt) : Vector3.Zero;
                }
                else b.AngularVelocity = JVector.Zero;
                movedLastStep = true;
            }
            else if (movedLastStep)
            {
                b.Velocity = JVector.Zero; b.AngularVelocity = JVector.Zero; movedLastStep = false;
            }
            return;
        }

        if (!b.IsActive && !hasPending) return;   // leave sleepers alone
        Vector3 v = b.Velocity, w = b.AngularVelocity;
        bool changed = false;
        if (hasPending)
        {
            v += pendingForce * (dt / mass);
            w += InverseInertiaTimes(pendingTorque * dt) + pendingAngularAcceleration * dt;
            ClearPending();
            changed = true;
        }
        if (drag > 0 && v != Vector3.Zero) { v *= 1f / (1f + drag * dt); changed = true; }
        if (angularDrag > 0 && w != Vector3.Zero) { w *= 1f / (1f + angularDrag * dt); changed = true; }
        float w2 = w.LengthSquared();
        if (w2 > maxAngularVelocity * maxAngularVelocity) { w *= maxAngularVelocity / MathF.Sqrt(w2); changed = true; }
        if (changed) { b.Velocity = v; b.AngularVelocity = w; }
    }

    /// <summary>After the step: the Transform follows the body.</summary>
    internal void PostStep()
    {
        var b = body!;
        var t = Transform;
        if (!b.IsActive && t.Version == syncedVersion && !moveQueued && !rotateQueued) return;   // asleep: nothing moved
        if (isKinematic && (moveQueued || rotateQueued))
        {
            // Land exactly on the requested pose.
            if (rotateQueued) b.Orientation = rotateTarget;
            if (moveQueued) b.Position = moveTarget + Vector3.Transform(centerOfMass * t.LossyScale, rotateQueued ? rotateTarget : (Quaternion)b.Orientation);
            moveQueued = rotateQueued = false;
        }
        Quaternion r = b.Orientation;
        Vector3 origin = (Vector3)b.Position - Vector3.Transform(centerOfMass * t.LossyScale, r);
        t.SetPositionAndRotation(origin, r);
        syncedVersion = t.Version;
    }
}
