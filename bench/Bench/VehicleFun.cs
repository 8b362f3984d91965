/*
 * Measures how each catalogue car handles under one behaviour preset and prints a table row per
 * car. Run picks the preset and calls Measure, which drives a sequence of manoeuvres and keeps
 * peak values while they run. Each manoeuvre that needs a clean start builds a new Rig, which
 * resets the shared runtime and settings, so only the latest rig may be used. A rig calls the
 * given action to set the input and sample the car, then advances one 0.02 s step.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Redline.Content.Cars;
using Redline.Content.Scenes;
using Redline.Driving;
using Redline.Engine;

namespace Redline.Bench;

/// <summary>"vehicles-fun": handling figures of every catalogue car under a preset (default "Fun") with the
/// free-drive aid settings: 0-100, braking 100-0, full lock at 80 km/h (roll, lateral g, wheels lifted), a
/// step steer and a lane change at 150 km/h (peak yaw rate, slip angle, settling), top speed.
/// Arguments: [preset = Fun].</summary>
static class VehicleFun
{
    [ModuleInitializer]
    internal static void Register() => BenchRegistry.Add("vehicles-fun", Run);

    /// <summary>
    /// One car in a freshly built proving ground. Time counts simulated seconds and moves only in
    /// Step, so results don't depend on how fast the machine runs.
    /// </summary>
    sealed class Rig
    {
        public readonly VehicleController Car;
        public readonly ScriptedInput Input = new();
        public float Time;
        public Rig(CarDesign design, BehaviourType preset, Vector3 at)
        {
            Runtime.Reset();
            VehicleSettings.Reset();
            // Set after the settings reset and before the car is instantiated, so the car is
            // created with the preset already chosen.
            VehicleSettings.Behaviour = preset;
            ProvingGround.Build();
            Car = CarCatalog.PrefabOf(design).Instantiate(at, Quaternion.Identity).GetComponent<VehicleController>()!;
            Car.InputSource = Input;
            if (preset == BehaviourType.Fun) FreeDriveAids(Car);
        }
        public void Step() { Runtime.Tick(0.02f); Time += 0.02f; }
        /// <summary>
        /// Radians from the +Z axis: 0 along the straight, positive when the nose points towards
        /// +X.
        /// </summary>
        public float Heading { get { var f = Car.Transform.Forward; return MathF.Atan2(f.X, f.Z); } }
        public float Keep(float laneX)
        {
            float offset = Car.Transform.Position.X - laneX;
            // The floor of 5 keeps the division finite at standstill. With a speed of 20, 1 to the
            // right of the lane and no heading or yaw, Keep returns -1.8 / 20 = -0.09.
            float speed = MathF.Max(5f, Car.ForwardSpeed);
            return Math.Clamp(-offset * 1.8f / speed - Heading * 2.5f - Car.YawRate * 0.2f, -1f, 1f);
        }
        public bool RunUntil(Func<bool> done, float max, Action each)
        {
            // The condition is tested after a step, so at least one step runs. Callers here ignore
            // the result, so a timed-out manoeuvre reports roughly its time limit.
            float start = Time;
            while (Time - start < max) { each(); Step(); if (done()) return true; }
            return false;
        }
        public void Run(float s, Action each) { for (int i = 0; i < (int)(s / 0.02f); i++) { each(); Step(); } }
        /// <summary>
        /// Positive when the right side is lower. The clamp stops rounding from pushing the value
        /// past 1, where Asin gives NaN.
        /// </summary>
        public float RollDeg => MathF.Asin(Math.Clamp(-Vector3.Dot(Car.Transform.Right, Vector3.UnitY), -1f, 1f)) * 57.3f;
    }

    /// <summary>The free-drive handling state's aid settings (the game applies the same in free drive).</summary>
    public static void FreeDriveAids(VehicleController car)
    {
        car.UseTractionHelper = false;
        car.UseAbs = car.UseTcs = car.UseEsp = car.UseSteeringHelper = car.UseCounterSteering = true;
        car.SteerHelperLinearVelStrength = 1f;
        car.SteerHelperAngularVelStrength = Math.Clamp(car.SteerHelperAngularVelStrength, 0.1f, 1f);
        car.HighspeedSteerAngle = 30f;
        // Math.Clamp throws when its minimum exceeds its maximum, so this needs a TopSpeed of at
        // least 30.
        car.HighspeedSteerAngleAtSpeed = Math.Clamp(car.HighspeedSteerAngleAtSpeed, 30f, car.TopSpeed);
        car.AntiRollFront = MathF.Max(car.AntiRollFront, 5000f);
        car.AntiRollRear = MathF.Max(car.AntiRollRear, 5000f);
        car.GearShiftingDelay = MathF.Min(car.GearShiftingDelay, 0.1f);
    }

    static int Run(string[] args)
    {
        // An unknown preset name falls back to Fun instead of stopping the run; case is ignored.
        var preset = args.Length > 0 && Enum.TryParse<BehaviourType>(args[0], true, out var p) ? p : BehaviourType.Fun;
        Log.ToConsole = false;
        Console.WriteLine($"vehicles-fun: preset {preset}");
        Console.WriteLine("car     0-100  brake100  lock80: roll  latG  lift  slip | step150: yaw  back  slip  | lane150: slip  heading  settle | top");
        foreach (var design in CarCatalog.All) Console.WriteLine(Measure(design, preset));
        return 0;
    }

    /// <summary>
    /// The lambdas capture the variable r, not one rig, but each runs only inside the call it is
    /// passed to, so reassigning r between manoeuvres is fine.
    /// </summary>
    static string Measure(CarDesign design, BehaviourType preset)
    {
        // 0-100 and braking
        var r = new Rig(design, preset, ProvingGround.Spawn);
        // Half a second without input lets the car come to rest on its wheels; t0 is read
        // afterwards, so this isn't counted.
        r.Run(0.5f, () => r.Input.Set(0, 0, 0));
        float t0 = r.Time;
        r.RunUntil(() => r.Car.Speed >= 100f, 30f, () => r.Input.Set(1, 0, r.Keep(0)));
        float accel = r.Time - t0;
        float z0 = r.Car.Transform.Position.Z;
        r.RunUntil(() => r.Car.Speed < 0.5f, 15f, () => r.Input.Set(0, 1, r.Keep(0)));
        // Distance along Z only, which is why Keep holds the car on the straight while it brakes.
        float brake = r.Car.Transform.Position.Z - z0;

        // full lock at 80 on the open tarmac left of the straight
        r = new Rig(design, preset, new Vector3(-200f, 0.05f, 300f));
        r.RunUntil(() => r.Car.Speed >= 80f, 30f, () => r.Input.Set(1, 0, r.Keep(-200f)));
        float maxRoll = 0, maxLat = 0, maxSlip = 0; int lifted = 0; bool flipped = false;
        Vector3 lastV = r.Car.Rigid!.Velocity;
        r.Run(4f, () =>
        {
            r.Input.Set(r.Car.Speed < 80f ? 1f : 0.5f, 0, 1f);
            var v = r.Car.Rigid!.Velocity;
            // Velocity change over one step, projected on the car's right axis, in g: 0.1 m/s in
            // 0.02 s is 5 m/s², about 0.51 g.
            float lat = Vector3.Dot((v - lastV) / 0.02f, r.Car.Transform.Right) / 9.81f;
            lastV = v;
            maxRoll = MathF.Max(maxRoll, MathF.Abs(r.RollDeg));
            maxLat = MathF.Max(maxLat, MathF.Abs(lat));
            maxSlip = MathF.Max(maxSlip, MathF.Abs(r.Car.DriftAngle) * 57.3f);
            // Counts steps, turned into seconds in the row: 25 steps print as 0.5 s.
            if (r.Car.GroundedWheels < 4) lifted++;
            flipped |= Vector3.Dot(r.Car.Transform.Up, Vector3.UnitY) < 0.7f;
        });

        // step steer and lane change at 150 on the straight
        float overshoot = 0;
        // A car that skips the 150 km/h tests keeps NaN here, so its settling time isn't mistaken
        // for an instant one.
        float yawPeak = 0, stepSlip = 0, laneSlip = 0, settle = float.NaN, heading = 0;
        float topSpeed = 0;
        if (design.TopSpeed > 160f)
        {
            r = new Rig(design, preset, ProvingGround.Spawn);
            r.RunUntil(() => r.Car.Speed >= 150f, 40f, () => r.Input.Set(1, 0, r.Keep(0)));
            r.Run(1f, () => { r.Input.Set(0.6f, 0, 0.35f); yawPeak = MathF.Max(yawPeak, MathF.Abs(r.Car.YawRate)); stepSlip = MathF.Max(stepSlip, MathF.Abs(r.Car.DriftAngle) * 57.3f); });
            // let go: how far the yaw swings the other way (twitch)
            r.Run(1.5f, () => { r.Input.Set(0.6f, 0, 0f); overshoot = MathF.Max(overshoot, -r.Car.YawRate); });
            // Passing the car's own X makes the offset zero, so only heading and yaw rate are
            // corrected and the car straightens where it is.
            r.Run(1f, () => r.Input.Set(0.6f, 0, r.Keep(r.Car.Transform.Position.X)));
            float lane = r.Car.Transform.Position.X;
            r.Run(0.6f, () => { r.Input.Set(0.6f, 0, 0.5f); laneSlip = MathF.Max(laneSlip, MathF.Abs(r.Car.DriftAngle) * 57.3f); });
            r.Run(0.6f, () => { r.Input.Set(0.6f, 0, -0.5f); laneSlip = MathF.Max(laneSlip, MathF.Abs(r.Car.DriftAngle) * 57.3f); });
            float start = r.Time;
            r.RunUntil(() => MathF.Abs(r.Car.DriftAngle) < 0.01f && MathF.Abs(r.Car.YawRate) < 0.02f, 6f, () =>
            {
                r.Input.Set(0.6f, 0, 0f);
                heading = MathF.Max(heading, MathF.Abs(r.Heading) * 57.3f);
                laneSlip = MathF.Max(laneSlip, MathF.Abs(r.Car.DriftAngle) * 57.3f);
            });
            settle = r.Time - start;
            _ = lane;
        }
        r = new Rig(design, preset, ProvingGround.Spawn);
        // The condition is never true, so the car runs the full 45 s and the highest speed is
        // kept.
        r.RunUntil(() => false, 45f, () => { r.Input.Set(1, 0, r.Keep(0)); topSpeed = MathF.Max(topSpeed, r.Car.Speed); });

        return $"{design.Name,-7} {accel,5:0.0}s {brake,6:0.0}m   {maxRoll,9:0.0}° {maxLat,5:0.00} {lifted * 0.02f,4:0.0}s {maxSlip,4:0}°{(flipped ? " FLIP" : "")} | {yawPeak,9:0.00} {overshoot,5:0.00} {stepSlip,4:0.0}° | {laneSlip,10:0.0}° {heading,6:0.0}° {settle,6:0.0}s | {topSpeed:0}/{design.TopSpeed:0}";
    }
}
