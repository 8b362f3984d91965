/*
 * Pairs an origin with a direction that the constructor and setter normalize, so GetPoint's
 * distance is a true length.
 */
using System.Numerics;

namespace Redline.Engine;

/// <summary>A half-line from an origin along a unit direction.</summary>
public struct Ray
{
    public Vector3 Origin;
    /// <summary>
    /// default(Ray) skips the constructor and leaves this zero; GetPoint then returns Origin for
    /// any finite distance.
    /// </summary>
    Vector3 direction;

    public Ray(Vector3 origin, Vector3 direction) { Origin = origin; this.direction = Normalize(direction); }

    public Vector3 Direction { readonly get => direction; set => direction = Normalize(value); }

    public readonly Vector3 GetPoint(float distance) => Origin + direction * distance;

    static Vector3 Normalize(Vector3 v) => v.LengthSquared() > 1e-20f ? Vector3.Normalize(v) : Vector3.UnitZ;

    public override readonly string ToString() => $"Origin: {Origin}, Dir: {direction}";
}
