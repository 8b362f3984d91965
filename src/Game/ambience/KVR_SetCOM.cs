using Redline.Engine;

namespace Redline.Game;

/// <summary>Moves the rigid body's centre of mass to a marker object when the scene starts.</summary>
public class KVR_SetCOM : Component
{
    public Transform? COM;

    public override void Start()
    {
        var body = GetComponent<Rigidbody>();
        if (body == null || COM == null || COM.IsGone)
        {
            Log.Error($"KVR_SetCOM on '{Name}' needs a rigid body and a centre-of-mass marker; the centre of mass is left as it is");
            return;
        }
        body.CenterOfMass = Transform.InverseTransformPoint(COM.Position);
    }
}
