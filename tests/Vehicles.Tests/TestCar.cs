using System.Numerics;
using Redline.Engine;
using Redline.Driving;

namespace Redline.Tests;

/// <summary>The package's own test car: a mid-range rear-driven coupé (1350 kg, 420 N·m, six gears, 230 km/h)
/// built from the package's parts alone (a rigid body with a body and a cabin box, the controller, four
/// wheels with their skid effects, lights, a sprung body pivot, audio without clips). Variants change the
/// record.</summary>
public sealed record TestCar
{
    public static readonly TestCar Mid = new();

    public float Mass { get; init; } = 1350f;
    public float CenterOfMassHeight { get; init; } = 0.5f;
    public Vector3 BodySize { get; init; } = new(1.8f, 0.6f, 4.3f);
    public Vector3 CabinSize { get; init; } = new(1.5f, 0.5f, 2.2f);
    public float CabinOffsetZ { get; init; } = -0.2f;
    public float MaxTorque { get; init; } = 420f;
    public float PeakTorqueRpm { get; init; } = 4500f;
    public float RedlineRpm { get; init; } = 7000f;
    /// <summary>Top speed, km/h.</summary>
    public float TopSpeed { get; init; } = 230f;
    public int Gears { get; init; } = 6;
    public float FirstGearRatio { get; init; } = 3.5f;
    public float TopGearRatio { get; init; } = 0.85f;
    public float ShiftDelay { get; init; } = 0.22f;
    public DriveLayout Drive { get; init; } = DriveLayout.RearWheels;
    /// <summary>Peak tyre friction coefficient.</summary>
    public float Grip { get; init; } = 1.1f;
    public float WheelRadius { get; init; } = 0.34f;
    public float WheelBase { get; init; } = 2.65f;
    public float Track { get; init; } = 1.58f;
    public float SuspensionDistance { get; init; } = 0.2f;
    public float BrakeTorque { get; init; } = 2800f;
    public float SteerAngle { get; init; } = 38f;
    public float DragArea { get; init; } = 0.68f;
    public float AntiRollFront { get; init; } = 7000f;
    public float AntiRollRear { get; init; } = 5000f;

    /// <summary>Name of the child that carries the sprung body.</summary>
    public const string BodyVisualName = "BodyVisual";

    /// <summary>Builds the car standing on the ground at <paramref name="at"/> (as a template copy, so that
    /// its components wake with the whole car built).</summary>
    public static GameObject Build(TestCar s, Vector3 at, Quaternion rotation) =>
        new Prefab("TestCar", root => Assemble(root, s)).Instantiate(at, rotation);

    static void Assemble(GameObject root, TestCar s)
    {
        root.Tag = "Player";
        float mountY = s.WheelRadius + s.SuspensionDistance * 0.55f;
        float bodyBottom = mountY + 0.04f;

        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = s.Mass;
        rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        var body = new GameObject("Body", null, root.Transform);
        body.Transform.LocalPosition = new Vector3(0, bodyBottom + s.BodySize.Y * 0.5f, 0);
        body.AddComponent<BoxCollider>().Size = s.BodySize;
        var cabin = new GameObject("Cabin", null, root.Transform);
        cabin.Transform.LocalPosition = new Vector3(0, bodyBottom + s.BodySize.Y + s.CabinSize.Y * 0.5f, s.CabinOffsetZ);
        cabin.AddComponent<BoxCollider>().Size = s.CabinSize;
        rb.CenterOfMass = new Vector3(0, s.CenterOfMassHeight, 0.08f);

        var visual = new GameObject(BodyVisualName, null, root.Transform);
        var paint = new GameObject("BodyMesh", null, visual.Transform);
        paint.Transform.LocalPosition = body.Transform.LocalPosition;
        paint.AddComponent<MeshRenderer>().Set(ProceduralMesh.Box(s.BodySize), new Material("TestCarPaint", new Color(0.8f, 0.2f, 0.1f), 0.3f));
        var motion = root.AddComponent<VehicleBodyMotion>();
        motion.Body = visual.Transform;
        motion.Pivot = new Vector3(0, s.WheelRadius, 0.08f);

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
        // engine braking of 0.05 N·m at the crank per kilogram at the redline
        car.EngineBraking = 0.05f * s.Mass / s.MaxTorque;
        car.HandbrakeTorque = s.BrakeTorque * 2f;
        car.SteerAngle = s.SteerAngle;
        car.DragArea = s.DragArea;
        car.AntiRollFront = s.AntiRollFront;
        car.AntiRollRear = s.AntiRollRear;

        var lights = root.AddComponent<VehicleLights>();
        root.AddComponent<VehicleAudio>();
        root.AddComponent<PlayerVehicleInput>();

        // springs: about 55 % of the travel taken by the car's weight, a little under half critical damping
        float cornerMass = s.Mass / 4f;
        float spring = cornerMass * 9.81f / (s.SuspensionDistance * 0.55f);
        float damper = 2f * 0.5f * MathF.Sqrt(spring * cornerMass);
        var wheels = new GameObject("Wheels", null, root.Transform);
        Wheel(wheels, "WheelFL", new Vector3(-s.Track / 2, mountY, s.WheelBase / 2), false, s, spring, damper);
        Wheel(wheels, "WheelFR", new Vector3(s.Track / 2, mountY, s.WheelBase / 2), false, s, spring, damper);
        Wheel(wheels, "WheelRL", new Vector3(-s.Track / 2, mountY, -s.WheelBase / 2), true, s, spring, damper);
        Wheel(wheels, "WheelRR", new Vector3(s.Track / 2, mountY, -s.WheelBase / 2), true, s, spring, damper);

        GameObject Lamp(string name)
        {
            var lamp = new GameObject(name, null, visual.Transform);
            lamp.SetActive(false);
            return lamp;
        }
        lights.HeadLights.Add(Lamp("HeadLightL"));
        lights.HeadLights.Add(Lamp("HeadLightR"));
        lights.BrakeLights.Add(Lamp("BrakeLightL"));
        lights.BrakeLights.Add(Lamp("BrakeLightR"));
        lights.ReverseLights.Add(Lamp("ReverseLight"));
        lights.LeftIndicators.Add(Lamp("IndicatorL"));
        lights.RightIndicators.Add(Lamp("IndicatorR"));
    }

    static void Wheel(GameObject parent, string name, Vector3 at, bool rear, TestCar s, float spring, float damper)
    {
        var go = new GameObject(name, null, parent.Transform);
        go.Transform.LocalPosition = at;
        var col = go.AddComponent<WheelCollider>();
        col.Radius = s.WheelRadius;
        col.SuspensionDistance = s.SuspensionDistance;
        col.SuspensionSpring = new JointSpring(spring, damper, 0f);
        col.Mass = 18f + s.WheelRadius * 20f;
        col.ForceAppPointDistance = 0.15f;
        // stiffness 2 is normal grip, so the curves hold half the peak coefficient; a stiffer rear understeers mildly
        float half = s.Grip * 0.5f;
        col.ForwardFriction = new WheelFrictionCurve(0.12f, half, 0.7f, half * 0.78f, 2f);
        col.SidewaysFriction = new WheelFrictionCurve(rear ? 0.13f : 0.17f, half, 0.7f, half * 0.8f, 2f);
        var wheel = go.AddComponent<VehicleWheel>();
        wheel.IsRear = rear;
        wheel.CanSteer = !rear;
        wheel.CanHandbrake = rear;
        go.AddComponent<WheelSkidEffects>();
        var model = new GameObject("Model", null, go.Transform);
        model.Transform.LocalPosition = new Vector3(0, -s.SuspensionDistance, 0);
        wheel.WheelModel = model.Transform;
    }
}
