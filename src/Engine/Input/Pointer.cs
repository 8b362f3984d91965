namespace Redline.Engine;

/// <summary>Whether the mouse pointer shows over the window. The game hides it while the player drives and
/// shows it again when the mouse moves or a menu opens; the desktop applies it each frame.</summary>
public static class Pointer
{
    static Pointer() => Runtime.Resetting += () => Visible = true;

    public static bool Visible { get; set; } = true;
}
