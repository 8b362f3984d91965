/*
 * Supplies the box geometry the physics code asks for: a Jitter shape for solid use, and overlap
 * and ray tests for use as a trigger volume. Changing the centre or size marks the collider
 * through Refresh, and a solid shape is replaced when Physics next syncs its structure. Bounds and
 * the trigger tests read the transform on each call, so they follow movement without a rebuild.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Redline.Engine;

/// <summary>A box, <see cref="Size"/> metres along the object's local axes, centred at <see cref="Center"/>.</summary>
public class BoxCollider : Collider
{
    Vector3 center, size = Vector3.One;

    public Vector3 Center { get => center; set { if (center == value) return; center = value; Refresh(); } }

    public Vector3 Size
    {
        get => size;
        set
        {
            // Signs are dropped and each axis is held to at least 1 mm: (-2, 0, 1) is stored as
            // (2, 0.001, 1).
            var v = Vector3.Max(Vector3.Abs(value), new Vector3(1e-3f));
            if (size == v) return;
            size = v; Refresh();
        }
    }

    internal override Vector3 LocalCenter => center;

    internal Vector3 WorldHalfExtents => size * AbsScale(Transform.LossyScale) * 0.5f;

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        // Clamped again because a small or zero scale can shrink an axis below the stored minimum.
        var s = Vector3.Max(size * AbsScale(scale), new Vector3(1e-3f));
        return new BoxShape(s.X, s.Y, s.Z);
    }

    internal override float Volume(Vector3 scale)
    {
        var s = size * AbsScale(scale);
        return s.X * s.Y * s.Z;
    }

    public override Bounds Bounds
    {
        get
        {
            var h = WorldHalfExtents;
            var m = Matrix4x4.CreateFromQuaternion(Transform.Rotation);
            // Each world axis adds up the half-sizes weighted by the absolute rotation entries.
            // Half-sizes 2 and 1 turned 45° about Z give 0.707 · 2 + 0.707 · 1 ≈ 2.12 on X and Y.
            var e = new Vector3(
                MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
                MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
                MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
            return new Bounds(WorldCenter, e * 2f);
        }
    }

    internal override bool OverlapsShape(RigidBodyShape other)
    {
        var box = SupportPrimitives.CreateBox(WorldHalfExtents);
        JQuaternion rot = Transform.Rotation;
        JVector pos = WorldCenter;
        var b = other.RigidBody;
        JQuaternion ob = b.Orientation; JVector op = b.Position;
        return NarrowPhase.Overlap(box, other, rot, ob, pos, op);
    }

    internal override bool RaycastVolume(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        // Slab test in the box's own frame.
        var inv = Quaternion.Conjugate(Transform.Rotation);
        // Only rotation and offset are undone, not scale, so distances along the ray stay in world
        // units.
        var o = Vector3.Transform(origin - WorldCenter, inv);
        var d = Vector3.Transform(dir, inv);
        var h = WorldHalfExtents;
        float tMin = 0, tMax = maxDistance; int axis = -1; float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], hi = h[i];
            // A ray parallel to this pair of faces can't be divided by di; it misses if it starts
            // outside them, otherwise the axis sets no limit.
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < -hi || oi > hi) { distance = 0; normal = default; return false; }
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            float s = -1;
            // With half-size 1, origin 5 and direction -1, the times 6 and 4 swap: the ray enters
            // the high face at 4, so the normal points to plus.
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1; }
            if (t1 > tMin) { tMin = t1; axis = i; sign = s; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) { distance = 0; normal = default; return false; }
        }
        distance = tMin;
        var n = Vector3.Zero;
        // An origin inside the box leaves axis at -1, giving distance 0 and a zero normal, which
        // Collider.Raycast treats as no hit.
        if (axis >= 0) n[axis] = sign;
        normal = axis >= 0 ? Vector3.Transform(n, Transform.Rotation) : Vector3.Zero;
        return tMin < maxDistance;
    }
}
