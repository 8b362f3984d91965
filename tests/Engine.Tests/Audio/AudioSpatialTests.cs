/*
 * Checks the pure functions that turn positions and speeds into gain, left and right balance and
 * pitch, with no scene or mixer involved.
 */
using System.Numerics;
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
        // Starting from full gain means that the first distance past the minimum, 2.1, must
        // already be quieter.
        float last = 1f;
        for (float d = 2.1f; d < 5f; d += 0.1f)
        {
            float g = AudioSpatial.Attenuation(d, 2f, 5f);
            Assert.True(g < last);
            last = g;
        }
    }

    /// <summary>
    /// The centre gives 1 on both sides and a hard pan gives the square root of 2 on one, so the
    /// squares add up to 2 in each case.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(-1f, 1.41421f, 0f)]
    [InlineData(1f, 0f, 1.41421f)]
    public void PanGains(float pan, float left, float right)
    {
        var (l, r) = AudioSpatial.PanGains(pan);
        Assert.Equal(left, l, 3);
        Assert.Equal(right, r, 3);
    }

    [Theory]
    [InlineData(-0.9f)]
    [InlineData(-0.4f)]
    [InlineData(0.25f)]
    [InlineData(0.7f)]
    public void PanningKeepsTheLoudnessWhereverTheSoundIs(float pan)
    {
        var (l, r) = AudioSpatial.PanGains(pan);
        Assert.Equal(2f, l * l + r * r, 3);
        Assert.True(pan < 0 ? l > r : r > l);
    }

    [Theory]
    [InlineData(30f, 1.0959f)]      // closing in at 108 km/h: about a semitone and a half up
    [InlineData(-30f, 0.9196f)]     // drawing away: down
    [InlineData(0f, 1f)]
    public void APassingCarRisesAsItComesAndFallsAsItGoes(float closingSpeed, float factor)
    {
        var source = new Vector3(0, 0, 50);
        // The source is at z = 50 and the listener at the origin, so a positive closing speed
        // points along negative z. With sound at about 343 m/s, 30 m/s gives 343 / 313 = 1.096.
        var towardsListener = new Vector3(0, 0, -closingSpeed);
        Assert.Equal(factor, AudioSpatial.Doppler(source, towardsListener, Vector3.Zero, Vector3.Zero, 1f), 3);
        // The last argument sets the strength of the effect; 0 leaves the pitch alone at whatever
        // speed.
        Assert.Equal(1f, AudioSpatial.Doppler(source, towardsListener, Vector3.Zero, Vector3.Zero, 0f), 3);
        // The listener driving along with the car hears no shift.
        Assert.Equal(1f, AudioSpatial.Doppler(source, towardsListener, Vector3.Zero, towardsListener, 1f), 3);
    }
}
