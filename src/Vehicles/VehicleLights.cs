using Redline.Engine;

namespace Redline.Driving;

/// <summary>Head, brake, reverse and indicator lights of a car. The light objects are shown and hidden as
/// the states change (only on a change, so nothing happens per frame while they hold).</summary>
public sealed class VehicleLights : Component
{
    public readonly List<GameObject> HeadLights = new();
    public readonly List<GameObject> BrakeLights = new();
    public readonly List<GameObject> ReverseLights = new();
    public readonly List<GameObject> LeftIndicators = new();
    public readonly List<GameObject> RightIndicators = new();
    /// <summary>Indicator blink period in seconds.</summary>
    public float BlinkPeriod = 0.7f;

    public bool HeadLightsOn;
    public bool BrakeLightsOn { get; private set; }
    public bool ReverseLightsOn { get; private set; }
    public IndicatorMode Indicators = IndicatorMode.Off;
    public bool LeftIndicatorLit { get; private set; }
    public bool RightIndicatorLit { get; private set; }

    bool shownHead = true, shownBrake = true, shownReverse = true, shownLeft = true, shownRight = true;
    float blink;

    public override void Start() => Apply(true);

    /// <summary>Brings the lights in line with the car (called by the car every frame).</summary>
    public void Refresh(VehicleController car)
    {
        BrakeLightsOn = car.BrakeInputNow > 0.1f;
        ReverseLightsOn = car.Direction < 0;
        blink += Time.DeltaTime;
        if (BlinkPeriod > 0 && blink > BlinkPeriod) blink %= BlinkPeriod;
        bool phase = BlinkPeriod <= 0 || blink < BlinkPeriod * 0.5f;
        LeftIndicatorLit = phase && (Indicators == IndicatorMode.Left || Indicators == IndicatorMode.Hazard);
        RightIndicatorLit = phase && (Indicators == IndicatorMode.Right || Indicators == IndicatorMode.Hazard);
        Apply(false);
    }

    void Apply(bool force)
    {
        Show(HeadLights, HeadLightsOn && Enabled, ref shownHead, force);
        Show(BrakeLights, BrakeLightsOn, ref shownBrake, force);
        Show(ReverseLights, ReverseLightsOn, ref shownReverse, force);
        Show(LeftIndicators, LeftIndicatorLit, ref shownLeft, force);
        Show(RightIndicators, RightIndicatorLit, ref shownRight, force);
    }

    static void Show(List<GameObject> objects, bool on, ref bool shown, bool force)
    {
        if (!force && shown == on) return;
        shown = on;
        for (int i = 0; i < objects.Count; i++) objects[i].SetActive(on);
    }
}

public enum IndicatorMode { Off, Left, Right, Hazard }
