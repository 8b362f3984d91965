using System.Numerics;
using Redline.Content;
using Redline.Content.Scenes;
using Redline.Driving;
using Redline.Engine;
using Redline.Engine.Desktop;

namespace Redline.Bench;

/// <summary>What the window benchmarks share: opening a 1280×720 window (again after the display server
/// reset that follows the previous window), and the free-roam scene with a car that cruises up the main street.</summary>
static class RenderBenchWindow
{
    /// <summary>True, after printing why, when there is no display to open a bench window on.</summary>
    public static bool NoDisplay()
    {
        if (DesktopHost.DisplayAvailable(out var why)) return false;
        Console.Error.WriteLine(why);
        return true;
    }

    /// <summary>Opens the bench window, retrying a few times: a virtual X server resets when its last client
    /// leaves and refuses connections for a moment.</summary>
    public static bool Open(int quality, string title)
    {
        for (int attempt = 0; attempt < 10; attempt++)
        {
            if (DesktopHost.Open(new DesktopOptions { Width = 1280, Height = 720, Quality = quality, TargetFps = 0, Title = title })) return true;
            Thread.Sleep(300);
        }
        return false;
    }

    public sealed class Cruise
    {
        public readonly ScriptedInput Input = new();
        public VehicleController Car = null!;
        public float Kmh = 50f;
        public bool Parked;

        public void Steer()
        {
            if (Parked) { Input.Set(0f, 1f, 0f); return; }
            float v = Car.Speed;
            float throttle = Math.Clamp((Kmh - v) * 0.15f, 0f, 1f);
            float brake = v > Kmh + 8f ? 0.3f : 0f;
            var p = Car.Transform.Position;
            float steer = Math.Clamp((-3.5f - p.X) * 0.08f - Car.Transform.Forward.X * 1.5f, -0.4f, 0.4f);
            Input.Set(throttle, brake, steer);
        }
    }

    /// <summary>The set-up every scene bench starts from: a fresh runtime with a save store in memory, the game's
    /// content registered, <paramref name="scene"/> loaded and <paramref name="ticks"/> frames of 1/60 s run so
    /// its objects have started. <paramref name="before"/> runs ahead of registration (a seed, a service double).</summary>
    public static void LoadScene(string scene, Action? before = null, int ticks = 1)
    {
        Log.ToConsole = false;
        Runtime.Reset();
        SaveStore.UseMemory();
        // a bench measures the scene as a returning player sees it, without the controls overlay of a first launch
        SaveStore.SetInt(Redline.Game.ControlsPanel.ShownKey, 1);
        // and as fast as it can draw: the menu applies the player's frame cap when it starts
        Redline.Game.PlayerSettings.FrameCap.Set(0);
        before?.Invoke();
        ContentCatalog.RegisterAll();
        Scenes.LoadNow(scene);
        for (int i = 0; i < ticks; i++) Runtime.Tick(1f / 60f);
    }

    /// <summary>Loads free roam and puts the car at the south end of the main street's left lane, or with
    /// <paramref name="across"/> parked at the town's south-west corner facing its centre, where the most of
    /// the town is in view at once.</summary>
    public static Cruise StartFreeRoam(int quality, bool across = false)
    {
        LoadScene(FreeRoam.SceneName);
        var car = GameObject.FindWithTag("Player") ?? throw new InvalidOperationException("no car was spawned");
        var body = car.GetComponent<Rigidbody>()!;
        body.Position = across ? new Vector3(-150f, 0.1f, -150f) : new Vector3(-3.5f, 0.1f, -158f);
        body.Rotation = across ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4) : Quaternion.Identity;
        body.Velocity = Vector3.Zero;
        var c = new Cruise { Car = car.GetComponent<VehicleController>()!, Parked = across };
        c.Car.InputSource = c.Input;
        QualitySettings.SetQualityLevel(quality);
        return c;
    }
}
