using System.Numerics;
using Redline.Engine;

namespace Redline.Driving;

/// <summary>The package's wheel: it sits on an object with a <see cref="WheelCollider"/>, gives it the
/// slip tyre model, sets its friction stiffness from the ground under it every physics step, lays skid
/// marks and feeds the skid effects, and poses the visual wheel every frame.
/// The game adds its grip rules by overriding <see cref="UpdateStiffness"/> or listening to
/// <see cref="StiffnessStep"/>, which runs after the surface values are in.</summary>
public class VehicleWheel : Component
{
    static int nextId;

    public WheelCollider Collider { get; private set; } = null!;
    /// <summary>The visual pivot that follows the wheel (spin, steer, suspension).</summary>
    public Transform? WheelModel;
    public bool CanSteer;
    public bool CanPower;
    public bool CanBrake = true;
    public bool CanHandbrake;
    public bool IsRear;
    /// <summary>Factor on the sideways stiffness that the traction assistance writes (1 = none).</summary>
    public float TractionHelpFactor = 1f;
    /// <summary>Share of the drive torque the traction control lets through to this wheel (1 = all).</summary>
    public float TcsCut = 1f;
    /// <summary>Sideways slip (radians) above which the tyre counts as skidding.</summary>
    public float SkidSlipThreshold = 0.2f;
    /// <summary>Slip ratio above which a spinning or locked tyre counts as skidding.</summary>
    public float SkidForwardThreshold = 0.35f;

    public readonly SlipTyreModel Tyre = new();
    public readonly List<IWheelEffects> Effects = new();

    /// <summary>Runs each physics step after the surface stiffness is set; the game's grip rules go here.</summary>
    public event Action<VehicleWheel>? StiffnessStep;

    public float ConfiguredForwardStiffness { get; private set; }
    public float ConfiguredSidewaysStiffness { get; private set; }
    /// <summary>The ground-material entry under the wheel, or null (no contact, or a surface without entry).</summary>
    public GroundMaterial? Surface { get; private set; }
    public bool IsGrounded => Collider.IsGrounded;
    /// <summary>0 gripping … 1 full slide, last physics step.</summary>
    public float SkidAmount { get; private set; }
    public bool IsSkidding => SkidAmount > 0f;
    public int Id { get; private set; }

    bool initialised;
    Collider? lastGround;
    bool hadMark;
    Vector3 lastMark;
    const float MarkJumpSquared = 25f;

    public float ForwardStiffness
    {
        get => Collider.ForwardFriction.Stiffness;
        set => Collider.ForwardFriction.Stiffness = float.IsFinite(value) && value >= 0 ? value : Collider.ForwardFriction.Stiffness;
    }

    public float SidewaysStiffness
    {
        get => Collider.SidewaysFriction.Stiffness;
        set => Collider.SidewaysFriction.Stiffness = float.IsFinite(value) && value >= 0 ? value : Collider.SidewaysFriction.Stiffness;
    }

    /// <summary>The ground contact of the last step (see <see cref="WheelHit.SidewaysSlip"/>).</summary>
    public bool GetGroundHit(out WheelHit hit) => Collider.GetGroundHit(out hit);

    public override void Awake() => Init();

    /// <summary>Links the wheel collider and takes the configured stiffness; runs once (the vehicle may call it
    /// before this wheel's own Awake).</summary>
    public void Init()
    {
        if (initialised) return;
        initialised = true;
        Id = nextId++;
        Collider = GetComponent<WheelCollider>() ?? GameObject.AddComponent<WheelCollider>();
        Collider.TyreModel = Tyre;
        Tyre.IsRear = IsRear;
        ConfiguredForwardStiffness = Collider.ForwardFriction.Stiffness;
        ConfiguredSidewaysStiffness = Collider.SidewaysFriction.Stiffness;
    }

    /// <summary>Called by the vehicle before it steps this wheel.</summary>
    public void PrepareStep()
    {
        Tyre.IsRear = IsRear;
        Collider.GetGroundHit(out var hit);
        var ground = Collider.IsGrounded ? hit.Collider : null;
        if (!ReferenceEquals(ground, lastGround))
        {
            lastGround = ground;
            Surface = ground != null ? GroundMaterials.Find(ground.Tag) : null;
        }
        UpdateStiffness();
        StiffnessStep?.Invoke(this);
    }

    /// <summary>Sets the friction stiffness from the surface: its table entry, or the wheel's own tuning
    /// when it has none; the sideways value times the traction-help factor.</summary>
    protected virtual void UpdateStiffness()
    {
        var s = Surface;
        ForwardStiffness = s?.ForwardStiffness ?? ConfiguredForwardStiffness;
        SidewaysStiffness = (s?.SidewaysStiffness ?? ConfiguredSidewaysStiffness) * TractionHelpFactor;
        Collider.RollingResistance = s?.RollingResistance ?? 0.012f;
    }

    /// <summary>Called by the vehicle after it stepped this wheel: skid amount, marks and effects.</summary>
    public void AfterStep()
    {
        if (!Collider.GetGroundHit(out var hit))
        {
            SetSkid(0f, default, Vector3.UnitY);
            hadMark = false;
            return;
        }
        float lat = MathF.Abs(hit.SidewaysSlip) - SkidSlipThreshold;
        float lon = MathF.Abs(hit.ForwardSlip) - SkidForwardThreshold;
        float amount = MathF.Max(lat / 0.4f, lon / 0.6f);
        amount = Math.Clamp(amount, 0f, 1f);
        // a crawling wheel leaves nothing
        if (Collider.Body != null && Collider.Body.GetPointVelocity(hit.Point).LengthSquared() < 1f) amount = 0f;
        SetSkid(amount, hit.Point, hit.Normal);
        bool marks = amount > 0f && (Surface?.LeavesSkidMarks ?? true);
        if (marks)
        {
            Vector3 p = hit.Point + hit.Normal * 0.02f;
            float gap = Vector3.DistanceSquared(p, lastMark);
            // a wheel that jumped (the car was put elsewhere, or the world origin moved) starts a new mark
            if (hadMark && gap > MarkJumpSquared) lastMark = p;
            else if (hadMark && gap > 0.04f)
            {
                SkidMarkLog.Add(Id, lastMark, p, hit.Normal, amount);
                lastMark = p;
            }
            else if (!hadMark) lastMark = p;
            hadMark = true;
        }
        else hadMark = false;
    }

    void SetSkid(float amount, Vector3 point, Vector3 normal)
    {
        SkidAmount = amount;
        for (int i = 0; i < Effects.Count; i++) Effects[i].OnSkid(this, amount, point, normal);
    }

    public override void LateUpdate() => PoseModel();

    /// <summary>Moves the visual wheel to the collider's pose.</summary>
    public void PoseModel()
    {
        if (WheelModel == null) return;
        Collider.GetWorldPose(out var pos, out var rot);
        WheelModel.SetPositionAndRotation(pos, rot);
    }
}
