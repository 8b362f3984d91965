/*
 * Renders a canvas through the engine's painter in a 1280 by 720 window and judges the result by
 * pixel colours. Build lays out the widgets and returns the ones the test reads later. The single
 * test ticks the runtime, draws three frames, takes a screenshot of the third and samples it at
 * places worked out from the layout. It then measures allocations over further frames, and finally
 * clicks the button with the pointer over it. The window must be open before the input and painter
 * start, and the painter shuts down before the window closes.
 */
using System.Numerics;
using Raylib_cs;
using Redline.Engine;
using Redline.Engine.Desktop;
using Redline.Engine.UI;
using EColor = Redline.Engine.Color;
using RImage = Raylib_cs.Image;
using Image = Redline.Engine.UI.Image;
using Text = Redline.Engine.UI.Text;

namespace Redline.Tests.UI;

/// <summary>Draws a HUD-like canvas in a real window (Xvfb in CI) and reads the pixels back.</summary>
public class PainterWindowTests
{
    /// <summary>
    /// Linux needs a non-empty DISPLAY or WAYLAND_DISPLAY; other systems are taken to have a
    /// screen. The test fails rather than skips when this is false.
    /// </summary>
    static bool HaveDisplay => !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>
    /// Handles to the widgets that Build creates, plus the click count that the button's callback
    /// raises.
    /// </summary>
    sealed class Showcase
    {
        public Button Button = null!;
        public Slider Slider = null!;
        public Image Needle = null!, Gauge = null!;
        public ColorPicker Picker = null!;
        public Text Speed = null!, Russian = null!, Wrapped = null!;
        public int Clicks;
    }

    /// <summary>
    /// Positions are offsets from an anchor with y pointing up, so (0, -140) from the centre lies
    /// at y 220, which is image row 500. The pixel checks in the test repeat these numbers, so
    /// moving the button or the slider means changing its sample points too.
    /// </summary>
    static Showcase Build()
    {
        var s = new Showcase();
        var canvas = Ui.Canvas("HUD");
        Ui.Image(canvas.Transform, "TopBar", Sprite.Gradient(new EColor(0.1f, 0.1f, 0.3f, 0.9f)), new EColor(0, 0, 0, 0.9f), new Vector2(0, -40), new Vector2(0, 80), new Vector2(0.5f, 1f))
            .RectTransform.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        s.Speed = Ui.Label(canvas.Transform, "Speed", "", 48, EColor.White, new Vector2(-160, 60), new Vector2(300, 60), TextAnchor.MiddleRight, new Vector2(1, 0));
        s.Speed.Style = FontStyle.Bold;
        s.Speed.SetNumber(123, null, " km/h");
        s.Russian = Ui.Label(canvas.Transform, "Russian", "Скорость и монеты", 36, new EColor(1, 0.85f, 0.2f), new Vector2(220, -40), new Vector2(420, 50), TextAnchor.MiddleLeft, new Vector2(0, 1));
        s.Russian.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        s.Button = Ui.Button(canvas.Transform, "PlayButton", "Play", new Vector2(0, 0), new Vector2(260, 90), () => s.Clicks++, color: new EColor(0.85f, 0.2f, 0.15f));
        // At 65 of 100 the fill covers 260 of the 400 units, from x 440 to about x 700.
        s.Slider = Ui.Slider(canvas.Transform, "Volume", new Vector2(0, -140), new Vector2(400, 28), 0, 100, 65, true);
        var dial = Ui.Image(canvas.Transform, "Dial", Sprite.Circle, new EColor(0.1f, 0.1f, 0.1f, 0.8f), new Vector2(180, 180), new Vector2(260, 260), Vector2.Zero);
        s.Gauge = Ui.Image(dial.Transform, "Gauge", Sprite.Ring(18), new EColor(0.2f, 0.9f, 0.4f), Vector2.Zero, new Vector2(240, 240)).Filled(FillMethod.Radial360, 0, 0.7f);
        s.Needle = Ui.Image(dial.Transform, "Needle", Sprite.Needle, new EColor(1, 0.3f, 0.1f), Vector2.Zero, new Vector2(12, 110));
        // The pivot at the bottom centre makes the 45 degree turn swing the needle about its base
        // instead of its middle.
        s.Needle.RectTransform.Pivot = new Vector2(0.5f, 0);
        s.Needle.RectTransform.ZRotation = 45;
        Ui.Image(canvas.Transform, "Coin", Sprite.FromIcon(IconShape.Coin), new EColor(1, 0.8f, 0.1f), new Vector2(-60, -40), new Vector2(50, 50), new Vector2(1, 1));
        var icons = Enum.GetValues<IconShape>().Where(i => i != IconShape.None).ToArray();
        for (int i = 0; i < icons.Length; i++)
        {
            // Twelve tiles to a row, 56 units apart: icon 11 sits at (981, 116) and icon 12 starts
            // the next row at (365, 60).
            var tile = Ui.Image(canvas.Transform, "Tile" + icons[i], Sprite.Rounded(8), new EColor(0, 0, 0, 0.35f), new Vector2(365 + (i % 12) * 56, 116 - (i / 12) * 56), new Vector2(50, 50), Vector2.Zero);
            Ui.Image(tile.Transform, "Icon", Sprite.FromIcon(icons[i]), EColor.White, Vector2.Zero, new Vector2(36, 36)).RaycastTarget = false;
        }
        // The text is too long for one line of 240 units at size 24, which is what the wrapping
        // checks depend on.
        s.Wrapped = Ui.Label(canvas.Transform, "Hint", "Hold Shift to boost and Space for the handbrake", 24, EColor.White, new Vector2(-170, -175), new Vector2(240, 110), TextAnchor.UpperLeft, new Vector2(1, 0.5f));
        s.Wrapped.WordWrap = true;
        Ui.OptionSelector(canvas.Transform, "Quality", new[] { "Низкое", "Medium", "High" }, new Vector2(0, 230), new Vector2(320, 56));
        s.Picker = Ui.ColorPicker(canvas.Transform, "Picker", new Vector2(-170, 40), 200, new EColor(0.2f, 0.4f, 1f), new Vector2(1, 0.5f));
        return s;
    }

    [Fact]
    public void ShowcaseRendersAndATapUnderTheMouseFiresTheButton()
    {
        // Checked before the window opens, so a machine with no display gets this message and not
        // a failure inside window creation.
        Assert.True(HaveDisplay, "the painter test needs a display: run it under xvfb-run (test.sh does)");
        Runtime.Reset();
        Log.ToConsole = false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "UI painter test");
        var input = new RaylibInput();
        var painter = new UiPainter();
        try
        {
            input.Init();
            painter.Init();
            var s = Build();
            // Shapes share the bold atlas (its white corner) while the canvases draw, and only then.
            Assert.True(painter.Fonts.ShapesTexture(out var atlas, out _), "the shipped bold face has the atlas' white corner");
            uint shapesBefore = Raylib.GetShapesTexture().Id;
            // The two ids must differ at the start, or the comparison after each draw could not
            // tell a restored shapes texture from one left on the atlas.
            Assert.NotEqual(atlas.Id, shapesBefore);

            RImage shot = default;
            for (int frame = 0; frame < 3; frame++)
            {
                input.BeginFrame();
                Runtime.Tick(1f / 60f);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(40, 90, 140, 255));
                painter.Draw2D();
                Assert.Equal(shapesBefore, Raylib.GetShapesTexture().Id);
                // Raylib batches its draw calls, so the batch is flushed first; otherwise the last
                // shapes could be missing from the image. The read comes before EndDrawing swaps
                // the buffers.
                if (frame == 2) { Rlgl.DrawRenderBatchActive(); shot = Raylib.LoadImageFromScreen(); }
                Raylib.EndDrawing();
            }
            var dir = Path.Combine(Path.GetTempPath(), "redline-ui");
            Directory.CreateDirectory(dir);
            // Written before the pixel checks, so the picture is on disk to look at when one of
            // them fails.
            Raylib.ExportImage(shot, Path.Combine(dir, "showcase.png"));

            // Not blank: the pixels vary.
            double sum = 0, sq = 0; int n = 0;
            // Samples every eighth pixel both ways, 160 by 90 points. The variance is the mean of
            // the squares minus the square of the mean, so a frame of one flat colour gives 0.
            for (int y = 0; y < shot.Height; y += 8)
                for (int x = 0; x < shot.Width; x += 8)
                {
                    var p = Raylib.GetImageColor(shot, x, y);
                    double l = 0.3 * p.R + 0.59 * p.G + 0.11 * p.B;
                    sum += l; sq += l * l; n++;
                }
            double variance = sq / n - (sum / n) * (sum / n);
            Assert.True(variance > 100, $"variance {variance:0.0}");

            // The red button is at the centre (a pixel off its label), the slider fill left of its middle.
            var b = Raylib.GetImageColor(shot, 640 - 100, 360);
            Assert.True(b.R > 180 && b.G < 80, $"button pixel {b.R},{b.G},{b.B}");
            // This is column 490, row 500: inside the filled part, which ends near column 700.
            var f = Raylib.GetImageColor(shot, 640 - 150, 720 - (360 - 140));
            Assert.True(f.R > 180 && f.B < 100, $"slider fill pixel {f.R},{f.G},{f.B}");

            // Cyrillic glyphs drew: bright yellow pixels inside the label's box.
            var rr = s.Russian.RectTransform.ScreenRect;
            int yellow = 0;
            // ScreenRect counts y upwards and the image counts rows downwards, so the top row is
            // 720 - YMax and the bottom row 720 - Y.
            for (int y = (int)(720 - rr.YMax); y < (int)(720 - rr.Y); y++)
                for (int x = (int)rr.X; x < (int)rr.XMax; x++)
                {
                    var p = Raylib.GetImageColor(shot, x, y);
                    // The label's colour is about (255, 217, 51); the limits leave room for
                    // softened glyph edges.
                    if (p.R > 200 && p.G > 150 && p.B < 120) yellow++;
                }
            Assert.True(yellow > 300, $"{yellow} text pixels");

            // A wrapped hint breaks into lines inside its box: white pixels in its lower half too.
            var wr = s.Wrapped.RectTransform.ScreenRect;
            int lower = 0;
            // Runs from the box's middle row to its bottom. The text is aligned to the upper left,
            // so white pixels this low mean that it went on to further lines.
            for (int y = (int)(720 - wr.Center.Y); y < (int)(720 - wr.Y); y++)
                for (int x = (int)wr.X; x < (int)wr.XMax; x++)
                {
                    var p = Raylib.GetImageColor(shot, x, y);
                    if (p.R > 200 && p.G > 200 && p.B > 200) lower++;
                }
            Assert.True(lower > 100, $"{lower} wrapped text pixels");
            int beyond = 0;
            // Scans a strip from 2 to 40 pixels right of the box, cut off at the window's edge.
            // One white pixel there means a line ran past the box.
            for (int y = (int)(720 - wr.YMax); y < (int)(720 - wr.Y); y++)
                for (int x = (int)wr.XMax + 2; x < (int)wr.XMax + 40 && x < 1280; x++)
                {
                    var p = Raylib.GetImageColor(shot, x, y);
                    if (p.R > 200 && p.G > 200 && p.B > 200) beyond++;
                }
            Assert.Equal(0, beyond);

            // Gradient corners land where they belong: the square is white top-left, pure hue top-right, black below.
            var sv = s.Picker.SaturationValueArea!.RectTransform.ScreenRect;
            // Samples lie a few pixels inside the square to stay off its border. The picker's
            // colour (0.2, 0.4, 1) has the pure hue (0, 0.25, 1), hence high blue and low red at
            // the top right.
            var tl = Raylib.GetImageColor(shot, (int)sv.X + 3, (int)(720 - sv.YMax) + 3);
            var tr = Raylib.GetImageColor(shot, (int)sv.XMax - 3, (int)(720 - sv.YMax) + 3);
            var bottom = Raylib.GetImageColor(shot, (int)sv.Center.X, (int)(720 - sv.Y) - 2);
            Assert.True(tl.R > 220 && tl.G > 220 && tl.B > 220, $"top-left {tl.R},{tl.G},{tl.B}");
            Assert.True(tr.B > 200 && tr.R < 110, $"top-right {tr.R},{tr.G},{tr.B}");
            Assert.True(bottom.R < 30 && bottom.G < 30 && bottom.B < 30, $"bottom {bottom.R},{bottom.G},{bottom.B}");
            // The screenshot lives in native memory that the garbage collector does not free.
            Raylib.UnloadImage(shot);

            // Steady-state drawing allocates nothing.
            Assert.Equal(0, SteadyAllocation.Bytes(() =>
            {
                for (int frame = 0; frame < 5; frame++)
                {
                    // The number differs from frame to frame, 100 to 104, so the measurement
                    // covers changing text and not just a repeated picture.
                    s.Speed.SetNumber(100 + frame, null, " km/h");
                    input.BeginFrame();
                    Runtime.Tick(1f / 60f);
                    Raylib.BeginDrawing();
                    Raylib.ClearBackground(Raylib_cs.Color.Black);
                    painter.Draw2D();
                    Raylib.EndDrawing();
                }
            }));

            // A tap under the real mouse: move the pointer onto the button and press.
            Raylib.SetMousePosition(640, 360);
            // Draws first and reads input afterwards, because raylib polls window events in
            // EndDrawing. The pointer move made above is thus seen by BeginFrame before the
            // runtime ticks.
            void Frame()
            {
                Raylib.BeginDrawing();
                painter.Draw2D();
                Raylib.EndDrawing();
                input.BeginFrame();
                Runtime.Tick(1f / 60f);
            }
            Frame(); Frame();
            Assert.Equal(new Vector2(640, 360), Input.MousePosition);
            Assert.Equal(s.Button.GameObject, EventSystem.Hovered);
            // Press and release fall in separate frames, so the event system sees both changes
            // while the real pointer rests on the button. The button state is simulated; the
            // position is not.
            Input.Simulated.SetMouseButton(0, true); Frame();
            Input.Simulated.SetMouseButton(0, false); Frame();
            Assert.Equal(1, s.Clicks);
        }
        finally
        {
            // The painter goes first, as its graphics resources belong to the window's context.
            // Clearing the simulated input keeps a held button from reaching later tests, even
            // when an assertion failed halfway.
            painter.Shutdown();
            Raylib.CloseWindow();
            Input.Simulated.Clear();
        }
    }
}
