using System.Numerics;
using Redline.Engine;
using Redline.Game;

namespace Redline.Tests.CameraRig;

/// <summary>How much of a car a camera sees: sight lines from the eye to points spread over the car's
/// body and cabin boxes, each blocked or not by a wall or camera scenery.</summary>
public static class CarVisibility
{
    static readonly Vector3[] corners =
    {
        new(-1, -1, -1), new(1, -1, -1), new(-1, 1, -1), new(1, 1, -1),
        new(-1, -1, 1), new(1, -1, 1), new(-1, 1, 1), new(1, 1, 1), new(0, 0, 0),
    };

    public static string LastBlockers = "";

    public static float HiddenFraction(GameObject car, Vector3 eye)
    {
        LastBlockers = "";
        var rb = car.GetComponent<Rigidbody>();
        int total = 0, blocked = 0;
        foreach (var box in car.GetComponentsInChildren<BoxCollider>())
        {
            if (box.GameObject.Name is not ("Body" or "Cabin")) continue;
            foreach (var c in corners)
            {
                var p = box.Transform.TransformPoint(box.Size * 0.4f * c);
                var to = p - eye;
                float d = to.Length();
                total++;
                if (Physics.Raycast(eye, to, out var hit, d - 0.05f, CameraCollision.Mask, QueryTriggerInteraction.Ignore, rb)) { blocked++; LastBlockers += $"{hit.Collider.GameObject.Name}@{hit.Collider.Transform.Position} "; }
            }
        }
        return total == 0 ? 1f : blocked / (float)total;
    }
}
