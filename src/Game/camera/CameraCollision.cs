using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>Keeps a follow camera out of walls and scenery so the car stays in view: a bundle of rays from the
/// point the camera looks at to where it wants to be finds the first solid thing in the way, and the camera
/// sits in front of it. It pulls in at once and lets go gently, so a lamp post flicking past does not make it
/// jump back and forth. Every camera preset runs through one of these. Per frame it is ten ray casts and
/// arithmetic; nothing allocates (bench "camera-collision").</summary>
public sealed class CameraCollision
{
    /// <summary>Scenery only the camera minds (tree crowns, trunks, lamp poles): ordinary ray casts (wheels, ground
    /// checks) skip this layer, and <see cref="DefineSceneryLayer"/> makes it collide with nothing.</summary>
    public const int SceneryLayer = Layers.IgnoreRaycast;

    /// <summary>What the camera keeps out of: the world's solid colliders (the arena's opponents among them), the
    /// camera-only scenery, and the highway's traffic cars.</summary>
    public const int Mask = (1 << Layers.Default) | (1 << SceneryLayer) | (1 << HighwayLayers.TrafficCarLayer);

    /// <summary>How far the lens keeps from a surface, metres (more than the view's near plane).</summary>
    public float Radius = 0.3f;

    /// <summary>The camera comes no closer to the point it looks at than this, metres.</summary>
    public float MinDistance = 0.6f;

    /// <summary>Metres per second at which a pulled-in camera goes back out once the way is clear.</summary>
    public float ReturnSpeed = 5f;

    float allowed = float.PositiveInfinity;

    /// <summary>The distance the camera was held to in the last <see cref="Resolve"/>, or infinity when free.</summary>
    public float Allowed => allowed;

    /// <summary>Makes the scenery layer pass through every other layer (the car drives under crowns and
    /// past poles as before). Scenes that place camera scenery call it while they build.</summary>
    public static void DefineSceneryLayer()
    {
        for (int layer = 0; layer < 32; layer++) Physics.IgnoreLayerCollision(SceneryLayer, layer);
    }

    /// <summary>Height over a car's origin of the point a pulled-in camera closes on: a little over its roof, so
    /// that even fully pulled in the camera looks down on the car instead of sitting in it.</summary>
    public static float PivotHeight(GameObject car)
    {
        float top = 0f;
        foreach (var c in car.GetComponentsInChildren<Collider>())
            if (!c.IsTrigger) top = MathF.Max(top, c.Bounds.Max.Y - car.Transform.Position.Y);
        return top + RoofClearance;
    }

    /// <summary>Metres over the roof of the pivot (see <see cref="PivotHeight"/>).</summary>
    public const float RoofClearance = 0.45f;

    /// <summary>Forgets the pull-in (after a snap to a new car or spot).</summary>
    public void Reset() => allowed = float.PositiveInfinity;

    /// <summary>Where the camera goes: <paramref name="wanted"/>, or nearer <paramref name="target"/> when
    /// something stands between them. <paramref name="ignore"/> is the followed car, which never blocks. With a
    /// <paramref name="body"/> point (the middle of the car) the sight line from there must be clear as well, so
    /// a building corner cannot hide the car's flank while the line over its roof is free.</summary>
    public Vector3 Resolve(Vector3 target, Vector3 wanted, float dt, Rigidbody? ignore, Vector3? body = null) =>
        Resolve(target, wanted, dt, ignore, body, ReturnSpeed);

    /// <summary>As <see cref="Resolve(Vector3, Vector3, float, Rigidbody?, Vector3?)"/>, letting go at
    /// <paramref name="returnSpeed"/> metres per second (a view swinging clear of a wall goes out faster).</summary>
    public Vector3 Resolve(Vector3 target, Vector3 wanted, float dt, Rigidbody? ignore, Vector3? body, float returnSpeed)
    {
        float limit = Limit(ref target, wanted, ignore, body, out var dir, out float want);
        if (!(want > 1e-4f) || !float.IsFinite(want)) return wanted;
        // in at once, out at a walking pace
        allowed = limit < allowed ? limit : MathF.Min(limit, allowed + returnSpeed * MathF.Max(dt, 0f));
        if (allowed >= want) { allowed = float.PositiveInfinity; return wanted; }
        return target + dir * allowed;
    }

    /// <summary>How far from the point over the car the lens could go towards <paramref name="wanted"/> this
    /// frame, metres (the whole way when nothing is in it), without the gentle letting go of
    /// <see cref="Resolve(Vector3, Vector3, float, Rigidbody?, Vector3?)"/>.</summary>
    public float Room(Vector3 target, Vector3 wanted, Rigidbody? ignore, Vector3? body) =>
        Limit(ref target, wanted, ignore, body, out _, out _);

    float Limit(ref Vector3 target, Vector3 wanted, Rigidbody? ignore, Vector3? body, out Vector3 dir, out float want)
    {
        // Another car's body round a ray's start hides from that ray (a ray sees no collider it starts in). A car
        // pushed onto the roof holds the pivot: the sight line from the car's middle, under it, leads instead; with
        // that held too, the camera looks from over the top of the car on the roof.
        float over = OtherCarTop(target, ignore);
        if (float.IsFinite(over))
        {
            if (body is Vector3 under && !float.IsFinite(OtherCarTop(under, ignore))) target = under;
            else target.Y = MathF.Max(target.Y, over + 2f * Radius);
            body = null;
        }
        var offset = wanted - target;
        want = offset.Length();
        dir = Vector3.Zero;
        if (!(want > 1e-4f) || !float.IsFinite(want)) return want;
        dir = offset / want;

        float free = Clearance(target, dir, want + Radius, Radius, ignore, false);
        float limit = MathF.Min(want, free - Radius);
        if (body is Vector3 low)
        {
            // the same share of the way along the line from the car's middle
            var lowOffset = wanted - low;
            float lowWant = lowOffset.Length();
            if (lowWant > 1e-4f)
            {
                var lowDir = lowOffset / lowWant;
                float lowFree = Clearance(low, lowDir, lowWant + Radius, BodySpread, ignore, false);
                // cars crowding the flanks hide them from every spot near by: pulled in that far over the roof the
                // view would be all roof, so such cars do not count for this line (the line over the roof still
                // keeps the lens out of them)
                if (want * (lowFree - Radius) / lowWant < CrowdedDistance)
                    lowFree = Clearance(low, lowDir, lowWant + Radius, BodySpread, ignore, true);
                limit = MathF.Min(limit, want * (lowFree - Radius) / lowWant);
            }
        }
        return MathF.Max(limit, MathF.Min(MinDistance, want));
    }

    /// <summary>Metres from the pivot below which cars stop holding the camera in by the sight line from the car's middle.</summary>
    public float CrowdedDistance = 1.5f;

    /// <summary>How far either side of the car's middle its flanks are watched, metres (about half a car's width).</summary>
    public float BodySpread = 0.8f;

    /// <summary>The free length along the ray and four rays round it, <paramref name="spread"/> out.</summary>
    static float Clearance(Vector3 from, Vector3 dir, float length, float spread, Rigidbody? ignore, bool pastCars)
    {
        var side = Vector3.Cross(dir, Vector3.UnitY);
        if (side.LengthSquared() < 1e-6f) side = Vector3.UnitX;
        side = Vector3.Normalize(side) * spread;
        var up = Vector3.Normalize(Vector3.Cross(side, dir)) * MathF.Min(spread, 0.3f);
        float best = length;
        best = Ray(from, dir, best, ignore, pastCars);
        best = Ray(from + side, dir, best, ignore, pastCars);
        best = Ray(from - side, dir, best, ignore, pastCars);
        best = Ray(from + up, dir, best, ignore, pastCars);
        best = Ray(from - up, dir, best, ignore, pastCars);
        return best;
    }

    /// <summary>A post or trunk (scenery no wider than this, metres) this close to the pivot stands at the car
    /// itself: the camera looks past it instead of sitting in it.</summary>
    public const float ThinWidth = 0.6f, PassThrough = 1.2f;

    /// <summary>The free length along one ray; with <paramref name="pastCars"/> other cars do not end it.</summary>
    static float Ray(Vector3 from, Vector3 dir, float length, Rigidbody? ignore, bool pastCars)
    {
        float done = 0f;
        for (int pass = 0; pass < 4; pass++)
        {
            float d = SceneryRay(from + dir * done, dir, length - done, ignore, out var hit);
            if (done + d >= length || !pastCars || hit.Collider?.AttachedRigidbody is not { IsKinematic: false }) return done + d;
            done += d + 0.01f;   // a ray starting inside that car's body no longer sees it
        }
        return done;
    }

    static float SceneryRay(Vector3 from, Vector3 dir, float length, Rigidbody? ignore, out RaycastHit hit)
    {
        hit = default;
        if (!Physics.Raycast(from, dir, out hit, length, Mask, QueryTriggerInteraction.Ignore, ignore)) return length;
        if (hit.Distance >= PassThrough || !IsThinScenery(hit.Collider)) return hit.Distance;
        float past = hit.Distance + ThinWidth;
        if (past >= length) return length;
        return Physics.Raycast(from + dir * past, dir, out hit, length - past, Mask, QueryTriggerInteraction.Ignore, ignore) ? past + hit.Distance : length;
    }

    /// <summary>The car can be seen from <paramref name="eye"/>: the sight lines from its middle, from near
    /// either end (± <paramref name="along"/>) and from near either flank (± <paramref name="across"/>) all reach
    /// the eye past everything the camera minds, other cars included (cars pressed against the flanks do not
    /// block lines that leave through the roof; one on the roof does).</summary>
    public bool Sees(Vector3 eye, Vector3 middle, Vector3 along, Vector3 across, Rigidbody? ignore) =>
        Clear(middle, eye, ignore) && Clear(middle + along, eye, ignore) && Clear(middle - along, eye, ignore)
        && Clear(middle + across, eye, ignore) && Clear(middle - across, eye, ignore);

    bool Clear(Vector3 from, Vector3 eye, Rigidbody? ignore)
    {
        var offset = eye - from;
        float length = offset.Length();
        if (!(length > Radius)) return true;
        return !Physics.Raycast(from, offset / length, out _, length - Radius, Mask, QueryTriggerInteraction.Ignore, ignore);
    }

    /// <summary>Another car's body (not <paramref name="ignore"/>) is within <see cref="Radius"/> of the point:
    /// a car pushed onto the followed one's roof.</summary>
    public bool CarAt(Vector3 at, Rigidbody? ignore) => float.IsFinite(OtherCarTop(at, ignore));

    static readonly Collider[] touching = new Collider[8];

    /// <summary>The highest top of another car's body (a collider on a moving rigid body other than
    /// <paramref name="ignore"/>) within <see cref="Radius"/> of the point, or NaN.</summary>
    float OtherCarTop(Vector3 at, Rigidbody? ignore)
    {
        int n = Physics.OverlapSphereNonAlloc(at, Radius, touching, Mask, QueryTriggerInteraction.Ignore);
        float top = float.NaN;
        for (int i = 0; i < n; i++)
        {
            var c = touching[i];
            touching[i] = null!;
            if (c.AttachedRigidbody is not { } rb || rb == ignore || rb.IsKinematic) continue;
            float y = c.Bounds.Max.Y;
            if (!(y <= top)) top = y;
        }
        return top;
    }

    static bool IsThinScenery(Collider c) =>
        c.GameObject.Layer == SceneryLayer && c is BoxCollider box && box.Size.X <= ThinWidth && box.Size.Z <= ThinWidth;
}
