using System.Numerics;

namespace Redline.Engine.Desktop.Rendering;

/// <summary>Sphere-against-view test with the camera's values cached for the frame.</summary>
internal struct ViewCuller
{
    Vector3 eye;
    Quaternion inverseRotation;
    float near, far, tanX, tanY, lx, ly;
    int mask;

    public void Setup(Camera cam, float maxDistance)
    {
        var t = cam.Transform;
        eye = t.Position;
        inverseRotation = Quaternion.Inverse(t.Rotation);
        near = cam.Near;
        far = MathF.Min(cam.Far, maxDistance);
        tanY = MathF.Tan(cam.FieldOfView * 0.5f * MathEx.Deg2Rad);
        tanX = tanY * cam.Aspect;
        lx = MathF.Sqrt(1 + tanX * tanX);
        ly = MathF.Sqrt(1 + tanY * tanY);
        mask = cam.CullingMask;
    }

    public readonly bool LayerVisible(int layer) => (mask & (1 << layer)) != 0;

    public readonly bool Visible(in Bounds b)
    {
        float radius = b.Extents.Length();
        var local = Vector3.Transform(b.Center - eye, inverseRotation);
        if (local.Z < near - radius || local.Z > far + radius) return false;
        if ((MathF.Abs(local.X) - local.Z * tanX) / lx > radius) return false;
        if ((MathF.Abs(local.Y) - local.Z * tanY) / ly > radius) return false;
        return true;
    }
}
