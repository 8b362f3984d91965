using System.Numerics;
using Redline.Engine;
using Redline.Driving;
using Redline.Game;

namespace Redline.Content.Cars;

/// <summary>Builds a car object tree from a <see cref="CarDesign"/>. The root sits on the ground at rest: its
/// origin is between the wheels at road level. The body boxes lie above the wheel mounts, so the
/// suspension rays never start inside the car.</summary>
public static class CarBuilder
{
    public const string RearLeftTag = "wheelCollidertRRL";
    public const string RearRightTag = "wheelCollidertRRR";
    /// <summary>Name of the child that carries the painted body (it rolls and pitches; the wheels do not).</summary>
    public const string BodyVisualName = "BodyVisual";

    /// <summary>Engine braking (newton-metres at the crank per kilogram of car, at the redline): with rolling
    /// resistance and drag every car let go of at 70 km/h is below 45 km/h within ten seconds, as a real one
    /// is, and a heavy car is held back as much as a light one.</summary>
    public const float EngineBrakingPerKg = 0.05f;

    public static void Build(GameObject root, CarDesign s)
    {
        root.Tag = "Player";
        float g = 9.81f;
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
        // the painted body and its lamps hang under their own pivot so that they can roll and pitch on
        // their springs; the physics body stays as it is
        var visual = new GameObject(BodyVisualName, null, root.Transform);
        CarVisuals.AddBody(visual, s, bodyBottom);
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
        car.EngineBraking = EngineBrakingPerKg * s.Mass / s.MaxTorque;
        car.HandbrakeTorque = s.BrakeTorque * 2f;
        car.SteerAngle = s.SteerAngle;
        car.DragArea = s.DragArea;
        car.AntiRollFront = s.AntiRollFront;
        car.AntiRollRear = s.AntiRollRear;

        var look = root.AddComponent<CarLook>();
        look.Design = s;
        look.Colour = s.Colour;
        root.AddComponent<VehicleLights>();
        var audio = root.AddComponent<VehicleAudio>();
        audio.EngineClip = Clip(Sounds.SoundLibrary.EngineLoop);
        audio.SkidClip = Clip(Sounds.SoundLibrary.SkidLoop);
        audio.CrashClip = Clip(Sounds.SoundLibrary.CrashThud);
        audio.SplashClip = Clip(Sounds.SoundLibrary.Splash);
        audio.NitroClip = Clip(Sounds.SoundLibrary.NitroWhoosh);
        audio.LightsClip = Clip(Sounds.SoundLibrary.LightsClick);
        audio.Cylinders = s.Cylinders;
        car.HornClip = Clip(Sounds.SoundLibrary.Horn);
        car.LowBatteryClip = Clip(Sounds.SoundLibrary.LowBattery);
        root.AddComponent<PlayerVehicleInput>();
        var cam = root.AddComponent<VehicleCameraConfig>();
        cam.Distance = 4f + s.BodySize.Z * 0.4f;
        cam.Height = 1.2f + s.BodySize.Y + s.CabinSize.Y;
        var sets = root.AddComponent<WheelSaver>();

        // springs: about 55 % of the travel taken by the car's weight, a little under half critical damping
        float cornerMass = s.Mass / 4f;
        float spring = cornerMass * g / (s.SuspensionDistance * 0.55f);
        float damper = 2f * 0.5f * MathF.Sqrt(spring * cornerMass);

        var wheels = new GameObject("Wheels", null, root.Transform);
        AddWheel(wheels, "WheelFL", new Vector3(-s.Track / 2, mountY, s.WheelBase / 2), false, s, spring, damper, sets, "Untagged");
        AddWheel(wheels, "WheelFR", new Vector3(s.Track / 2, mountY, s.WheelBase / 2), false, s, spring, damper, sets, "Untagged");
        AddWheel(wheels, "WheelRL", new Vector3(-s.Track / 2, mountY, -s.WheelBase / 2), true, s, spring, damper, sets, RearLeftTag);
        AddWheel(wheels, "WheelRR", new Vector3(s.Track / 2, mountY, -s.WheelBase / 2), true, s, spring, damper, sets, RearRightTag);

        AddLights(root, visual, s, bodyBottom);
        AddNitroFlame(root, s, bodyBottom);
    }

    static readonly Material nitroCore = new("NitroCore") { Color = new Color(0.75f, 0.85f, 1f, 0.95f), EmissionColor = new Color(0.6f, 0.75f, 1f), EmissionStrength = 3f, Unlit = true, Transparent = true };
    static readonly Material nitroOuter = new("NitroOuter") { Color = new Color(1f, 0.45f, 0.1f, 0.6f), EmissionColor = new Color(1f, 0.45f, 0.1f), EmissionStrength = 2.5f, Unlit = true, Transparent = true };

    /// <summary>The two exhaust flames under the tail, out while the nitro is idle: a blue-white core in an
    /// orange cone, pointing back along the car.</summary>
    static void AddNitroFlame(GameObject root, CarDesign s, float bodyBottom)
    {
        var spots = CarBodyBuilder.Lamps(s, bodyBottom);
        var flame = new GameObject("NitroFlame", null, root.Transform);
        flame.Transform.LocalPosition = new Vector3(0, bodyBottom + 0.18f, spots.TailZ - 0.02f);
        if (!flameMeshes.TryGetValue(s.Key, out var meshes))
        {
            float x = s.Track * 0.28f;
            var core = new MeshBuilder();
            var outer = new MeshBuilder();
            // each cone's wide end sits at the pipe (the object's origin), its tip trails behind
            foreach (float side in new[] { -x, x })
            {
                ProceduralMesh.AddCylinder(core, new Vector3(side, 0, -0.275f), -Vector3.UnitZ, 0.07f, 0.0f, 0.55f, 8, false);
                ProceduralMesh.AddCylinder(outer, new Vector3(side, 0, -0.45f), -Vector3.UnitZ, 0.12f, 0.01f, 0.9f, 10, false);
            }
            flameMeshes[s.Key] = meshes = (core.ToMesh(s.Key + "/nitrocore"), outer.ToMesh(s.Key + "/nitroouter"));
        }
        new GameObject("Core", null, flame.Transform).AddComponent<MeshRenderer>().Set(meshes.Core, nitroCore);
        new GameObject("Outer", null, flame.Transform).AddComponent<MeshRenderer>().Set(meshes.Outer, nitroOuter);
        root.AddComponent<NitroFlame>().Flame = flame;
    }

    static readonly Dictionary<string, (Mesh Core, Mesh Outer)> flameMeshes = new();

    /// <summary>A registered sound, or null (silent) when the sounds are not registered, as in bare tests.</summary>
    static AudioClip? Clip(string name) => Resources.TryGet<AudioClip>(name, out var clip) ? clip : null;

    static void AddWheel(GameObject parent, string name, Vector3 at, bool rear, CarDesign s, float spring, float damper, WheelSaver sets, string tag)
    {
        var go = new GameObject(name, null, parent.Transform) { Tag = tag };
        go.Transform.LocalPosition = at;
        var col = go.AddComponent<WheelCollider>();
        col.Radius = s.WheelRadius;
        col.SuspensionDistance = s.SuspensionDistance;
        col.SuspensionSpring = new JointSpring(spring, damper, 0f);
        col.Mass = 18f + s.WheelRadius * 20f;
        col.ForceAppPointDistance = 0.15f;
        // stiffness 2 is the game's normal grip, so the curves hold half the peak coefficient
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
        for (int i = 1; i <= WheelSaver.SetCount; i++)
        {
            var set = new GameObject($"WheelSet{i:00}", null, pivot.Transform);
            // the model's axle runs along X; the left wheels show their outer face to the left
            if (at.X < 0) set.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            WheelModels.Add(set, s.WheelRadius, i);
            set.SetActive(i == 1);
            sets.Set(i).Add(set);
        }
    }

    static void AddLights(GameObject root, GameObject visual, CarDesign s, float bodyBottom)
    {
        var lights = root.GetComponent<VehicleLights>()!;
        var group = new GameObject("Lights", null, visual.Transform);
        var spots = CarBodyBuilder.Lamps(s, bodyBottom);
        float y = spots.HeadY, tailY = spots.TailY, front = spots.HeadZ, back = spots.TailZ, x = spots.X;
        GameObject Light(string n, Vector3 p, LampKind kind)
        {
            var l = new GameObject(n, null, group.Transform);
            l.Transform.LocalPosition = p;
            if (p.Z < 0) l.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            CarVisuals.AddLamp(l, kind);
            l.SetActive(false);
            return l;
        }
        CarVisuals.AddLampLenses(group, s.Key, x, y, front, back, tailY);
        lights.HeadLights.Add(Light("HeadLightL", new(-x, y, front), LampKind.Head));
        lights.HeadLights.Add(Light("HeadLightR", new(x, y, front), LampKind.Head));
        lights.BrakeLights.Add(Light("BrakeLightL", new(-x, tailY, back), LampKind.Brake));
        lights.BrakeLights.Add(Light("BrakeLightR", new(x, tailY, back), LampKind.Brake));
        lights.ReverseLights.Add(Light("ReverseLight", new(0, tailY, back), LampKind.Reverse));
        lights.LeftIndicators.Add(Light("IndicatorFL", new(-x - 0.1f, y, front), LampKind.Indicator));
        lights.LeftIndicators.Add(Light("IndicatorRL", new(-x - 0.1f, tailY, back), LampKind.Indicator));
        lights.RightIndicators.Add(Light("IndicatorFR", new(x + 0.1f, y, front), LampKind.Indicator));
        lights.RightIndicators.Add(Light("IndicatorRR", new(x + 0.1f, tailY, back), LampKind.Indicator));
    }
}
