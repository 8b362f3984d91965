using System.Numerics;
using Redline.Driving;
using Redline.Engine;

namespace Redline.Game;

/// <summary>On an arena opponent: a hard knock from the player's car throws it back, away from the player's car,
/// and leaves it dazed for a moment, its driver's hands off the wheel and its tyres sliding, so a well-aimed ram
/// shoves it a good way and a second push can finish it off. The harder the knock, the further and the longer.
/// Its hazard lights blink while it is dazed, so the player can see which one to go for.</summary>
public sealed class ArenaKnockBack : Component
{
    /// <summary>Closing speed (m/s) from which a knock dazes, the seconds it lasts at that speed, the seconds
    /// each further m/s adds, and the most it lasts.</summary>
    public const float DazeSpeed = 4f, DazeSeconds = 0.8f, DazeSecondsPerSpeed = 0.2f, LongestDaze = 3.5f;

    /// <summary>The speed a ram adds to the opponent, away from the player's car, as a share of the speed the
    /// player's car drives into it.</summary>
    public const float Throw = 0.9f;

    /// <summary>The share of its grip a dazed car keeps.</summary>
    public const float DazedGrip = 0.1f;

    /// <summary>The player's car, set when the opponent is spawned.</summary>
    public GameObject? player;

    AIChaseDriver? driver;
    Rigidbody? body, playerBody;
    VehicleLights? lights;
    bool showingDaze;
    readonly List<VehicleWheel> wheels = new();
    readonly Action<VehicleWheel> loosen;

    public ArenaKnockBack() => loosen = Loosen;

    public override void Start()
    {
        driver = GetComponent<AIChaseDriver>();
        body = GetComponent<Rigidbody>();
        lights = GetComponent<VehicleLights>();
        if (GetComponent<VehicleController>() is { } car)
            foreach (var wheel in car.Wheels) { wheels.Add(wheel); wheel.StiffnessStep += loosen; }
    }

    // Per frame: one flag compared; the lights change only when the daze starts or ends.
    public override void Update()
    {
        bool dazed = driver != null && driver.Dazed;
        if (dazed == showingDaze || lights == null) return;
        showingDaze = dazed;
        lights.Indicators = dazed ? IndicatorMode.Hazard : IndicatorMode.Off;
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
        // only the player's own ram throws: a chaser that runs into a standing car just bounces as cars do
        playerBody ??= player.GetComponent<Rigidbody>();
        if (body == null || body.IsKinematic || playerBody == null) return;
        var away = Transform.Position - player.Transform.Position;
        away.Y = 0f;
        if (away.LengthSquared() < 1e-4f) return;
        away = Vector3.Normalize(away);
        float ram = Vector3.Dot(playerBody.Velocity, away);
        if (ram > 0f) body.Velocity += away * (MathF.Min(ram, speed) * Throw);
    }

    // each physics step, after the surface has set the wheel's grip
    void Loosen(VehicleWheel wheel)
    {
        if (driver == null || !driver.Dazed) return;
        wheel.ForwardStiffness *= DazedGrip;
        wheel.SidewaysStiffness *= DazedGrip;
    }
}
