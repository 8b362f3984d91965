/*
 * Casts rays against the world's colliders and reports either the nearest hit or one hit per
 * collider, sorted by distance. A query runs PrepareRay, sets the query fields, calls BeginRay and
 * then casts through Jitter's tree, whose filter callbacks read those fields. PreFilter tests mesh
 * triangles itself and keeps the result apart from the tree's, so Raycast has to merge the two,
 * while in collect mode both go through Collect. Triggers are tested last, from their own list.
 * Since the query state is static, casts must not run in parallel or inside one another.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Redline.Engine;

public static partial class Physics
{
    static int queryMask;
    static Rigidbody? queryIgnore;
    /// <summary>
    /// Set only while RaycastNonAlloc casts; this and the next fields carry its caller's array and
    /// ray to Collect.
    /// </summary>
    static RaycastHit[]? allBuffer;
    static int allCount;
    static Vector3 allOrigin, allDir;
    static readonly DynamicTree.RayCastFilterPre preFilter = PreFilter;
    static readonly DynamicTree.RayCastFilterPost postFilter = PostFilter;
    static readonly DynamicTree.RayCastFilterPost collectFilter = CollectFilter;

    // Mesh triangles are tested here rather than by Jitter (see TriangleRay); the nearest one is kept, or in
    // collect mode every one goes to the results.
    static Vector3 rayOrigin, rayDir;
    static float rayMax, meshBest;
    static Vector3 meshBestNormal;
    static Collider? meshBestCollider;
    static bool collecting;

    /// <summary>
    /// Decides whether Jitter tests a shape. A triangle gets false, hit or not, because its result
    /// is already stored here; returning true would have it tested a second time.
    /// </summary>
    static bool PreFilter(IDynamicTreeProxy p)
    {
        if (p is not RigidBodyShape s) return false;
        var c = ColliderOf(s);
        if (c == null || (queryMask & (1 << c.GameObject.Layer)) == 0) return false;
        if (queryIgnore != null && c.owner == queryIgnore) return false;
        if (s is not TriangleShape tri) return true;
        if (TriangleRay.Cast(tri, rayOrigin, rayDir, out float d, out Vector3 n) && d < rayMax)
        {
            if (collecting) Collect(c, d, n);
            else if (d < meshBest) { meshBest = d; meshBestNormal = n; meshBestCollider = c; }
        }
        return false;
    }

    /// <summary>
    /// Call it after PrepareRay, because MakeHit treats the distances as lengths, which needs a
    /// unit direction, and before each cast, or the mesh hit of an earlier ray could win.
    /// </summary>
    static void BeginRay(Vector3 origin, Vector3 dir, float max, bool collect)
    {
        rayOrigin = origin; rayDir = dir; rayMax = max; collecting = collect;
        meshBest = float.MaxValue; meshBestCollider = null;
    }

    // A ray that starts inside a shape reports lambda 0 and no normal; such shapes do not count as hits.
    static bool PostFilter(DynamicTree.RayCastResult r) => !(r.Lambda <= 0f && r.Normal.LengthSquared() == 0f);

    /// <summary>
    /// Stores the hit as a side effect and then rejects it, so the tree never settles on a nearest
    /// hit and goes on to the other shapes.
    /// </summary>
    static bool CollectFilter(DynamicTree.RayCastResult r)
    {
        if (PostFilter(r) && r.Entity is RigidBodyShape s && ColliderOf(s) is { } c) Collect(c, r.Lambda, r.Normal);
        return false;   // keep searching
    }

    /// <summary>One hit per collider (the nearest of a mesh's triangles).</summary>
    static void Collect(Collider c, float distance, Vector3 normal)
    {
        if (allBuffer == null) return;
        // A nearer hit on a listed collider replaces its entry: a mesh hit at 8 and then at 5 ends
        // as one entry at 5. Once the buffer is full, new colliders are left out, but listed ones
        // can still get a nearer hit.
        for (int i = 0; i < allCount; i++)
        {
            if (allBuffer[i].Collider != c) continue;
            if (distance < allBuffer[i].Distance) allBuffer[i] = MakeHit(c, allOrigin, allDir, distance, normal);
            return;
        }
        if (allCount < allBuffer.Length) allBuffer[allCount++] = MakeHit(c, allOrigin, allDir, distance, normal);
    }

    static RaycastHit MakeHit(Collider c, Vector3 origin, Vector3 dir, float distance, Vector3 normal)
    {
        // The normal need not arrive at unit length, and a zero one becomes the reversed ray
        // direction. Point is only right when dir is a unit vector.
        float len = normal.Length();
        return new RaycastHit
        {
            Collider = c, Distance = distance, Point = origin + dir * distance,
            Normal = len > 0 ? normal / len : -dir,
        };
    }

    /// <summary>
    /// Brings the direction to unit length so that ray parameters are distances: (0, 0, 5) becomes
    /// (0, 0, 1), and maxDistance stays in world units. False means the ray is unusable, and the
    /// callers then report no hit.
    /// </summary>
    static bool PrepareRay(ref Vector3 direction, ref float maxDistance)
    {
        SyncStructure();
        float len = direction.Length();
        // The negated test refuses NaN as well as lengths near zero.
        if (!(len > 1e-12f) || !float.IsFinite(len)) return false;
        direction /= len;
        if (float.IsNaN(maxDistance) || maxDistance <= 0) return false;
        // Infinity, the default, becomes a finite number that the later arithmetic can work with.
        if (maxDistance > 1e30f) maxDistance = 1e30f;
        return true;
    }

    static bool HitsTriggers(QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    /// <summary>Casts a ray against the colliders on the layers of <paramref name="layerMask"/> and reports the
    /// nearest hit. Colliders that contain the origin are not hit. Triggers count when
    /// <paramref name="triggers"/> says so. <paramref name="ignore"/> skips one rigid body's colliders (a car's
    /// own wheels looking for the ground).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal, Rigidbody? ignore = null)
    {
        hit = default;
        if (!PrepareRay(ref direction, ref maxDistance)) return false;
        queryMask = layerMask; queryIgnore = ignore;
        BeginRay(origin, direction, maxDistance, false);
        bool found = world.DynamicTree.RayCast(origin, direction, maxDistance, preFilter, postFilter,
            out IDynamicTreeProxy? proxy, out JVector normal, out float lambda);
        queryIgnore = null;
        // The nearest of three sources wins, and each later one must beat bestDist strictly. A
        // tree hit at 12, a mesh hit at 9 and a trigger at 9.5 give the mesh: it lowers bestDist
        // to 9, so the trigger no longer passes.
        Collider? best = null; float bestDist = maxDistance; Vector3 bestNormal = default;
        if (found && proxy is RigidBodyShape s && ColliderOf(s) is { } c && lambda < maxDistance)
        {
            best = c; bestDist = lambda; bestNormal = normal;
        }
        if (meshBestCollider != null && meshBest < bestDist)
        {
            best = meshBestCollider; bestDist = meshBest; bestNormal = meshBestNormal;
        }
        meshBestCollider = null;
        if (HitsTriggers(triggers))
        {
            for (int i = 0; i < Physics.triggers.Count; i++)
            {
                var t = Physics.triggers[i];
                if ((layerMask & (1 << t.GameObject.Layer)) == 0 || (ignore != null && t.owner == ignore)) continue;
                if (t.RaycastVolume(origin, direction, bestDist, out float d, out Vector3 n) && d < bestDist && n != Vector3.Zero)
                {
                    best = t; bestDist = d; bestNormal = n;
                }
            }
        }
        if (best == null) return false;
        hit = MakeHit(best, origin, direction, bestDist, bestNormal);
        return true;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Every hit along the ray into <paramref name="results"/>, nearest first, one per collider.
    /// Returns the number written.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal, Rigidbody? ignore = null)
    {
        if (results.Length == 0 || !PrepareRay(ref direction, ref maxDistance)) return 0;
        queryMask = layerMask; queryIgnore = ignore;
        allBuffer = results; allCount = 0; allOrigin = origin; allDir = direction;
        BeginRay(origin, direction, maxDistance, true);
        // The out values are dropped because CollectFilter refuses each hit; the results are in
        // the buffer, counted by allCount.
        world.DynamicTree.RayCast(origin, direction, maxDistance, preFilter, collectFilter, out _, out _, out _);
        int count = allCount;
        allBuffer = null; queryIgnore = null;
        if (HitsTriggers(triggers))
        {
            // Triggers go in after the solid colliders, so none are reported when the array is
            // already full. They are tested up to the full maxDistance, since a hit behind another
            // one still counts here.
            for (int i = 0; i < Physics.triggers.Count && count < results.Length; i++)
            {
                var t = Physics.triggers[i];
                if ((layerMask & (1 << t.GameObject.Layer)) == 0 || (ignore != null && t.owner == ignore)) continue;
                if (t.RaycastVolume(origin, direction, maxDistance, out float d, out Vector3 n) && n != Vector3.Zero)
                    results[count++] = MakeHit(t, origin, direction, d, n);
            }
        }
        // Insertion sort by distance (short lists).
        for (int i = 1; i < count; i++)
        {
            // Neither the tree's order nor the triggers added at the end follow distance. Larger
            // entries shift up until h fits: 7, 3, 5 becomes 3, 7, 5 and then 3, 5, 7. Equal
            // distances keep their order.
            var h = results[i]; int j = i - 1;
            while (j >= 0 && results[j].Distance > h.Distance) { results[j + 1] = results[j]; j--; }
            results[j + 1] = h;
        }
        return count;
    }

    /// <summary>Every hit along the ray, nearest first (allocates the result array).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // Caps the result at 256 colliders; the returned copy has just the n entries written.
        var buffer = new RaycastHit[256];
        int n = RaycastNonAlloc(origin, direction, buffer, maxDistance, layerMask, triggers);
        return buffer.AsSpan(0, n).ToArray();
    }
}
