/*
 * WithModules posts each test body to the window thread, on a freshly reset engine with the input
 * and painter modules attached. One test loads the showcase, adds the HUD, checks pixels of a
 * captured frame and then clicks under the real pointer. The other registers a scene that builds
 * both and lets a script drive it. Input and drawing advance only when frames are stepped, so the
 * tests step frames between an action and its check.
 */
using System.Numerics;
using Raylib_cs;
using Redline.Engine;
using Redline.Engine.Desktop;
using Redline.Engine.Scripting;
using Redline.Engine.UI;
using EColor = Redline.Engine.Color;

namespace Redline.Tests.Rendering;

/// <summary>The showcase with its HUD: lit geometry under UI text, a button and a slider, drawn through the
/// desktop host's modules (input backend, UI painter), tapped under the real mouse, and played by a script.</summary>
public class ShowcaseUiTests
{
    sealed class Hud
    {
        public Button Button = null!;
        public Slider Slider = null!;
        public int Clicks;
    }

    /// <summary>
    /// Called once the showcase is built, either after the load or inside the scene's own builder.
    /// The click is both counted and logged, because one test reads Clicks and the script looks for
    /// the log line.
    /// </summary>
    static Hud AddHud()
    {
        var hud = new Hud();
        var canvas = Ui.Canvas("HUD");
        Ui.Label(canvas.Transform, "Title", "Redline Roads — Трасса", 40, EColor.White, new Vector2(0, -50), new Vector2(700, 60), anchor: new Vector2(0.5f, 1));
        hud.Button = Ui.Button(canvas.Transform, "PlayButton", "Play", new Vector2(-200, 100), new Vector2(240, 80), () =>
        {
            hud.Clicks++;
            Log.Info("Play pressed");
        }, new Vector2(1, 0), new EColor(0.85f, 0.15f, 0.1f));
        hud.Slider = Ui.Slider(canvas.Transform, "Volume", new Vector2(260, 80), new Vector2(400, 28), 0, 100, 40, true, new Vector2(0, 0));
        return hud;
    }

    static void WithModules(Action body)
    {
        Assert.True(WindowThread.DisplayAvailable, "rendering tests need a display: run them under xvfb-run");
        WindowThread.Run(() =>
        {
            Runtime.Reset();
            Scenes.ClearRegistry();
            QualitySettings.SetQualityLevel(2);
            var input = new RaylibInput();
            var painter = new UiPainter();
            DesktopHost.AddModule(input);
            DesktopHost.AddModule(painter);
            try { body(); }
            finally
            {
                // An assertion can fail between press and release, so the simulated button is
                // cleared here before another test runs.
                Input.Simulated.Clear();
                DesktopHost.RemoveModule(painter);
                DesktopHost.RemoveModule(input);
            }
        });
    }

    [Fact]
    public void HudOverTheLitShowcaseRendersAndATapUnderTheMouseFiresTheButton()
    {
        WithModules(() =>
        {
            ShowcaseScene.Register();
            Scenes.LoadNow(ShowcaseScene.Name);
            var hud = AddHud();
            WindowThread.Frames(4);
            var img = FrameImage.Capture("showcase-ui");
            // A blank frame of one colour has a variance of 0.
            Assert.True(img.LumaVariance() > 200, $"variance {img.LumaVariance():0}");

            // Screen rectangles count up from the bottom and image rows down from the top, hence
            // 720 minus y: a height of 100 is row 620. Sampling 12 pixels in from the left edge
            // avoids the centred caption.
            var b = hud.Button.GetComponent<Redline.Engine.UI.Image>()!.RectTransform.ScreenRect;
            var (r, g, bl) = img[(int)b.X + 12, 720 - (int)b.Center.Y];
            Assert.True(r > 170 && g < 80 && bl < 80, $"button pixel {r},{g},{bl}");
            var s = hud.Slider.RectTransform.ScreenRect;
            // The slider stands at 40 of 100, so a point 20% along lies inside the filled part.
            var (fr, _, fb) = img[(int)(s.X + s.Width * 0.2f), 720 - (int)s.Center.Y];
            Assert.True(fr > 170 && fb < 100, $"slider fill {fr},{fb}");

            // The real pointer goes over the button; a press and release there fires its listener once.
            Raylib.SetMousePosition((int)b.Center.X, 720 - (int)b.Center.Y);
            WindowThread.Frames(3);
            Assert.Equal(hud.Button.GameObject, EventSystem.Hovered);
            // Press and release get a frame each, so that the button is seen down and then up.
            Input.Simulated.SetMouseButton(0, true);
            WindowThread.Frames(1);
            Input.Simulated.SetMouseButton(0, false);
            WindowThread.Frames(1);
            Assert.Equal(1, hud.Clicks);
        });
    }

    [Fact]
    public void AScriptPlaysTheShowcaseInTheWindow()
    {
        WithModules(() =>
        {
            Scenes.Register("ShowcaseHud", -1, scene => { ShowcaseScene.Build(scene); AddHud(); });
            var shot = Path.Combine(Path.GetTempPath(), "redline-tests", "play-showcase.png");
            // An image left by an earlier run would satisfy the checks below.
            if (File.Exists(shot)) File.Delete(shot);
            var host = new FramePlayHost(() => DesktopHost.Frame(), path =>
            {
                // The request is carried out by the next frame, so one is stepped before looking
                // for the file. Null means success, and a string is the error.
                DesktopHost.RequestScreenshot(path);
                DesktopHost.Frame();
                return File.Exists(path) ? null : "the screenshot was not written";
            });
            var output = new StringWriter();
            // Dragging 150 along a slider 400 wide is worth about 37 of its 100, enough to take it
            // from 40 past 60.
            var result = ScriptedPlay.Run($"""
                scene ShowcaseHud
                wait 0.1
                expect-text "Play"
                tap Play
                expect-log "Play pressed"
                drag Volume 150 0
                expect Slider.Value > 60
                screenshot {shot}
                """, host, output: output);
            Assert.True(result.Success, output.ToString());
            Assert.True(File.Exists(shot));
        });
    }
}
