using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Redline.Engine;

/// <summary>The physics world (Jitter2 underneath). It steps once per fixed step, driven by
/// <see cref="Runtime.PhysicsStep"/>, single-threaded with Jitter's deterministic solver, so that the same seed
/// and inputs give the same bits, also across processes.
/// Order inside a step: <see cref="BeforeStep"/>, bodies take teleports and pending forces, the Jitter step,
/// transforms follow their bodies, trigger overlaps are tested, then trigger and collision callbacks run
/// (outside Jitter's own callbacks), then <see cref="AfterStep"/>.</summary>
public static partial class Physics
{
    static readonly World.WorldStep readImpulses = ReadImpulses;
    static World world;
    static readonly LayerCollisionFilter layerFilter = new();
    static readonly List<Rigidbody> bodies = new();
    static readonly List<Collider> colliders = new();
    static readonly List<Collider> statics = new();
    static readonly List<Collider> triggers = new();
    static readonly List<Collider> pending = new();    // colliders waiting to be placed or rebuilt
    static bool structureDirty;
    static readonly Vector3 DefaultGravity = new(0, -9.81f, 0);
    static Vector3 gravity;

    /// <summary>Runs at the start of every physics step (after FixedUpdate), with the step's dt.</summary>
    public static event Action<float>? BeforeStep;

    /// <summary>Runs at the end of every physics step, after the trigger and collision callbacks.</summary>
    public static event Action<float>? AfterStep;

    /// <summary>Whether ray casts report triggers when asked with <see cref="QueryTriggerInteraction.UseGlobal"/>.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    public const int DefaultRaycastLayers = Layers.DefaultRaycastMask;
    public const int AllLayers = Layers.AllMask;

    public static Vector3 Gravity
    {
        get => gravity;
        set
        {
            if (!float.IsFinite(value.X + value.Y + value.Z)) return;
            gravity = value; world.Gravity = value; WakeAll();
        }
    }

    /// <summary>Jitter substeps per fixed step (1 by default).</summary>
    public static int SubstepCount
    {
        get => world.SubstepCount;
        set => world.SubstepCount = Math.Clamp(value, 1, 16);
    }

    /// <summary>Jitter's solver and relaxation iterations per substep (6 and 4 by default).</summary>
    public static (int Solver, int Relaxation) SolverIterations
    {
        get => world.SolverIterations;
        set => world.SolverIterations = (Math.Clamp(value.Solver, 1, 64), Math.Clamp(value.Relaxation, 0, 64));
    }

    /// <summary>Number of simulated bodies (rigid bodies and static colliders), for diagnostics.</summary>
    public static int BodyCount => world.RigidBodies.Count - 1 - standIns.Count;

    static World CreateWorld()
    {
        // The regular solver gives the same bits within one process but not from one process to the next;
        // the deterministic solver orders its work repeatably and costs about the same at our sizes.
        var w = new World { Gravity = gravity, SubstepCount = 1, SolveMode = SolveMode.Deterministic };
        w.PostStep += readImpulses;
        w.BroadPhaseFilter = layerFilter;
        return w;
    }

#pragma warning disable CA2255 // the engine's physics must be wired before any scene runs
    [System.Runtime.CompilerServices.ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install()
    {
        Runtime.PhysicsStep += Step;
        Runtime.Resetting += ResetWorld;
        Runtime.FrameStarting += RestorePoses;
        Runtime.BeforeLateUpdate += BlendPoses;
    }

    static void ResetWorld()
    {
        foreach (var rb in bodies) { rb.body = null; rb.registered = false; rb.attached.Clear(); }
        foreach (var c in colliders) ForgetPlacement(c);
        bodies.Clear(); colliders.Clear(); statics.Clear(); triggers.Clear(); pending.Clear();
        ClearEvents();
        ForgetReserved();
        world.Dispose();
        gravity = DefaultGravity;
        layerFilter.Reset();
        world = CreateWorld();
        QueriesHitTriggers = true;
        structureDirty = false;
    }

    // Field initialisers of the partial files run first; the world is made here so it sees them all.
    static Physics()
    {
        gravity = DefaultGravity;
        world = CreateWorld();
    }

    // Layer matrix ------------------------------------------------------------------------------

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (layerA is < 0 or > 31 || layerB is < 0 or > 31) { Log.Error($"IgnoreLayerCollision: layers run from 0 to 31 (got {layerA}, {layerB})"); return; }
        if (ignore) { layerFilter.Mask[layerA] &= ~(1u << layerB); layerFilter.Mask[layerB] &= ~(1u << layerA); }
        else { layerFilter.Mask[layerA] |= 1u << layerB; layerFilter.Mask[layerB] |= 1u << layerA; }
        WakeAll();
    }

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        layerA is >= 0 and <= 31 && layerB is >= 0 and <= 31 && (layerFilter.Mask[layerA] & (1u << layerB)) == 0;

    static void WakeAll()
    {
        foreach (var rb in bodies) rb.body?.SetActivationState(true);
    }

    // Registration ------------------------------------------------------------------------------

    internal static void MarkStructureDirty() => structureDirty = true;

    internal static void Queue(Collider c)
    {
        c.needsBuild = true;
        if (!c.registered || c.queued) return;
        c.queued = true;
        pending.Add(c);
        structureDirty = true;
    }

    /// <summary>Queues every registered collider in an object's subtree (a rigid body came or went there).</summary>
    static void QueueSubtree(Transform t)
    {
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is Collider c && c.registered) Queue(c);
        for (int i = 0; i < t.ChildCount; i++) QueueSubtree(t.GetChild(i));
    }

    internal static void Register(Rigidbody rb)
    {
        if (rb.registered) return;
        rb.registered = true;
        bodies.Add(rb);
        WarmUpWorld();
        rb.CreateBody(world);
        QueueSubtree(rb.Transform);
        structureDirty = true;
    }

    internal static void Unregister(Rigidbody rb)
    {
        if (!rb.registered) return;
        rb.registered = false;
        bodies.Remove(rb);
        foreach (var c in rb.attached) { c.owner = null; c.shape = null; DropPairs(c); Queue(c); }
        rb.attached.Clear();
        for (int i = 0; i < triggers.Count; i++) if (triggers[i].owner == rb) Queue(triggers[i]);
        rb.DestroyBody(world);
        if (!rb.GameObject.IsGone) QueueSubtree(rb.Transform);
        structureDirty = true;
    }

    internal static void Register(Collider c)
    {
        if (c.registered) return;
        c.registered = true;
        colliders.Add(c);
        Queue(c);
    }

    internal static void Unregister(Collider c)
    {
        if (!c.registered) return;
        c.registered = false;
        colliders.Remove(c);
        Detach(c);
        structureDirty = true;
    }

    /// <summary>Places every collider that needs it: a trigger volume, a shape of its nearest rigid body, or
    /// its own static body. Runs before each step and before queries when something changed.</summary>
    internal static void SyncStructure()
    {
        if (!structureDirty) return;
        structureDirty = false;
        for (int i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            c.queued = false;
            if (!c.registered) continue;
            Rigidbody? want = c is MeshCollider ? null : c.FindRigidbody();
            if (c.placed && !c.needsBuild && want == c.owner && c.IsTrigger == c.builtAsTrigger) continue;
            Detach(c);
            Attach(c, want);
        }
        pending.Clear();
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].shapesDirty) bodies[i].RebuildShapes();
    }

    /// <summary>Colliders a trigger holds before its lists grow.</summary>
    const int TriggerRoom = 16;

    static void Attach(Collider c, Rigidbody? rb)
    {
        c.needsBuild = false;
        c.placed = true;
        c.builtAsTrigger = c.IsTrigger;
        if (c.IsTrigger && c is not MeshCollider)
        {
            c.owner = rb;
            triggers.Add(c);
            // room for a crowd from the start: growing these mid-run (a long volume ahead of a car filling with
            // traffic) is an allocation in an otherwise quiet frame
            c.inside.EnsureCapacity(TriggerRoom);
            c.insideNow.EnsureCapacity(TriggerRoom);
            return;
        }
        if (rb != null)
        {
            c.owner = rb;
            rb.attached.Add(c);
            rb.shapesDirty = true;
            return;
        }
        CreateStaticBody(c);
    }

    internal static void ApplyMaterial(Collider c)
    {
        if (c.ownBody != null) { c.ownBody.Friction = c.Friction; c.ownBody.Restitution = c.Bounciness; }
        else if (c.owner != null && !c.IsTrigger) c.owner.ApplyMaterial();
    }

    static void CreateStaticBody(Collider c)
    {
        var t = c.Transform;
        WarmUpWorld();
        var b = world.CreateRigidBody();
        b.Tag = c;
        // Static and placed before the shapes go in: moving a body re-fits every shape's proxy (a 32k-triangle
        // terrain took 120 ms longer to build the other way round).
        b.MotionType = MotionType.Static;
        b.Position = c is MeshCollider ? t.Position : c.WorldCenter;
        b.Orientation = t.Rotation;
        var scale = t.LossyScale;
        if (c is MeshCollider mc)
        {
            var tris = mc.CreateTriangles(scale);
            if (tris.Count > 0) b.AddShapes(tris, MassInertiaUpdateMode.Preserve);
            mc.triangles = tris;
        }
        else
        {
            var s = c.CreateShape(scale)!;
            b.AddShape(s, MassInertiaUpdateMode.Preserve);
            c.shape = s;
        }
        b.Friction = c.Friction;
        b.Restitution = c.Bounciness;
        c.ownBody = b;
        ReserveContacts(b, moving: false);
        c.staticVersion = t.Version;
        c.staticScale = scale;
        statics.Add(c);
    }

    static void Detach(Collider c)
    {
        c.placed = false;
        DropPairs(c);
        if (triggers.Remove(c)) { c.inside.Clear(); c.insideNow.Clear(); }
        else if (c.owner != null)
        {
            c.owner.attached.Remove(c);
            c.owner.shapesDirty = true;
            structureDirty = true;
        }
        if (c.ownBody != null)
        {
            if (c.ownBody.IsValid) world.Remove(c.ownBody);
            c.ownBody = null;
            statics.Remove(c);
        }
        c.owner = null;
        c.shape = null;
        if (c is MeshCollider m) m.triangles = null;
    }

    static void ForgetPlacement(Collider c)
    {
        c.registered = false; c.owner = null; c.ownBody = null; c.shape = null; c.needsBuild = true;
        c.placed = false; c.queued = false;
        c.inside.Clear(); c.insideNow.Clear();
    }

    /// <summary>The collider a Jitter shape belongs to.</summary>
    internal static Collider? ColliderOf(RigidBodyShape s)
    {
        var tag = s.RigidBody?.Tag;
        if (tag is Collider c) return c;
        if (tag is Rigidbody rb)
        {
            var list = rb.attached;
            for (int i = 0; i < list.Count; i++) if (list[i].shape == s) return list[i];
        }
        return null;
    }

    internal static Collider? ColliderOf(RigidBody body, ulong shapeId)
    {
        var tag = body.Tag;
        if (tag is Collider c) return c;
        if (tag is Rigidbody rb)
        {
            var list = rb.attached;
            for (int i = 0; i < list.Count; i++) if (list[i].shape is { } s && s.ShapeId == shapeId) return list[i];
        }
        return null;
    }
}
