using System.Numerics;

namespace Redline.Engine;

public static partial class Physics
{
    static bool stepping;

    /// <summary>Advances the world by one fixed step (the runtime calls this; tests may too).</summary>
    public static void Step(float dt)
    {
        if (!(dt > 0) || !float.IsFinite(dt) || stepping) return;
        stepping = true;
        try
        {
            long mark = Runtime.TraceStart();
            SyncStructure();
            mark = Runtime.Traced(null, "PhysicsStep: new bodies", mark);
            Raise(BeforeStep, dt, nameof(BeforeStep));
            mark = Runtime.Traced(null, "PhysicsStep: BeforeStep handlers", mark);
            SyncStructure();
            SyncStatics();
            for (int i = 0; i < bodies.Count; i++)
            {
                var rb = bodies[i];
                if (rb.body == null) continue;
                rb.PreStep(dt);
                rb.stepStartVelocity = rb.body.Velocity;
                rb.stepStartAngularVelocity = rb.body.AngularVelocity;
            }
            mark = Runtime.Traced(null, "PhysicsStep: bodies' pre-step", mark);

            world.Step(dt, multiThread: false);
            mark = Runtime.Traced(null, "PhysicsStep: Jitter's step", mark);
            ReleaseReserved();
            mark = Runtime.Traced(null, "PhysicsStep: reserved contacts released", mark);

            for (int i = 0; i < bodies.Count; i++) if (bodies[i].body != null) bodies[i].PostStep();
            UpdateTriggers();
            DispatchTriggerEvents();
            mark = Runtime.Traced(null, "PhysicsStep: triggers", mark);
            DispatchCollisionEvents();
            mark = Runtime.Traced(null, "PhysicsStep: collision events", mark);
            Raise(AfterStep, dt, nameof(AfterStep));
            Runtime.Traced(null, "PhysicsStep: AfterStep handlers", mark);
        }
        finally { stepping = false; }
    }

    /// <summary>Pushes moved static colliders (a changed Transform.Version) to their bodies, and rigid bodies
    /// whose Transform was written to theirs. The step does this itself; call it before a query that must see
    /// transforms changed in the same frame.</summary>
    public static void SyncTransforms()
    {
        SyncStructure();
        SyncStatics();
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.body != null && rb.Transform.Version != rb.syncedVersion) rb.PlaceBodyAtTransform();
        }
    }

    static void Raise(Action<float>? handlers, float dt, string name)
    {
        if (handlers == null) return;
        try { handlers(dt); }
        catch (Exception e) { Faults.Report($"Physics.{name} handler", e); }
    }

    /// <summary>Frame start: interpolated bodies show their true pose again, and objects moved during the last
    /// frame reach their bodies, so that FixedUpdate's ray casts see the world as the Transforms say.</summary>
    static void RestorePoses()
    {
        for (int i = 0; i < bodies.Count; i++) bodies[i].RestoreTruePose();
        if (!stepping) SyncTransforms();
    }

    /// <summary>Before LateUpdate: interpolated bodies show a pose between their last two steps.</summary>
    static void BlendPoses()
    {
        float fixedDt = Time.FixedDeltaTime;
        float alpha = fixedDt > 0 ? Math.Clamp(Time.fixedAccumulator / fixedDt, 0f, 1f) : 1f;
        for (int i = 0; i < bodies.Count; i++) bodies[i].ShowBlend(alpha);
    }

    static void SyncStatics()
    {
        bool rebuild = false;
        for (int i = 0; i < statics.Count; i++)
        {
            var c = statics[i];
            var t = c.Transform;
            if (t.Version == c.staticVersion) continue;
            c.staticVersion = t.Version;
            var b = c.ownBody!;
            if (t.LossyScale != c.staticScale) { Queue(c); rebuild = true; continue; }
            Vector3 p = c is MeshCollider ? t.Position : c.WorldCenter;
            Quaternion r = t.Rotation;
            if (!float.IsFinite(p.X + p.Y + p.Z + r.X + r.Y + r.Z + r.W))
            {
                Log.Error($"{c.GetType().Name} on '{c.Name}': the transform was given a position or rotation that is not a number; the collider stays where it was");
                continue;
            }
            b.Position = p;
            b.Orientation = r;
        }
        if (rebuild) SyncStructure();
    }

    /// <summary>Velocity of a body's material at a world point as the step began (zero for static bodies).</summary>
    static Vector3 StartVelocityAt(Jitter2.Dynamics.RigidBody b, Vector3 p)
    {
        if (b.MotionType == Jitter2.Dynamics.MotionType.Static || b.Tag is not Rigidbody rb) return Vector3.Zero;
        return rb.stepStartVelocity + Vector3.Cross(rb.stepStartAngularVelocity, p - (Vector3)b.Position);
    }

    static Vector3 VelocityAt(Jitter2.Dynamics.RigidBody b, Vector3 p)
    {
        if (b.MotionType == Jitter2.Dynamics.MotionType.Static) return Vector3.Zero;
        Vector3 v = b.Velocity, w = b.AngularVelocity;
        return v + Vector3.Cross(w, p - (Vector3)b.Position);
    }

    /// <summary>Calls a trigger or collision hook on the enabled components of an object that override it.</summary>
    static void Send<T>(GameObject go, HookFlags flag, T arg, Action<Component, T> call)
    {
        if (go.IsGone) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled || !Runtime.Has(c, flag)) continue;
            long mark = Runtime.TraceStart();
            try { call(c, arg); }
            catch (Exception e)
            {
                Faults.Report($"{c.GetType().Name}.{flag} on '{go.Name}'", e);
            }
            Runtime.Traced(c, "physics hook", mark);
        }
    }
}
