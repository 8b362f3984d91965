using Redline.Driving;
using Redline.Engine;

namespace Redline.Game;

/// <summary>On an arena opponent: a hard knock from the player's car leaves it dazed for a moment, its driver's
/// hands off the wheel and its tyres sliding, so a well-aimed ram shoves it a good way and a second push can
/// finish it off. The harder the knock, the longer it lasts.</summary>
public sealed class ArenaKnockBack : Component
{
    /// <summary>Closing speed (m/s) from which a knock dazes, the seconds it lasts at that speed, the seconds
    /// each further m/s adds, and the most it lasts.</summary>
    public const float DazeSpeed = 4f, DazeSeconds = 0.8f, DazeSecondsPerSpeed = 0.2f, LongestDaze = 3f;

    /// <summary>The share of its grip a dazed car keeps.</summary>
    public const float DazedGrip = 0.2f;

    /// <summary>The player's car, set when the opponent is spawned.</summary>
    public GameObject? player;

    AIChaseDriver? driver;
    readonly List<VehicleWheel> wheels = new();
    readonly Action<VehicleWheel> loosen;

    public ArenaKnockBack() => loosen = Loosen;

    public override void Start()
    {
        driver = GetComponent<AIChaseDriver>();
        if (GetComponent<VehicleController>() is { } car)
            foreach (var wheel in car.Wheels) { wheels.Add(wheel); wheel.StiffnessStep += loosen; }
    }

    public override void OnDestroy()
    {
        foreach (var wheel in wheels) wheel.StiffnessStep -= loosen;
        wheels.Clear();
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (driver == null || player == null || collision.GameObject != player) return;
        float speed = collision.RelativeVelocity.Length();
        if (speed < DazeSpeed) return;
        driver.Daze(MathF.Min(LongestDaze, DazeSeconds + (speed - DazeSpeed) * DazeSecondsPerSpeed));
    }

    // each physics step, after the surface has set the wheel's grip
    void Loosen(VehicleWheel wheel)
    {
        if (driver == null || !driver.Dazed) return;
        wheel.ForwardStiffness *= DazedGrip;
        wheel.SidewaysStiffness *= DazedGrip;
    }
}
