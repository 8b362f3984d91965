/*
 * Finds the colliders that touch a sphere or an oriented box and writes them to an array. The
 * public methods check their input, build the query shape and its world-axis half extents, and
 * hand over to Overlap, which narrows the world's tree by bounding box, confirms each candidate
 * with an exact test and then goes through the trigger list. The scratch list and checkBuffer are
 * static, so queries must not run in parallel.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Redline.Engine;

public static partial class Physics
{
    static readonly List<IDynamicTreeProxy> overlapCandidates = new(64);

    /// <summary>The colliders touching a sphere, written to <paramref name="results"/>; returns the count.</summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // Written as a negation so that a NaN radius is refused too.
        if (!(radius > 0) || !Finite(center)) return 0;
        var sphere = SupportPrimitives.CreateSphere(radius);
        return Overlap(sphere, JQuaternion.Identity, center, new Vector3(radius), results, layerMask, triggers);
    }

    /// <summary>The colliders touching an oriented box, written to <paramref name="results"/>; returns the count.</summary>
    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        halfExtents = Vector3.Abs(halfExtents);
        if (!Finite(center) || !Finite(halfExtents)) return 0;
        var box = SupportPrimitives.CreateBox(halfExtents);
        var m = Matrix4x4.CreateFromQuaternion(orientation);
        // Half extents of the world-axis box that encloses the rotated one, from the absolute axis
        // components. Half extents of (1, 2, 3) turned 90 degrees about Z give (2, 1, 3).
        var e = new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
        return Overlap(box, orientation, center, e, results, layerMask, triggers);
    }

    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // Caps the result at 256 colliders; further ones are left out.
        var buffer = new Collider[256];
        return buffer.AsSpan(0, OverlapSphereNonAlloc(center, radius, buffer, layerMask, triggers)).ToArray();
    }

    public static bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var one = checkBuffer;
        // With room for one result, the search ends at the first collider found.
        return OverlapSphereNonAlloc(center, radius, one, layerMask, triggers) > 0;
    }

    static readonly Collider[] checkBuffer = new Collider[1];

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    static int Overlap<T>(in T query, JQuaternion rot, JVector pos, Vector3 aabbHalf, Collider[] results, int layerMask,
        QueryTriggerInteraction triggerMode) where T : struct, ISupportMappable
    {
        // Applies queued structure changes only; transforms moved this frame need SyncTransforms
        // first.
        SyncStructure();
        int count = 0;
        var aabb = new JBoundingBox((Vector3)pos - aabbHalf, (Vector3)pos + aabbHalf);
        overlapCandidates.Clear();
        world.DynamicTree.Query(overlapCandidates, aabb);
        for (int i = 0; i < overlapCandidates.Count && count < results.Length; i++)
        {
            if (overlapCandidates[i] is not RigidBodyShape s || s.RigidBody is not { IsValid: true } b) continue;
            var c = ColliderOf(s);
            // A collider with several shapes is listed once. The duplicate search covers only the
            // first count entries, so what an earlier query left in the array does not matter. A
            // collider on layer 3 needs the mask to contain 1 << 3, which is 8.
            if (c == null || (layerMask & (1 << c.GameObject.Layer)) == 0 || Array.IndexOf(results, c, 0, count) >= 0) continue;
            JQuaternion br = b.Orientation; JVector bp = b.Position;
            if (NarrowPhase.Overlap(query, s, rot, br, pos, bp)) results[count++] = c;
        }
        overlapCandidates.Clear();
        if (!HitsTriggers(triggerMode)) return count;
        // Triggers only get the room that is left, and those that are neither box nor sphere are
        // never reported.
        for (int i = 0; i < triggers.Count && count < results.Length; i++)
        {
            var t = triggers[i];
            if ((layerMask & (1 << t.GameObject.Layer)) == 0) continue;
            JVector tp = t.WorldCenter;
            bool hit = t switch
            {
                BoxCollider box => NarrowPhase.Overlap(query, SupportPrimitives.CreateBox(box.WorldHalfExtents), rot, (JQuaternion)t.Transform.Rotation, pos, tp),
                SphereCollider sph => NarrowPhase.Overlap(query, SupportPrimitives.CreateSphere(sph.WorldRadius), rot, JQuaternion.Identity, pos, tp),
                _ => false,
            };
            if (hit) results[count++] = t;
        }
        return count;
    }
}
