/*
 * Supplies a sphere to the physics engine and answers overlap and ray queries from the object's
 * current transform. Changing the centre or radius calls Refresh; the world radius is recomputed
 * from the scale at each use.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Redline.Engine;

/// <summary>A sphere of <see cref="Radius"/> metres (scaled by the largest axis of the object's scale).</summary>
public class SphereCollider : Collider
{
    Vector3 center;
    float radius = 0.5f;

    public Vector3 Center { get => center; set { if (center == value) return; center = value; Refresh(); } }

    public float Radius
    {
        get => radius;
        // The sign is dropped before comparing, so setting -2 over 2 changes nothing; 0 becomes
        // 0.001.
        set { var r = MathF.Max(1e-3f, MathF.Abs(value)); if (radius == r) return; radius = r; Refresh(); }
    }

    internal override Vector3 LocalCenter => center;

    static float MaxAxis(Vector3 s) { s = AbsScale(s); return MathF.Max(s.X, MathF.Max(s.Y, s.Z)); }

    internal float WorldRadius => radius * MaxAxis(Transform.LossyScale);

    /// <summary>
    /// Floored again because a tiny scale can shrink a valid radius towards zero.
    /// </summary>
    internal override RigidBodyShape CreateShape(Vector3 scale) => new SphereShape(MathF.Max(1e-3f, radius * MaxAxis(scale)));

    internal override float Volume(Vector3 scale)
    {
        float r = radius * MaxAxis(scale);
        return 4f / 3f * MathF.PI * r * r * r;
    }

    public override Bounds Bounds => new(WorldCenter, new Vector3(2f * WorldRadius));

    internal override bool OverlapsShape(RigidBodyShape other)
    {
        var sphere = SupportPrimitives.CreateSphere(WorldRadius);
        JQuaternion rot = JQuaternion.Identity;
        JVector pos = WorldCenter;
        var b = other.RigidBody;
        JQuaternion ob = b.Orientation; JVector op = b.Position;
        return NarrowPhase.Overlap(sphere, other, rot, ob, pos, op);
    }

    internal override bool RaycastVolume(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        var c = WorldCenter; float r = WorldRadius;
        var m = origin - c;
        // Solves t² + 2bt + cc = 0, which needs a unit-length dir. From 5 in front of a radius 1
        // sphere: b = -5, cc = 24, disc = 1, distance 4.
        float b = Vector3.Dot(m, dir), cc = Vector3.Dot(m, m) - r * r;
        distance = 0; normal = default;
        // Origin outside and heading away from the centre.
        if (cc > 0 && b > 0) return false;
        float disc = b * b - cc;
        if (disc < 0) return false;
        // From inside, the nearer root is negative, so distance becomes 0 and the normal zero.
        distance = MathF.Max(0, -b - MathF.Sqrt(disc));
        normal = cc <= 0 ? Vector3.Zero : Vector3.Normalize(origin + dir * distance - c);
        return distance < maxDistance;
    }
}
