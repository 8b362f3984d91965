/*
 * Keeps only a centre and a size, and works out the corners again on each read. Containment,
 * overlap and closest-point queries compare those corners, while the growing methods go to
 * corners, widen them and convert back through FromMinMax. A default value is a zero-size box at
 * the origin, so growing from it keeps the origin inside; start from the first point instead.
 */
using System.Numerics;

namespace Redline.Engine;

/// <summary>An axis-aligned box given by its centre and size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 Center;
    public Vector3 Size;

    public Bounds(Vector3 center, Vector3 size) { Center = center; Size = size; }

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public Vector3 Extents { readonly get => Size * 0.5f; set => Size = value * 2f; }
    public readonly Vector3 Min => Center - Size * 0.5f;
    public readonly Vector3 Max => Center + Size * 0.5f;

    public readonly bool Contains(Vector3 p)
    {
        Vector3 lo = Min, hi = Max;
        // Faces count as inside, so a zero-size box still contains its own centre.
        return p.X >= lo.X && p.X <= hi.X && p.Y >= lo.Y && p.Y <= hi.Y && p.Z >= lo.Z && p.Z <= hi.Z;
    }

    public readonly bool Intersects(Bounds o)
    {
        Vector3 a0 = Min, a1 = Max, b0 = o.Min, b1 = o.Max;
        // Boxes overlap only if their ranges meet on all three axes; merely touching counts.
        return a0.X <= b1.X && a1.X >= b0.X && a0.Y <= b1.Y && a1.Y >= b0.Y && a0.Z <= b1.Z && a1.Z >= b0.Z;
    }

    /// <summary>
    /// A point already inside comes back unchanged.
    /// </summary>
    public readonly Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, Min, Max);

    public void Encapsulate(Vector3 p)
    {
        var b = FromMinMax(Vector3.Min(Min, p), Vector3.Max(Max, p));
        Center = b.Center; Size = b.Size;
    }

    public void Encapsulate(Bounds o)
    {
        var b = FromMinMax(Vector3.Min(Min, o.Min), Vector3.Max(Max, o.Max));
        Center = b.Center; Size = b.Size;
    }

    /// <summary>The box around this one after a transform (row-vector matrix, System.Numerics order).</summary>
    public readonly Bounds Transformed(in Matrix4x4 m)
    {
        Vector3 c = Vector3.Transform(Center, m);
        Vector3 e = Extents;
        Vector3 ax = new(MathF.Abs(m.M11), MathF.Abs(m.M12), MathF.Abs(m.M13));
        Vector3 ay = new(MathF.Abs(m.M21), MathF.Abs(m.M22), MathF.Abs(m.M23));
        Vector3 az = new(MathF.Abs(m.M31), MathF.Abs(m.M32), MathF.Abs(m.M33));
        // Absolute matrix terms add up each axis's furthest reach, so no corners need
        // transforming. Extents (1, 1, 1) turned 45° about Z become about (1.414, 1.414, 1).
        // Translation moves only the centre.
        Vector3 ne = ax * e.X + ay * e.Y + az * e.Z;
        return new Bounds(c, ne * 2f);
    }

    public readonly bool Equals(Bounds o) => Center == o.Center && Size == o.Size;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(Center, Size);
    public override readonly string ToString() => $"Center: {Center}, Extents: {Extents}";
}
