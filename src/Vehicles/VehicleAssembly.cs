using System.Numerics;
using Redline.Engine;

namespace Redline.Driving;

/// <summary>Builds the physics of a four-wheeled car from a <see cref="VehicleSpec"/>, in three steps so that a
/// game can dress the car between them (a painted body, wheel models, lamps, sounds): the body, the controller,
/// the wheels. The root sits on the ground at rest: its origin is between the wheels at road level, and the body
/// boxes lie above the wheel mounts, so the suspension rays never start inside the car.</summary>
public static class VehicleAssembly
{
    /// <summary>Engine braking (newton-metres at the crank per kilogram of car, at the redline): with rolling
    /// resistance and drag every car let go of at 70 km/h is below 45 km/h within ten seconds, as a real one
    /// is, and a heavy car is held back as much as a light one.</summary>
    public const float EngineBrakingPerKg = 0.05f;
    /// <summary>The child that carries the body box (the cabin box beside it).</summary>
    public const string BodyName = "Body";

    /// <summary>The rigid body with its body and cabin boxes and its centre of mass.</summary>
    public static Rigidbody AddBody(GameObject root, VehicleSpec s)
    {
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = s.Mass;
        rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        var body = new GameObject(BodyName, null, root.Transform);
        body.Transform.LocalPosition = new Vector3(0, s.BodyBottom + s.BodySize.Y * 0.5f, 0);
        body.AddComponent<BoxCollider>().Size = s.BodySize;
        var cabin = new GameObject("Cabin", null, root.Transform);
        cabin.Transform.LocalPosition = new Vector3(0, s.BodyBottom + s.BodySize.Y + s.CabinSize.Y * 0.5f, s.CabinOffsetZ);
        cabin.AddComponent<BoxCollider>().Size = s.CabinSize;
        rb.CenterOfMass = new Vector3(0, s.CenterOfMassHeight, 0.08f);
        return rb;
    }

    /// <summary>The controller, tuned from the car's VehicleSpec (launch revs, engine braking and the handbrake follow from it).</summary>
    public static VehicleController AddController(GameObject root, VehicleSpec s)
    {
        var car = root.AddComponent<VehicleController>();
        car.MaxEngineTorque = s.MaxTorque;
        car.PeakTorqueRpm = s.PeakTorqueRpm;
        car.MaxEngineRpm = s.RedlineRpm;
        car.LaunchRpm = MathF.Min(s.PeakTorqueRpm * 0.8f, s.RedlineRpm * 0.5f);
        car.MaxSpeed = s.TopSpeed;
        car.GearCount = s.Gears;
        car.FirstGearRatio = s.FirstGearRatio;
        car.TopGearRatio = s.TopGearRatio;
        car.GearShiftingDelay = s.ShiftDelay;
        car.Drive = s.Drive;
        car.BrakeTorque = s.BrakeTorque;
        car.EngineBraking = EngineBrakingPerKg * s.Mass / s.MaxTorque;
        car.HandbrakeTorque = s.BrakeTorque * 2f;
        car.SteerAngle = s.SteerAngle;
        car.DragArea = s.DragArea;
        car.AntiRollFront = s.AntiRollFront;
        car.AntiRollRear = s.AntiRollRear;
        return car;
    }

    /// <summary>The four wheels under a "Wheels" child (WheelFL, WheelFR, WheelRL, WheelRR), each a wheel collider
    /// sprung for the car's weight, the package's wheel and its skid effects, with an empty "Model" pivot at the
    /// wheel's centre that <paramref name="dress"/> may fill (it gets the wheel and the pivot).</summary>
    public static void AddWheels(GameObject root, VehicleSpec s, Action<GameObject, Transform>? dress = null,
        string rearLeftTag = "Untagged", string rearRightTag = "Untagged")
    {
        // springs: about 55 % of the travel taken by the car's weight, a little under half critical damping
        const float g = 9.81f;
        float cornerMass = s.Mass / 4f;
        float spring = cornerMass * g / (s.SuspensionDistance * 0.55f);
        float damper = 2f * 0.5f * MathF.Sqrt(spring * cornerMass);
        float y = s.MountHeight;
        var wheels = new GameObject("Wheels", null, root.Transform);
        AddWheel(wheels, "WheelFL", new Vector3(-s.Track / 2, y, s.WheelBase / 2), false, s, spring, damper, "Untagged", dress);
        AddWheel(wheels, "WheelFR", new Vector3(s.Track / 2, y, s.WheelBase / 2), false, s, spring, damper, "Untagged", dress);
        AddWheel(wheels, "WheelRL", new Vector3(-s.Track / 2, y, -s.WheelBase / 2), true, s, spring, damper, rearLeftTag, dress);
        AddWheel(wheels, "WheelRR", new Vector3(s.Track / 2, y, -s.WheelBase / 2), true, s, spring, damper, rearRightTag, dress);
    }

    static void AddWheel(GameObject parent, string name, Vector3 at, bool rear, VehicleSpec s, float spring, float damper, string tag,
        Action<GameObject, Transform>? dress)
    {
        var go = new GameObject(name, null, parent.Transform) { Tag = tag };
        go.Transform.LocalPosition = at;
        var col = go.AddComponent<WheelCollider>();
        col.Radius = s.WheelRadius;
        col.SuspensionDistance = s.SuspensionDistance;
        col.SuspensionSpring = new JointSpring(spring, damper, 0f);
        col.Mass = 18f + s.WheelRadius * 20f;
        col.ForceAppPointDistance = 0.15f;
        // stiffness 2 is normal grip, so the curves hold half the peak coefficient
        float half = s.Grip * 0.5f;
        col.ForwardFriction = new WheelFrictionCurve(0.12f, half, 0.7f, half * 0.78f, 2f);
        // a stiffer rear keeps the car stable (mild understeer)
        col.SidewaysFriction = new WheelFrictionCurve(rear ? 0.13f : 0.17f, half, 0.7f, half * 0.8f, 2f);

        var wheel = go.AddComponent<VehicleWheel>();
        wheel.IsRear = rear;
        wheel.CanSteer = !rear;
        wheel.CanHandbrake = rear;
        go.AddComponent<WheelSkidEffects>();

        var pivot = new GameObject("Model", null, go.Transform);
        pivot.Transform.LocalPosition = new Vector3(0, -s.SuspensionDistance, 0);
        wheel.WheelModel = pivot.Transform;
        dress?.Invoke(go, pivot.Transform);
    }
}
