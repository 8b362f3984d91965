/*
 * Checks how simulated device state becomes what game code reads: key and button edges, eased and
 * raw axes, stick dead zone, tilt and key names. A change made through Input.Simulated or
 * Input.Device shows up only after UiFixture.Frame has run, so the tests alternate between setting
 * state and advancing a frame. Expected speeds assume frames of a sixtieth of a second.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Tests.UI;

public class InputTests
{
    [Fact]
    public void KeyEdgesLastOneFrame()
    {
        UiFixture.Fresh();
        Input.Simulated.SetKey(Key.H, true);
        UiFixture.Frame();
        Assert.True(Input.GetKeyDown(Key.H) && Input.GetKey(Key.H));
        UiFixture.Frame();
        Assert.False(Input.GetKeyDown(Key.H));
        Assert.True(Input.GetKey(Key.H));
        Input.Simulated.SetKey(Key.H, false);
        UiFixture.Frame();
        Assert.True(Input.GetKeyUp(Key.H));
        UiFixture.Frame();
        Assert.False(Input.GetKeyUp(Key.H));
    }

    [Fact]
    public void ATapBetweenTwoFramesIsAOneFramePressWithBothEdges()
    {
        UiFixture.Fresh();
        // Press and release both arrive before any frame runs. The press must still be seen, so
        // the first frame reports the down edge and the release waits for the second.
        Input.Device.TapKey(Key.Escape);
        Input.Device.TapMouseButton(0);
        UiFixture.Frame();
        Assert.True(Input.GetKeyDown(Key.Escape) && Input.GetMouseButtonDown(0));
        UiFixture.Frame();
        Assert.True(Input.GetKeyUp(Key.Escape) && Input.GetMouseButtonUp(0));
        Assert.False(Input.GetKey(Key.Escape) || Input.GetMouseButton(0));
        UiFixture.Frame();
        Assert.False(Input.GetKeyUp(Key.Escape) || Input.GetMouseButtonUp(0));
    }

    [Fact]
    public void HorizontalAxisEasesInSnapsOnReverseAndRawIsImmediate()
    {
        UiFixture.Fresh();
        Input.Simulated.SetKey(Key.D, true);
        UiFixture.Frame();
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
        // The axis moves by 3 per second, so one frame gives 3/60 = 0.05, while the raw axis is at
        // 1 at once.
        Assert.Equal(3f / 60f, Input.GetAxis("Horizontal"), 4);
        // Full deflection takes 20 frames; the extra ones show that the axis stops at 1.
        for (int i = 0; i < 30; i++) UiFixture.Frame();
        Assert.Equal(1f, Input.GetAxis("Horizontal"));
        Input.Simulated.SetKey(Key.D, false);
        // Release and opposite press fall into one frame. Plain easing from 1 would give 0.95; the
        // snap restarts from zero and gives -0.05.
        Input.Simulated.SetKey(Key.Left, true);
        UiFixture.Frame();
        Assert.Equal(-3f / 60f, Input.GetAxis("Horizontal"), 4);   // snapped through zero
        Input.Simulated.SetKey(Key.Left, false);
        // One frame is enough to cover the last 0.05, so the others show that the axis rests at
        // zero and does not swing past it.
        for (int i = 0; i < 10; i++) UiFixture.Frame();
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
    }

    /// <summary>
    /// The range beyond the dead zone is stretched back to 0..1. The third row fits a dead zone of
    /// 0.19: (0.595 - 0.19) / (1 - 0.19) = 0.5, with the sign kept.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]       // inside the dead zone
    [InlineData(1f, 1f)]
    [InlineData(-0.595f, -0.5f)]
    public void StickDrivesTheVerticalAxis(float stick, float expected)
    {
        UiFixture.Fresh();
        Input.Simulated.SetPadAxis(PadAxis.LeftY, stick);
        UiFixture.Frame();
        Assert.Equal(expected, Input.GetAxis("Vertical"), 3);
        Assert.Equal(expected, Input.GetAxisRaw("Vertical"), 3);
    }

    [Fact]
    public void TiltFollowsKeysWhenOnAndRestsWhenOff()
    {
        UiFixture.Fresh();
        Input.Simulated.SetKey(Key.Right, true);
        UiFixture.Frame();
        Assert.Equal(0f, Input.Acceleration.X);
        Input.TiltEnabled = true;
        for (int i = 0; i < 60; i++) UiFixture.Frame();
        Assert.Equal(1f, Input.Acceleration.X, 3);
        Input.Simulated.SetKey(Key.Right, false);
        Input.TiltSource = TiltSource.Mouse;
        // On a screen 1280 wide, x = 320 lies halfway between the centre and the left edge: (320 -
        // 640) / 640 = -0.5.
        Input.Simulated.SetPointer(new Vector2(320, 10));
        UiFixture.Frame();
        Assert.Equal(-0.5f, Input.Acceleration.X, 3);
        // The tilt turns a vector of length 1, so the other components shrink as X grows.
        Assert.Equal(1f, Input.Acceleration.Length(), 3);
    }

    /// <summary>
    /// Covers lower case, the short form Esc, a bare digit, and Shift without a side, which means
    /// the left one.
    /// </summary>
    [Theory]
    [InlineData("W", Key.W)]
    [InlineData("space", Key.Space)]
    [InlineData("Shift", Key.LeftShift)]
    [InlineData("F11", Key.F11)]
    [InlineData("1", Key.Alpha1)]
    [InlineData("Esc", Key.Escape)]
    public void KeyNamesParse(string name, Key key)
    {
        Assert.True(KeyNames.TryParse(name, out var k));
        Assert.Equal(key, k);
    }

    [Fact]
    public void UnknownKeyNameIsRejected() => Assert.False(KeyNames.TryParse("Hyper", out _));
}
