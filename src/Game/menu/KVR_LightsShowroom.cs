using Redline.Engine;

namespace Redline.Game;

/// <summary>The showroom's colour-changing lights: every 3 seconds a new random target colour; each frame the
/// glowing material eases towards it, and the lights under <see cref="lightsMain"/> follow one step behind.</summary>
public sealed class KVR_LightsShowroom : Component
{
    public Material? illuminMaterial;
    public GameObject? lightsMain;
    public readonly List<Light> parentLights = new();
    public float red, green, blue;

    const float ChangeInterval = 3f;

    public override void Start()
    {
        parentLights.Clear();
        if (lightsMain != null && !lightsMain.IsGone)
            foreach (var light in lightsMain.GetComponentsInChildren<Light>())
                if (light.IsActiveAndEnabled) parentLights.Add(light);
        InvokeRepeating(nameof(ChangeColors), ChangeInterval, ChangeInterval);
    }

    public void ChangeColors()
    {
        red = Rng.Range(0f, 1f);
        green = Rng.Range(0f, 1f);
        blue = Rng.Range(0f, 1f);
    }

    public override void Update()
    {
        var material = illuminMaterial;
        if (material == null) return;
        float t = Time.DeltaTime / ChangeInterval;
        var c = Step(material.Color, t);
        material.Color = c;
        material.EmissionColor = c;
        var lightColour = Step(c, t);
        for (int i = 0; i < parentLights.Count; i++) parentLights[i].Color = lightColour;
    }

    Color Step(Color from, float t) =>
        new(MathEx.Lerp(from.R, red, t), MathEx.Lerp(from.G, green, t), MathEx.Lerp(from.B, blue, t), 1f);
}
