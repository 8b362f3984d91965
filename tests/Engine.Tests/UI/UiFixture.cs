/*
 * Prepares the shared static engine state for a UI test and turns a gesture into single frames.
 * Fresh must run before the other helpers, since it resets the runtime and then attaches input and
 * events.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Tests.UI;

/// <summary>Fresh engine, a 1280×720 screen and helpers that tap and drag through the simulated pointer.</summary>
static class UiFixture
{
    public static Canvas Fresh(int width = 1280, int height = 720)
    {
        Runtime.Reset();
        Log.ToConsole = false;
        Input.Attach();
        EventSystem.Attach();
        Screen.SetSize(width, height);
        return Ui.Canvas();
    }

    public static void Frame() => Runtime.Tick(1f / 60f);

    public static void Tap(Vector2 screen)
    {
        Input.Simulated.SetPointer(screen); Frame();
        Input.Simulated.SetMouseButton(0, true); Frame();
        Input.Simulated.SetMouseButton(0, false); Frame();
    }

    public static void Drag(Vector2 from, Vector2 delta, int frames)
    {
        Input.Simulated.SetPointer(from); Frame();
        Input.Simulated.SetMouseButton(0, true); Frame();
        // Each position is computed from the start point, so the last frame lands exactly on from
        // + delta, where the release follows.
        for (int i = 1; i <= frames; i++) { Input.Simulated.SetPointer(from + delta * (i / (float)frames)); Frame(); }
        Input.Simulated.SetMouseButton(0, false); Frame();
    }
}
