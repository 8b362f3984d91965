using System.Numerics;

namespace Redline.Engine;

public static partial class Input
{
    /// <summary>What the device backend polled. Written before each frame; latched at the frame start.</summary>
    public static class Device
    {
        internal static readonly bool[] keys = new bool[KeyCount];
        internal static readonly bool[] mouse = new bool[MouseButtonCount];
        internal static readonly bool[] tappedKeys = new bool[KeyCount];
        internal static readonly bool[] tappedMouse = new bool[MouseButtonCount];
        internal static readonly bool[] pad = new bool[PadButtonCount];
        internal static readonly float[] padAxes = new float[PadAxisCount];
        internal static Vector2 pointer, rawDelta;
        internal static float wheel;
        internal static bool padConnected;

        public static void SetKey(Key key, bool down) { if ((uint)key < KeyCount) keys[(int)key] = down; }
        public static void SetMouseButton(int button, bool down) { if ((uint)button < MouseButtonCount) mouse[button] = down; }

        /// <summary>A key that went down and up again between two frames (a quick tap): it reads as held for
        /// the next frame, so its down and up edges are seen like those of any press.</summary>
        public static void TapKey(Key key) { if ((uint)key < KeyCount) tappedKeys[(int)key] = true; }

        /// <summary>A click that began and ended between two frames (touchpads send such clicks): the
        /// button reads as held for the next frame.</summary>
        public static void TapMouseButton(int button) { if ((uint)button < MouseButtonCount) tappedMouse[button] = true; }

        /// <summary>Pointer position in pixels from the bottom-left corner.</summary>
        public static void SetPointer(Vector2 position) => pointer = position;

        /// <summary>Movement the pointer position does not show (a captured cursor), in pixels, +Y up.</summary>
        public static void AddPointerDelta(Vector2 delta) => rawDelta += delta;

        public static void AddWheel(float steps) => wheel += steps;
        public static void SetPadConnected(bool connected) => padConnected = connected;
        public static void SetPadButton(PadButton b, bool down) { if ((uint)b < PadButtonCount) pad[(int)b] = down; }
        public static void SetPadAxis(PadAxis a, float value) { if ((uint)a < PadAxisCount) padAxes[(int)a] = float.IsFinite(value) ? value : 0; }

        internal static void Clear()
        {
            Array.Clear(keys); Array.Clear(mouse); Array.Clear(pad); Array.Clear(padAxes);
            Array.Clear(tappedKeys); Array.Clear(tappedMouse);
            pointer = rawDelta = Vector2.Zero; wheel = 0; padConnected = false;
        }
    }

    /// <summary>Input a scripted play or a test produces. Combined with the device; a simulated pointer
    /// replaces the device pointer until <see cref="ReleasePointer"/>.</summary>
    public static class Simulated
    {
        internal static readonly bool[] keys = new bool[KeyCount];
        internal static readonly bool[] mouse = new bool[MouseButtonCount];
        internal static readonly bool[] pad = new bool[PadButtonCount];
        internal static readonly float[] padAxes = new float[PadAxisCount];
        internal static Vector2 pointer;
        internal static float wheel;
        internal static bool padUsed, accelerationSet;
        internal static Vector3 acceleration;

        public static bool PointerInUse { get; private set; }

        public static void SetKey(Key key, bool down) { if ((uint)key < KeyCount) keys[(int)key] = down; }
        public static void SetMouseButton(int button, bool down) { if ((uint)button < MouseButtonCount) mouse[button] = down; }

        /// <summary>Moves the simulated pointer (pixels from the bottom-left) and takes over the pointer.</summary>
        public static void SetPointer(Vector2 position) { pointer = position; PointerInUse = true; }

        public static void ReleasePointer() { PointerInUse = false; Array.Clear(mouse); }
        public static void AddWheel(float steps) => wheel += steps;
        public static void SetPadButton(PadButton b, bool down) { if ((uint)b < PadButtonCount) { pad[(int)b] = down; padUsed = true; } }
        public static void SetPadAxis(PadAxis a, float value) { if ((uint)a < PadAxisCount) { padAxes[(int)a] = value; padUsed = true; } }

        /// <summary>Overrides the accelerometer reading; null hands it back to the emulation.</summary>
        public static void SetAcceleration(Vector3? value)
        {
            accelerationSet = value.HasValue;
            acceleration = value ?? Vector3.Zero;
        }

        /// <summary>Lets go of every simulated key, button and the pointer.</summary>
        public static void Clear()
        {
            Array.Clear(keys); Array.Clear(mouse); Array.Clear(pad); Array.Clear(padAxes);
            pointer = Vector2.Zero; wheel = 0; padUsed = false; accelerationSet = false; acceleration = Vector3.Zero;
            PointerInUse = false;
        }
    }
}
