using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Redline.Engine;

/// <summary>Base of every collider. A solid collider on an object with a <see cref="Rigidbody"/> on itself or an
/// ancestor becomes a shape of that body (several make a compound body); without one it is a static body.
/// A trigger collider does not collide: it reports overlaps through OnTriggerEnter / Stay / Exit.
/// Shapes are built from the collider's pose relative to its body when the body is assembled; moving a
/// collider's transform relative to its body afterwards needs <see cref="Refresh"/>. A static collider follows
/// its transform (its pose is re-read at each step when the transform changed).</summary>
public abstract class Collider : Component
{
    static int nextId;
    bool isTrigger;
    internal readonly int id = Interlocked.Increment(ref nextId);

    // Where the collider currently lives in the physics world (set by Physics).
    internal bool registered, needsBuild = true, builtAsTrigger, placed, queued;
    internal Rigidbody? owner;              // compound owner, when a solid shape of a rigid body
    internal RigidBody? ownBody;            // own static body, when solid without a rigid body
    internal RigidBodyShape? shape;         // the single shape on its body (null for meshes and triggers)
    internal int staticVersion;
    internal Vector3 staticScale;
    internal readonly List<Collider> inside = new(4);   // trigger: colliders inside at the last step
    internal readonly List<Collider> insideNow = new(4);

    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger == value) return; isTrigger = value; Refresh(); }
    }

    public const float DefaultFriction = 0.2f;
    float friction = DefaultFriction, bounciness;

    /// <summary>Friction coefficient (0..). A contact uses the larger value of the two bodies; a compound body
    /// uses the largest of its colliders.</summary>
    public float Friction
    {
        get => friction;
        set { var v = float.IsFinite(value) ? MathF.Max(0, value) : friction; if (v == friction) return; friction = v; Physics.ApplyMaterial(this); }
    }

    /// <summary>Restitution 0..1 (0 = no bounce). Combined like <see cref="Friction"/>.</summary>
    public float Bounciness
    {
        get => bounciness;
        set { var v = float.IsFinite(value) ? Math.Clamp(value, 0, 1) : bounciness; if (v == bounciness) return; bounciness = v; Physics.ApplyMaterial(this); }
    }

    /// <summary>The rigid body this collider belongs to (on its object or a parent), if any.</summary>
    public virtual Rigidbody? AttachedRigidbody => owner ?? FindRigidbody();

    /// <summary>World-space bounding box.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Rebuilds this collider's shape from its current transform and settings.</summary>
    public void Refresh() => Physics.Queue(this);

    /// <summary>Casts a ray against this collider only (also a trigger), ignoring layers.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        Physics.SyncStructure();
        Vector3 o = ray.Origin, d = ray.Direction;
        if (!registered || !(maxDistance > 0)) return false;
        float best = maxDistance; Vector3 normal = default; bool found = false;
        if (placed && IsTrigger && this is not MeshCollider)
        {
            if (RaycastVolume(o, d, maxDistance, out float t, out Vector3 n) && n != Vector3.Zero) { best = t; normal = n; found = true; }
        }
        else if (shape != null) found = RayShape(shape, o, d, ref best, ref normal);
        else if (this is MeshCollider m && m.triangles != null)
            foreach (var tri in m.triangles)
                if (TriangleRay.Cast(tri, o, d, out float t, out Vector3 n) && t < best) { best = t; normal = n; found = true; }
        if (!found) return false;
        hit = new RaycastHit { Collider = this, Distance = best, Point = o + d * best, Normal = Vector3.Normalize(normal) };
        return true;
    }

    static bool RayShape(RigidBodyShape s, Vector3 o, Vector3 d, ref float best, ref Vector3 normal)
    {
        if (!s.RayCast(o, d, out var n, out float t) || t >= best || (t <= 0 && n.LengthSquared() == 0)) return false;
        best = t; normal = n;
        return true;
    }

    internal Rigidbody? FindRigidbody()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.IsActiveAndEnabled) return rb;
        }
        return null;
    }

    public override void OnEnable() => Physics.Register(this);
    public override void OnDisable() => Physics.Unregister(this);

    /// <summary>Builds the Jitter shape centred on the collider's own origin, scaled by <paramref name="scale"/>.
    /// Null for colliders that build several shapes (meshes).</summary>
    internal abstract RigidBodyShape? CreateShape(Vector3 scale);

    /// <summary>Solid volume, used to weight the automatic centre of mass.</summary>
    internal abstract float Volume(Vector3 scale);

    /// <summary>The collider's local centre offset (applied in its transform's space).</summary>
    internal abstract Vector3 LocalCenter { get; }

    /// <summary>Trigger test against a shape in the world (only convex colliders can be triggers).</summary>
    internal virtual bool OverlapsShape(RigidBodyShape other) => false;

    /// <summary>Ray test against this collider as a trigger volume; the direction is unit length.</summary>
    internal virtual bool RaycastVolume(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0; normal = default;
        return false;
    }

    internal Vector3 WorldCenter => Transform.TransformPoint(LocalCenter);

    internal static Vector3 AbsScale(Vector3 s) => Vector3.Abs(s);
}
