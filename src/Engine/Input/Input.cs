using System.Numerics;

namespace Redline.Engine;

/// <summary>Keyboard, mouse, gamepad, the named axes and the tilt emulation, as the game reads them.
/// Two layers feed it: the device (a desktop backend writes what it polled) and the simulated layer
/// (scripted plays and tests). Keys and buttons of both are combined; a simulated pointer, while it is
/// in use, replaces the device pointer. The state is latched once at the start of every engine frame,
/// so every reader in a frame sees the same values, and the down/up edges last exactly one frame.</summary>
public static partial class Input
{
    const int KeyCount = (int)Key.Count, PadButtonCount = (int)PadButton.Count, PadAxisCount = (int)PadAxis.Count;
    public const int MouseButtonCount = 3;

    static readonly bool[] keys = new bool[KeyCount], prevKeys = new bool[KeyCount];
    static readonly bool[] mouse = new bool[MouseButtonCount], prevMouse = new bool[MouseButtonCount];
    static readonly bool[] pad = new bool[PadButtonCount], prevPad = new bool[PadButtonCount];
    static readonly float[] padAxes = new float[PadAxisCount];
    static Vector2 mousePosition, mouseDelta, lastPointer;
    static bool havePointer;
    static float wheel;
    static float horizontal, vertical;
    static float tiltX;
    static int latchedFrame = -1;

    static Input()
    {
        Runtime.FrameStarting += BeginFrame;
        Runtime.Resetting += Reset;
    }

    /// <summary>Makes sure the input layer is hooked into the engine frame (hosts call it once at start-up).</summary>
    public static void Attach() { }

    // Keys -------------------------------------------------------------------------------------

    public static bool GetKey(Key key) => (uint)key < KeyCount && keys[(int)key];
    public static bool GetKeyDown(Key key) => (uint)key < KeyCount && keys[(int)key] && !prevKeys[(int)key];
    public static bool GetKeyUp(Key key) => (uint)key < KeyCount && !keys[(int)key] && prevKeys[(int)key];

    public static bool AnyKey
    {
        get { for (int i = 1; i < KeyCount; i++) if (keys[i]) return true; return false; }
    }

    public static bool AnyKeyDown
    {
        get { for (int i = 1; i < KeyCount; i++) if (keys[i] && !prevKeys[i]) return true; return false; }
    }

    // Mouse ------------------------------------------------------------------------------------

    /// <summary>Pointer position in screen pixels from the bottom-left corner, +Y up.</summary>
    public static Vector2 MousePosition => mousePosition;

    /// <summary>Pointer movement since the previous frame, in pixels (+Y up).</summary>
    public static Vector2 MouseDelta => mouseDelta;

    /// <summary>Wheel steps this frame (positive away from the player).</summary>
    public static float MouseWheel => wheel;

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => (uint)button < MouseButtonCount && mouse[button];
    public static bool GetMouseButtonDown(int button) => (uint)button < MouseButtonCount && mouse[button] && !prevMouse[button];
    public static bool GetMouseButtonUp(int button) => (uint)button < MouseButtonCount && !mouse[button] && prevMouse[button];

    // Gamepad ----------------------------------------------------------------------------------

    public static bool PadConnected { get; private set; }
    public static bool GetPadButton(PadButton b) => (uint)b < PadButtonCount && pad[(int)b];
    public static bool GetPadButtonDown(PadButton b) => (uint)b < PadButtonCount && pad[(int)b] && !prevPad[(int)b];
    public static bool GetPadButtonUp(PadButton b) => (uint)b < PadButtonCount && !pad[(int)b] && prevPad[(int)b];
    public static float GetPadAxis(PadAxis a) => (uint)a < PadAxisCount ? padAxes[(int)a] : 0f;

    // Frame ------------------------------------------------------------------------------------

    /// <summary>The frame the current state belongs to.</summary>
    public static int LatchedFrame => latchedFrame;

    /// <summary>Raised right after the state is latched, before any component runs (the UI events go here).</summary>
    public static event Action? Latched;

    static void BeginFrame()
    {
        Latch();
        Latched?.Invoke();
    }

    static void Latch()
    {
        latchedFrame = Time.FrameCount;
        Array.Copy(keys, prevKeys, KeyCount);
        Array.Copy(mouse, prevMouse, MouseButtonCount);
        Array.Copy(pad, prevPad, PadButtonCount);
        for (int i = 0; i < KeyCount; i++) keys[i] = Device.keys[i] || Simulated.keys[i] || Device.tappedKeys[i];
        for (int i = 0; i < MouseButtonCount; i++) mouse[i] = Device.mouse[i] || Simulated.mouse[i] || Device.tappedMouse[i];
        Array.Clear(Device.tappedKeys);
        Array.Clear(Device.tappedMouse);
        for (int i = 0; i < PadButtonCount; i++) pad[i] = Device.pad[i] || Simulated.pad[i];
        PadConnected = Device.padConnected || Simulated.padUsed;
        for (int i = 0; i < PadAxisCount; i++)
        {
            float d = Device.padAxes[i], s = Simulated.padAxes[i];
            padAxes[i] = MathF.Abs(s) > MathF.Abs(d) ? s : d;
        }

        Vector2 pointer = Simulated.PointerInUse ? Simulated.pointer : Device.pointer;
        mouseDelta = havePointer ? pointer - lastPointer : Vector2.Zero;
        mouseDelta += Device.rawDelta;
        Device.rawDelta = Vector2.Zero;
        mousePosition = pointer;
        lastPointer = pointer;
        havePointer = true;
        wheel = Device.wheel + Simulated.wheel;
        Device.wheel = 0; Simulated.wheel = 0;

        float dt = Time.UnscaledDeltaTime;
        horizontal = Smooth(horizontal, KeyAxis(Key.D, Key.Right, Key.A, Key.Left), dt);
        vertical = Smooth(vertical, KeyAxis(Key.W, Key.Up, Key.S, Key.Down), dt);
        UpdateTilt(dt);
    }

    static void Reset()
    {
        Array.Clear(keys); Array.Clear(prevKeys); Array.Clear(mouse); Array.Clear(prevMouse);
        Array.Clear(pad); Array.Clear(prevPad); Array.Clear(padAxes);
        mousePosition = mouseDelta = lastPointer = Vector2.Zero;
        havePointer = false; wheel = 0; horizontal = vertical = 0; tiltX = 0; latchedFrame = -1;
        PadConnected = false;
        TiltEnabled = false; TiltSource = TiltSource.Keys;
        Device.Clear();
        Simulated.Clear();
        Screen.Reset();
    }
}
