using System.Numerics;
using Redline.Engine;
using Redline.Driving;
using Redline.Game;

namespace Redline.Content.Cars;

/// <summary>Builds a catalogue car from its <see cref="CarDesign"/>: the package's physics
/// (<see cref="VehicleAssembly"/>) dressed with the painted body on its springs, the wheel sets, lamps, nitro
/// flames, sounds, the camera placement and the saved wheels and paint.</summary>
public static class CarBuilder
{
    public const string RearLeftTag = "wheelCollidertRRL";
    public const string RearRightTag = "wheelCollidertRRR";
    /// <summary>Name of the child that carries the painted body (it rolls and pitches; the wheels do not).</summary>
    public const string BodyVisualName = "BodyVisual";

    public static void Build(GameObject root, CarDesign s)
    {
        root.Tag = "Player";
        float bodyBottom = s.BodyBottom;
        VehicleAssembly.AddBody(root, s);
        // the painted body and its lamps hang under their own pivot so that they can roll and pitch on
        // their springs; the physics body stays as it is
        var visual = new GameObject(BodyVisualName, null, root.Transform);
        CarVisuals.AddBody(visual, s, bodyBottom);
        var motion = root.AddComponent<VehicleBodyMotion>();
        motion.Body = visual.Transform;
        motion.Pivot = new Vector3(0, s.WheelRadius, 0.08f);

        var car = VehicleAssembly.AddController(root, s);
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
        VehicleAssembly.AddWheels(root, s, (wheel, model) => AddWheelSets(wheel, model, s, sets), RearLeftTag, RearRightTag);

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

    /// <summary>Every wheel set's model under a wheel's pivot, the first one shown.</summary>
    static void AddWheelSets(GameObject wheel, Transform pivot, CarDesign s, WheelSaver sets)
    {
        bool left = wheel.Transform.LocalPosition.X < 0;
        for (int i = 1; i <= WheelSaver.SetCount; i++)
        {
            var set = new GameObject($"WheelSet{i:00}", null, pivot);
            // the model's axle runs along X; the left wheels show their outer face to the left
            if (left) set.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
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
