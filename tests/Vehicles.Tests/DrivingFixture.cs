using System.Numerics;
using Redline.Engine;
using Redline.Driving;

namespace Redline.Tests;

/// <summary>A car on flat ground with a scripted driver, stepped one physics step per frame. The ground and
/// the car come from the fixture that derives from this one (the package's test car here, a catalogue car
/// in the content's tests).</summary>
public abstract class DrivingFixture
{
    public const float Dt = 0.02f;
    public VehicleController Car { get; }
    public ScriptedInput Input { get; } = new();
    public float Time { get; private set; }

    /// <summary>Starts a fresh engine with the package's settings at <paramref name="behaviour"/>, then lets
    /// <paramref name="build"/> lay the ground and return the car.</summary>
    protected DrivingFixture(BehaviourType behaviour, Func<GameObject> build)
    {
        Runtime.Reset();
        VehicleSettings.Reset();
        VehicleSettings.Behaviour = behaviour;
        Car = build().GetComponent<VehicleController>()!;
        Car.InputSource = Input;
    }

    public Vector3 Position => Car.Transform.Position;
    public Rigidbody Body => Car.Rigid!;
    public float Kmh => Car.Speed;

    public void Step()
    {
        Runtime.Tick(Dt);
        Time += Dt;
    }

    public void Run(float seconds, Action? eachStep = null)
    {
        int n = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < n; i++) { eachStep?.Invoke(); Step(); }
    }

    /// <summary>Steps until the condition holds; returns the time it took, or NaN after the limit.</summary>
    public float RunUntil(Func<bool> done, float maxSeconds, Action? eachStep = null)
    {
        float start = Time;
        while (Time - start < maxSeconds)
        {
            eachStep?.Invoke();
            Step();
            if (done()) return Time - start;
        }
        return float.NaN;
    }

    /// <summary>Steer that holds the car on the line x = <paramref name="laneX"/> heading +Z.</summary>
    public float KeepLane(float laneX)
    {
        var fwd = Car.Transform.Forward;
        float heading = MathF.Atan2(fwd.X, fwd.Z);
        float offset = Position.X - laneX;
        float speed = MathF.Max(5f, Car.ForwardSpeed);
        return Math.Clamp(-offset * 0.6f / speed * 3f - heading * 2.5f - Car.YawRate * 0.2f, -1f, 1f);
    }

    /// <summary>Full throttle on the lane until the speed is reached.</summary>
    public void SpeedUp(float kmh, float laneX = 0, float maxSeconds = 60)
    {
        float t = RunUntil(() => Kmh >= kmh, maxSeconds, () => Input.Set(1, 0, KeepLane(laneX)));
        Assert.False(float.IsNaN(t), $"did not reach {kmh} km/h (at {Kmh:0.0})");
    }

    /// <summary>From a standstill at full throttle on the line x = 0: the time to 100 km/h (NaN after 30 s),
    /// then the top speed reached before the car passes <paramref name="stopZ"/> or <paramref name="seconds"/> run out.</summary>
    public (float zeroTo100, float top) Sprint(float seconds, float stopZ)
    {
        Run(0.5f);
        float t100 = RunUntil(() => Kmh >= 100f, 30f, () => Input.Set(1, 0, KeepLane(0)));
        float top = 0;
        RunUntil(() => Position.Z > stopZ, seconds, () => { Input.Set(1, 0, KeepLane(0)); top = MathF.Max(top, Kmh); });
        return (t100, top);
    }

    public bool Upright => Vector3.Dot(Car.Transform.Up, Vector3.UnitY) > 0.7f;

    public float Heading
    {
        get { var f = Car.Transform.Forward; return MathF.Atan2(f.X, f.Z); }
    }
}
