using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Redline.Engine;

/// <summary>Ray against one mesh triangle, edges included. Jitter's own triangle test misses rays that pass
/// exactly through an edge (a ray down a grid line of a terrain, or the diagonal of a quad), which "nice"
/// coordinates hit all the time. Like Jitter's, the test is one-sided: only the front face, whose normal is
/// (B−A)×(C−A), is hit.</summary>
static class TriangleRay
{
    const float EdgeSlack = 1e-6f;

    public static bool Cast(TriangleShape tri, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        tri.GetWorldVertices(out JVector ja, out JVector jb, out JVector jc);
        Vector3 a = ja, b = jb, c = jc;
        Vector3 e1 = b - a, e2 = c - a;
        Vector3 n = Vector3.Cross(e1, e2);
        distance = 0; normal = default;
        float facing = Vector3.Dot(dir, n);
        if (!(facing < 0)) return false;                 // back face, parallel or degenerate
        Vector3 p = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-20f) return false;
        float inv = 1f / det;
        Vector3 s = origin - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < -EdgeSlack || u > 1 + EdgeSlack) return false;
        Vector3 q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(dir, q) * inv;
        if (v < -EdgeSlack || u + v > 1 + EdgeSlack) return false;
        float t = Vector3.Dot(e2, q) * inv;
        if (!(t > 0)) return false;
        distance = t;
        normal = Vector3.Normalize(n);
        return true;
    }
}
