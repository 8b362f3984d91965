using System.Numerics;
using Raylib_cs;
using EKey = Redline.Engine.Key;
using EInput = Redline.Engine.Input;

namespace Redline.Engine.Desktop;

/// <summary>Polls Raylib's keyboard, mouse and first gamepad before every frame and hands the state to
/// the engine's input layer (which latches it at the frame start). Raylib polls in EndDrawing, so this
/// sees the events of the frame that was just shown. A key or a click that went down and up between two
/// polls leaves no state behind in Raylib: keys are found in its key queue, clicks in the X server's own
/// count of presses (<see cref="X11RawClicks"/>), and both reach the game as a one-frame press.</summary>
public sealed class RaylibInput : IDesktopModule
{
    /// <summary>Polls before every other module, so they all see this frame's input.</summary>
    public int Order => -100;

    static readonly (EKey Key, KeyboardKey Raylib)[] keyMap = BuildKeyMap();

    static readonly (PadButton Pad, GamepadButton Raylib)[] padMap =
    {
        (PadButton.South, GamepadButton.RightFaceDown), (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft), (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.LeftStick, GamepadButton.LeftThumb), (PadButton.RightStick, GamepadButton.RightThumb),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Select, GamepadButton.MiddleLeft),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp), (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft), (PadButton.DPadRight, GamepadButton.LeftFaceRight),
    };

    public const int Gamepad = 0;

    static (EKey, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(EKey, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((EKey.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((EKey.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((EKey.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(new[]
        {
            (EKey.Up, KeyboardKey.Up), (EKey.Down, KeyboardKey.Down), (EKey.Left, KeyboardKey.Left), (EKey.Right, KeyboardKey.Right),
            (EKey.Space, KeyboardKey.Space), (EKey.Enter, KeyboardKey.Enter), (EKey.Escape, KeyboardKey.Escape),
            (EKey.Tab, KeyboardKey.Tab), (EKey.Backspace, KeyboardKey.Backspace),
            (EKey.LeftShift, KeyboardKey.LeftShift), (EKey.RightShift, KeyboardKey.RightShift),
            (EKey.LeftControl, KeyboardKey.LeftControl), (EKey.RightControl, KeyboardKey.RightControl),
            (EKey.LeftAlt, KeyboardKey.LeftAlt), (EKey.RightAlt, KeyboardKey.RightAlt),
        });
        list.Add((EKey.Enter, KeyboardKey.KpEnter));
        return list.ToArray();
    }

    /// <summary>Raylib's code for an engine key (its first, where two keys give one: Enter), or
    /// <see cref="KeyboardKey.Null"/> for a key the window does not read.</summary>
    internal static KeyboardKey RaylibKey(EKey key)
    {
        foreach (var (k, r) in keyMap) if (k == key) return r;
        return KeyboardKey.Null;
    }

    static readonly MouseButton[] buttonOf = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    X11RawClicks? rawClicks;
    readonly int[] rawPresses = new int[3];    // X order: left, middle, right
    readonly int[] unmatched = new int[3];     // engine order: presses read last frame that Raylib has not shown yet

    public void Init()
    {
        EInput.Attach();
        rawClicks?.Dispose();
        rawClicks = X11RawClicks.TryOpen();
        Array.Clear(unmatched);
    }

    /// <summary>Copies what Raylib polled into the device layer. Call once before each engine tick.</summary>
    public void BeginFrame()
    {
        int h = Raylib.GetScreenHeight();
        Screen.SetSize(Raylib.GetScreenWidth(), h);

        for (int i = 0; i < keyMap.Length; i++) EInput.Device.SetKey(keyMap[i].Key, false);
        for (int i = 0; i < keyMap.Length; i++)
            if (Raylib.IsKeyDown(keyMap[i].Raylib)) EInput.Device.SetKey(keyMap[i].Key, true);
        if (!DesktopHost.IsOpen) KeyPresses.Drain(); // the host drains them itself, before it looks for F11 and F12
        for (int i = 0; i < keyMap.Length; i++)
            if (KeyPresses.Tapped(keyMap[i].Raylib)) EInput.Device.TapKey(keyMap[i].Key);

        var m = Raylib.GetMousePosition();
        EInput.Device.SetPointer(new Vector2(m.X, h - m.Y));
        EInput.Device.SetMouseButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        EInput.Device.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        EInput.Device.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        FindQuickClicks();
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) EInput.Device.AddWheel(wheel);

        bool pad = Raylib.IsGamepadAvailable(Gamepad);
        EInput.Device.SetPadConnected(pad);
        if (pad)
        {
            EInput.Device.SetPadAxis(PadAxis.LeftX, Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX));
            EInput.Device.SetPadAxis(PadAxis.LeftY, -Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY));
            EInput.Device.SetPadAxis(PadAxis.RightX, Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightX));
            EInput.Device.SetPadAxis(PadAxis.RightY, -Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightY));
            // Raylib reports triggers from -1 (released) to 1 (pulled).
            EInput.Device.SetPadAxis(PadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftTrigger) + 1) * 0.5f);
            EInput.Device.SetPadAxis(PadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightTrigger) + 1) * 0.5f);
            for (int i = 0; i < padMap.Length; i++) EInput.Device.SetPadButton(padMap[i].Pad, Raylib.IsGamepadButtonDown(Gamepad, padMap[i].Raylib));
        }
        else
        {
            for (int i = 0; i < (int)PadAxis.Count; i++) EInput.Device.SetPadAxis((PadAxis)i, 0);
            for (int i = 0; i < padMap.Length; i++) EInput.Device.SetPadButton(padMap[i].Pad, false);
        }
    }

    /// <summary>Matches the X server's presses with the ones Raylib showed. A press is read here at most one
    /// poll before Raylib sees it, so one Raylib has not shown by the frame after it was read was lost
    /// between two polls: it becomes a one-frame click. Only presses with the pointer over the window count.</summary>
    void FindQuickClicks()
    {
        if (rawClicks == null) return;
        Array.Clear(rawPresses);
        rawClicks.Drain(rawPresses);
        // The pointer over our window (not covered by another) is what makes a click ours; focus may lag behind.
        bool ours = Raylib.IsCursorOnScreen();
        for (int b = 0; b < 3; b++)
        {
            int fresh = ours ? rawPresses[b == 0 ? 0 : b == 1 ? 2 : 1] : 0;
            int shown = Raylib.IsMouseButtonPressed(buttonOf[b]) ? 1 : 0;
            int fromOlder = Math.Min(shown, unmatched[b]);
            unmatched[b] -= fromOlder;
            fresh -= Math.Min(shown - fromOlder, fresh);
            if (unmatched[b] > 0 && !Raylib.IsMouseButtonDown(buttonOf[b])) EInput.Device.TapMouseButton(b);
            unmatched[b] = fresh;
        }
    }

    public void Draw2D() { }

    /// <summary>Keys held while the window loses focus would never see their release: let go of them all.</summary>
    public void FocusChanged(bool focused)
    {
        if (focused) return;
        for (int i = 0; i < keyMap.Length; i++) EInput.Device.SetKey(keyMap[i].Key, false);
        for (int b = 0; b < EInput.MouseButtonCount; b++) EInput.Device.SetMouseButton(b, false);
    }

    public void Shutdown()
    {
        rawClicks?.Dispose();
        rawClicks = null;
    }
}
