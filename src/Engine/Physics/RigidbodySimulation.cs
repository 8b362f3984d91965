/*
 * Keeps the Jitter body and the object's Transform in agreement around each step. RebuildShapes
 * makes the compound shape; PreStep feeds moves and forces to the body, and PostStep copies the
 * resulting pose back. ShowBlend may then display an in-between pose, which RestoreTruePose must
 * undo before the Transform is compared or read as the real one. syncedVersion holds the Transform
 * version that last matched the body, so a different version means other code moved the object.
 * The body sits at the centre of mass, so each pose copy adds or subtracts that offset, scaled and
 * rotated.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Redline.Engine;

/// <summary>The Jitter side of a rigid body: its shapes, and what happens around each step.</summary>
public partial class Rigidbody
{
    internal static MotionAxes ToAxes(RigidbodyConstraints c)
    {
        // Starts with every axis free and clears one per flag: FreezeRotationX | FreezeRotationZ
        // leaves the linear axes and AngularY.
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
        // CreateBody calls this again once there is a body.
        if (body == null) { shapesDirty = true; return; }
        shapesDirty = false;
        // PlaceBodyAtTransform below reads the Transform, so a blended pose left there would
        // become the body's real one.
        RestoreTruePose();
        // The old shapes' contacts go with them; the new shapes report fresh contacts.
        foreach (var c in attached) Physics.DropPairs(c);
        if (body.Shapes.Count > 0) body.ClearShapes(MassInertiaUpdateMode.Preserve);
        var t = Transform;
        Quaternion rbRot = t.Rotation, inv = Quaternion.Conjugate(rbRot);
        Vector3 rbPos = t.Position;

        if (!comSet)
        {
            // Volume-weighted mean of the collider centres: volume 1 at x = 0 and volume 3 at x =
            // 2 give 6 / 4 = 1.5. With no volume the object's origin is used.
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
            // Shape offset from the centre of mass, in the body's own axes.
            var relPos = Vector3.Transform(c.WorldCenter - rbPos - comWorldOffset, inv);
            var relRot = Quaternion.Normalize(inv * c.Transform.Rotation);
            RigidBodyShape s = raw;
            // q and -q are the same rotation, hence Abs. The limit treats turns below about 0.16°
            // as none, and the wrapper shape is left out when the offset is negligible too.
            bool rotated = MathF.Abs(relRot.W) < 0.999999f;
            if (rotated) s = new TransformedShape(raw, relPos, JMatrix.CreateFromQuaternion(relRot));
            else if (relPos.LengthSquared() > 1e-12f) s = new TransformedShape(raw, relPos);
            c.shape = s;
            shapeScratch.Add(s);
        }
        if (shapeScratch.Count > 0) body.AddShapes(shapeScratch, MassInertiaUpdateMode.Update);
        ApplyMaterial();
        shapeScratch.Clear();
        // Scales the shapes' mass to the set one. It does nothing on a kinematic body;
        // ApplyMotionType calls it again when the body turns dynamic.
        ApplyMass();
        // The centre of mass may have shifted, so the same object origin can need a new body
        // position.
        PlaceBodyAtTransform();
    }

    internal void ApplyMaterial()
    {
        if (body == null) return;
        // The body has a single friction and bounce, so the highest collider value wins: 0.2 and
        // 0.9 make the whole body 0.9.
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
        Vector3 p = t.Position + Vector3.Transform(centerOfMass * t.LossyScale, r);
        // One NaN or infinite component makes the sum non-finite, so a single test covers the
        // rotation.
        if (!Finite(p) || !float.IsFinite(r.X + r.Y + r.Z + r.W))
        {
            // A broken pose must not reach the physics world: the body stays where it was.
            Log.Error($"Rigidbody on '{Name}': the transform was given a position or rotation that is not a number; the body stays at {(Vector3)body.Position}");
            Quaternion br = body.Orientation;
            t.SetPositionAndRotation((Vector3)body.Position - Vector3.Transform(centerOfMass * t.LossyScale, br), br);
            syncedVersion = t.Version;
            return;
        }
        body.Orientation = r;
        body.Position = p;
        syncedVersion = t.Version;
        // Both poses are set alike so that interpolation does not sweep across a teleport.
        prevPos = currPos = t.Position; prevRot = currRot = r;
        showingBlend = false;
    }

    /// <summary>Puts the true pose back when the Transform still shows the blended one.</summary>
    internal void RestoreTruePose()
    {
        if (!showingBlend) return;
        showingBlend = false;
        var t = Transform;
        if (t.Version != blendVersion) return;   // moved by game code since: that counts as a teleport
        t.SetPositionAndRotation(currPos, currRot);
        // Records the version of this write so that PreStep does not take it for a teleport.
        syncedVersion = t.Version;
    }

    /// <summary>Shows the pose blended between the last two steps (alpha 0 = previous, 1 = latest).</summary>
    internal void ShowBlend(float alpha)
    {
        if (Interpolation != RigidbodyInterpolation.Interpolate || body == null || showingBlend) return;
        var t = Transform;
        // A move not yet passed to the body must not be overwritten by the blend.
        if (t.Version != syncedVersion) return;
        t.SetPositionAndRotation(Vector3.Lerp(prevPos, currPos, alpha), Quaternion.Slerp(prevRot, currRot, alpha));
        // syncedVersion is left as it was; RestoreTruePose compares with this value to tell
        // whether the blend was moved since.
        blendVersion = t.Version;
        showingBlend = true;
    }

    /// <summary>Before the step: teleports, kinematic moves, pending forces, drag, angular clamp.</summary>
    internal void PreStep(float dt)
    {
        var b = body!;
        var t = Transform;
        // Must come before the version test, or the blended pose would count as a teleport.
        RestoreTruePose();
        if (t.Version != syncedVersion) PlaceBodyAtTransform();

        if (isKinematic)
        {
            if (moveQueued || rotateQueued)
            {
                var com = WorldCenterOfMass;
                // The target is an object origin, so it is converted to a centre of mass using the
                // rotation the body will end with. With only a rotation queued the target equals
                // com, and the linear velocity is zero.
                var target = moveQueued ? moveTarget + Vector3.Transform(centerOfMass * t.LossyScale, rotateQueued ? rotateTarget : t.Rotation) : com;
                b.Velocity = (target - com) / dt;
                if (rotateQueued)
                {
                    var dq = Quaternion.Normalize(rotateTarget * Quaternion.Conjugate(t.Rotation));
                    // Negating keeps the same rotation but takes the short way round, at most
                    // 180°.
                    if (dq.W < 0) dq = -dq;
                    // Axis and angle from the quaternion, where s is the sine of half the angle. A
                    // 90° turn over 0.02 s gives 1.571 / 0.02 = 78.5 rad/s; a tiny s would make
                    // the division unstable, so it counts as no turn.
                    float angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
                    float s = MathF.Sqrt(MathF.Max(0, 1 - dq.W * dq.W));
                    b.AngularVelocity = s > 1e-6f ? new Vector3(dq.X, dq.Y, dq.Z) / s * (angle / dt) : Vector3.Zero;
                }
                else b.AngularVelocity = JVector.Zero;
                movedLastStep = true;
            }
            else if (movedLastStep)
            {
                // The velocity of a finished move would carry the body on, so it is cleared once.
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
        // Dividing by 1 + drag · dt slows the body but cannot reverse it, however large the drag:
        // drag 2 at 0.02 s gives 1 / 1.04 = 0.96.
        if (drag > 0 && v != Vector3.Zero) { v *= 1f / (1f + drag * dt); changed = true; }
        if (angularDrag > 0 && w != Vector3.Zero) { w *= 1f / (1f + angularDrag * dt); changed = true; }
        float w2 = w.LengthSquared();
        // Scales the whole vector, so the spin axis is kept: 10 rad/s with a limit of 7 is
        // multiplied by 0.7.
        if (w2 > maxAngularVelocity * maxAngularVelocity) { w *= maxAngularVelocity / MathF.Sqrt(w2); changed = true; }
        if (changed) { b.Velocity = v; b.AngularVelocity = w; }
    }

    /// <summary>After the step: the Transform follows the body.</summary>
    internal void PostStep()
    {
        var b = body!;
        var t = Transform;
        if (!b.IsActive && t.Version == syncedVersion && !moveQueued && !rotateQueued)
        {
            // Otherwise ShowBlend would go on sliding between the last two different poses.
            prevPos = currPos; prevRot = currRot;   // asleep: nothing moved
            return;
        }
        if (isKinematic && (moveQueued || rotateQueued))
        {
            // Land exactly on the requested pose.
            if (rotateQueued) b.Orientation = rotateTarget;
            // Uses the final rotation for the offset, so the object's origin, not the centre of
            // mass, lands on the target.
            if (moveQueued) b.Position = moveTarget + Vector3.Transform(centerOfMass * t.LossyScale, rotateQueued ? rotateTarget : (Quaternion)b.Orientation);
            moveQueued = rotateQueued = false;
        }
        Quaternion r = b.Orientation;
        // Reverses PlaceBodyAtTransform: a body at y = 1 with an unrotated, unscaled centre of
        // mass at y = -0.5 has its origin at y = 1.5.
        Vector3 origin = (Vector3)b.Position - Vector3.Transform(centerOfMass * t.LossyScale, r);
        if (!Finite(origin) || !float.IsFinite(r.X + r.Y + r.Z + r.W))
        {
            // The solver blew up (a huge force): put the body back at its last good pose, at rest.
            Log.Error($"Rigidbody on '{Name}': the simulation gave a pose that is not a number; the body is put back at {currPos} and stopped");
            // PlaceBodyAtTransform keeps the velocity, so it is cleared here; currPos still holds
            // the pose of the step before.
            b.Velocity = JVector.Zero; b.AngularVelocity = JVector.Zero;
            t.SetPositionAndRotation(currPos, currRot);
            PlaceBodyAtTransform();
            return;
        }
        t.SetPositionAndRotation(origin, r);
        syncedVersion = t.Version;
        // The old pose must be shifted before currPos and currRot are overwritten.
        prevPos = currPos; prevRot = currRot;
        currPos = origin; currRot = r;
    }
}
