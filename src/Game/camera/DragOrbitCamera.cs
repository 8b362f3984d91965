using System.Numerics;
using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

/// <summary>The photo camera: circles the car tagged "Player" as the player drags on its drag reader (and
/// turns the right stick), at the distance of a slider (the mouse wheel and the shoulder buttons move that
/// slider), while a second slider sets the world's time scale × 100. Drift levels use their own reader and
/// distance slider. The time scale is written only when its slider moves, never while the world was
/// paused or frozen when the camera came on, and the value it replaced comes back when the camera goes
/// off, unless something else (a game over) has set the time scale since.</summary>
public class DragOrbitCamera : Component
{
    public Transform? target;
    public ClickDetector? myScript;
    public ClickDetector? myScript2;
    public float distance = 10f;
    public Slider? DistansSlider;
    public Slider? DriftDistansSlider;
    public Slider? TimeScaleSlider;
    public float xSpeed = 250f;
    public float ySpeed = 120f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public float x;
    public float y;

    /// <summary>The orbit circles this far above the car's origin (its wheels' contact), so the car sits in
    /// the middle of the picture rather than on its lower edge.</summary>
    public float lookHeight = 0.7f;
    /// <summary>The camera never comes closer to the ground under it than this.</summary>
    public float groundClearance = 0.35f;
    /// <summary>Degrees per second at full right-stick deflection.</summary>
    public float stickSpeed = 120f;
    /// <summary>Metres of distance per wheel notch, and per second with a shoulder button held.</summary>
    public float wheelStep = 0.8f, shoulderSpeed = 6f;

    /// <summary>True while the time-scale slider may not write the time scale: the world was paused or frozen
    /// when the camera came on, or something else wrote the time scale since.</summary>
    public bool worldHeld { get; private set; }

    float previousTimeScale = 1f, writtenTimeScale = float.NaN;
    Transform? bodyOf;
    Rigidbody? targetBody;
    readonly CameraCollision collision = new();
    bool reportedMissingTarget;
    readonly Action<float> onTimeSlider;

    public DragOrbitCamera() => onTimeSlider = TimeSliderMoved;

    public override void Awake()
    {
        var angles = Transform.EulerAngles;
        x = angles.Y;
        y = MathEx.Wrap180(angles.X);
        HookUp();
    }

    public override void OnEnable()
    {
        collision.Reset();
        previousTimeScale = Time.TimeScale;
        writtenTimeScale = Time.TimeScale;
        worldHeld = Time.TimeScale == 0f;
        if (TimeScaleSlider != null)
        {
            TimeScaleSlider.SetValueWithoutNotify(Time.TimeScale * 100f);
            TimeScaleSlider.Interactable = !worldHeld;
            TimeScaleSlider.OnValueChanged.AddListener(onTimeSlider);
        }
    }

    public override void OnDisable()
    {
        TimeScaleSlider?.OnValueChanged.RemoveListener(onTimeSlider);
        // hand the time scale back only while it is still ours: a game over that froze the world meanwhile stays frozen
        if (!worldHeld && Time.TimeScale == writtenTimeScale) Time.TimeScale = previousTimeScale;
    }

    /// <summary>Takes the current view's yaw and pitch, so the orbit starts where the camera already looks.</summary>
    public void StartFromCurrentView()
    {
        var angles = Transform.EulerAngles;
        x = angles.Y;
        y = ClampAngle(MathEx.Wrap180(angles.X), yMinLimit, yMaxLimit);
    }

    /// <summary>Sets the distance slider to how far the camera already is from the point it will circle, so the
    /// view does not jump when the orbit takes over.</summary>
    public void StartFromCurrentDistance()
    {
        var slider = CurrentDistanceSlider;
        if (target == null || target.IsGone || slider == null) return;
        slider.Value = Vector3.Distance(Transform.Position, target.Position + new Vector3(0f, lookHeight, 0f));
        distance = slider.Value;
    }

    void HookUp() => target = GameObject.FindWithTag("Player")?.Transform;

    static bool InDriftMode => KVR_GameplayHandler.Instance is { } handler && handler._gameType == GameType.driftmode;

    /// <summary>The distance slider of this mode.</summary>
    public Slider? CurrentDistanceSlider => InDriftMode ? DriftDistansSlider : DistansSlider;

    /// <summary>The drag reader of this mode.</summary>
    public ClickDetector? CurrentReader => InDriftMode ? myScript2 : myScript;

    void TimeSliderMoved(float value)
    {
        if (worldHeld) return;
        if (Time.TimeScale != writtenTimeScale) { Hold(); return; }
        Time.TimeScale = value / 100f;
        writtenTimeScale = Time.TimeScale;
    }

    void Hold()
    {
        worldHeld = true;
        if (TimeScaleSlider != null) TimeScaleSlider.Interactable = false;
    }

    public override void Update()
    {
        var slider = CurrentDistanceSlider;
        if (slider != null)
        {
            float zoom = -Input.MouseWheel * wheelStep;
            if (Input.GetPadButton(PadButton.LeftShoulder)) zoom -= shoulderSpeed * Time.UnscaledDeltaTime;
            if (Input.GetPadButton(PadButton.RightShoulder)) zoom += shoulderSpeed * Time.UnscaledDeltaTime;
            if (zoom != 0f) slider.Value += zoom;
            distance = slider.Value;
        }
        // the pause menu, a game over or a video took the time scale over: the slider stops writing it
        if (!worldHeld && Time.TimeScale != writtenTimeScale) Hold();

        if (target == null || target.IsGone)
        {
            HookUp();
            if (target == null && !reportedMissingTarget) { reportedMissingTarget = true; Log.Info("null3"); }
            else if (target != null) reportedMissingTarget = false;
        }
    }

    public override void LateUpdate()
    {
        if (target == null || target.IsGone) return;
        var reader = CurrentReader;
        if (reader != null && !reader.IsGone)
        {
            x += reader.CDMouseX * xSpeed * 0.02f;
            y -= reader.CDMouseY * ySpeed * 0.02f;
            // the reader keeps its last movement while the pointer rests: each movement turns the camera once
            reader.CDMouseX = 0f;
            reader.CDMouseY = 0f;
        }
        float dt = Time.UnscaledDeltaTime;
        x += Stick(PadAxis.RightX) * stickSpeed * dt;
        y -= Stick(PadAxis.RightY) * stickSpeed * dt;
        y = ClampAngle(y, yMinLimit, yMaxLimit);
        x = MathEx.Wrap360(x);

        if (bodyOf != target) { bodyOf = target; targetBody = target.GetComponent<Rigidbody>(); }
        var rotation = MathEx.Euler(y, x, 0f);
        var centre = target.Position + new Vector3(0f, lookHeight, 0f);
        var position = Vector3.Transform(new Vector3(0f, 0f, -distance), rotation) + centre;
        bool lifted = KeepAboveGround(ref position);
        // a wall, a trunk or a crown between the car and the camera: the camera comes in in front of it
        position = collision.Resolve(centre, position, dt, targetBody);
        if (lifted) rotation = MathEx.LookRotation(centre - position, Vector3.UnitY);
        Transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>Lifts a camera that would sink into the ground (a low pitch, a slope behind the car) and
    /// reports whether it did.</summary>
    bool KeepAboveGround(ref Vector3 position)
    {
        float top = MathF.Max(position.Y, target!.Position.Y) + 2f;
        var from = new Vector3(position.X, top, position.Z);
        if (!Physics.Raycast(from, -Vector3.UnitY, out var hit, top - position.Y + groundClearance, Physics.DefaultRaycastLayers,
                QueryTriggerInteraction.Ignore, targetBody)) return false;
        float lowest = hit.Point.Y + groundClearance;
        if (position.Y >= lowest) return false;
        position.Y = lowest;
        return true;
    }

    /// <summary>A right-stick axis with the pad's dead zone taken out, so a resting stick never drifts the view.</summary>
    static float Stick(PadAxis axis)
    {
        float v = Input.GetPadAxis(axis), dead = Input.StickDeadZone;
        return MathF.Abs(v) < dead ? 0f : MathF.Sign(v) * (MathF.Abs(v) - dead) / (1f - dead);
    }

    /// <summary>An angle brought into one turn either way, then held between the limits.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }
}
