/*
 * Checks where rectangles land on screen for given anchors, pivots, sizes, rotations and canvas
 * scale. Screen coordinates start at the bottom left with y up, and the default canvas is 1280x720
 * at scale 1, so most expected numbers can be worked out around its centre (640, 360). Rectangles
 * are read straight after a change, with no frame run in between, so layout has to follow changed
 * anchors, parents and screen sizes on demand.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Width and height each give a ratio to 1280x720, and match blends from the first to the
    /// second. For 1920x720 the ratios are 1.5 and 1, and halfway in log space is 1.5^0.5 = 1.2247.
    /// </summary>
    [Theory]
    // screen, match -> scale factor
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(640, 360, 0f, 0.5f)]
    [InlineData(1920, 720, 0f, 1.5f)]   // wider screen following the width
    [InlineData(1920, 720, 1f, 1f)]     // ... or the height
    [InlineData(1920, 720, 0.5f, 1.2247449f)] // blended in log space: sqrt(1.5)
    public void CanvasScaleFollowsScreen(int w, int h, float match, float expected)
    {
        var canvas = UiFixture.Fresh(w, h);
        canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        // The canvas measures itself in its own units, the screen divided by the scale: 2560x1440
        // at scale 2 is 1280x720.
        Assert.Equal(new Vector2(w, h) / expected, canvas.RectTransform.Rect.Size);
    }

    /// <summary>
    /// The size is the anchor span plus the size delta, and the pivot point sits at the anchored
    /// position. Stretched row: 1280 - 40 = 1240 wide, centred, so x = 20. Top-right row: the pivot
    /// corner is at (1270, 710), and taking off 100x50 gives (1170, 660).
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchored position, size delta -> screen rect (x, y, w, h) on 1280x720
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 540f, 310f, 200f, 100f)]       // centred
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 100f, 50f)]                      // bottom-left corner
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 50f, 1170f, 660f, 100f, 50f)]                 // top-right, pivot top-right
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -20f, 20f, 10f, 1240f, 700f)]                 // stretched with insets
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 80f, 0f, 640f, 1280f, 80f)]                       // top bar
    [InlineData(0.25f, 0.5f, 0.75f, 0.5f, 0f, 0.5f, 0f, 0f, 0f, 60f, 320f, 330f, 640f, 60f)]            // middle half, pivot left
    public void AnchorsAndPivotsPlaceTheRect(float aminX, float aminY, float amaxX, float amaxY, float px, float py,
        float posX, float posY, float sdX, float sdY, float x, float y, float w, float h)
    {
        var canvas = UiFixture.Fresh();
        var rt = Ui.Rect(canvas.Transform, "r", new Vector2(posX, posY), new Vector2(sdX, sdY));
        rt.SetAnchors(new Vector2(aminX, aminY), new Vector2(amaxX, amaxY));
        // Anchors and pivot are set after the rect was made; the expected numbers need the
        // anchored position and size delta to stay as passed.
        rt.Pivot = new Vector2(px, py);
        var r = rt.ScreenRect;
        Assert.Equal(x, r.X, 3); Assert.Equal(y, r.Y, 3); Assert.Equal(w, r.Width, 3); Assert.Equal(h, r.Height, 3);
    }

    [Fact]
    public void ConstantPixelSizeIgnoresTheScreen()
    {
        var canvas = UiFixture.Fresh(1920, 1080);
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        canvas.ConstantScale = 2;
        var rt = Ui.Rect(canvas.Transform, "r", new Vector2(10, 10), new Vector2(100, 50), Vector2.Zero, Vector2.Zero);
        // A fixed scale of 2 doubles position and size whatever the screen, and the 1920x1080
        // screen holds 960x540 units.
        Assert.Equal(new Rect(20, 20, 200, 100), rt.ScreenRect);
        Assert.Equal(new Vector2(960, 540), canvas.Size);
    }

    [Fact]
    public void StretchWithInsetsFollowsTheParent()
    {
        var canvas = UiFixture.Fresh();
        var panel = Ui.Rect(canvas.Transform, "panel", Vector2.Zero, new Vector2(400, 300));
        var inner = Ui.Stretched(panel, "inner");
        inner.Stretch(10, 20, 30, 40);
        // The insets go left, bottom, right, top. The panel starts at (440, 210), so the left and
        // bottom insets move the corner, the width loses 10 + 30 and the height 20 + 40.
        Assert.Equal(new Rect(440 + 10, 210 + 20, 400 - 40, 300 - 60), inner.ScreenRect);
        // The child stores insets and no width of its own, so widening the parent to 500 widens it
        // to 460.
        panel.SizeDelta = new Vector2(500, 300);
        Assert.Equal(500 - 40, inner.ScreenRect.Width, 3);
    }

    [Fact]
    public void ScreenResizeRescalesNestedWidgets()
    {
        var canvas = UiFixture.Fresh();
        var panel = Ui.Rect(canvas.Transform, "panel", new Vector2(-20, -20), new Vector2(400, 200), new Vector2(1, 1), new Vector2(1, 1));
        var child = Ui.Rect(panel, "child", new Vector2(10, 10), new Vector2(50, 50), Vector2.Zero, Vector2.Zero);
        // The panel hangs 20 in from the top-right corner, from (860, 500) to (1260, 700), and the
        // child sits 10 in from its lower left. At twice the screen size these numbers double.
        Assert.Equal(new Vector2(870, 510), child.ScreenRect.Min);
        Screen.SetSize(2560, 1440);
        Assert.Equal(new Vector2(1740, 1020), child.ScreenRect.Min);
        Assert.Equal(new Vector2(100, 100), child.ScreenRect.Size);
    }

    [Fact]
    public void PositiveZRotationTurnsCounterClockwise()
    {
        var canvas = UiFixture.Fresh();
        // A needle 100 long pointing up from its pivot at the screen centre.
        var needle = Ui.Rect(canvas.Transform, "needle", Vector2.Zero, new Vector2(4, 100), pivot: new Vector2(0.5f, 0));
        needle.ZRotation = 90;
        Span<Vector2> c = stackalloc Vector2[4];
        needle.GetScreenCorners(c);
        // Corners 1 and 2 are the ends of the top edge, so their average is the needle's tip. It
        // starts at (640, 460) and swings to (540, 360).
        var tip = (c[1] + c[2]) * 0.5f;   // middle of the top edge
        Assert.Equal(540f, tip.X, 2);     // counter-clockwise by 90°: up turns to the left
        Assert.Equal(360f, tip.Y, 2);
        Assert.Equal(90f, needle.ZRotation, 3);
    }

    [Fact]
    public void HitTestFollowsRotation()
    {
        var canvas = UiFixture.Fresh();
        var bar = Ui.Rect(canvas.Transform, "bar", Vector2.Zero, new Vector2(200, 20));
        // The point is 90 right of the centre, within the bar's half length of 100. Once the bar
        // stands upright it reaches only 10 sideways but 100 up, so the point 90 above the centre
        // hits instead.
        Assert.True(bar.ContainsScreenPoint(new Vector2(730, 360)));
        bar.ZRotation = 90;
        Assert.False(bar.ContainsScreenPoint(new Vector2(730, 360)));
        Assert.True(bar.ContainsScreenPoint(new Vector2(640, 450)));
    }

    [Fact]
    public void ACanvasInsideACanvasBelongsToTheOuterOne()
    {
        var canvas = UiFixture.Fresh();
        var inner = Ui.Rect(canvas.Transform, "Inner", Vector2.Zero, new Vector2(200, 200));
        inner.GameObject.AddComponent<Canvas>();
        var img = Ui.Image(inner, "Img", Sprite.Solid, Color.White, Vector2.Zero, new Vector2(50, 50));
        // The nested Canvas component must not register as a second root, or the image would
        // belong to two canvases.
        Assert.Equal(new[] { canvas }, Canvas.Active);
        Assert.Same(canvas, img.Canvas);
        Assert.Single(canvas.Graphics);
        // The image is centred on the screen: 640 - 25 and 360 - 25.
        Assert.Equal(new Vector2(615, 335), img.RectTransform.ScreenRect.Min);
    }
}
