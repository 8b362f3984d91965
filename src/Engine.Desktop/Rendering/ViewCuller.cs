using System.Numerics;

namespace Redline.Engine.Desktop.Rendering;

/// <summary>Box-against-view test with the camera's six planes worked out once per frame. The boxes are the
/// renderers' world bounds; the merged static cells are large, so a box test keeps far fewer of them than a
/// sphere around each would.</summary>
internal struct ViewCuller
{
    Vector3 eye;
    // inward plane normals in world space; a point p is inside when Dot(n, p - eye) + offset >= 0
    Vector3 nLeft, nRight, nTop, nBottom, nNear;
    float near, far;
    int mask;

    public void Setup(Camera cam, float maxDistance)
    {
        var t = cam.Transform;
        eye = t.Position;
        var q = t.Rotation;
        near = cam.Near;
        far = MathF.Min(cam.Far, maxDistance);
        float tanY = MathF.Tan(cam.FieldOfView * 0.5f * MathEx.Deg2Rad);
        float tanX = tanY * cam.Aspect;
        nLeft = Vector3.Transform(Vector3.Normalize(new Vector3(1, 0, tanX)), q);
        nRight = Vector3.Transform(Vector3.Normalize(new Vector3(-1, 0, tanX)), q);
        nBottom = Vector3.Transform(Vector3.Normalize(new Vector3(0, 1, tanY)), q);
        nTop = Vector3.Transform(Vector3.Normalize(new Vector3(0, -1, tanY)), q);
        nNear = Vector3.Transform(Vector3.UnitZ, q);
        mask = cam.CullingMask;
    }

    public readonly bool LayerVisible(int layer) => (mask & (1 << layer)) != 0;

    public readonly bool Visible(in Bounds b)
    {
        var c = b.Center - eye;
        var e = b.Extents;
        float z = Vector3.Dot(nNear, c), rz = Reach(nNear, e);
        if (z + rz < near || z - rz > far) return false;
        if (Vector3.Dot(nLeft, c) < -Reach(nLeft, e)) return false;
        if (Vector3.Dot(nRight, c) < -Reach(nRight, e)) return false;
        if (Vector3.Dot(nBottom, c) < -Reach(nBottom, e)) return false;
        if (Vector3.Dot(nTop, c) < -Reach(nTop, e)) return false;
        return true;
    }

    /// <summary>How far a box of those half sizes reaches along a unit direction.</summary>
    static float Reach(Vector3 n, Vector3 e) => MathF.Abs(n.X) * e.X + MathF.Abs(n.Y) * e.Y + MathF.Abs(n.Z) * e.Z;
}
