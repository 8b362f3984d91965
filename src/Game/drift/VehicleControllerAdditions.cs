using System.Numerics;
using Redline.Engine;
using Redline.Driving;

namespace Redline.Game;

/// <summary>The game's additions to a car's vehicle controller: the handling state chosen by the mode when
/// the car is created, the drift reports to the scene's drift manager (each physics step, and the slide
/// flag and speed each frame, only under the drift preset), and the crash reports of hard collisions.
/// It sits next to the <see cref="VehicleController"/> and listens to its events.</summary>
public sealed class VehicleControllerAdditions : Component
{
    /// <summary>Sideways slip of the rear-right wheel above which the car slides (strictly).</summary>
    public const float SlideThreshold = 0.25f;

    /// <summary>Closing speed along the contact normal, m/s (25 km/h), above which a collision is a crash
    /// report. A car scraping a wall at 50 km/h at up to about 30 degrees stays under it; straight into the wall
    /// it takes the same 25 km/h as the life rule's car speed.</summary>
    public const float HardImpactSpeed = 7f;

    /// <summary>Tag of the barriers that line the courses and the highway: long pieces set end to end.</summary>
    public const string BarrierTag = "Wall";

    /// <summary>A barrier piece at least this many times longer than it is thick counts as part of a continuous wall.</summary>
    const float BarrierAspect = 3f;

    /// <summary>The surface a car hit: the contact's normal, except on a barrier piece, where the joints between
    /// pieces are no surfaces of their own. A car pressed against the barrier sinks a little into it and then meets
    /// the next piece's end square on; that is still a scrape along the barrier, so a hit there is judged by the
    /// barrier's long face on the car's side.</summary>
    static Vector3 BarrierFace(Collision collision, Vector3 normal, Vector3 car)
    {
        if (collision.Collider is not BoxCollider box || box.AttachedRigidbody != null || !box.CompareTag(BarrierTag)) return normal;
        var size = box.Size;
        Vector3 axis;
        if (size.Z >= BarrierAspect * size.X) axis = box.Transform.Right;
        else if (size.X >= BarrierAspect * size.Z) axis = box.Transform.Forward;
        else return normal;
        axis.Y = 0f;
        if (axis.LengthSquared() < 1e-6f) return normal;
        axis = Vector3.Normalize(axis);
        return Vector3.Dot(axis, car - box.Transform.Position) < 0f ? -axis : axis;
    }

    /// <summary>The scene's drift manager, linked when the car is created (empty when the scene has none).</summary>
    public DriftManager? manager;

    /// <summary>The car's engine torque, recorded when the car is created; only written to the log.</summary>
    public float FreeDriveTorque;

    /// <summary>The rear wheel slid in the last physics step.</summary>
    public bool DriftingNow { get; private set; }

    public VehicleController? Controller { get; private set; }

    Action<VehicleController>? onStep, onFrame;
    Action<VehicleController, Collision>? onCollision;
    bool subscribed;

    public override void Awake()
    {
        Controller = GetComponent<VehicleController>();
        if (Controller == null) Log.Error($"VehicleControllerAdditions on '{GameObject.Name}': the car has no VehicleController; it reports nothing");
        onStep = PhysicsStepped;
        onFrame = FrameStarted;
        onCollision = Collided;
    }

    public override void OnEnable() => Subscribe(true);
    public override void OnDisable() => Subscribe(false);

    void Subscribe(bool on)
    {
        var c = Controller;
        if (c == null || on == subscribed) return;
        subscribed = on;
        if (on)
        {
            c.PhysicsStepped += onStep;
            c.FrameStarted += onFrame;
            c.Collided += onCollision;
        }
        else
        {
            c.PhysicsStepped -= onStep;
            c.FrameStarted -= onFrame;
            c.Collided -= onCollision;
        }
    }

    public override void Start()
    {
        var c = Controller;
        if (c == null) return;
        // a showroom or garage copy stands still: no mode to pick a handling state from, no manager to find
        if (GameScenes.OutsideRun) { FreeDriveTorque = c.EngineTorque; return; }
        var handler = KVR_GameplayHandler.Instance;
        if (handler != null && handler._gameType == GameType.freedrivemode)
        {
            Log.Info("Free DRIVE - STATE ACTIVE");
            GoFreeDriveState();
        }
        else if (handler != null && handler._gameType == GameType.driftmode)
        {
            Log.Info("DRIFT - STATE ACTIVE");
            GoDriftState();
        }
        else GoFreeDriveState();
        FreeDriveTorque = c.EngineTorque;
        manager = GameObject.FindObjectOfType<DriftManager>();
    }

    /// <summary>Drift handling (drift preset; reports flow to the drift manager).</summary>
    public void GoDriftState()
    {
        if (Controller != null) HandlingStates.Drift(Controller, LiveManager);
    }

    /// <summary>Free-drive handling (fun preset; no drift reports).</summary>
    public void GoFreeDriveState()
    {
        if (Controller != null) HandlingStates.FreeDrive(Controller, FreeDriveTorque);
    }

    DriftManager? LiveManager => manager != null && !manager.IsGone ? manager : null;

    /// <summary>The drift manager scores and counts lives for the player's car only: other cars built from
    /// the same templates (opponents, parked cars) keep their reports to themselves.</summary>
    DriftManager? ReportTarget => GameObject.CompareTag(PlayerTag) ? LiveManager : null;

    const string PlayerTag = "Player";

    static bool DriftPreset => VehicleSettings.Behaviour == BehaviourType.Drift;

    void PhysicsStepped(VehicleController c)
    {
        DriftingNow = c.GetRearRightHit(out var hit) && MathF.Abs(hit.SidewaysSlip) > SlideThreshold;
        if (!DriftPreset) return;
        var m = ReportTarget;
        if (m == null) return;
        if (DriftingNow) m.StartDrfit();
        else m.StopDrift();
    }

    void FrameStarted(VehicleController c)
    {
        if (!DriftPreset) return;
        var m = ReportTarget;
        if (m == null) return;
        m.isDriftingTemp = DriftingNow;
        m.speed = c.Speed;
    }

    // The package has already checked that damage is on and the contact is fast enough. A crash is a hit into
    // the obstacle: the car has to close on it along the contact normal faster than a scrape along a wall or a
    // brush past a trunk ever does at town speeds.
    void Collided(VehicleController c, Collision collision)
    {
        if (collision.ContactCount == 0) return;
        var normal = collision.GetContact(0).Normal;
        // the arena's fight is ramming: it is lost by falling off the deck, not by blows
        if (KVR_GameplayHandler.Instance is { _gameType: GameType.arenaMode }) return;
        if (normal.Y > 0.5f) Log.Info("Ударился дном");
        else if (normal.Y < 0.5f && c.ImpactSpeedAlong(collision, BarrierFace(collision, normal, c.Transform.Position)) > HardImpactSpeed)
        {
            Log.Info("Crash");
            ReportTarget?.Crashed();
        }
    }
}
