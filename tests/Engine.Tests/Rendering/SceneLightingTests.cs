/*
 * Checks that RenderSettings takes over a whole SceneLighting and that a runtime reset brings back
 * the daytime one. The settings are static, so each test first puts them into a state that the
 * call under test has to change.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Tests.Rendering;

public class SceneLightingTests
{
    [Fact]
    public void ApplyingALightingMakesEveryValueTheScenesAndTheSunTheSettingsOwn()
    {
        Runtime.Reset();
        RenderSettings.Sun = new GameObject("Sun").AddComponent<Light>();
        var dusk = SceneLighting.Night with { SunDirection = new Vector3(0, -2f, 0), FogDensity = 0.01f, Fog = false, SkyGroundColor = Color.White };
        RenderSettings.Apply(dusk);
        // Reads the settings back into a SceneLighting so that one comparison covers them
        // together. A value added to SceneLighting has to be copied here too.
        var seen = new SceneLighting
        {
            SunDirection = RenderSettings.SunDirection, SunColor = RenderSettings.SunColor, SunIntensity = RenderSettings.SunIntensity,
            AmbientSkyColor = RenderSettings.AmbientSkyColor, AmbientGroundColor = RenderSettings.AmbientGroundColor,
            Fog = RenderSettings.Fog, FogColor = RenderSettings.FogColor, FogDensity = RenderSettings.FogDensity,
            SkyTopColor = RenderSettings.SkyTopColor, SkyHorizonColor = RenderSettings.SkyHorizonColor,
            SkyGroundColor = RenderSettings.SkyGroundColor, SunFlare = RenderSettings.SunFlare,
        };
        Assert.Equal(dusk with { SunDirection = -Vector3.UnitY }, seen); // the direction comes back unit length
        // Apply also lets go of the Sun light set above, which leaves the applied values in charge
        // of the sun.
        Assert.Null(RenderSettings.Sun);
    }

    [Fact]
    public void AFreshRuntimeStartsOnAClearAfternoon()
    {
        RenderSettings.Apply(SceneLighting.Night);
        Runtime.Reset();
        Assert.Equal(SceneLighting.Day.FogDensity, RenderSettings.FogDensity);
        Assert.Equal(SceneLighting.Day.SkyTopColor, RenderSettings.SkyTopColor);
        Assert.True(RenderSettings.SunFlare);
    }
}
