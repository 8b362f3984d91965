using System.Numerics;
using Redline.Engine;

namespace Redline.Driving;

/// <summary>The exhaust flame of the nitro: shown while the car's controller burns it, flickering in length.
/// It reads one flag of the controller per frame and rescales one transform; nothing is allocated.</summary>
public sealed class NitroFlame : Component
{
    public GameObject? Flame;
    VehicleController? controller;
    bool shown;
    float phase;

    public override void Awake()
    {
        controller = GetComponent<VehicleController>();
        Flame?.SetActive(false);
    }

    public override void LateUpdate()
    {
        if (Flame == null || controller == null) return;
        bool on = controller.Boosting;
        if (on != shown)
        {
            shown = on;
            Flame.SetActive(on);
        }
        if (!on) return;
        // two unrelated rates make a flicker that never repeats visibly
        phase += Time.DeltaTime;
        float length = 0.85f + 0.2f * MathF.Sin(phase * 47f) + 0.12f * MathF.Sin(phase * 29f + 1.3f);
        Flame.Transform.LocalScale = new Vector3(1f, 1f, length);
    }
}
