/*
 * Measures how much of a picture a car fills. Of puts the car's boxes into world space once, sends
 * one ray per grid cell through Hits and returns the covered share, from 0 to 1.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Tests.CameraRig;

/// <summary>The share of a camera's picture that the car fills: rays through a grid over the view, each
/// tested against the car's body and cabin boxes (a camera inside one of them sees nothing but car).</summary>
public static class CarShare
{
    public static float Of(GameObject car, Camera view, int columns = 64, int rows = 36)
    {
        var boxes = car.GetComponentsInChildren<BoxCollider>()
            .Where(b => !b.IsTrigger && b.GameObject.Name is "Body" or "Cabin")
            .Select(b => (centre: b.Transform.TransformPoint(b.Center), rotation: b.Transform.Rotation,
                half: b.Size * b.Transform.LossyScale * 0.5f))
            .ToArray();
        int covered = 0;
        for (int y = 0; y < rows; y++)
        for (int x = 0; x < columns; x++)
        {
            var ray = view.ViewportPointToRay(new Vector3((x + 0.5f) / columns, (y + 0.5f) / rows, 0f));
            // The first hit ends the search, so a ray through both body and cabin counts once.
            foreach (var (centre, rotation, half) in boxes)
                if (Hits(ray.Origin, ray.Direction, centre, rotation, half)) { covered++; break; }
        }
        return covered / (float)(columns * rows);
    }

    /// <summary>
    /// Turns the ray into the box's own axes, then narrows the stretch lying between each pair of
    /// faces; something must remain after all three.
    /// </summary>
    static bool Hits(Vector3 origin, Vector3 dir, Vector3 centre, Quaternion rotation, Vector3 half)
    {
        var inverse = Quaternion.Inverse(rotation);
        var o = Vector3.Transform(origin - centre, inverse);
        var d = Vector3.Transform(dir, inverse);
        // Starting near at 0 rejects boxes behind the eye: 5 past the centre of a box of half size
        // 1, looking away, far becomes -4. An eye inside still hits.
        float near = 0f, far = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float ha = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            // A ray parallel to these faces never crosses them, so it must start between them.
            if (MathF.Abs(da) < 1e-9f)
            {
                if (MathF.Abs(oa) > ha) return false;
                continue;
            }
            float t1 = (-ha - oa) / da, t2 = (ha - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            if (near > far) return false;
        }
        return true;
    }
}
