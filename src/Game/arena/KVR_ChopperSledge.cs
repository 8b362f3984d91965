using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>On a helicopter-type vehicle that drives on its landing skids: keeps the skid's picture on the
/// ground under the wheel collider that stands for it, and holds every wheel with a light brake so the
/// vehicle slides on its skids instead of rolling.</summary>
public sealed class KVR_ChopperSledge : Component
{
    public const float SkidBrakeTorque = 100f;

    public WheelCollider? col;
    public Transform? sledge;
    public WheelCollider[] allColliders = Array.Empty<WheelCollider>();

    Rigidbody? body;

    public override void Start()
    {
        var root = GameObject.GetComponentInParent<Rigidbody>()?.GameObject ?? GameObject;
        allColliders = root.GetComponentsInChildren<WheelCollider>().ToArray();
        body = col?.AttachedRigidbody;
    }

    public override void Update()
    {
        if (col != null && sledge != null)
        {
            float s = Transform.LocalScale.Y;
            var t = col.Transform;
            Vector3 centre = col.WorldCenter, up = t.Up;
            if (Physics.Raycast(centre, -up, out var hit, (col.SuspensionDistance + col.Radius) * s, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, body))
                sledge.Position = hit.Point + up * (col.Radius * s);
            else
                sledge.Position = centre - up * (col.SuspensionDistance * s);
        }
        for (int i = 0; i < allColliders.Length; i++) allColliders[i].BrakeTorque = SkidBrakeTorque;
    }
}
