using System.Numerics;

namespace Redline.Engine;

/// <summary>The suspension ray of a wheel: the first solid hit along the ray that is not the wheel's own body.</summary>
internal static class WheelRay
{
    public static bool Cast(Rigidbody self, Vector3 origin, Vector3 direction, float length, int layerMask, out RaycastHit hit) =>
        Physics.Raycast(origin, direction, out hit, length, layerMask, QueryTriggerInteraction.Ignore, self);
}
