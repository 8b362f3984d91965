using System.Numerics;
using Redline.Driving;
using Redline.Engine;

namespace Redline.Game;

/// <summary>The ghost of a stage (a drift level, the highway by day or night): it records the player's run 20
/// times a second of run time and, when the run ends as the stage's best, keeps it as the stage's ghost; at
/// the start of the next run the best run's car drives again beside the player as a translucent "Ghost" that
/// neither collides nor triggers nor makes a sound. Positions are kept as true world positions, so the
/// highway's moving origin does not move the ghost. Per frame it writes one pose into an array made at the
/// start and reads one back: nothing is allocated while driving.</summary>
public sealed class GhostRun : Component
{
    public const string GhostName = "Ghost";

    /// <summary>The stage the ghost belongs to (the scene's name).</summary>
    public string stage = "";
    /// <summary>Builds the ghost's car for a catalogue index (scene data); null when it cannot.</summary>
    public Func<int, GhostVisual?>? makeCar;

    GhostTrack? best;
    GhostVisual? ghost;
    bool ghostShown;
    readonly GhostTrack recording = new();
    float nextFrameAt;
    float spin;
    KVR_PlayerHandler? player;
    VehicleController? controller;
    VehicleLights? lights;
    Action<KVR_PlayerHandler, RunFigures, RecordOutcome>? onRunEnded;

    /// <summary>The best run's track (null without one) and the run being recorded.</summary>
    public GhostTrack? Best => best;
    public GhostTrack Recording => recording;
    public GameObject? GhostCar => ghost?.Root;

    public override void Start()
    {
        onRunEnded = RunEnded;
        KVR_PlayerHandler.RunEnded += onRunEnded;
        if (!PlayerSettings.ShowsGhost) return;
        best = GhostFiles.Load(stage);
        if (best == null) return;
        ghost = makeCar?.Invoke(best.CarIndex);
        if (ghost == null) { Log.Error($"The ghost of {stage} drove car {best.CarIndex}, which cannot be built; no ghost this run"); return; }
        ghost.Root.Name = GhostName;
        ghost.Root.SetActive(false);
    }

    public override void OnDestroy()
    {
        if (onRunEnded != null) KVR_PlayerHandler.RunEnded -= onRunEnded;
    }

    public override void LateUpdate()
    {
        if (player == null || player.IsGone)
        {
            player = KVR_GameplayHandler.Instance?.playerHandler;
            controller = player != null && !player.IsGone ? player.GetComponent<VehicleController>() : null;
            lights = player != null && !player.IsGone ? player.GetComponent<VehicleLights>() : null;
        }
        var handler = KVR_GameplayHandler.Instance;
        if (player == null || player.IsGone || handler == null) return;
        float t = player.RunSeconds;
        if (handler.gameStarted) Record(t);
        Play(t, handler.gameStarted || ghostShown);
    }

    void Record(float t)
    {
        if (controller != null)
        {
            float radius = controller.FrontLeftWheel?.Collider.Radius ?? 0.33f;
            spin = (spin + controller.ForwardSpeed / MathF.Max(radius, 0.1f) * Time.DeltaTime * MathEx.Rad2Deg) % 360f;
        }
        while (t >= nextFrameAt && !recording.IsFull)
        {
            var body = player!.Transform;
            var offset = WorldOrigin.Offset;
            var frame = new GhostFrame
            {
                Position = body.Position + new Vector3((float)offset.X, (float)offset.Y, (float)offset.Z),
                Rotation = body.Rotation,
                Steer = controller?.SteerAngleNow ?? 0f,
                Spin = spin,
                Lights = (byte)((lights is { HeadLightsOn: true } ? GhostFrame.HeadLights : 0) | (lights is { BrakeLightsOn: true } ? GhostFrame.BrakeLights : 0)),
            };
            recording.Add(frame);
            nextFrameAt += GhostTrack.Interval;
        }
    }

    void Play(float t, bool running)
    {
        if (best == null || ghost == null || ghost.Root.IsGone) return;
        GhostFrame pose = default;
        bool on = running && best.Sample(t, out pose);
        if (on != ghostShown)
        {
            ghostShown = on;
            ghost.Root.SetActive(on);
        }
        if (!on) return;
        var offset = WorldOrigin.Offset;
        ghost.Root.Transform.SetPositionAndRotation(pose.Position - new Vector3((float)offset.X, (float)offset.Y, (float)offset.Z), pose.Rotation);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pose.Spin * MathEx.Deg2Rad);
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, pose.Steer * MathEx.Deg2Rad) * turn;
        var wheels = ghost.Wheels;
        for (int i = 0; i < wheels.Length; i++) wheels[i].LocalRotation = i < 2 ? steer : turn;
        SetLamp(ghost.HeadLamps, (pose.Lights & GhostFrame.HeadLights) != 0);
        SetLamp(ghost.BrakeLamps, (pose.Lights & GhostFrame.BrakeLights) != 0);
    }

    static void SetLamp(GameObject? lamp, bool on)
    {
        if (lamp != null && lamp.ActiveSelf != on) lamp.SetActive(on);
    }

    /// <summary>A run ended: a new best (or the first finished run of a stage without a ghost) becomes the ghost.</summary>
    void RunEnded(KVR_PlayerHandler who, RunFigures run, RecordOutcome record)
    {
        if (who != player && player != null) return;
        bool firstFinish = run.Won && !GhostFiles.Exists(stage);
        if (!record.NewRecord && !firstFinish) return;
        if (recording.Count < 2) return;
        recording.CarIndex = SaveKeys.SelectedVehicleIndex.Get();
        recording.Score = record.Value;
        GhostFiles.Save(stage, recording);
    }
}
