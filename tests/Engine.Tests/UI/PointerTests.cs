/*
 * Drives buttons, sliders, selectors and a colour picker with simulated pointer, keyboard and
 * gamepad input, and checks which widget reacts. Every test starts from a canvas made by
 * UiFixture.Fresh, adds its widgets and then changes the simulated input, with a frame run after
 * each change so that the event system can see it. Whole taps and drags go through UiFixture; a
 * test that looks at a stage between press and release sets the device itself. Listeners count or
 * list what fired, and those counts add up over all the taps of a test.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// Middle of the default 1280×720 screen, which is where a widget placed at Vector2.Zero has
    /// its centre.
    /// </summary>
    static readonly Vector2 Centre = new(640, 360);

    [Fact]
    public void TapOnButtonFiresItsListenerOnce()
    {
        var canvas = UiFixture.Fresh();
        int clicks = 0;
        Ui.Button(canvas.Transform, "Play", "Play", Vector2.Zero, new Vector2(200, 80), () => clicks++);
        UiFixture.Tap(Centre);
        Assert.Equal(1, clicks);
        // The button covers x 540 to 740 and y 320 to 400, so this tap misses it and the count has
        // to stay at 1.
        UiFixture.Tap(new Vector2(100, 100));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TopMostWidgetTakesTheTap()
    {
        var canvas = UiFixture.Fresh();
        int under = 0, over = 0;
        Ui.Button(canvas.Transform, "Under", "Under", Vector2.Zero, new Vector2(200, 80), () => under++);
        var cover = Ui.Canvas("Popup", sortOrder: 5);
        // Shifted by 50, this button covers x 590 to 790, so the centre lies on both buttons and
        // only the canvas order decides who gets the tap.
        Ui.Button(cover.Transform, "Over", "Over", new Vector2(50, 0), new Vector2(200, 80), () => over++);
        UiFixture.Tap(Centre);
        Assert.Equal((0, 1), (under, over));

        // A plain panel blocks too; once hidden the button beneath gets the tap.
        cover.GameObject.SetActive(false);
        var panel = Ui.Panel(canvas.Transform, "Blocker", new Color(0, 0, 0, 0.5f));
        UiFixture.Tap(Centre);
        // Still 0: the panel took the tap although it has no listener of its own.
        Assert.Equal(0, under);
        panel.Enabled = false;              // a disabled graphic neither draws nor blocks
        UiFixture.Tap(Centre);
        Assert.Equal(1, under);
        panel.Enabled = true;
        panel.RaycastTarget = false;        // nor does a graphic that opts out of hits
        UiFixture.Tap(Centre);
        Assert.Equal(2, under);
    }

    [Fact]
    public void DisabledOrHiddenButtonsDoNotFire()
    {
        var canvas = UiFixture.Fresh();
        int clicks = 0;
        var b = Ui.Button(canvas.Transform, "B", "B", Vector2.Zero, new Vector2(200, 80), () => clicks++);
        b.Interactable = false;
        UiFixture.Tap(Centre);
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, b.State);
        Assert.Equal(ColorBlock.Default.Disabled, b.TargetGraphic!.Tint);
        // Made interactable again before hiding, so the second zero can come only from the
        // inactive object.
        b.Interactable = true;
        b.GameObject.SetActive(false);
        UiFixture.Tap(Centre);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void ReleasingOutsideCancelsTheClick()
    {
        var canvas = UiFixture.Fresh();
        int clicks = 0;
        var b = Ui.Button(canvas.Transform, "B", "B", Vector2.Zero, new Vector2(200, 80), () => clicks++);
        // Hover, press, leave and release each get their own frame, because the button's state is
        // read between them.
        Input.Simulated.SetPointer(Centre); UiFixture.Frame();
        Assert.Equal(SelectionState.Highlighted, b.State);
        Input.Simulated.SetMouseButton(0, true); UiFixture.Frame();
        Assert.Equal(SelectionState.Pressed, b.State);
        // The pointer leaves the button while the mouse button is still down; the release then
        // lands on empty screen and leaves no click and no highlight.
        Input.Simulated.SetPointer(new Vector2(10, 10)); UiFixture.Frame();
        Input.Simulated.SetMouseButton(0, false); UiFixture.Frame();
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Normal, b.State);
    }

    /// <summary>
    /// Records what the drag handlers receive. The mouse axes are read inside OnDrag because they
    /// hold the movement of the current frame only.
    /// </summary>
    sealed class DragProbe : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public int Begins, Ends;
        public Vector2 Total;
        public readonly List<float> AxisX = new(), AxisY = new();
        public void OnBeginDrag(PointerEventData e) => Begins++;
        public void OnDrag(PointerEventData e)
        {
            Total += e.Delta;
            AxisX.Add(Input.GetAxis("Mouse X"));
            AxisY.Add(Input.GetAxis("Mouse Y"));
        }
        public void OnEndDrag(PointerEventData e) => Ends++;
    }

    [Fact]
    public void DragDeltasReachHandlersAndFeedTheMouseAxes()
    {
        var canvas = UiFixture.Fresh();
        var pad = Ui.Image(canvas.Transform, "DragPad", Sprite.Solid, Color.Clear, Vector2.Zero, new Vector2(600, 400));
        var probe = pad.GameObject.AddComponent<DragProbe>();
        // Ten frames of 10 pixels right and 5 down. The lower bound on Total lets at most one such
        // step be lost to the drag threshold.
        UiFixture.Drag(Centre, new Vector2(100, -50), 10);
        Assert.Equal(1, probe.Begins);
        Assert.Equal(1, probe.Ends);
        // The first few pixels stay under the threshold; everything after reaches the handler.
        Assert.InRange(probe.Total.X, 100 - 10.01f, 100.01f);
        Assert.All(probe.AxisX, x => Assert.Equal(10f * Input.MouseSensitivity, x, 3));
        Assert.All(probe.AxisY, y => Assert.Equal(-5f * Input.MouseSensitivity, y, 3));
        // A frame in which the pointer rests brings the axis back to zero.
        UiFixture.Frame();
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
    }

    [Fact]
    public void EnterPressesTheFocusedButtonAndArrowsMoveFocus()
    {
        var canvas = UiFixture.Fresh();
        var hits = new List<string>();
        Ui.Button(canvas.Transform, "Top", "Top", new Vector2(0, 100), new Vector2(200, 60), () => hits.Add("Top"));
        Ui.Button(canvas.Transform, "Bottom", "Bottom", new Vector2(0, -100), new Vector2(200, 60), () => hits.Add("Bottom"));
        // One frame with the key down and one with it up, so that a second press of the same key
        // counts as a new one.
        void Press(Key k) { Input.Simulated.SetKey(k, true); UiFixture.Frame(); Input.Simulated.SetKey(k, false); UiFixture.Frame(); }
        Press(Key.Down);              // first arrow focuses the top-left button
        Assert.Equal("Top", EventSystem.Focused!.Name);
        Press(Key.Down);
        Assert.Equal("Bottom", EventSystem.Focused!.Name);
        Press(Key.Enter);
        Press(Key.Escape);            // Escape is the game's, not the widgets'
        // Focus had moved on to Bottom before Enter, so Top never fires, and Escape adds nothing
        // to the list.
        Assert.Equal(new[] { "Bottom" }, hits);
    }

    [Fact]
    public void GamepadDPadMovesFocusAndTheLowerFaceButtonPresses()
    {
        var canvas = UiFixture.Fresh();
        var hits = new List<string>();
        Ui.Button(canvas.Transform, "Left", "Left", new Vector2(-200, 0), new Vector2(160, 60), () => hits.Add("Left"));
        Ui.Button(canvas.Transform, "Right", "Right", new Vector2(200, 0), new Vector2(160, 60), () => hits.Add("Right"));
        // A whole-number slider from 0 to 10 that starts at 5, placed below both buttons so that
        // DPadDown can reach it.
        var volume = Ui.Slider(canvas.Transform, "Volume", new Vector2(0, -150), new Vector2(300, 30), 0, 10, 5, true);
        // Held for one frame and released for one, as each step of the focus needs a fresh press.
        void Pad(PadButton b) { Input.Simulated.SetPadButton(b, true); UiFixture.Frame(); Input.Simulated.SetPadButton(b, false); UiFixture.Frame(); }
        Pad(PadButton.DPadRight);     // focus starts top-left
        Assert.Equal("Left", EventSystem.Focused!.Name);
        Pad(PadButton.DPadRight);
        Pad(PadButton.South);
        Assert.Equal(new[] { "Right" }, hits);
        Pad(PadButton.DPadDown);
        Assert.Same(volume, EventSystem.Focused);
        Pad(PadButton.DPadRight);     // left/right on a focused slider step its value
        Assert.Equal(6f, volume.Value);
        Assert.Equal(SelectionState.Selected, volume.State);
    }

    [Fact]
    public void ADrivingHudIgnoresSteeringKeysEvenAfterAClick()
    {
        UiFixture.Fresh();
        // The HUD is a second canvas with key navigation off; the canvas from Fresh stays empty,
        // so it offers nothing to focus.
        var hud = Ui.Canvas("HUD", keyNavigation: false);
        int pauses = 0;
        Ui.Button(hud.Transform, "Pause", "II", new Vector2(0, 200), new Vector2(80, 80), () => pauses++);
        var timeScale = Ui.Slider(hud.Transform, "TimeScale", Vector2.Zero, new Vector2(300, 30), 0, 200, 120, true);
        void Press(Key k) { Input.Simulated.SetKey(k, true); UiFixture.Frame(); Input.Simulated.SetKey(k, false); UiFixture.Frame(); }
        Press(Key.Up); Press(Key.Left);
        Assert.Null(EventSystem.Focused);
        UiFixture.Tap(timeScale.RectTransform.ScreenCenter);   // a click focuses the slider ...
        // Read after the tap, because tapping the middle of the track moves the value away from
        // its initial 120.
        float v = timeScale.Value;
        // One Left and two Rights do not cancel out, so steering that did reach the slider would
        // show as a changed value.
        Press(Key.Left); Press(Key.Right); Press(Key.Right);    // ... but steering does not move it
        Press(Key.Enter);
        Assert.Equal(v, timeScale.Value);
        Assert.Equal(0, pauses);
    }

    [Fact]
    public void OptionSelectorStepsThroughItsLabels()
    {
        var canvas = UiFixture.Fresh();
        var sel = Ui.OptionSelector(canvas.Transform, "Quality", new[] { "Low", "Medium", "High" }, Vector2.Zero, new Vector2(300, 60));
        var seen = new List<int>();
        sel.OnValueChanged.AddListener(seen.Add);
        // The selector is 300 wide and ends at x 790; 30 pixels inside that edge is the arrow that
        // steps forward.
        UiFixture.Tap(new Vector2(640 + 150 - 30, 360)); // the right arrow
        Assert.Equal("Medium", sel.Label!.Value);
        // From Medium, index 1, the first step gives Low and the second wraps from 0 to index 2.
        sel.Previous(); sel.Previous();
        Assert.Equal("High", sel.Current);   // wraps round
        sel.Wrap = false;
        // Without wrapping, Next at the last label stays at index 2 and notifies nobody, so seen
        // ends with the single 2 from before.
        sel.Next();
        Assert.Equal(2, sel.Index);
        Assert.Equal(new[] { 1, 0, 2 }, seen);
    }

    [Fact]
    public void ColorPickerPicksFromSquareAndStrip()
    {
        var canvas = UiFixture.Fresh();
        var start = new Color(0, 0, 1);
        var picker = Ui.ColorPicker(canvas.Transform, "Picker", Vector2.Zero, 200, start);
        // Starts as null, so the later comparison with CurrentColor also fails if the listener was
        // never called.
        Color? last = null;
        picker.OnColorChanged.AddListener(c => last = c);
        Assert.Equal(start, picker.StartColor);
        Assert.Equal("0000FF", picker.CurrentColor.ToHex());

        var hue = picker.HueStrip!.RectTransform.ScreenRect;
        // Only the hue changes: blue at full saturation and brightness turns into red at the same
        // strength. The small offset keeps the tap inside the strip.
        UiFixture.Tap(new Vector2(hue.Center.X, hue.Y + 0.001f));       // bottom of the strip: hue 0, red
        Assert.Equal("FF0000", picker.CurrentColor.ToHex());
        var sv = picker.SaturationValueArea!.RectTransform.ScreenRect;
        UiFixture.Tap(new Vector2(sv.X + sv.Width * 0.5f, sv.YMax - 0.01f)); // half saturation, full value
        Assert.Equal(0.5f, picker.Saturation, 2);
        Assert.Equal(1f, picker.Brightness, 2);
        // Picking in the square leaves the hue where the strip had put it.
        Assert.Equal(0f, picker.Hue, 3);
        Assert.Equal(picker.CurrentColor, last);
        // StartColor stays blue through all the picking, which is what lets the swatch restore it
        // below.
        Assert.Equal(start, picker.StartColor);

        UiFixture.Tap(picker.StartSwatch!.RectTransform.ScreenCenter); // back to the starting colour
        Assert.Equal("0000FF", picker.CurrentColor.ToHex());
    }
}
