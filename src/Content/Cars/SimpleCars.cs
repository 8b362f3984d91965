/*
 * Builds two drivable vehicles in code, each a prefab that pairs a name with a method filling in
 * the root object it is handed. Both methods put the rigidbody, controller and player input on the
 * root, and hang a box collider and four sprung wheel colliders on child objects. Spring rates are
 * worked out from a quarter of the mass, so mass and springs must be changed together.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Driving;

namespace Redline.Content.Cars;

/// <summary>Templates of the simple car (plain wheel colliders) and the helicopter.</summary>
public static class SimpleCars
{
    public static readonly Prefab SimpleCar = new("SimpleCar", BuildSimpleCar);
    public static readonly Prefab Helicopter = new("Helicopter", BuildHelicopter);

    static void BuildSimpleCar(GameObject root)
    {
        root.Tag = "Player";
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 1200f;
        var body = new GameObject("Body", null, root.Transform);
        body.Transform.LocalPosition = new Vector3(0, 0.85f, 0);
        body.AddComponent<BoxCollider>().Size = new Vector3(1.7f, 0.7f, 4.1f);
        // Level with the underside of the body box (0.85 - 0.7 / 2 = 0.5), which keeps the weight
        // low against rolling over in bends.
        rb.CenterOfMass = new Vector3(0, 0.5f, 0);
        var car = root.AddComponent<SimpleCarController>();
        root.AddComponent<PlayerVehicleInput>();
        var sound = new GameObject("EngineSound", null, root.Transform);
        sound.AddComponent<EngineSound>();
        // Each wheel carries 1200 / 4 = 300 kg, so this stiffness, about 26755 N/m, settles at
        // 0.11 m of the 0.2 m travel.
        float k = 300f * 9.81f / 0.11f;
        foreach (var (name, x, z) in new[] { ("WheelFL", -0.75f, 1.3f), ("WheelFR", 0.75f, 1.3f), ("WheelRL", -0.75f, -1.3f), ("WheelRR", 0.75f, -1.3f) })
        {
            var go = new GameObject(name, null, root.Transform);
            go.Transform.LocalPosition = new Vector3(x, 0.46f, z);
            var w = go.AddComponent<WheelCollider>();
            w.Radius = 0.34f;
            w.SuspensionDistance = 0.2f;
            // Damping is half of critical, 2 * sqrt(k * m): about 2833 here.
            w.SuspensionSpring = new JointSpring(k, 2f * 0.5f * MathF.Sqrt(k * 300f));
            car.AllWheels.Add(w);
            // The sign of z splits the axles: front wheels steer, rear wheels drive.
            if (z > 0) car.SteerWheels.Add(w); else car.DriveWheels.Add(w);
        }
    }

    static void BuildHelicopter(GameObject root)
    {
        root.Tag = "Player";
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 900f;
        var body = new GameObject("Fuselage", null, root.Transform);
        body.Transform.LocalPosition = new Vector3(0, 1.3f, 0);
        body.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 1.4f, 4f);
        rb.CenterOfMass = new Vector3(0, 1.0f, 0);
        root.AddComponent<HelicopterController>();
        root.AddComponent<PlayerVehicleInput>();
        // The same sum for 900 / 4 = 225 kg a corner, sinking 0.1 m: about 22073 N/m.
        float k = 225f * 9.81f / 0.1f;
        foreach (var (name, x, z) in new[] { ("SkidFL", -0.8f, 1.2f), ("SkidFR", 0.8f, 1.2f), ("SkidRL", -0.8f, -1.2f), ("SkidRR", 0.8f, -1.2f) })
        {
            var go = new GameObject(name, null, root.Transform);
            go.Transform.LocalPosition = new Vector3(x, 0.5f, z);
            // The skids are small wheel colliders that are not handed to the controller, unlike
            // the car's wheels.
            var w = go.AddComponent<WheelCollider>();
            w.Radius = 0.1f;
            w.SuspensionDistance = 0.4f;
            w.SuspensionSpring = new JointSpring(k, 2f * 0.6f * MathF.Sqrt(k * 225f));
        }
    }
}
