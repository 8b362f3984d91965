using System.Numerics;
using Redline.Engine;
using Redline.Driving;

namespace Redline.Game;

/// <summary>The chase camera of the gameplay scenes. It trails the car at <see cref="distance"/> and
/// <see cref="height"/>, turns with the car's heading, rolls with the car's sideways speed, widens its field
/// of view with speed and turns round when the car reverses. The highway variant stays over the road's
/// centre line (X = 0) and keeps its own rotation. C cycles the drift view (and on the highway the
/// high centred view) and comes back to the camera's own view.</summary>
public class KVR_VehicleCamera : Component
{
    public Camera? cam;
    public Transform? playerCar;
    public Rigidbody? playerRigid;
    public float distance = 4f;
    public float height = 1.3f;
    public float xAngle, yAngle, zAngle;
    public float heightOffset = 0.75f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;
    public float minimumFOV = 50f;
    public float maximumFOV = 70f;
    public float maximumTilt = 15f;
    public float tiltAngle;
    public bool reverseCam = true;
    public bool highwayCam;
    public bool highwayCam2;

    /// <summary>The camera never sinks below this height, nor looks at a point more than a metre under it: a
    /// car that drives into the harbour goes under the surface, the camera stays above and watches the spot.</summary>
    public float lowestHeight = float.NegativeInfinity;

    /// <summary>km/h at which the field of view reaches <see cref="maximumFOV"/>.</summary>
    public const float FullFovSpeed = 200f;
    /// <summary>The applied roll never exceeds this many degrees either way.</summary>
    public const float MaximumRoll = 10f;

    int presetIndex;

    /// <summary>The smooth-follow view on this object, the last of the C cycle; none leaves it out.</summary>
    public SmoothFollow? smoothFollow;

    /// <summary>Keeps the view out of walls and scenery in every preset (see <see cref="LateUpdate"/>).</summary>
    public readonly CameraCollision Collision = new();

    /// <summary>Lifts the view over the car (or round it) when the room behind is too short.</summary>
    public readonly ViewSwing Swing = new();

    /// <summary>Metres per second at which a swinging view goes back out from a pull-in.</summary>
    const float SwingReturnSpeed = 20f;

    /// <summary>Metres from the car's middle towards either end of the sight lines a swung view must keep.</summary>
    const float SightAlong = 1.5f;

    /// <summary>Metres from the car's middle towards either flank of those sight lines.</summary>
    const float SightAcross = 0.7f;
    Vector3 viewRest;
    float pivotHeight = 2f;
    bool viewRestKnown;

    /// <summary>The follow parameters the camera had before the key cycle first left them (the car's own
    /// view, or the highway view the gameplay handler set); the cycle comes back to them.</summary>
    struct View
    {
        public float distance, height, heightOffset, heightDamping, rotationDamping, minimumFOV, maximumFOV;
        public bool highwayCam, highwayCam2;
        public Quaternion rotation;
    }

    View ownView;

    /// <summary>The followed car; setting it snaps the camera to that car.</summary>
    public Transform? _playerCar
    {
        get => playerCar;
        set { playerCar = value; GetPlayerCar(); }
    }

    public override void Awake()
    {
        cam = GetComponentInChildren<Camera>(true);
        smoothFollow ??= GetComponent<SmoothFollow>();
        if (smoothFollow != null) smoothFollow.drivenByChase = true;
    }

    /// <summary>True while the smooth-follow view moves this camera instead of the chase logic.</summary>
    public bool SmoothFollowing => smoothFollow != null && !smoothFollow.IsGone && smoothFollow.Enabled;

    public override void Start()
    {
        cam ??= GetComponentInChildren<Camera>(true);
        RememberViewRest();
        if (playerCar != null && !playerCar.IsGone) playerRigid = playerCar.GetComponent<Rigidbody>();
    }

    /// <summary>Follows that car from now on (snapped to it at once).</summary>
    public void SetPlayerCar(GameObject car)
    {
        if (car == null || car.IsGone) return;
        playerCar = car.Transform;
        GetPlayerCar();
    }

    /// <summary>Snaps the camera to the car; the car's camera settings set the distance and height.</summary>
    public void GetPlayerCar()
    {
        if (playerCar == null || playerCar.IsGone) return;
        playerRigid = playerCar.GetComponent<Rigidbody>();
        presetIndex = 0;
        if (smoothFollow != null && !smoothFollow.IsGone) smoothFollow.Enabled = false;
        Collision.Reset();
        Swing.Reset();
        reversing = false;
        turnRate = 0f;
        lastCarPosition = playerCar.Position;
        pivotHeight = CameraCollision.PivotHeight(playerCar.GameObject);
        Transform.Position = playerCar.Position;
        if (!highwayCam) Transform.Rotation = playerCar.Rotation * MathEx.Euler(10f, 0f, 0f);
        var config = playerCar.GetComponent<VehicleCameraConfig>();
        if (config != null)
        {
            distance = config.Distance;
            height = config.Height;
        }
    }

    public override void Update()
    {
        if (DrivingBindings.Down(DrivingAction.CameraView)) NextPreset();
        if (playerCar == null || playerCar.IsGone) return;
        if (playerRigid == null || playerRigid.IsGone || playerRigid.GameObject != playerCar.GameObject)
        {
            playerRigid = playerCar.GetComponent<Rigidbody>();
            playerController = playerCar.GetComponent<Redline.Driving.VehicleController>();
        }
        if (playerRigid == null) return;

        float dt = Time.DeltaTime;
        var velocity = playerRigid.Velocity;
        var local = playerCar.InverseTransformDirection(velocity);
        tiltAngle = MathEx.Lerp(tiltAngle, Math.Clamp(2f * local.X, -maximumTilt, maximumTilt), 5f * dt);

        if (cam != null && !cam.IsGone)
        {
            float kmh = velocity.Length() * 3.6f;
            // the burn of the nitro widens the view on top of the speed's own widening
            float wanted = WantedFieldOfView(kmh) + (playerController is { Boosting: true } ? NitroFieldOfView : 0f);
            cam.FieldOfView = MathEx.Lerp(cam.FieldOfView, wanted, 5f * dt);
        }
    }

    /// <summary>Degrees the view widens while the nitro burns.</summary>
    public const float NitroFieldOfView = 9f;
    Redline.Driving.VehicleController? playerController;

    /// <summary>The field of view the camera glides to at a speed in km/h.</summary>
    public float WantedFieldOfView(float kmh) => MathEx.Lerp(minimumFOV, maximumFOV, kmh / FullFovSpeed);

    public override void LateUpdate()
    {
        if (playerCar == null || playerCar.IsGone || playerRigid == null || playerRigid.IsGone) return;
        float dt = Time.DeltaTime;
        if (SmoothFollowing)
        {
            // the smooth-follow view places the rig; the view still keeps clear of walls and scenery
            smoothFollow!.Step(dt);
            var at = playerCar.Position;
            KeepViewClear(new Vector3(at.X, MathF.Max(at.Y + pivotHeight, lowestHeight - 1f), at.Z), dt);
            return;
        }
        var local = playerRigid.Transform.InverseTransformDirection(playerRigid.Velocity);
        var carPos = playerCar.Position;

        float wantedAngle = playerCar.EulerAngles.Y;
        float wantedHeight = carPos.Y + height;
        float currentAngle = Transform.EulerAngles.Y;
        float currentHeight = Transform.Position.Y;

        // the front view holds from the moment the car reverses until it drives forward (or is put somewhere
        // else), so a car that backs up to a wall and stops there keeps its view instead of swinging into the wall
        float kmh = local.Z * 3.6f;
        if (!reverseCam || kmh > ReverseKmh || Vector3.DistanceSquared(carPos, lastCarPosition) > JumpDistance * JumpDistance) reversing = false;
        else if (kmh < -ReverseKmh) reversing = true;
        lastCarPosition = carPos;
        if (reversing) wantedAngle += 180f;

        currentAngle = TurnTowards(currentAngle, wantedAngle, dt);
        currentHeight = MathF.Max(MathEx.Lerp(currentHeight, wantedHeight, heightDamping * dt), lowestHeight);

        var behind = Vector3.Transform(new Vector3(0f, 0f, distance), MathEx.Euler(0f, currentAngle, 0f));
        var pos = carPos - behind;
        Transform.Position = highwayCam ? new Vector3(0f, currentHeight, pos.Z) : new Vector3(pos.X, currentHeight, pos.Z);

        if (!highwayCam)
        {
            Transform.LookAt(new Vector3(carPos.X, MathF.Max(carPos.Y + heightOffset, lowestHeight - 1f), carPos.Z));
            var e = Transform.EulerAngles;
            Transform.EulerAngles = new Vector3(e.X, e.Y, Math.Clamp(tiltAngle, -MaximumRoll, MaximumRoll));
        }
        KeepViewClear(new Vector3(carPos.X, MathF.Max(carPos.Y + pivotHeight, lowestHeight - 1f), carPos.Z), dt);
    }

    /// <summary>km/h backwards beyond which the view turns to the front (and forwards beyond which it turns back).</summary>
    public const float ReverseKmh = 2f;
    /// <summary>A car that moves further than this in one frame was put somewhere (a reset, a continue), metres.</summary>
    const float JumpDistance = 5f;
    /// <summary>Top speed of the view's turn round the car, degrees per second, and how fast it gets there
    /// (degrees per second squared): the flip to the front and back starts and ends gently.</summary>
    public const float MaxTurnRate = 240f, TurnAcceleration = 900f;

    bool reversing;
    Vector3 lastCarPosition;
    float turnRate;

    /// <summary>The angle-aware damped turn towards the wanted heading, its rate capped and eased in, so a 180
    /// degree flip is a sweep and the usual following (well under the cap) is the plain damped one.</summary>
    float TurnTowards(float current, float wanted, float dt)
    {
        float delta = MathEx.Wrap180(wanted - current);
        float wantedRate = Math.Clamp(delta * MathF.Min(rotationDamping, 1f / MathF.Max(dt, 1e-4f)), -MaxTurnRate, MaxTurnRate);
        turnRate = Eased(turnRate, wantedRate, TurnAcceleration * dt);
        return current + turnRate * dt;
    }

    /// <summary>A rate of turn moving to <paramref name="wanted"/>: speeding up by at most <paramref name="step"/>,
    /// slowing down at once (so it never swings past), turning the other way from a standstill.</summary>
    internal static float Eased(float rate, float wanted, float step)
    {
        if (rate != 0f && MathF.Sign(wanted) != MathF.Sign(rate)) return Math.Clamp(wanted, -step, step);
        if (MathF.Abs(wanted) <= MathF.Abs(rate)) return wanted;
        return rate + Math.Clamp(wanted - rate, -step, step);
    }

    /// <summary>The follow rig keeps its own pose (its damping reads it back next frame); only the view camera
    /// under it moves in towards a point over the car's roof when a wall, a trunk or a crown stands in the way.</summary>
    void KeepViewClear(Vector3 pivot, float dt)
    {
        if (cam == null || cam.IsGone || cam.Transform == Transform) return;
        RememberViewRest();
        // under a low crown the pivot drops to just over the roof
        if (Physics.CheckSphere(pivot, Collision.Radius, CameraCollision.Mask, QueryTriggerInteraction.Ignore))
            pivot.Y -= CameraCollision.RoofClearance - 0.1f;
        var wanted = Transform.TransformPoint(viewRest);
        var car = playerCar!.Position;
        var middle = new Vector3(pivot.X, car.Y + (pivot.Y - car.Y) * 0.35f, pivot.Z);
        var aim = Swing.Aim(Collision, pivot, wanted, middle, playerCar!.Forward * SightAlong, playerCar.Right * SightAcross, dt, playerRigid);
        var at = Collision.Resolve(pivot, aim, dt, playerRigid, middle, Swing.Swinging ? SwingReturnSpeed : Collision.ReturnSpeed);
        cam.Transform.Position = at;
        // pulled in close over the roof, the view tilts down onto the car instead of looking past it
        float pulled = Vector3.Distance(at, wanted);
        var look = new Vector3(car.X, car.Y + heightOffset, car.Z) - at;
        if (pulled < 1e-3f || look.LengthSquared() < 1e-4f) { cam.Transform.LocalRotation = Quaternion.Identity; return; }
        var local = Vector3.Normalize(Transform.InverseTransformDirection(look));
        var tilt = FromForward(local);
        cam.Transform.LocalRotation = Quaternion.Slerp(Quaternion.Identity, tilt, MathEx.Clamp01(pulled / PullTiltDistance));
    }

    /// <summary>Metres of pull-in over which the view turns fully onto the car.</summary>
    const float PullTiltDistance = 1.5f;

    /// <summary>The shortest turn that takes +Z onto <paramref name="dir"/> (a unit vector).</summary>
    static Quaternion FromForward(Vector3 dir)
    {
        float d = Vector3.Dot(Vector3.UnitZ, dir);
        if (d > 0.9999f) return Quaternion.Identity;
        if (d < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitZ, dir));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }

    void RememberViewRest()
    {
        if (viewRestKnown || cam == null || cam.IsGone || cam.Transform == Transform) return;
        viewRest = cam.Transform.LocalPosition;
        viewRestKnown = true;
    }

    // Presets -------------------------------------------------------------------------------------

    /// <summary>High highway view over the centre line, pitched down 25 degrees.</summary>
    public void Cam1()
    {
        highwayCam = true; highwayCam2 = false;
        Apply(8f, 6.6f, 0.87f, 5f, 3f, 40f, 60f);
        Transform.Rotation = MathEx.Euler(25f, 0f, 0f);
    }

    public void Cam2()
    {
        highwayCam = false; highwayCam2 = true;
        Apply(4f, 1.3f, 0.87f, 5f, 3f, 40f, 60f);
    }

    public void Cam3()
    {
        highwayCam = false; highwayCam2 = true;
        Apply(4f, 1.3f, 0.87f, 5f, 3f, 40f, 60f);
    }

    public void DriftCam() => Apply(15f, 5f, 0.87f, 5f, 1f, 40f, 60f);

    public void StandartCam() => Apply(4.1f, 1.31f, 0.87f, 5f, 3f, 40f, 60f);

    void Apply(float dist, float h, float offset, float hDamping, float rDamping, float minFov, float maxFov)
    {
        distance = dist; height = h; heightOffset = offset;
        heightDamping = hDamping; rotationDamping = rDamping;
        minimumFOV = minFov; maximumFOV = maxFov;
    }

    /// <summary>The next view of the key cycle: the camera's own view (the car's, or the highway's), the
    /// drift view, on the highway the high centred view, and the smooth-follow view; then the own view again.</summary>
    public void NextPreset()
    {
        bool highway = KVR_GameplayHandler.Instance?._gameType == GameType.highwayMode;
        bool smooth = smoothFollow != null && !smoothFollow.IsGone;
        int count = (highway ? 3 : 2) + (smooth ? 1 : 0);
        if (presetIndex == 0) ownView = CurrentView();
        presetIndex = (presetIndex + 1) % count;
        if (smooth) smoothFollow!.Enabled = presetIndex == count - 1;
        if (SmoothFollowing)
        {
            smoothFollow!.drivenByChase = true;
            smoothFollow.Follow(playerCar);
            return;
        }
        switch (presetIndex)
        {
            case 0: Restore(ownView); break;
            case 1: DriftCam(); break;
            default: Cam1(); break;
        }
    }

    View CurrentView() => new()
    {
        distance = distance, height = height, heightOffset = heightOffset,
        heightDamping = heightDamping, rotationDamping = rotationDamping,
        minimumFOV = minimumFOV, maximumFOV = maximumFOV,
        highwayCam = highwayCam, highwayCam2 = highwayCam2,
        rotation = Transform.Rotation,
    };

    void Restore(in View v)
    {
        Apply(v.distance, v.height, v.heightOffset, v.heightDamping, v.rotationDamping, v.minimumFOV, v.maximumFOV);
        highwayCam = v.highwayCam;
        highwayCam2 = v.highwayCam2;
        // the highway view keeps whatever rotation it had; the follow view finds its own again
        if (highwayCam) Transform.Rotation = v.rotation;
    }
}
