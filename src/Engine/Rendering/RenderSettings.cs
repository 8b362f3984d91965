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

    /// <summary>Makes <paramref name="lighting"/> the scene's, and lets the sun be the settings' own again.</summary>
    public static void Apply(SceneLighting lighting)
    {
        SunDirection = lighting.SunDirection;
        SunColor = lighting.SunColor;
        SunIntensity = lighting.SunIntensity;
        AmbientSkyColor = lighting.AmbientSkyColor;
        AmbientGroundColor = lighting.AmbientGroundColor;
        Fog = lighting.Fog;
        FogColor = lighting.FogColor;
        FogDensity = lighting.FogDensity;
        SkyTopColor = lighting.SkyTopColor;
        SkyHorizonColor = lighting.SkyHorizonColor;
        SkyGroundColor = lighting.SkyGroundColor;
        SunFlare = lighting.SunFlare;
        Sun = null;
    }

    /// <summary>A clear afternoon (<see cref="SceneLighting.Day"/>).</summary>
    public static void Day() => Apply(SceneLighting.Day);

    /// <summary>A moonlit night (<see cref="SceneLighting.Night"/>).</summary>
    public static void Night() => Apply(SceneLighting.Night);

    public static void Reset() => Day();
}
