using System.Numerics;
using Redline.Driving;
using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

/// <summary>Photo mode of a gameplay scene: the chase camera hands its view to the drag orbit camera, every
/// screen but the photo panel goes away, and F12 (the window's screenshot key) saves the picture without
/// the panel. It opens from the pause menu, with <see cref="OpenKey"/> or the pad's Select, and closes with
/// the same key, Esc, the pad's East button or the panel's Done button. Leaving puts back the chase
/// camera where it was, the screens that were up (the pause menu when it was opened from there) and the
/// time scale. A run that ends while the photo is being framed closes it, so the game-over screen shows.
/// While it is open the keys and the pad work the camera, not the car: the driving input reads nothing (the
/// shoulder buttons zoom here and drive there), and the car rolls on by itself.</summary>
public class PhotoMode : Component
{
    public static Key OpenKey => InputActions.Of(FixedAction.PhotoMode).Keys[0];
    public static string KeyName => OpenKey.ToString();
    public static PadButton OpenPadButton => InputActions.Of(FixedAction.PhotoMode).Pad[0];

    /// <summary>The scene's photo mode, re-found when the cached one was destroyed; empty outside gameplay scenes.</summary>
    public static PhotoMode? Instance => Singleton<PhotoMode>.Instance;

    public DragOrbitCamera? orbit;
    public KVR_VehicleCamera? chase;
    /// <summary>The photo panel (a canvas of its own); hidden outside photo mode and in the frame F12 saves.</summary>
    public GameObject? panel;

    public bool IsOpen { get; private set; }

    // screens hidden on entry, to be shown again on leaving (reused: entering allocates nothing after the first time)
    readonly List<GameObject> hidden = new();
    readonly List<Canvas> scratch = new();
    readonly onPlayerDied closeOnRunEnd;
    static readonly Func<VehicleInput> noDriving = static () => default;
    Func<VehicleInput>? drivingInput;
    Vector3 chasePosition;
    Quaternion chaseRotation;
    Camera? view;
    float viewFieldOfView;
    Vector3 viewOffset;
    bool closeAtFrameEnd, panelHiddenForShot, smoothWasOn;

    public PhotoMode() => closeOnRunEnd = Leave;

    /// <summary>Opens photo mode in the current scene (scripts and the pause menu's button).</summary>
    public static void Open()
    {
        var mode = Instance;
        if (mode == null) { Log.Info("Photo mode: this scene has none"); return; }
        mode.Enter();
    }

    /// <summary>Leaves photo mode, if it is open.</summary>
    public static void Close() => Instance?.Leave();

    public override void Start()
    {
        if (panel != null && !IsOpen) panel.SetActive(false);
    }

    public override void Update()
    {
        if (panelHiddenForShot)
        {
            panelHiddenForShot = false;
            if (IsOpen && panel != null && !panel.IsGone) panel.SetActive(true);
        }
        bool toggle = InputActions.Down(FixedAction.PhotoMode);
        if (!IsOpen)
        {
            if (toggle) Enter();
            return;
        }
        if (toggle || InputActions.Down(FixedAction.Back)) closeAtFrameEnd = true;
        // the window saves this frame's picture after it is drawn: the panel stays out of it
        if (Input.GetKeyDown(WindowKeys.Screenshot) && panel != null && !panel.IsGone)
        {
            panel.SetActive(false);
            panelHiddenForShot = true;
        }
    }

    public override void LateUpdate()
    {
        // closing after every Update keeps this frame's Esc from also reaching the pause menu shown again
        if (!closeAtFrameEnd) return;
        closeAtFrameEnd = false;
        Leave();
    }

    /// <summary>Hands the view to the orbit camera and hides the screens. Nothing happens while an offer's
    /// video plays (it owns the time scale and the screen) or without a car to look at.</summary>
    public void Enter()
    {
        if (IsOpen) return;
        if (RunPlatform.VideoShowing) return;
        if (orbit == null || orbit.IsGone) { Log.Error("Photo mode has no orbit camera"); return; }
        if (GameObject.FindWithTag("Player") == null) { Log.Info("Photo mode: there is no car to photograph yet"); return; }

        if (chase != null && !chase.IsGone)
        {
            chasePosition = chase.Transform.Position;
            chaseRotation = chase.Transform.Rotation;
            chase.Enabled = false;
            smoothWasOn = chase.SmoothFollowing;
            if (smoothWasOn) chase.smoothFollow!.Enabled = false;
        }
        view = orbit.GetComponentInChildren<Camera>();
        if (view != null)
        {
            viewFieldOfView = view.FieldOfView;
            // the chase camera may have pulled its view in front of a wall; the orbit places the view itself
            viewOffset = view.Transform.LocalPosition;
            if (view.Transform != orbit.Transform) view.Transform.LocalPosition = Vector3.Zero;
        }

        HideScreens();
        if (panel != null && !panel.IsGone) panel.SetActive(true);
        closeAtFrameEnd = false;

        orbit.StartFromCurrentView();
        orbit.target = GameObject.FindWithTag("Player")?.Transform;
        orbit.StartFromCurrentDistance();
        orbit.Enabled = true;
        KVR_GameplayHandler.OnPlayerDied += closeOnRunEnd;
        drivingInput = PlayerVehicleInput.DeviceSource;
        PlayerVehicleInput.DeviceSource = noDriving;
        IsOpen = true;
    }

    /// <summary>Gives the view back to the chase camera and shows the screens that were up.</summary>
    public void Leave()
    {
        if (!IsOpen) return;
        IsOpen = false;
        closeAtFrameEnd = false;
        panelHiddenForShot = false;
        KVR_GameplayHandler.OnPlayerDied -= closeOnRunEnd;
        if (PlayerVehicleInput.DeviceSource == noDriving) PlayerVehicleInput.DeviceSource = drivingInput;
        drivingInput = null;
        if (orbit != null && !orbit.IsGone) orbit.Enabled = false;
        if (panel != null && !panel.IsGone) panel.SetActive(false);
        if (view != null && !view.IsGone)
        {
            view.FieldOfView = viewFieldOfView;
            if (view.Transform != orbit?.Transform) view.Transform.LocalPosition = viewOffset;
        }
        if (chase != null && !chase.IsGone)
        {
            chase.Transform.SetPositionAndRotation(chasePosition, chaseRotation);
            chase.Enabled = true;
            if (smoothWasOn && chase.smoothFollow != null && !chase.smoothFollow.IsGone) chase.smoothFollow.Enabled = true;
        }
        ShowScreens();
    }

    void HideScreens()
    {
        hidden.Clear();
        scratch.Clear();
        var active = Canvas.Active;
        for (int i = 0; i < active.Count; i++)
            if (active[i].IsRoot && active[i].GameObject != panel) scratch.Add(active[i]);
        foreach (var canvas in scratch)
        {
            hidden.Add(canvas.GameObject);
            canvas.GameObject.SetActive(false);
        }
        scratch.Clear();
    }

    void ShowScreens()
    {
        foreach (var screen in hidden)
            if (!screen.IsGone && !screen.ActiveSelf) screen.SetActive(true);
        hidden.Clear();
    }

    public override void OnDestroy()
    {
        KVR_GameplayHandler.OnPlayerDied -= closeOnRunEnd;
        if (IsOpen && PlayerVehicleInput.DeviceSource == noDriving) PlayerVehicleInput.DeviceSource = drivingInput;
    }
}
