/*
 * Checks the gains that AudioSpatial computes for distance and for stereo pan by comparing
 * returned numbers, with no frame or scene object involved. Fixed cases pin both ends of the
 * distance curve, and a sweep covers the stretch between them.
 */
using Redline.Engine;

namespace Redline.Tests.Audio;

public class AudioSpatialTests
{
    [Theory]
    [InlineData(0f, 2f, 5f, 1f)]
    [InlineData(2f, 2f, 5f, 1f)]
    [InlineData(5f, 2f, 5f, 0f)]
    [InlineData(50f, 2f, 5f, 0f)]
    [InlineData(1f, 0f, 0f, 0f)]      // a zero range is heard only at the listener
    public void AttenuationEnds(float d, float min, float max, float expected) =>
        Assert.Equal(expected, AudioSpatial.Attenuation(d, min, max), 4);

    [Fact]
    public void AttenuationFallsSteadilyBetweenTheDistances()
    {
        float last = 1f;
        // The sweep starts just past the minimum of 2, since the gain there is still 1 and the
        // strict comparison would fail.
        for (float d = 2.1f; d < 5f; d += 0.1f)
        {
            float g = AudioSpatial.Attenuation(d, 2f, 5f);
            Assert.True(g < last);
            last = g;
        }
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(1f, 0f, 1f)]
    public void PanGains(float pan, float left, float right)
    {
        var (l, r) = AudioSpatial.PanGains(pan);
        Assert.Equal(left, l, 3);
        Assert.Equal(right, r, 3);
    }
}
