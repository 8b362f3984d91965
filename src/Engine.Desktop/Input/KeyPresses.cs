using Raylib_cs;

namespace Redline.Engine.Desktop;

/// <summary>Raylib's queue of key presses, drained once per frame so that the host (F11, F12) and the input
/// module both see every press, even one released again before the frame began (Raylib's key state then
/// shows nothing). Per-frame: one fixed array, cleared and refilled.</summary>
public static class KeyPresses
{
    const int Codes = 512;
    static readonly bool[] pressed = new bool[Codes];

    /// <summary>Takes this frame's presses out of Raylib's queue (the host calls it once per frame).</summary>
    public static void Drain()
    {
        Array.Clear(pressed);
        int code;
        while ((code = Raylib.GetKeyPressed()) != 0)
            if ((uint)code < Codes) pressed[code] = true;
    }

    /// <summary>The key went down since the last frame, whether or not it is still held.</summary>
    public static bool Pressed(KeyboardKey key) => (uint)key < Codes && pressed[(int)key] || Raylib.IsKeyPressed(key);

    /// <summary>The key went down and up again since the last frame: a tap Raylib's key state missed.</summary>
    public static bool Tapped(KeyboardKey key) => (uint)key < Codes && pressed[(int)key] && !Raylib.IsKeyDown(key);
}
