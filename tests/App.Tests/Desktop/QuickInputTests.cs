/*
 * Measures whether input shorter than a frame survives polling. A background task sends six clicks
 * and six Escape taps through xdotool while the window thread runs frames and counts the "down"
 * edges the game sees. Both counts must come out at exactly six. The window has to hold focus and
 * pointer before the taps start, otherwise they land elsewhere.
 */
using System.Diagnostics;
using Raylib_cs;
using Redline.Engine;
using Redline.Engine.Desktop;
using Redline.Tests.Rendering;
using EInput = Redline.Engine.Input;

namespace Redline.Tests.Desktop;

/// <summary>Real OS input (xdotool through the X server) into the real window: presses that go down and up
/// between two frames still reach the game once each.</summary>
public class QuickInputTests
{
    static void Xdotool(params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo("xdotool", args) { UseShellExecute = false, RedirectStandardError = true })!;
        p.WaitForExit();
    }

    /// <summary>
    /// Process.Start throws Win32Exception when the program cannot be started, which is how a
    /// missing xdotool shows itself.
    /// </summary>
    static bool HaveXdotool()
    {
        try { Xdotool("version"); return true; }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    [Fact]
    public void ClicksAndKeyTapsShorterThanAFrameAreEachSeenOnce()
    {
        Assert.True(WindowThread.DisplayAvailable, "window tests need a display: run them under xvfb-run (test.sh does)");
        Assert.True(HaveXdotool(), "xdotool is needed (test.sh installs it)");
        int clicks = 0, escapes = 0, frames = 0;
        string where = "";
        WindowThread.Run(() =>
        {
            Runtime.Reset();
            var input = new RaylibInput();
            DesktopHost.AddModule(input);
            int fps = Application.TargetFrameRate;
            Application.TargetFrameRate = 30; // long frames: a tap always falls inside one
            try
            {
                // Earlier tests may have moved, resized or covered the window: bring the keyboard and the pointer to it.
                Xdotool("search", "--pid", Environment.ProcessId.ToString(), "windowraise", "%1", "windowfocus", "%1",
                    "mousemove", "--window", "%1", (Raylib.GetScreenWidth() / 2).ToString(), (Raylib.GetScreenHeight() / 2).ToString());
                // A few frames let the window take in the focus and pointer changes before its
                // state is recorded and the taps begin.
                WindowThread.Frames(5);
                where = $"window at {Raylib.GetWindowPosition()}, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, focused {Raylib.IsWindowFocused()}, cursor on it {Raylib.IsCursorOnScreen()}";
                // Runs off the window thread because each xdotool call blocks until it exits,
                // while frames must go on. The 120 ms pause spans more than three frames of 33 ms,
                // so two taps of one kind do not merge into a single press.
                var taps = Task.Run(() =>
                {
                    for (int i = 0; i < 6; i++) { Xdotool("click", "1"); Thread.Sleep(120); }
                    for (int i = 0; i < 6; i++) { Xdotool("key", "Escape"); Thread.Sleep(120); }
                });
                var clock = Stopwatch.StartNew();
                int after = 0;
                // Ten more frames after the last tap give late events time to arrive. The 20
                // second limit ends the loop even if the taps never complete.
                while (after < 10 && clock.Elapsed.TotalSeconds < 20)
                {
                    if (taps.IsCompleted) after++;
                    DesktopHost.Frame();
                    frames++;
                    if (EInput.GetMouseButtonDown(0)) clicks++;
                    if (EInput.GetKeyDown(Key.Escape)) escapes++;
                }
            }
            finally
            {
                // The frame rate and the module list outlive this test, so both are put back even
                // when an assertion or call throws.
                Application.TargetFrameRate = fps;
                DesktopHost.RemoveModule(input);
            }
        });
        Assert.True(clicks == 6 && escapes == 6, $"{clicks} clicks and {escapes} Esc taps seen in {frames} frames; {where}");
    }
}
