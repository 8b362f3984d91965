using Redline.Engine;

namespace Redline.Game;

/// <summary>Flashing lights of a vehicle. The siren pattern alternates its two light groups by the second,
/// each flickering on every third twentieth of a second, and flashes the head lights in the first tenth of
/// every fourth second; the hazard pattern flashes the first group once a second. A light comes up fast
/// (towards 3 at 50 × the frame time) and fades slower (towards 0 at 10 ×), in game time, so the lights
/// stand still with a paused game.</summary>
public class KVR_LightsSiren : Component
{
    public const float On = 3f, UpRate = 50f, FadeRate = 10f;

    public bool sirenOn;
    public bool flashLightsOn;
    public Light?[] lightGroup1 = System.Array.Empty<Light?>();
    public Light?[] lightGroup2 = System.Array.Empty<Light?>();
    public Light?[] headLights = System.Array.Empty<Light?>();

    /// <summary>What the siren pattern does to each group at a game time: +1 up, −1 fade, 0 unchanged.</summary>
    public static (int group1, int group2, int head) SirenAt(float t)
    {
        bool a = (int)t % 2 == 0;
        bool b = (int)(t * 20f) % 3 == 0;
        int g1 = a && b ? 1 : -1;
        int g2 = a ? (b ? 0 : -1) : (b ? 1 : -1);
        int head = (int)(t * 10f) % 40 == 0 ? 1 : -1;
        return (g1, g2, head);
    }

    /// <summary>What the hazard pattern does to the first group at a game time: +1 up, −1 fade, 0 unchanged.</summary>
    public static int HazardAt(float t)
    {
        int c = (int)(t * 20f);
        if (c % 2 == 1) return -1;
        return c % 20 == 0 ? 1 : 0;
    }

    public override void Update()
    {
        float t = Time.GameTime, dt = Time.DeltaTime;
        if (sirenOn)
        {
            var (g1, g2, head) = SirenAt(t);
            Drive(lightGroup1, g1, dt);
            Drive(lightGroup2, g2, dt);
            Drive(headLights, head, dt);
        }
        if (flashLightsOn) Drive(lightGroup1, HazardAt(t), dt);
    }

    static void Drive(Light?[] group, int way, float dt)
    {
        if (way == 0) return;
        float target = way > 0 ? On : 0f, rate = way > 0 ? UpRate : FadeRate;
        for (int i = 0; i < group.Length; i++)
        {
            var light = group[i];
            if (light == null || light.IsGone) continue;
            light.Intensity = MathEx.Lerp(light.Intensity, target, dt * rate);
        }
    }
}
