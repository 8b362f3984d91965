using System.Numerics;
using Redline.Engine;

namespace Redline.Driving;

/// <summary>The car: engine with a torque curve, automatic gearbox, steering, brakes, handbrake, nitro and the
/// driving aids, over a rigid body and its <see cref="VehicleWheel"/>s. Driven once per physics step.
/// The game hooks in through <see cref="OnControllerCreated"/>, <see cref="OnFrame"/>, <see cref="OnPhysicsStep"/>
/// and <see cref="OnVehicleCollision"/> (or the matching events) without this package knowing it.
/// Public fields are tuning that scene data and the game may change at any time.</summary>
public partial class VehicleController : Component
{
    // Control ------------------------------------------------------------------------------------
    /// <summary>Whether the driver (player or AI) may drive the car.</summary>
    public bool CanControl = true;
    public bool EngineRunning = true;
    /// <summary>Steer by tilting the device instead of keys.</summary>
    public bool UseAccelerometer;
    /// <summary>Where the driver's input comes from; found on the object when empty.</summary>
    public IVehicleInput? InputSource;

    // Engine and gearbox -------------------------------------------------------------------------
    public float MaxEngineTorque = 420f;
    public float MinEngineRpm = 800f;
    public float MaxEngineRpm = 7000f;
    public float PeakTorqueRpm = 4500f;
    /// <summary>Engine speed the clutch holds while pulling away.</summary>
    public float LaunchRpm = 3200f;
    /// <summary>How much of the wheels' engine speed the slipping clutch adds on top of <see cref="LaunchRpm"/>
    /// in what the engine sounds like (<see cref="AudibleRpm"/>).</summary>
    public float LaunchRise = 0.3f;
    /// <summary>Top speed in km/h: the gearbox is laid out for it and the engine is held there.</summary>
    public float MaxSpeed = 220f;
    public float MaxReverseSpeed = 45f;
    public int GearCount = 6;
    public float FirstGearRatio = 3.6f;
    public float TopGearRatio = 0.85f;
    public float GearShiftingDelay = 0.25f;
    public float DrivetrainEfficiency = 0.9f;
    /// <summary>Engine braking off the throttle, as a share of the top torque at the redline.</summary>
    public float EngineBraking = 0.12f;
    public DriveLayout Drive = DriveLayout.RearWheels;

    // Steering and brakes ------------------------------------------------------------------------
    /// <summary>Full-lock angle at low speed, degrees.</summary>
    public float SteerAngle = 38f;
    /// <summary>Full-lock angle from <see cref="HighspeedSteerAngleAtSpeed"/> km/h on.</summary>
    public float HighspeedSteerAngle = 14f;
    public float HighspeedSteerAngleAtSpeed = 120f;
    /// <summary>How fast the front wheels turn, degrees per second.</summary>
    public float SteeringSpeed = 220f;
    /// <summary>Brake torque per wheel at full pedal, N·m.</summary>
    public float BrakeTorque = 3000f;
    public float RearBrakeShare = 0.55f;
    public float HandbrakeTorque = 6000f;
    /// <summary>Brake torque per wheel that holds a car standing with no pedal pressed.</summary>
    public float HoldBrakeTorque = 400f;

    // Nitro --------------------------------------------------------------------------------------
    public bool UseNitro = true;
    /// <summary>Nitro reserve, 0..100.</summary>
    public float NitroReserve = 100f;
    public float NitroDrainPerSecond = 25f;
    public float NitroRefillPerSecond = 4f;
    /// <summary>Extra engine torque while boosting, as a share.</summary>
    public float NitroTorqueBoost = 0.6f;
    /// <summary>The push of the burn itself, in m/s², along the car while two wheels are down. Extra torque alone
    /// is eaten by the traction control at a launch; this is what a driver feels in the seat.</summary>
    public float NitroThrust = 2.0f;
    /// <summary>The push fades out from the top speed to this share above it.</summary>
    public float NitroOverSpeed = 0.08f;

    // Driving aids -------------------------------------------------------------------------------
    public bool UseAbs = true;
    public float AbsThreshold = 0.15f;
    public bool UseTcs = true;
    public float TcsThreshold = 0.2f;
    public bool UseEsp = true;
    public float EspThreshold = 0.12f;
    public float EspStrength = 0.6f;
    public bool UseSteeringHelper = true;
    public float SteerHelperLinearVelStrength = 0.1f;
    public float SteerHelperAngularVelStrength = 0.1f;
    public bool UseTractionHelper = true;
    public float TractionHelperStrength = 0.5f;
    public bool UseCounterSteering = true;
    public float CounterSteeringFactor = 0.5f;
    /// <summary>Anti-roll bar stiffness per axle, N per metre of travel difference.</summary>
    public float AntiRollFront = 6000f;
    public float AntiRollRear = 4000f;

    // Body -----------------------------------------------------------------------------------------
    /// <summary>Drag area Cd·A in m².</summary>
    public float DragArea = 0.7f;
    /// <summary>Downforce in N per (m/s)².</summary>
    public float DownForce = 0.6f;

    // Damage ---------------------------------------------------------------------------------------
    public bool UseDamage = true;
    /// <summary>Collisions with a relative speed (m/s) below this are ignored by the collision hook.</summary>
    public float MinimumCollisionForce = 5f;

    /// <summary>Rear-wheel sideways slip above which the car counts as drifting (strictly).</summary>
    public float DriftSlipThreshold = 0.25f;

    // Links (found when created) ---------------------------------------------------------------------
    public Rigidbody? Rigid { get; private set; }
    public readonly List<VehicleWheel> Wheels = new();
    public VehicleWheel? FrontLeftWheel { get; private set; }
    public VehicleWheel? FrontRightWheel { get; private set; }
    public VehicleWheel? RearLeftWheel { get; private set; }
    public VehicleWheel? RearRightWheel { get; private set; }
    public VehicleLights? Lights { get; private set; }
    public TorqueCurve Curve { get; private set; } = null!;
    public Gearbox Gearbox { get; private set; } = null!;

    // Readings ---------------------------------------------------------------------------------------
    /// <summary>Speed in km/h (magnitude).</summary>
    public float Speed { get; private set; }
    /// <summary>Speed along the car's heading, m/s (negative backwards).</summary>
    public float ForwardSpeed { get; private set; }
    public float EngineRpm { get; private set; }
    /// <summary>Gear index, 0 for first (and for reverse).</summary>
    public int CurrentGear => Gearbox.Gear;
    public bool ChangingGear => Gearbox.ChangingGear;
    /// <summary>1 forward, −1 reverse.</summary>
    public int Direction => Gearbox.Direction;
    /// <summary>The engine's rated top torque, N·m.</summary>
    public float EngineTorque => MaxEngineTorque;
    /// <summary>Torque the engine gives right now, N·m.</summary>
    public float CurrentEngineTorque { get; private set; }
    public float TopSpeed => MaxSpeed;
    /// <summary>Rear wheels slide sideways more than <see cref="DriftSlipThreshold"/>.</summary>
    public bool Drifting { get; protected set; }
    public bool Boosting { get; private set; }

    /// <summary>The revs the engine sounds at: <see cref="EngineRpm"/>, except that at a launch the slipping clutch
    /// lets them climb with the car instead of holding them flat.</summary>
    public float AudibleRpm { get; private set; }
    /// <summary>Yaw rate, rad/s, positive turning right.</summary>
    public float YawRate { get; private set; }
    /// <summary>Angle between heading and path (radians), positive when the car moves right of its heading.</summary>
    public float DriftAngle { get; private set; }
    public float SteerAngleNow { get; private set; }
    public int GroundedWheels { get; private set; }
    public float WheelBase { get; private set; } = 2.6f;
    public VehicleInput LastInput { get; private set; }
    /// <summary>Brake and handbrake share of the last step, 0..1 (brake lights).</summary>
    public float BrakeInputNow { get; private set; }
    public bool AbsActive { get; private set; }
    public bool TcsActive { get; private set; }
    public bool EspActive { get; private set; }
    public bool HornActive => hornTimer > 0;
    public float Damage { get; private set; }

    // Hooks ------------------------------------------------------------------------------------------
    public event Action<VehicleController>? FrameStarted;
    public event Action<VehicleController>? PhysicsStepped;
    public event Action<VehicleController, Collision>? Collided;
    public event Action<VehicleController>? Honked;
    public event Action<VehicleController>? EngineStopped;

    /// <summary>The clip the horn plays; null is silent.</summary>
    public AudioClip? HornClip;
    /// <summary>The car's low-battery clip, played by "DisableEngine" when the settings name none.</summary>
    public AudioClip? LowBatteryClip;

    float hornTimer;
    Vector3 preStepVelocity;
    float reverseTimer;

    public override void Awake()
    {
        Rigid = GetComponent<Rigidbody>();
        Lights = GetComponent<VehicleLights>();
        CollectWheels();
        BuildDrivetrain();
        if (VehicleSettings.SavedControllerType != null)
        {
            try { UseAccelerometer = VehicleSettings.SavedControllerType() == 1; }
            catch (Exception e) { Log.Error($"saved control type could not be read: {e.Message}"); }
        }
    }

    public override void Start()
    {
        InputSource ??= FindInput();
        OnControllerCreated();
    }

    IVehicleInput? FindInput()
    {
        var comps = GameObject.Components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is IVehicleInput input) return input;
        return null;
    }

    /// <summary>Finds the wheels among the children and sorts them into corners by their mount position.</summary>
    public void CollectWheels()
    {
        Wheels.Clear();
        GameObject.GetComponentsInChildren(Wheels, true);
        FrontLeftWheel = FrontRightWheel = RearLeftWheel = RearRightWheel = null;
        float frontZ = 0, rearZ = 0; int nf = 0, nr = 0;
        foreach (var w in Wheels)
        {
            w.Init();
            var local = Transform.InverseTransformPoint(w.Transform.Position);
            bool front = !w.IsRear;
            bool left = local.X < 0;
            if (front) { frontZ += local.Z; nf++; if (left) FrontLeftWheel ??= w; else FrontRightWheel ??= w; }
            else { rearZ += local.Z; nr++; if (left) RearLeftWheel ??= w; else RearRightWheel ??= w; }
            w.Collider.AutoSimulate = false;
        }
        if (nf > 0 && nr > 0) WheelBase = MathF.Max(0.5f, frontZ / nf - rearZ / nr);
    }

    /// <summary>Rebuilds torque curve and gearbox from the tuning fields (call after changing them).</summary>
    public void BuildDrivetrain()
    {
        Curve = new TorqueCurve(MaxEngineTorque, MinEngineRpm, PeakTorqueRpm, MaxEngineRpm);
        float radius = Wheels.Count > 0 ? Wheels[0].Collider.Radius : 0.34f;
        Gearbox = Gearbox.ForTopSpeed(GearCount, FirstGearRatio, TopGearRatio, MaxSpeed, radius, MaxEngineRpm, GearShiftingDelay);
        foreach (var w in Wheels)
        {
            w.CanPower = Drive switch
            {
                DriveLayout.FrontWheels => !w.IsRear,
                DriveLayout.RearWheels => w.IsRear,
                _ => true,
            };
        }
        EngineRpm = MinEngineRpm;
    }

    public override void Update()
    {
        OnFrame();
        FrameStarted?.Invoke(this);
        if (hornTimer > 0) hornTimer -= Time.DeltaTime;
        Lights?.Refresh(this);
    }

    public override void FixedUpdate()
    {
        StepVehicle(Time.DeltaTime);
        if (Rigid != null) preStepVelocity = Rigid.Velocity;
        OnPhysicsStep();
        PhysicsStepped?.Invoke(this);
    }

    /// <summary>Real time of the last knock at or above <see cref="MinimumCollisionForce"/>.</summary>
    public double LastHardImpactTime { get; private set; } = double.NegativeInfinity;

    /// <summary>Seconds after a hard knock in which an engine switch-off makes no low-battery sound: the crash
    /// itself is what the player hears, not a power-down slide after it.</summary>
    public const float QuietStopAfterCrash = 1.5f;

    public override void OnCollisionEnter(Collision collision)
    {
        float speed = ImpactSpeed(collision);
        if (!(speed >= MinimumCollisionForce)) return;
        LastHardImpactTime = Time.UnscaledTimeAsDouble;
        if (!UseDamage) return;
        Damage += speed;
        OnVehicleCollision(collision);
        Collided?.Invoke(this, collision);
    }

    /// <summary>Closing speed of a collision in m/s. Continuous collision detection may already have slowed the
    /// car when the contact is reported, so the car's velocity from before the step counts as well.</summary>
    public float ImpactSpeed(Collision collision)
    {
        var other = collision.Rigidbody;
        Vector3 otherVelocity = other != null && other != Rigid ? other.Velocity : Vector3.Zero;
        return MathF.Max(collision.RelativeVelocity.Length(), (preStepVelocity - otherVelocity).Length());
    }

    /// <summary>How fast the car ran into the surface of a collision, in m/s: the closing speed along
    /// <paramref name="normal"/> (pointing from the other object towards the car), zero when it was moving
    /// away. A scrape along a wall has a small one however fast the car goes. As in <see cref="ImpactSpeed"/>
    /// the velocity from before the step counts too.</summary>
    public float ImpactSpeedAlong(Collision collision, Vector3 normal)
    {
        var other = collision.Rigidbody;
        Vector3 otherVelocity = other != null && other != Rigid ? other.Velocity : Vector3.Zero;
        float atContact = -Vector3.Dot(collision.RelativeVelocity, normal);
        float before = -Vector3.Dot(preStepVelocity - otherVelocity, normal);
        return MathF.Max(0f, MathF.Max(atContact, before));
    }

    /// <summary>Once, when the car has been created and linked (its first frame).</summary>
    protected virtual void OnControllerCreated() { }

    /// <summary>Each frame, before anything else the controller does in that frame.</summary>
    protected virtual void OnFrame() { }

    /// <summary>Each physics step, after the car has been driven and its wheels stepped.</summary>
    protected virtual void OnPhysicsStep() { }

    /// <summary>A collision at or above <see cref="MinimumCollisionForce"/> while damage is on.</summary>
    protected virtual void OnVehicleCollision(Collision collision) { }

    /// <summary>The rear-right wheel's ground contact (drift reports read its sideways slip).</summary>
    public bool GetRearRightHit(out WheelHit hit)
    {
        hit = default;
        return RearRightWheel != null && RearRightWheel.GetGroundHit(out hit);
    }
}
