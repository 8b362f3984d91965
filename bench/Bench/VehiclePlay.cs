using System.Numerics;
using System.Runtime.CompilerServices;
using Redline.Content.Cars;
using Redline.Content.Scenes;
using Redline.Driving;
using Redline.Engine;
using Redline.Engine.Desktop;

namespace Redline.Bench;

/// <summary>"vehicles-play": a scripted drive in a window (run it under xvfb-run) that saves screenshots:
/// the six cars side by side, then one car accelerating, weaving, sliding with the handbrake and braking hard,
/// seen from a chase camera, then a full-lock turn at 80 km/h seen from the front. Arguments: [output folder =
/// /tmp/vehicles-play] [car name = Coupe] [preset = Default; "Fun" also takes the free-drive aid settings].</summary>
static class VehiclePlay
{
    [ModuleInitializer]
    internal static void Register() => BenchRegistry.Add("vehicles-play", Run);

    static int Run(string[] args)
    {
        string dir = args.Length > 0 ? args[0] : "/tmp/vehicles-play";
        string carName = args.Length > 1 ? args[1] : "Coupe";
        var preset = args.Length > 2 && Enum.TryParse<BehaviourType>(args[2], true, out var p) ? p : BehaviourType.Default;
        Directory.CreateDirectory(dir);
        Runtime.Reset();
        ProvingGround.Build();

        // the line-up, 6 m apart, left of the straight
        for (int i = 0; i < CarCatalog.All.Count; i++)
        {
            var parked = CarCatalog.PrefabOf(CarCatalog.All[i]).Instantiate(new Vector3(-40f + i * 6f, 0.05f, 30f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));
            parked.Tag = "Untagged";
            parked.GetComponent<VehicleController>()!.InputSource = null;
        }
        var chosen = CarCatalog.All.FirstOrDefault(c => c.Name == carName) ?? CarCatalog.Mid;
        var car = CarCatalog.PrefabOf(chosen).Instantiate(ProvingGround.Spawn, Quaternion.Identity).GetComponent<VehicleController>()!;
        var input = new ScriptedInput();
        car.InputSource = input;
        VehicleSettings.Behaviour = preset;
        if (preset == BehaviourType.Fun) VehicleFun.FreeDriveAids(car);
        car.SendMessage("EnableLights", null, SendOptions.DontRequireReceiver);

        var camGo = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 55f;

        if (!DesktopHost.Open(new DesktopOptions { Width = 1280, Height = 720, Quality = 2 })) return 3;
        DesktopHost.FixedFrameTime = 1f / 60f;
        int frame = 0;
        var shots = new List<string>();
        Vector3 camPos = new(0, 3, -8);

        void Shot(string name)
        {
            string path = Path.Combine(dir, name + ".png");
            DesktopHost.RequestScreenshot(path);
            shots.Add(path);
        }

        void Frames(int n, Action drive, Func<Vector3>? eye = null, Func<Vector3>? look = null)
        {
            for (int i = 0; i < n; i++)
            {
                drive();
                var t = car.Transform;
                Vector3 want = eye?.Invoke() ?? t.Position - t.Forward * 7.5f + Vector3.UnitY * 2.6f;
                camPos = Vector3.Lerp(camPos, want, 0.12f);
                camGo.Transform.Position = camPos;
                camGo.Transform.LookAt(look?.Invoke() ?? t.Position + Vector3.UnitY * 0.8f);
                if (!DesktopHost.Frame()) return;
                frame++;
            }
        }

        float Keep(float lane)
        {
            var f = car.Transform.Forward;
            float heading = MathF.Atan2(f.X, f.Z);
            return Math.Clamp(-(car.Transform.Position.X - lane) * 0.08f - heading * 2.5f, -1f, 1f);
        }

        // 1: the line-up
        Frames(90, () => input.Set(0, 0, 0), () => new Vector3(-22f, 3.5f, 18f), () => new Vector3(-25f, 0.6f, 30f));
        Shot("1-lineup");
        Frames(2, () => input.Set(0, 0, 0), () => new Vector3(-22f, 3.5f, 18f), () => new Vector3(-25f, 0.6f, 30f));
        // 2: pulling away hard (squat, wheels turning)
        Frames(150, () => input.Set(1, 0, Keep(0)));
        Shot("2-accelerating");
        // 3: weaving at speed: body roll, steered front wheels
        Frames(120, () => input.Set(car.Speed < 90 ? 1 : 0.3f, 0, Keep(0)));
        Frames(40, () => input.Set(0.4f, 0, 0.5f));
        Frames(30, () => input.Set(0.4f, 0, -0.5f), () => car.Transform.Position + car.Transform.Right * 6f + Vector3.UnitY * 1.5f + car.Transform.Forward * 4f);
        Shot("3-weave-roll");
        Frames(60, () => input.Set(0.4f, 0, Keep(car.Transform.Position.X)));
        // 4: handbrake slide: skid marks and smoke
        VehicleSettings.Behaviour = BehaviourType.Drift;
        Frames(45, () => input.Set(0, 0, 1, 1));
        Frames(25, () => input.Set(0.5f, 0, 0.2f), () => car.Transform.Position + new Vector3(-8f, 4f, -6f));
        Shot("4-handbrake-slide");
        Frames(90, () => input.Set(0.4f, 0, 0), () => car.Transform.Position + new Vector3(-10f, 6f, -10f));
        Shot("5-skid-marks");
        VehicleSettings.Behaviour = preset;
        // 6: hard stop from speed (nose dive, brake lamps)
        Frames(180, () => input.Set(1, 0, 0));
        Frames(20, () => input.Set(0, 1, 0), () => car.Transform.Position + car.Transform.Right * 5f + Vector3.UnitY * 1.2f);
        Shot("6-braking-pitch");
        Frames(2, () => input.Set(0, 1, 0));
        // 7: full lock at 80 km/h, seen from ahead of the turn: the body leans out
        Frames(200, () => input.Set(car.Speed < 80 ? 1 : 0.2f, car.Speed > 84 ? 0.6f : 0f, Keep(car.Transform.Position.X)));
        Frames(70, () => input.Set(car.Speed < 80 ? 1 : 0.5f, 0, 1f),
            () => car.Transform.Position + car.Transform.Forward * 11f + Vector3.UnitY * 1.4f);
        Shot("7-full-lock-80");
        Frames(2, () => input.Set(0.5f, 0, 1f));
        var motion = car.GetComponent<VehicleBodyMotion>();
        Console.WriteLine($"full lock at {car.Speed:0} km/h: body roll {motion?.Roll:0.0}°, pitch {motion?.Pitch:0.0}°, lateral {motion?.LateralG:0.00} g");
        DesktopHost.Close();
        Console.WriteLine($"vehicles-play: {frame} frames, {car.Name} at {car.Speed:0} km/h; screenshots:");
        foreach (var s in shots) Console.WriteLine("  " + s + (File.Exists(s) ? "" : " (missing)"));
        return 0;
    }
}
