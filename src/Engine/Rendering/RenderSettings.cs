using System.Numerics;

namespace Redline.Engine;

/// <summary>The scene's light and air: the sun, ambient light, fog and the sky gradient. Scenes set these
/// when they build; a scene load does not reset them (the next scene sets its own).</summary>
public static class RenderSettings
{
    static Vector3 sunDirection;

    /// <summary>The direction sunlight travels (from the sun towards the ground), unit length.</summary>
    public static Vector3 SunDirection
    {
        get => sunDirection;
        set => sunDirection = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : -Vector3.UnitY;
    }

    public static Color SunColor { get; set; }
    public static float SunIntensity { get; set; }

    /// <summary>When set (and enabled), this directional light is the sun: its forward, colour and intensity win.</summary>
    public static Light? Sun { get; set; }

    /// <summary>Ambient light from the sky (above) and bounced off the ground (below).</summary>
    public static Color AmbientSkyColor { get; set; }
    public static Color AmbientGroundColor { get; set; }

    public static bool Fog { get; set; }
    public static Color FogColor { get; set; }

    /// <summary>Exponential-squared fog: visibility = exp(-(density × distance)²).</summary>
    public static float FogDensity { get; set; }

    public static Color SkyTopColor { get; set; }
    public static Color SkyHorizonColor { get; set; }
    public static Color SkyGroundColor { get; set; }

    /// <summary>Draw a flare where the sun stands in the sky.</summary>
    public static bool SunFlare { get; set; }

    static RenderSettings()
    {
        Reset();
        Runtime.Resetting += Reset;
    }

    /// <summary>The effective sun after <see cref="Sun"/> is taken into account.</summary>
    public static void GetSun(out Vector3 direction, out Color color)
    {
        var s = Sun;
        if (s != null && !s.IsGone && s.IsActiveAndEnabled && s.Type == LightType.Directional)
        {
            direction = s.Transform.Forward;
            color = s.Color * s.Intensity;
            color.A = 1;
            return;
        }
        direction = sunDirection;
        color = SunColor * SunIntensity;
        color.A = 1;
    }

    /// <summary>A clear afternoon.</summary>
    public static void Day()
    {
        SunDirection = new Vector3(0.35f, -0.8f, 0.45f);
        SunColor = new Color(1f, 0.95f, 0.85f);
        SunIntensity = 1.1f;
        AmbientSkyColor = new Color(0.42f, 0.48f, 0.58f);
        AmbientGroundColor = new Color(0.25f, 0.23f, 0.2f);
        Fog = true;
        FogColor = new Color(0.72f, 0.8f, 0.88f);
        FogDensity = 0.0025f;
        SkyTopColor = new Color(0.22f, 0.45f, 0.82f);
        SkyHorizonColor = new Color(0.72f, 0.82f, 0.92f);
        SkyGroundColor = new Color(0.35f, 0.36f, 0.34f);
        SunFlare = true;
        Sun = null;
    }

    /// <summary>A moonlit night: dim blue light, dark fog, so head lights and lamps carry the scene.</summary>
    public static void Night()
    {
        SunDirection = new Vector3(-0.3f, -0.7f, 0.4f);
        SunColor = new Color(0.55f, 0.62f, 0.85f);
        SunIntensity = 0.18f;
        AmbientSkyColor = new Color(0.07f, 0.08f, 0.13f);
        AmbientGroundColor = new Color(0.03f, 0.03f, 0.04f);
        Fog = true;
        FogColor = new Color(0.03f, 0.04f, 0.07f);
        FogDensity = 0.006f;
        SkyTopColor = new Color(0.01f, 0.015f, 0.05f);
        SkyHorizonColor = new Color(0.06f, 0.08f, 0.16f);
        SkyGroundColor = new Color(0.02f, 0.02f, 0.03f);
        SunFlare = false;
        Sun = null;
    }

    public static void Reset() => Day();
}
