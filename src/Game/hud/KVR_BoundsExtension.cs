using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>The traffic pool's clipping test.</summary>
public static class KVR_BoundsExtension
{
    /// <summary>Whether <paramref name="bounds"/> contains the point of <paramref name="target"/> closest
    /// to <paramref name="t"/>'s world position.</summary>
    public static bool ContainBounds(Transform t, Bounds bounds, Bounds target)
    {
        var closest = Vector3.Clamp(t.Position, target.Min, target.Max);
        return bounds.Contains(closest);
    }
}
