/*
 * Checks the slider's value rules and its response to the pointer. Each test builds one slider 400
 * pixels wide on a fresh canvas, so a position on the track converts directly into a value, and
 * listeners record the notifications.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Tests.UI;

public class SliderTests
{
    [Theory]
    [InlineData(0f, 1f, false, 0.25f, 0.25f)]
    [InlineData(0f, 1f, false, 7f, 1f)]         // clamped
    [InlineData(10f, 200f, false, -5f, 10f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]       // whole numbers round
    [InlineData(0f, 10f, true, float.NaN, 0f)]  // NaN keeps the value
    public void ValueIsClampedAndRounded(float min, float max, bool whole, float set, float expected)
    {
        var canvas = UiFixture.Fresh();
        // The slider starts at min, so the NaN case expects 0 because that was the value before.
        var s = Ui.Slider(canvas.Transform, "S", Vector2.Zero, new Vector2(400, 30), min, max, min, whole);
        s.Value = set;
        Assert.Equal(expected, s.Value, 4);
    }

    [Fact]
    public void PressingAlongTheTrackSetsTheValueAndNotifies()
    {
        var canvas = UiFixture.Fresh();
        var s = Ui.Slider(canvas.Transform, "S", Vector2.Zero, new Vector2(400, 30), 0, 200, 100);
        var seen = new List<float>();
        s.OnValueChanged.AddListener(seen.Add);
        // The track runs from x 440 to 840; a tap at 740 is 300 of 400 pixels along, which is 150
        // on a range of 0 to 200.
        UiFixture.Tap(new Vector2(640 - 200 + 300, 360)); // three quarters along
        Assert.Equal(150f, s.Value, 2);
        Assert.Equal(new[] { 150f }, seen.Select(v => MathF.Round(v, 2)));
        Assert.Equal(0.75f, s.FillRect!.AnchorMax.X, 3);

        // Dragged from 740 to 440, the left end.
        UiFixture.Drag(new Vector2(640 + 100, 360), new Vector2(-300, 0), 10);
        Assert.Equal(0f, s.Value, 2);
    }

    [Fact]
    public void SetWithoutNotifyAndLoweringTheMaximum()
    {
        var canvas = UiFixture.Fresh();
        var s = Ui.Slider(canvas.Transform, "S", Vector2.Zero, new Vector2(400, 30), 0, 100, 80);
        int calls = 0;
        s.OnValueChanged.AddListener(_ => calls++);
        s.SetValueWithoutNotify(30);
        Assert.Equal(0, calls);
        // The silent 30 lies above the new maximum, so it is pulled down to 20, and this change
        // does notify.
        s.MaxValue = 20;
        Assert.Equal(20f, s.Value);
        Assert.Equal(1, calls);
        Assert.Equal(1f, s.NormalizedValue);
    }
}
