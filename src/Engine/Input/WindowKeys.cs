namespace Redline.Engine;

/// <summary>The keys the window itself answers, whatever scene is up: declared here so that the desktop host
/// and the game's table of input actions name the same keys.</summary>
public static class WindowKeys
{
    public const Key FullScreen = Key.F11;
    public const Key Screenshot = Key.F12;
}
