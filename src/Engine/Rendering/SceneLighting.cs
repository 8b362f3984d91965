using System.Numerics;

namespace Redline.Engine;

/// <summary>One scene's light and air as a single value: the sun, ambient light, fog and the sky gradient.
/// The defaults are a clear afternoon (<see cref="Day"/>); a scene writes only what differs, with
/// <c>SceneLighting.Day with { … }</c>, so its look reads at a glance. <see cref="RenderSettings.Apply"/>
/// makes it the scene's.</summary>
public sealed record SceneLighting
{
    /// <summary>The direction sunlight travels (from the sun towards the ground); any length but zero.</summary>
    public Vector3 SunDirection { get; init; } = new(0.35f, -0.8f, 0.45f);
    public Color SunColor { get; init; } = new(1f, 0.95f, 0.85f);
    public float SunIntensity { get; init; } = 1.1f;
    /// <summary>Ambient light from the sky (above) and bounced off the ground (below).</summary>
    public Color AmbientSkyColor { get; init; } = new(0.42f, 0.48f, 0.58f);
    public Color AmbientGroundColor { get; init; } = new(0.25f, 0.23f, 0.2f);
    public bool Fog { get; init; } = true;
    public Color FogColor { get; init; } = new(0.72f, 0.8f, 0.88f);
    /// <summary>Exponential-squared fog: visibility = exp(-(density × distance)²).</summary>
    public float FogDensity { get; init; } = 0.0025f;
    public Color SkyTopColor { get; init; } = new(0.22f, 0.45f, 0.82f);
    public Color SkyHorizonColor { get; init; } = new(0.72f, 0.82f, 0.92f);
    public Color SkyGroundColor { get; init; } = new(0.35f, 0.36f, 0.34f);
    /// <summary>Draw a flare where the sun stands in the sky.</summary>
    public bool SunFlare { get; init; } = true;

    /// <summary>A clear afternoon.</summary>
    public static readonly SceneLighting Day = new();

    /// <summary>A moonlit night: dim blue light, dark fog, so head lights and lamps carry the scene.</summary>
    public static readonly SceneLighting Night = new()
    {
        SunDirection = new(-0.3f, -0.7f, 0.4f),
        SunColor = new(0.55f, 0.62f, 0.85f),
        SunIntensity = 0.18f,
        AmbientSkyColor = new(0.07f, 0.08f, 0.13f),
        AmbientGroundColor = new(0.03f, 0.03f, 0.04f),
        FogColor = new(0.03f, 0.04f, 0.07f),
        FogDensity = 0.006f,
        SkyTopColor = new(0.01f, 0.015f, 0.05f),
        SkyHorizonColor = new(0.06f, 0.08f, 0.16f),
        SkyGroundColor = new(0.02f, 0.02f, 0.03f),
        SunFlare = false,
    };
}
