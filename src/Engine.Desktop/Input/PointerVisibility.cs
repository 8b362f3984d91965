using static Raylib_cs.Raylib;

namespace Redline.Engine.Desktop;

/// <summary>Shows or hides the window's mouse pointer as <see cref="Pointer.Visible"/> says, only when that
/// changes; the pointer comes back when the window closes.</summary>
public sealed class PointerVisibility : IDesktopModule
{
    bool hidden;

    public void Init() => hidden = false;

    public void BeginFrame()
    {
        bool hide = !Pointer.Visible;
        if (hide == hidden) return;
        if (hide) HideCursor(); else ShowCursor();
        hidden = hide;
    }

    public void Draw2D() { }

    public void Shutdown()
    {
        if (hidden) ShowCursor();
        hidden = false;
    }
}
