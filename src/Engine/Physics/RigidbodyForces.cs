/*
 * Gathers forces and torques for the next physics step and turns impulses into velocity changes at
 * once. Force and Acceleration calls add to world-space sums and set hasPending; PreStep checks
 * that flag, applies the sums over dt and empties them through ClearPending. Impulse and
 * VelocityChange calls return early and leave the sums alone. A kinematic body ignores all of
 * these and takes queued move targets instead, which PreStep turns into velocities and PostStep
 * lands on.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Redline.Engine;

/// <summary>Forces, torques and kinematic moves (see the notes on <see cref="Rigidbody"/>).</summary>
public partial class Rigidbody
{
    // Forces -------------------------------------------------------------------------------------

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(force) || isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            // Held as a force because PreStep divides by mass: at mass 2 an acceleration of 3
            // stores 6, and a 0.02 s step adds 6 · 0.02 / 2 = 0.06 m/s.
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
            // Kept apart from the torque sum because PreStep adds it without going through the
            // inertia.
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
        // Lever arm from the centre of mass: r = (0, 0, 2) with force (0, 10, 0) gives a torque of
        // (-20, 0, 0).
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
        // A later call before the step replaces this target; PostStep clears the flag.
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
        // Also runs when the body is destroyed or IsKinematic changes, so forces gathered before
        // do not carry over.
        pendingForce = pendingTorque = pendingAngularAcceleration = Vector3.Zero;
        hasPending = false;
    }

    /// <summary>Force and torque added since the last step (what the next step will apply).</summary>
    public Vector3 PendingForce => pendingForce;
    /// <summary>
    /// Leaves out AddTorque's Acceleration mode, which is summed as an angular acceleration.
    /// </summary>
    public Vector3 PendingTorque => pendingTorque;

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>World inverse inertia times a vector (angular impulse to angular velocity change).</summary>
    Vector3 InverseInertiaTimes(Vector3 angular)
    {
        // Without a body there is no inertia to read, so an angular impulse adds nothing.
        if (body == null) return Vector3.Zero;
        Quaternion q = body.Orientation;
        // The inverse inertia is in body axes, so the vector is turned into them here and back to
        // world axes at the end.
        var local = Vector3.Transform(angular, Quaternion.Conjugate(q));
        var m = body.InverseInertia;
        // The matrix is symmetric, so the upper triangle alone is read.
        var r = new Vector3(
            m.M11 * local.X + m.M12 * local.Y + m.M13 * local.Z,
            m.M12 * local.X + m.M22 * local.Y + m.M23 * local.Z,
            m.M13 * local.X + m.M23 * local.Y + m.M33 * local.Z);
        return Vector3.Transform(r, q);
    }

}
