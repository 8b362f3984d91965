using System.Numerics;
using Redline.Driving;
using Redline.Engine;

namespace Redline.Game;

/// <summary>Drift reports of the simple car: on an object of its own next to each wheel, it follows the
/// wheel's ground contact, draws the skid trail and smoke while the tyre slides, tells the drift manager,
/// and raises the engine sound's pitch while sliding. It reports whatever the behaviour preset.</summary>
public sealed class SkidMarks : Component
{
    /// <summary>Sideways slip above which the tyre slides (strictly); looser than the vehicle controller's.</summary>
    public const float SlideThreshold = 0.14f;

    public WheelCollider? CorrespondingCollider;
    public TrailRenderer? skidTrail;
    public ParticleEmitter? smoke;
    public SimpleCarController? vehicleController;
    public EngineSound? vehicleAudio;
    public DriftManager? manager;
    public bool isDrifting;

    public override void Awake()
    {
        vehicleController = GetComponentInParent<SimpleCarController>();
        vehicleAudio = GetComponentInParent<EngineSound>() ?? vehicleController?.GameObject.GetComponentInChildren<EngineSound>(true);
        manager = GameObject.FindObjectOfType<DriftManager>();
        skidTrail ??= GetComponent<TrailRenderer>();
        smoke ??= GetComponent<ParticleEmitter>();
    }

    public override void Update()
    {
        var m = manager != null && !manager.IsGone ? manager : null;
        if (m != null)
        {
            m.isDriftingTemp = isDrifting;
            m.speed = vehicleController != null ? vehicleController.CurrentSpeed : 0f;
        }

        var wheel = CorrespondingCollider;
        if (wheel == null || wheel.IsGone) return;
        var t = wheel.Transform;
        Vector3 centre = t.TransformPoint(wheel.Center);
        Vector3 up = t.Up;
        // The car's own body is not the ground.
        if (Physics.Raycast(centre, -up, out var hit, wheel.SuspensionDistance + wheel.Radius,
                Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, wheel.AttachedRigidbody))
            Transform.Position = hit.Point + up * wheel.Radius;
        else
            Transform.Position = centre - up * wheel.SuspensionDistance;

        float slip = wheel.GetGroundHit(out var contact) ? contact.SidewaysSlip : 0f;
        float pitchTarget;
        if (MathF.Abs(slip) > SlideThreshold)
        {
            SetEffects(true);
            isDrifting = true;
            m?.StartDrfit();
            pitchTarget = 1.4f;
        }
        else
        {
            SetEffects(false);
            isDrifting = false;
            m?.StopDrift();
            pitchTarget = 1f;
        }
        if (vehicleAudio != null)
            vehicleAudio.PitchMultiplier = MathEx.Lerp(vehicleAudio.PitchMultiplier, pitchTarget, Time.DeltaTime * 10f);
    }

    void SetEffects(bool on)
    {
        if (skidTrail != null) skidTrail.Emitting = on;
        if (smoke != null) smoke.Emitting = on;
    }
}
